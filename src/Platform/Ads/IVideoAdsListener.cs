namespace Sortie.Platform;

/// <summary>
/// A script that hears from the video-ads service while it is registered. Every call comes in a
/// later frame than the request that caused it, never inside the request itself.
/// </summary>
public interface IVideoAdsListener
{
    /// <summary>The placement can be shown now.</summary>
    void OnVideoReady(string placementId);

    /// <summary>The placement's video began to play over the game.</summary>
    void OnVideoStarted(string placementId);

    /// <summary>The service could not do what it was asked.</summary>
    void OnVideoError(string message);

    /// <summary>The placement's video is over, with how it ended.</summary>
    void OnVideoFinished(string placementId, VideoResult result);
}
