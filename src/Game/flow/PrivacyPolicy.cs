namespace Sortie.Game;

/// <summary>The button that opens the maker's privacy policy in the browser.</summary>
public class PrivacyPolicy : SceneScript
{
    public void OpenLink() => Host.OpenUrl(MakerPages.Privacy(Host));
}
