using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The video-ads service, which shows videos by placement. It has one shared object per run of the
/// game, made at the first use; every call returns at once, and what comes of it reaches the
/// registered listeners in a later frame.
/// </summary>
public static class VideoAds
{
    private static readonly ClassWide<VideoAdsService?> Instances = new(null);

    /// <summary>The service's one shared object of this run, made at the first use.</summary>
    public static VideoAdsService Instance(GameHost host)
    {
        ref var instance = ref Instances[host];
        instance ??= new VideoAdsService(host);
        return instance;
    }

    /// <summary>Starts loading placements in the background for the game's identifier; returns at once.</summary>
    public static void Initialize(GameHost host, string gameId, bool testMode) => Instance(host).Initialize(gameId, testMode);

    /// <summary>Whether the placement (none for the default one) can be shown now.</summary>
    public static bool IsReady(GameHost host, string? placement) => Instance(host).IsReady(placement);

    /// <summary>Starts showing the placement's video over the game (none for the default one); returns at once.</summary>
    public static void Show(GameHost host, string? placement) => Instance(host).Show(placement);

    public static void AddListener(GameHost host, IVideoAdsListener listener) => Instance(host).AddListener(listener);

    public static void RemoveListener(GameHost host, IVideoAdsListener listener) => Instance(host).RemoveListener(listener);
}
