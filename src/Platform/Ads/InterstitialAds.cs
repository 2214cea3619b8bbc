using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The interstitials of the ad-mediation package. This build carries no ad network: what it shows
/// is the game's own house notice, once a run, after a good while of play, between levels: at the
/// first level won after that while, never as a level starts or is replayed, where it would take the
/// player's first moves. The notice pauses the game and frees the pointer until the player closes it. With the
/// build's "interstitialTestMode" setting on (for tests and checks), a test interstitial loads a
/// moment after the start and after each one shown instead, and showing it puts a full-screen
/// "Advertisement" panel over the game for a moment; the game goes on beneath it, and its close
/// button or the end of its time takes it away.
/// </summary>
public sealed class InterstitialAds
{
    /// <summary>Real seconds a test interstitial takes to load.</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Real seconds a test interstitial stays on screen unless it is closed first.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Real seconds of play before the house notice is ready; it shows once a run.</summary>
    public const float HouseNoticeSeconds = 600f;

    public const string HouseNoticeTitle = "Thanks for playing Sortie";

    public const string TestModeSetting = "interstitialTestMode";
    public const string OverlayName = "InterstitialAd";
    public const string CloseButtonName = "InterstitialAdClose";

    private const int SortOrder = 1000;
    private readonly GameHost host;
    private double loadedAt = double.PositiveInfinity;
    private double endsAt;
    private Action? closed;
    private SceneObject? overlay;

    // What the house notice holds back while it is up: the game's speed and the pointer lock.
    private float resumeScale = 1f;
    private bool relockPointer;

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
        loadedAt = host.Time.UnscaledNow + (TestMode ? LoadSeconds : HouseNoticeSeconds);
        if (!TestMode)
        {
            host.Log.Info("ads: this build has no ad network; the game's own notice shows once a run");
        }
    }

    /// <summary>Shows the loaded test interstitial, if there is one; returns at once either way. The house notice waits for the end of a level.</summary>
    public void ShowInterstitial(Action? closedCallback)
    {
        if (TestMode)
        {
            Show(closedCallback);
        }
    }

    /// <summary>A level was won: the house notice shows now if its while of play is over.</summary>
    public void ShowBetweenLevels()
    {
        if (!TestMode)
        {
            Show(null);
        }
    }

    private void Show(Action? closedCallback)
    {
        if (!IsLoaded)
        {
            return;
        }

        IsShowing = true;
        loadedAt = double.PositiveInfinity;
        endsAt = TestMode ? host.Time.UnscaledNow + ShowSeconds : double.PositiveInfinity;
        closed = closedCallback;
        resumeScale = host.Time.Scale > 0f ? host.Time.Scale : 1f;
        relockPointer = false;
        overlay = Build();
        HoldTheGame();
    }

    // The house notice keeps the game paused and the pointer free for its buttons, even against a
    // level that starts its player (which locks the pointer and sets the speed) beneath it.
    private void HoldTheGame()
    {
        if (TestMode)
        {
            return;
        }

        if (host.Time.Scale > 0f)
        {
            resumeScale = host.Time.Scale;
            host.Time.Scale = 0f;
        }

        if (host.Input.CursorLocked)
        {
            relockPointer = true;
            host.Input.UnlockCursor();
        }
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

        HoldTheGame();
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
        if (TestMode)
        {
            loadedAt = host.Time.UnscaledNow + LoadSeconds;
        }
        else
        {
            host.Time.Scale = resumeScale;
            if (relockPointer)
            {
                host.Input.CursorLocked = true;
                host.Input.CursorVisible = false;
            }
        }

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

    private SceneObject Build() => TestMode ? BuildTest() : BuildHouseNotice();

    private SceneObject BuildHouseNotice()
    {
        var root = Overlay.Root(host.Scene, OverlayName, SortOrder);
        Overlay.PointerCatcher(root, OverlayName + "Shade", new Color(0f, 0f, 0f, 0.6f));
        var panel = Overlay.Box(root, OverlayName + "Panel", Overlay.Middle, Vector2.Zero, new Vector2(720, 330));
        Overlay.Paint(panel, new Color(0.08f, 0.1f, 0.14f, 0.98f), cornerRadius: 14f);
        var developer = host.Content.Settings.GetString("developerName") ?? "Sortie Games";
        Overlay.Write(Overlay.Box(panel, OverlayName + "Title", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(660, 60)), HouseNoticeTitle, 40f, bold: true);
        Overlay.Write(Overlay.Box(panel, OverlayName + "Note", Overlay.Middle, new Vector2(0, -10), new Vector2(640, 90)), $"Sortie is made by {developer}. The game is paused; close this notice to go on with your mission.", 22f);
        Overlay.Button(panel, CloseButtonName, "Close", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(160, 50), Close);
        return root;
    }

    private SceneObject BuildTest()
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
