using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The video-ads service of one run. This build carries no ad network, so outside test mode no
/// placement ever becomes ready and the listeners hear so once. In test mode (asked for by the
/// caller, or forced by the build's "videoAdsTestMode" setting) every placement loads a moment after
/// the start and after each showing, and a shown video is a full-screen "Advertisement" panel with a
/// skip button that ends by itself after a few seconds. The game goes on beneath it.
/// </summary>
public sealed class VideoAdsService
{
    /// <summary>The placement shown when none is named.</summary>
    public const string DefaultPlacement = "video";

    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Real seconds a placement takes to load in test mode.</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Real seconds a test video plays unless it is skipped.</summary>
    public const float VideoSeconds = 3f;

    public const string TestModeSetting = "videoAdsTestMode";
    public const string OverlayName = "VideoAd";
    public const string SkipButtonName = "VideoAdSkip";

    private const int SortOrder = 1001;
    private static readonly string[] Placements = { DefaultPlacement, RewardedPlacement };
    private readonly GameHost host;
    private readonly List<IVideoAdsListener> listeners = new();
    private readonly List<IVideoAdsListener> calling = new();
    private readonly List<Callback> queue = new();
    private readonly List<Callback> due = new();
    private readonly Dictionary<string, double> readyAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> announced = new(StringComparer.Ordinal);
    private double endsAt;
    private SceneObject? overlay;

    internal VideoAdsService(GameHost host)
    {
        this.host = host;
        host.PackagesFrame += Frame;
    }

    /// <summary>The identifier the service was last started with; none before the first start.</summary>
    public string? GameId { get; private set; }

    /// <summary>Whether the service runs with test videos.</summary>
    public bool TestMode { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The placement whose video is on screen; none while no video plays.</summary>
    public string? Showing { get; private set; }

    public IReadOnlyList<IVideoAdsListener> Listeners => listeners;

    /// <summary>
    /// Starts the service for the game's identifier. Starting it again with the same identifier and
    /// mode changes nothing; with others it starts loading afresh.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        var mode = testMode || host.Content.Settings.GetBool(TestModeSetting, false);
        if (IsInitialized && gameId == GameId && mode == TestMode)
        {
            return;
        }

        IsInitialized = true;
        GameId = gameId;
        TestMode = mode;
        readyAt.Clear();
        announced.Clear();
        if (gameId.Length == 0 || !gameId.All(char.IsAsciiDigit))
        {
            host.Log.Warning("video ads: the game identifier is not a string of digits (videoAdsGameId in content/settings.json); no video will be shown");
            Enqueue(CallbackKind.Error, "", VideoResult.Failed, "the game identifier is not a string of digits");
            return;
        }

        if (!TestMode)
        {
            host.Log.Info("video ads: this build has no ad network; no video will be shown");
            Enqueue(CallbackKind.Error, "", VideoResult.Failed, "this build has no video ad network");
            return;
        }

        foreach (var placement in Placements)
        {
            readyAt[placement] = host.Time.UnscaledNow + LoadSeconds;
        }
    }

    /// <summary>Whether the placement (none for the default one) can be shown now.</summary>
    public bool IsReady(string? placement) =>
        Showing == null && readyAt.TryGetValue(placement ?? DefaultPlacement, out var at) && host.Time.UnscaledNow >= at;

    /// <summary>
    /// Starts showing the placement's video (none for the default one) and returns at once. A
    /// placement that is not ready, or a second video while one plays, ends as failed.
    /// </summary>
    public void Show(string? placement)
    {
        var id = placement ?? DefaultPlacement;
        if (!IsReady(id))
        {
            Enqueue(CallbackKind.Finished, id, VideoResult.Failed, null);
            return;
        }

        Showing = id;
        readyAt[id] = double.PositiveInfinity;
        announced.Remove(id);
        endsAt = host.Time.UnscaledNow + VideoSeconds;
        overlay = Build();
        Enqueue(CallbackKind.Started, id, VideoResult.Failed, null);
    }

