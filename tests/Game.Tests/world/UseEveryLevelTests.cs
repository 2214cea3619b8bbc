using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>
/// Every thing a player can use in every shipped level, walked up to as a player would: from 3 m
/// away in a straight line to where one stands beside it. The prompt names the key Use is bound to
/// (moved to F here, so a text that still said E would fail) before the player touches the thing,
/// Use then works it, and once used or taken no prompt and no hand is left for it. Aimed at from
/// beyond reach, nothing shows.
/// </summary>
public class UseEveryLevelTests
{
    private const float Dt = 1f / 50f;

    /// <summary>Where the player stops: this far from the thing's edge, short of touching it; things taken by looking, from 2 m.</summary>
    private const float Beside = 1.4f;
    private const float LookedAtFrom = 2f;
    private const float StartAway = 3f;

    /// <summary>The things that the levels' bare use zones stand for: a player at the thing is in its zone.</summary>
    private static readonly Dictionary<string, string> ZoneThings = new()
    {
        ["ward/baySwitch"] = "switchPillar",
        ["ward/chartRead"] = "chart",
        ["ward/curtainPull"] = "curtain",
        ["ward/mirrorLook"] = "mirror",
        ["ward/lockerScare"] = "locker",
        ["ward/liftCall"] = "liftButton",
        ["tunnel/mapRead"] = "mapStand",
        ["tunnel/junction"] = "junctionBox",
        ["tunnel/powerStage/liftPanelUse"] = "liftPanel",
        ["harbour/switchUse"] = "switchboard",
        ["harbour/winchPower/winchUse"] = "winch",
        ["lighthouse/gearUse"] = "gear",
    };

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var scene in BuildScenes().Where(s => s is not ("level0" or "MenuLevel")))
        {
            data.Add(scene);
        }

        return data;
    }

    private static IEnumerable<string> BuildScenes()
    {
        var text = File.ReadAllText(System.IO.Path.Combine(GameRuns.ContentRoot, "build.json"));
        return System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_usable_thing_prompts_with_the_bound_key_before_it_is_touched_works_and_leaves_nothing_behind(string level)
    {
        var faults = new List<string>();
        foreach (var (id, kind) in Things(level))
        {
            using var run = Start(level);
            var thing = Find(run, id);
            Bring(thing);
            Isolate(run, thing);
            try
            {
                Approach(run, thing, kind);
            }
            catch (Xunit.Sdk.XunitException e)
            {
                faults.Add(e.Message);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_aimed_at_from_beyond_reach_prompts(string level)
    {
        foreach (var (id, kind) in Things(level).Where(t => t.Kind != Kind.Volume))
        {
            using var run = Start(level);
            var thing = Find(run, id);
            Bring(thing);
            var far = kind == Kind.Look ? LookAndUse.Reach + 0.5f : 4f;
            var body = Body(thing, kind)!.Value;
            var centre = body.Center;
            var sides = Sides(run, thing, centre, body);
            if (sides.Count == 0)
            {
                continue;
            }

            var at = new Vector3(centre.X, 0, centre.Z) + sides[0] * (HalfWidth(body, sides[0]) + far);
            Place(run, at + new Vector3(0, FloorUnder(run, at), 0), centre);
            run.Step(3);
            Assert.False(Prompt(run).Shown == thing, $"{level}: '{id}' prompts from {far} m");
        }
    }

    private enum Kind
    {
        Volume,
        Press,
        Take,
        Look,
    }

    /// <summary>The things of a level that a use answers, found by their scripts and tags.</summary>
    private static List<(string Id, Kind Kind)> Things(string level)
    {
        using var run = Start(level);
        return Things(run);
    }

    private static List<(string Id, Kind Kind)> Things(HeadlessRun run)
    {
        var scene = run.Scene;
        var list = new List<(string, Kind)>();
        foreach (var usable in scene.FindComponents<IUsable>())
        {
            var c = (Component)usable;
            if (usable.UseHeld && c.Owner.GetComponent<Collider>() is { isTrigger: true })
            {
                list.Add((Path(c.Owner), Kind.Volume));
            }
            else if (!usable.UseHeld)
            {
                list.Add((Path(c.Owner), Kind.Press));
            }
        }

        var looks = scene.FindComponents<MissionRaycast>().Any() ? "Objective" : null;
        var fuses = scene.FindComponents<FuseRaycast>().Any() ? "Fuse" : null;
        foreach (var collider in scene.FindComponents<Collider>())
        {
            var o = collider.Owner;
            if (o.Tag == FirstPersonPlayer.UsableTag)
            {
                list.Add((Path(o), Kind.Take));
            }
            else if (o.Tag == looks || o.Tag == fuses)
            {
                list.Add((Path(o), Kind.Look));
            }
        }

        return list.Distinct().ToList();
    }

    private static void Approach(HeadlessRun run, SceneObject thing, Kind kind)
    {
        var level = run.Scene.Name;
        var name = Path(thing);
        var body = Body(thing, kind);
        var seen = thing;
        if (body == null && ZoneThings.TryGetValue(level + "/" + name, out var standsFor))
        {
            seen = run.Object(standsFor);
            body = ModelBounds(Models(seen));
        }

        var centre = body?.Center ?? thing.GetComponent<Collider>()!.WorldBounds.Center;
        var sides = Sides(run, seen, centre, body);
        Assert.True(sides.Count > 0, $"{level}: nowhere to stand beside '{name}'");
        var side = sides[0];
        var edge = body == null ? 0f : HalfWidth(body.Value, side);
        var ground = new Vector3(centre.X, 0, centre.Z);
        var beside = kind == Kind.Look ? LookedAtFrom : Beside;
        var to = ground + side * (edge + beside);
        if (body == null)
        {
            // A bare zone: the player stands in it.
            to = ground;
        }
        else if (kind == Kind.Volume && edge >= 0.75f)
        {
            // A pad (an exit, a landing place): the player steps onto it near its rim.
            to = ground + side * (edge - 0.2f);
        }

        var from = ground + side * (edge + beside + Free(run, seen, ground + side * (edge + beside), side, StartAway - beside));
        var prompt = Prompt(run);
        var shown = false;
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Place(run, Vector3.Lerp(from, to, t) + new Vector3(0, FloorUnder(run, Vector3.Lerp(from, to, t)), 0), centre);
            run.Step();
            shown |= prompt.Shown == thing;
        }

        run.Step(3);
        if (prompt.Shown != thing && prompt.Shown?.Components.OfType<IUsable>().FirstOrDefault() is { UseHeld: false, UseVerb: "open" })
        {
            // Shut in a drawer or under a hatch: the player opens it first, as one would.
            run.Tap(InputAction.Use);
            run.StepSeconds(2f);
            centre = Body(thing, kind)?.Center ?? centre;
            Place(run, to + new Vector3(0, FloorUnder(run, to), 0), centre);
            run.Step(3);
            shown = prompt.Shown == thing;
        }

        Assert.True(prompt.Shown == thing, $"{level}: no prompt for '{name}' standing {beside} m from it at {to} (the prompt says '{run.Text("player/prompt")}' about {(prompt.Shown == null ? "nothing" : Path(prompt.Shown))}; the eye sees {Seen(run)})");
        Assert.True(shown);
        var text = run.Text("player/prompt");
        Assert.True(text.StartsWith("F: ", StringComparison.Ordinal) || text.StartsWith("Hold F: ", StringComparison.Ordinal), $"{level}: '{name}' prompts '{text}'");
        Assert.True(run.Object("player/prompt").ActiveSelf);
        AssertOneHandAtMost(run, level);

        var verb = thing.Components.OfType<IUsable>().FirstOrDefault()?.UseVerb;
        var sounds = run.Sounds.Count;
        if (kind is Kind.Press)
        {
            run.Tap(InputAction.Use);
        }
        else
        {
            run.Hold(InputAction.Use);
            run.Step(5);
            run.Release(InputAction.Use);
        }

        run.Step();
        var used = thing.IsRemoved || thing.IsDestroyed || !thing.TakesPart
            || thing.GetComponent<Collider>() is { Enabled: false }
            || thing.Components.OfType<IUsable>().FirstOrDefault()?.UseVerb != verb
            || (kind == Kind.Press && run.Sounds.Count > sounds);
        Assert.True(used, $"{level}: using '{name}' ({text}) did nothing");
        var underWay = thing.Components.OfType<IUsable>().FirstOrDefault() is { UseProgress: >= 0f };
        if (kind != Kind.Press && !underWay)
        {
            Assert.False(prompt.Shown == thing, $"{level}: '{name}' still prompts once used");
        }

        AssertOneHandAtMost(run, level);
        if (!run.Object("player/prompt").ActiveSelf)
        {
            Assert.False(run.Object("player/hand").ActiveSelf, $"{level}: a hand is left after using '{name}'");
        }
    }

    private static string Seen(HeadlessRun run)
    {
        var eye = run.Get<FPSPlayer>("player").eyeCamera!.Owner;
        return run.Scene.Physics.Raycast(eye.Position, eye.Forward, 6f, out var hit) ? $"{Path(hit.Collider.Owner)} at {hit.Distance:0.00} m" : "nothing";
    }

    /// <summary>One hand at most, and never over the prompt's words.</summary>
    private static void AssertOneHandAtMost(HeadlessRun run, string level)
    {
        var hands = run.Scene.FindComponents<ImageWidget>().Where(w => w.icon == ImageIcon.Hand && w.Owner.TakesPart).ToList();
        Assert.True(hands.Count <= 1, $"{level}: {hands.Count} hands at once");
        var prompt = run.Object("player/prompt");
        if (hands.Count == 1 && prompt.TakesPart)
        {
            var ui = run.Host.Ui;
            var (a, b) = (ui.RectOf(hands[0].Owner), ui.RectOf(prompt));
            var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
            Assert.False(overlap, $"{level}: the hand ({a}) covers the prompt '{run.Text("player/prompt")}' ({b})");
        }
    }

    private static HeadlessRun Start(string level)
    {
        var run = GameRuns.Scene(level, Dt);
        run.Step();
        run.Host.Input.Bindings.Bind(InputAction.Use, Control.Of(Key.F));
        return run;
    }

    private static UsePrompt Prompt(HeadlessRun run) => run.Get<FPSPlayer>("player").Prompt!;

    private static SceneObject Find(HeadlessRun run, string path)
    {
        SceneObject? o = null;
        foreach (var part in path.Split('/'))
        {
            o = (o == null ? run.Scene.Roots : o.Children).First(c => (c.Id ?? c.Name) == part);
        }

        return o!;
    }

    private static string Path(SceneObject o) => (o.Parent == null ? "" : Path(o.Parent) + "/") + (o.Id ?? o.Name);

    /// <summary>A thing switched off in the level data (an exit a mission opens) is switched on for its turn.</summary>
    private static void Bring(SceneObject thing)
    {
        for (var o = thing; o != null; o = o.Parent)
        {
            o.SetActive(true);
        }
    }

    private static void Place(HeadlessRun run, Vector3 feet, Vector3 look) => WorldLevels.StandAndLook(run, feet, look);

    private static float FloorUnder(HeadlessRun run, Vector3 at) =>
        run.Scene.Physics.Raycast(at + new Vector3(0, 1.2f, 0), -Vector3.UnitY, 3f, out var hit) && !hit.Collider.isTrigger ? hit.Point.Y : 0f;

    /// <summary>The sides a player can walk up to the thing from: open floor out from beside it, and a clear view of it.</summary>
    private static List<Vector3> Sides(HeadlessRun run, SceneObject thing, Vector3 centre, Bounds? body)
    {
        var result = new List<Vector3>();
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var edge = body == null ? 0f : HalfWidth(body.Value, side);
            var near = new Vector3(centre.X, 1f, centre.Z) + side * (edge + Beside);
            var open = Free(run, thing, near, side, 1f) >= 0.5f && !Blocked(run, thing, new Vector3(centre.X, 1f, centre.Z), near);
            if (body == null || (open && !Blocked(run, thing, near + new Vector3(0, 0.6f, 0), centre)))
            {
                result.Add(side);
            }
        }

        return result;
    }

    /// <summary>How far out from a point the floor is open, up to a limit, short of the first wall by a body's width.</summary>
    private static float Free(HeadlessRun run, SceneObject thing, Vector3 from, Vector3 side, float limit)
    {
        var at = new Vector3(from.X, 1f, from.Z);
        if (Blocked(run, thing, at - side * 0.35f, at + side * (limit + 0.4f), out var distance))
        {
            return Math.Max(0f, distance - 0.35f - 0.4f);
        }

        return limit;
    }

    private static bool Blocked(HeadlessRun run, SceneObject thing, Vector3 from, Vector3 to) => Blocked(run, thing, from, to, out _);

    private static bool Blocked(HeadlessRun run, SceneObject thing, Vector3 from, Vector3 to, out float distance)
    {
        distance = 0f;
        var dir = to - from;
        var length = dir.Length();
        var start = from;
        for (var i = 0; i < 8; i++)
        {
            if (!run.Scene.Physics.Raycast(start, dir, length - Vector3.Distance(from, start), out var hit))
            {
                return false;
            }

            // A door, drawer or hatch in the way is one the player opens on the way.
            var opened = hit.Collider.Owner.Components.OfType<IUsable>().Any(u => !u.UseHeld);
            if (!hit.Collider.isTrigger && !opened && !IsWithin(hit.Collider.Owner, thing) && !IsWithin(thing, hit.Collider.Owner))
            {
                distance = Vector3.Distance(from, hit.Point);
                return true;
            }

            start = hit.Point + Vector3.Normalize(dir) * 1e-3f;
        }

        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject holder)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == holder)
            {
                return true;
            }
        }

        return false;
    }

    private static float HalfWidth(in Bounds b, Vector3 side) => Math.Abs(Vector3.Dot(b.Size * 0.5f, side));

    /// <summary>
    /// What a player walks up to: the volume of a thing used at the aim; for a volume's use the
    /// models inside it (a bare zone has none).
    /// </summary>
    private static Bounds? Body(SceneObject thing, Kind kind)
    {
        var volume = thing.GetComponent<Collider>()!.WorldBounds;
        if (kind != Kind.Volume)
        {
            return volume;
        }

        var around = new Bounds(volume.Min - new Vector3(0.5f), volume.Max + new Vector3(0.5f));
        return ModelBounds(Models(thing).Where(o => around.Contains(o.Position)));
    }

    private static Bounds? ModelBounds(IEnumerable<SceneObject> models)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in models)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var p = Vector3.Transform(local, o.WorldMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return min.X <= max.X ? new Bounds(min, max) : null;
    }

    private static IEnumerable<SceneObject> Models(SceneObject o)
    {
        if (o.GetComponent<Model>() != null)
        {
            yield return o;
        }

        foreach (var child in o.Children.SelectMany(Models))
        {
            yield return child;
        }
    }

    /// <summary>Every other usable thing goes while this one is walked up to, so a neighbour's prompt cannot stand in for it.</summary>
    private static void Isolate(HeadlessRun run, SceneObject thing)
    {
        foreach (var other in Things(run).Select(t => Find(run, t.Id)))
        {
            if (other != thing && !IsWithin(thing, other) && !IsWithin(other, thing) && !HoldsOpenable(other, thing))
            {
                other.SetActive(false);
            }
        }

        run.Step();
    }

    private static bool HoldsOpenable(SceneObject other, SceneObject thing) =>
        other.Components.OfType<IUsable>().Any(u => !u.UseHeld) && Vector3.Distance(other.Position, thing.Position) < 2.5f;
}
