using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The ad-mediation package that serves interstitials between levels. It has one shared object per
/// run of the game, made at the first use; every call returns at once and the game never waits for
/// an advertisement.
/// </summary>
public static class AdMediation
{
    private static readonly ClassWide<InterstitialAds?> Instances = new(null);

    /// <summary>The package's one shared object of this run, made at the first use.</summary>
    public static InterstitialAds Instance(GameHost host)
    {
        ref var instance = ref Instances[host];
        instance ??= new InterstitialAds(host);
        return instance;
    }

    /// <summary>Starts the package; afterwards it loads interstitials by itself.</summary>
    public static void Initialize(GameHost host) => Instance(host).Initialize();

    /// <summary>Shows an interstitial when one is loaded; otherwise does nothing. Returns at once.</summary>
    public static void RequestInterstitial(GameHost host, Action? closed = null) => Instance(host).ShowInterstitial(closed);

    /// <summary>A level was won: the game's own notice shows now when it is due. Returns at once.</summary>
    public static void ShowBetweenLevels(GameHost host) => Instance(host).ShowBetweenLevels();
}
