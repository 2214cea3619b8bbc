using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The main menu. Coming here starts the ad services and sets the game going and audible again,
/// whatever frozen or silent screen came before. Its buttons play, pause, resume and quit.
/// </summary>
public class MainMenuCorvid : SceneScript
{
    /// <summary>The video-ads identifier of the game; the build's own unless the level data gives one.</summary>
    public string? GooglePlay_ID;

    public bool testMode;

    private const string GameIdSetting = "videoAdsGameId";

    protected override void OnAttached() => GooglePlay_ID ??= Host.Content.Settings.GetString(GameIdSetting) ?? "";

    protected override void OnLoad()
    {
        AdMediation.Initialize(Host);
        VideoAds.Initialize(Host, GooglePlay_ID ?? "", testMode);
        Host.Audio.ListenerVolume = 1f;
        Time.Scale = 1f;
    }

    /// <summary>
    /// Offers a video before play. The request returns at once, so the game is going and audible
    /// again when this returns; the level itself is picked on the level-select screen.
    /// </summary>
    public void PlayGame()
    {
        Host.Audio.ListenerVolume = 0f;
        Time.Scale = 0f;
        Log.Info("ShowVelaInter");
        ShowAds();
        Host.Audio.ListenerVolume = 1f;
        Time.Scale = 1f;
    }

    public void PauseGame()
    {
        Host.Audio.ListenerVolume = 0f;
        Time.Scale = 0f;
    }

    public void ResumeGame()
    {
        Host.Audio.ListenerVolume = 1f;
        Time.Scale = 1f;
    }

    public void QuitGame() => Host.Quit();

    /// <summary>Shows a video of the default placement when one is ready; otherwise nothing.</summary>
    public void ShowAds()
    {
        if (VideoAds.IsReady(Host, null))
        {
            VideoAds.Show(Host, null);
        }
    }
}
