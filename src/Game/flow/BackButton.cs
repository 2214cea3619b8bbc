using Sortie.Host;

namespace Sortie.Game;

/// <summary>A button that goes to the scene the level data names; on a screen's way back, Escape does the same.</summary>
public class BackButton : SceneScript
{
    public string nextLevel = "";

    /// <summary>Whether Escape (or the pad's back button) goes there too: the level select's way back to the menu.</summary>
    public bool escapeKey;

    protected override void OnFrame()
    {
        if (escapeKey && Input.GetKeyDown(Key.Escape))
        {
            BackButtonMenu();
        }
    }

    public void BackButtonMenu() => Host.RequestLoad(nextLevel);
}
