using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Offers a rewarded video once, when its screen starts: if the video is ready it plays over the
/// game, otherwise the offer is let go. Nothing in the game depends on the video: the player gets
/// nothing for watching it, and only a video that broke off is noted in the log.
/// </summary>
public class VelaShow : SceneScript, IVideoAdsListener
{
    private const string GameIdSetting = "videoAdsGameId";

    /// <summary>The video-ads identifier of the game; the build's own unless the level data gives one.</summary>
    public string? gameId;

    public string myPlacementId = "rewardedVideo";

    public bool testMode;

    protected override void OnAttached() => gameId ??= Host.Content.Settings.GetString(GameIdSetting) ?? "";

    /// <summary>Listens to the video service from now until this screen goes.</summary>
    protected override void OnLoad()
    {
        VideoAds.AddListener(Host, this);
        VideoAds.Initialize(Host, gameId ?? "", testMode);
    }

    /// <summary>The offer is made once; a video that is not ready yet is not asked for again.</summary>
    protected override void OnStart()
    {
        if (VideoAds.IsReady(Host, myPlacementId))
        {
            VideoAds.Show(Host, myPlacementId);
            Log.Info("VelaRewarded");
        }
        else
        {
            Log.Info("Rewarded video is not ready at the moment! Please try again later!");
        }
    }

    protected override void OnDestroyed() => VideoAds.RemoveListener(Host, this);

    public void OnVideoReady(string placementId)
    {
    }

    public void OnVideoStarted(string placementId)
    {
    }

    public void OnVideoError(string message)
    {
    }

    public void OnVideoFinished(string placementId, VideoResult result)
    {
        if (result == VideoResult.Failed)
        {
            Log.Warning("The ad did not finish due to an error.");
        }
    }
}
