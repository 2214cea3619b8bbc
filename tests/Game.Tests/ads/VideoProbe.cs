/*
 * Pairs each ad callback with the host's frame number at that moment, so a test can check what was
 * called and when; entries stay in arrival order.
 */
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>Writes down every call the video-ads service makes to it, with the frame it came in.</summary>
internal sealed class VideoProbe : IVideoAdsListener
{
    private readonly GameHost host;

    public VideoProbe(GameHost host) => this.host = host;

    public List<(long Frame, string Call)> Calls { get; } = new();

    public IEnumerable<string> Heard => Calls.Select(c => c.Call);

    public void OnVideoReady(string placementId) => Calls.Add((host.Time.Frame, "ready " + placementId));

    public void OnVideoStarted(string placementId) => Calls.Add((host.Time.Frame, "started " + placementId));

    /// <summary>
    /// The message is dropped, so a test sees only that an error came.
    /// </summary>
    public void OnVideoError(string message) => Calls.Add((host.Time.Frame, "error"));

    public void OnVideoFinished(string placementId, VideoResult result) => Calls.Add((host.Time.Frame, $"finished {placementId} {result}"));
}
