using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The ad-mediation service that serves interstitials between levels. The ads themselves come in a
/// later build; until then every call returns at once and shows nothing, which the game must take
/// in its stride anyway, since an ad may never be ready.
/// </summary>
public static class AdMediation
{
    /// <summary>Starts the service; afterwards it would load interstitials by itself.</summary>
    public static void Initialize(GameHost host)
    {
        // The ads come later.
    }

    /// <summary>Shows an interstitial when one is loaded and ads are allowed; returns at once.</summary>
    public static void RequestInterstitial(GameHost host)
    {
        // The ads come later.
    }
}

/// <summary>
/// The video-ads service, which shows videos by placement. The ads themselves come in a later
/// build; until then no placement is ever ready and showing one does nothing.
/// </summary>
public static class VideoAds
{
    /// <summary>Starts loading placements in the background for the game's identifier; returns at once.</summary>
    public static void Initialize(GameHost host, string gameId, bool testMode)
    {
        // The ads come later.
    }

    /// <summary>Whether the placement (none for the default one) can be shown now.</summary>
    public static bool IsReady(GameHost host, string? placement) => false; // The ads come later.

    /// <summary>Starts showing the placement's video over the game (none for the default one); returns at once.</summary>
    public static void Show(GameHost host, string? placement)
    {
        // The ads come later.
    }
}
