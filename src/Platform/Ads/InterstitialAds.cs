using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The interstitials of the ad-mediation package. This build carries no ad network, so no
/// interstitial ever loads, unless the build's "interstitialTestMode" setting is on: then a test
/// interstitial loads a moment after the start and after each one shown, and showing it puts a
/// full-screen "Advertisement" panel over the game for a moment. The game goes on beneath it, and
/// its close button or the end of its time takes it away.
/// </summary>
public sealed class InterstitialAds
{
    /// <summary>Real seconds a test interstitial takes to load.</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Real seconds a test interstitial stays on screen unless it is closed first.</summary>
    public const float ShowSeconds = 2f;

    public const string TestModeSetting = "interstitialTestMode";
    public const string OverlayName = "InterstitialAd";
    public const string CloseButtonName = "InterstitialAdClose";

    private const int SortOrder = 1000;
    private readonly GameHost host;
    private double loadedAt = double.PositiveInfinity;
    private double endsAt;
    private Action? closed;
    private SceneObject? overlay;

    internal InterstitialAds(GameHost host)
    {
        this.host = host;
        host.PackagesFrame += Frame;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the package runs with test interstitials.</summary>
    public bool TestMode { get; private set; }

    /// <summary>An interstitial is loaded and would show at the next request.</summary>
    public bool IsLoaded => IsInitialized && !IsShowing && host.Time.UnscaledNow >= loadedAt;

    public bool IsShowing { get; private set; }

    /// <summary>Starts the package once; starting it again changes nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        TestMode = host.Content.Settings.GetBool(TestModeSetting, false);
        if (TestMode)
        {
            loadedAt = host.Time.UnscaledNow + LoadSeconds;
        }
        else
        {
            host.Log.Info("ads: this build has no ad network; no interstitial will be shown");
        }
    }

    /// <summary>Shows the loaded interstitial, if there is one; returns at once either way.</summary>
    public void ShowInterstitial(Action? closedCallback)
    {
        if (!IsLoaded)
        {
            return;
        }

        IsShowing = true;
        loadedAt = double.PositiveInfinity;
        endsAt = host.Time.UnscaledNow + ShowSeconds;
        closed = closedCallback;
        overlay = Build();
    }

    private void Frame()
    {
        if (!IsShowing)
        {
            return;
        }

        if (host.Time.UnscaledNow >= endsAt)
        {
            Close();
            return;
        }

        // The panel stays over the game even when a new level comes in while it is shown.
        if (overlay == null || overlay.IsDestroyed || overlay.IsRemoved || overlay.Scene != host.Scene)
        {
            overlay = Build();
        }
    }

    private void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        if (overlay is { IsRemoved: false } shown && shown.Scene == host.Scene)
        {
            shown.Destroy();
        }

        overlay = null;
        loadedAt = host.Time.UnscaledNow + LoadSeconds;
        var callback = closed;
        closed = null;
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            host.Log.Error($"ads: the interstitial's closed callback failed: {e.Message} ({e.GetType().Name})");
        }
    }

    private SceneObject Build()
    {
        var root = Overlay.Root(host.Scene, OverlayName, SortOrder);
        var panel = Overlay.Fill(root, OverlayName + "Panel");
        Overlay.Paint(panel, new Color(0.05f, 0.06f, 0.09f, 0.96f));
        Overlay.Write(Overlay.Box(panel, OverlayName + "Title", Overlay.Middle, new Vector2(0, -30), new Vector2(700, 90)), "Advertisement", 64f, bold: true);
        Overlay.Write(Overlay.Box(panel, OverlayName + "Note", Overlay.Middle, new Vector2(0, 40), new Vector2(700, 40)), "A test interstitial of this build", 22f);
        Overlay.Button(panel, CloseButtonName, "Close", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(130, 46), Close);
        return root;
    }
}
