namespace Sortie.Game;

/// <summary>A trigger placed in some levels that does nothing: its handlers are empty.</summary>
public class NewMFTextTrigger : SceneScript
{
    protected override void OnStart()
    {
    }

    protected override void OnFrame()
    {
    }
}
