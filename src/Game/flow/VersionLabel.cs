using Sortie.Host;

namespace Sortie.Game;

/// <summary>Shows the game's version in its own object's label, so a player can say which build a report is about.</summary>
public class VersionLabel : SceneScript
{
    protected override void OnStart() => GetComponent<TextLabel>()!.text = "version " + GameVersion.Text;
}
