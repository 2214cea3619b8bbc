namespace Sortie.Game;

/// <summary>A button that goes to the scene the level data names.</summary>
public class BackButton : SceneScript
{
    public string nextLevel = "";

    public void BackButtonMenu() => Host.RequestLoad(nextLevel);
}
