using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

/// <summary>Small levels for the story tests: a trigger volume at the origin and bodies waiting away from it.</summary>
internal static class StoryLevels
{
    /// <summary>A body of the given tag that a test moves into the volume; the player's unless told.</summary>
    public static string Walker(string id = "player", string tag = "Player") => Body(id, tag);

    /// <summary>A 2 × 2 × 2 trigger volume at the origin carrying the script with the given fields (JSON members).</summary>
    public static string Volume(string id, string script, string fields = "", string more = "")
    {
        var f = fields.Length == 0 ? "" : ", " + fields;
        var extra = more.Length == 0 ? "" : more + ", ";
        return $$"""{ "id": "{{id}}", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2], "center": [0, 1, 0] }, {{extra}}{ "type": "{{script}}"{{f}} } ] }""";
    }

    /// <summary>An object that records when it comes into and leaves the level.</summary>
    public static string Watched(string id, bool active = true) =>
        $$"""{ "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "SwitchProbe" } ] }""";

    /// <summary>Puts the body in the volume at the origin.</summary>
    public static void WalkIn(HeadlessRun run, string body = "player") => run.Move(body, Vector3.Zero);

    public static void WalkOut(HeadlessRun run, string body = "player") => run.Move(body, Away);

    public static bool On(HeadlessRun run, string id) => run.Object(id).ActiveSelf;

    public static List<(long Frame, bool On)> Changes(HeadlessRun run, string id) => run.Get<SwitchProbe>(id).Changes;

    /// <summary>The frame the host will step next.</summary>
    public static long NextFrame(HeadlessRun run) => run.Host.Time.Frame + 1;
}

/// <summary>Writes down each time its object starts or stops taking part in the level, with the frame.</summary>
public sealed class SwitchProbe : Component
{
    public List<(long Frame, bool On)> Changes { get; } = new();

    protected override void OnParticipationChanged(bool taking) => Changes.Add((Host.Time.Frame, taking));
}

/// <summary>A receiver of named calls: writes down which of its operations ran.</summary>
public sealed class MessageProbe : SceneScript
{
    public List<string> Calls { get; } = new();

    public void Ring() => Calls.Add("Ring");

    public void Tell(string what) => Calls.Add("Tell " + what);
}

/// <summary>
/// A drawing pass for headless runs: after each frame's after-each-frame handlers it hands the main
/// camera's picture to its image effects, as the desktop does, and keeps what each frame's effect wrote.
/// </summary>
public sealed class EffectPass : IFrameRenderer
{
    private readonly GameHost host;

    public EffectPass(GameHost host)
    {
        this.host = host;
        host.Renderer = this;
    }

    public RenderTarget Source { get; } = new(320, 180);

    public RenderTarget Destination { get; } = new(320, 180);

    /// <summary>For each frame drawn: whether an effect took the picture, and the float properties of the material it drew with.</summary>
    public List<(bool Applied, IReadOnlyDictionary<string, float> Floats)> Frames { get; } = new();

    public void RenderScene(Scene scene)
    {
        var camera = scene.MainCamera;
        var destination = new RenderTarget(Destination.Width, Destination.Height);
        var applied = camera != null && host.ApplyImageEffects(camera, Source, destination);
        Last = destination;
        Frames.Add((applied, destination.LastMaterial == null ? new Dictionary<string, float>() : new Dictionary<string, float>(destination.LastMaterial.Floats)));
    }

    /// <summary>The picture of the latest frame.</summary>
    public RenderTarget? Last { get; private set; }

    public void RenderInterface(Scene scene)
    {
    }
}

/// <summary>Writes down, at the moment its object first comes into the level, whether the watched object is on.</summary>
public sealed class WatchProbe : SceneScript
{
    public SceneObject? watch;

    public bool? SawOnLoad { get; private set; }

    protected override void OnLoad() => SawOnLoad = watch!.ActiveSelf;
}