    public void AddListener(IVideoAdsListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IVideoAdsListener listener) => listeners.Remove(listener);

    private void Frame()
    {
        var now = host.Time.UnscaledNow;
        if (Showing is { } playing)
        {
            if (now >= endsAt)
            {
                End(VideoResult.Finished);
            }
            else if (overlay == null || overlay.IsDestroyed || overlay.IsRemoved || overlay.Scene != host.Scene)
            {
                // The video stays over the game even when a new level comes in while it plays.
                overlay = Build();
            }
        }

        foreach (var (placement, at) in readyAt)
        {
            if (now >= at && announced.Add(placement))
            {
                Enqueue(CallbackKind.Ready, placement, VideoResult.Failed, null);
            }
        }

        Deliver();
    }

    private void End(VideoResult result)
    {
        if (Showing is not { } id)
        {
            return;
        }

        Showing = null;
        if (overlay is { IsRemoved: false } shown && shown.Scene == host.Scene)
        {
            shown.Destroy();
        }

        overlay = null;
        readyAt[id] = host.Time.UnscaledNow + LoadSeconds;
        Enqueue(CallbackKind.Finished, id, result, null);
    }

    private void Skip() => End(VideoResult.Skipped);

    private void Enqueue(CallbackKind kind, string placement, VideoResult result, string? message) =>
        queue.Add(new Callback(host.Time.Frame, kind, placement, result, message));

    /// <summary>Hands the listeners what came of requests made in earlier frames.</summary>
    private void Deliver()
    {
        if (queue.Count == 0)
        {
            return;
        }

        var frame = host.Time.Frame;
        due.Clear();
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i].Frame < frame)
            {
                due.Add(queue[i]);
            }
        }

        for (var i = queue.Count - 1; i >= 0; i--)
        {
            if (queue[i].Frame < frame)
            {
                queue.RemoveAt(i);
            }
        }

        listeners.RemoveAll(l => l is Component { Owner.IsRemoved: true });
        foreach (var callback in due)
        {
            calling.Clear();
            calling.AddRange(listeners);
            foreach (var listener in calling)
            {
                if (listeners.Contains(listener))
                {
                    Call(listener, callback);
                }
            }
        }
    }

    private void Call(IVideoAdsListener listener, Callback c)
    {
        try
        {
            switch (c.Kind)
            {
                case CallbackKind.Ready: listener.OnVideoReady(c.Placement); break;
                case CallbackKind.Started: listener.OnVideoStarted(c.Placement); break;
                case CallbackKind.Error: listener.OnVideoError(c.Message ?? ""); break;
                case CallbackKind.Finished: listener.OnVideoFinished(c.Placement, c.Result); break;
            }
        }
        catch (Exception e)
        {
            var handler = "video " + c.Kind.ToString().ToLowerInvariant();
            if (listener is Component component)
            {
                host.ReportFailure(component, handler, e);
            }
            else
            {
                host.Log.Error($"video ads: a listener failed in {handler}: {e.Message} ({e.GetType().Name})");
            }
        }
    }

    private SceneObject Build()
    {
        var root = Overlay.Root(host.Scene, OverlayName, SortOrder);
        var panel = Overlay.Fill(root, OverlayName + "Panel");
        Overlay.Paint(panel, new Color(0.03f, 0.03f, 0.05f, 0.97f));
        Overlay.Write(Overlay.Box(panel, OverlayName + "Title", Overlay.Middle, new Vector2(0, -30), new Vector2(700, 90)), "Advertisement", 64f, bold: true);
        Overlay.Write(Overlay.Box(panel, OverlayName + "Note", Overlay.Middle, new Vector2(0, 40), new Vector2(700, 40)), "A test video of this build", 22f);
        Overlay.Button(panel, SkipButtonName, "Skip", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(130, 46), Skip);
        return root;
    }

    private enum CallbackKind
    {
        Ready,
        Started,
        Error,
        Finished,
    }

    private readonly record struct Callback(long Frame, CallbackKind Kind, string Placement, VideoResult Result, string? Message);
}
