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

    /// <summary>Where the player stops: this far from the thing's visible edge, short of touching it.</summary>
    private const float Beside = 1.0f;
    private const float StartAway = 3f;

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
            var side = Sides(run, thing).FirstOrDefault();
            var centre = VisibleBounds(thing).Center;
            var at = new Vector3(centre.X, 0, centre.Z) + side * (HalfWidth(thing, side) + far);
            Place(run, at, centre);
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
        var bounds = VisibleBounds(thing);
        var centre = bounds.Center;
        var sides = Sides(run, thing);
        Assert.True(sides.Count > 0, $"{level}: nowhere to stand beside '{name}'");
        var side = sides[0];
        var edge = HalfWidth(thing, side);
        var ground = new Vector3(centre.X, 0, centre.Z);
        var from = ground + side * (edge + StartAway);
        var to = ground + side * (edge + Beside);
        if (kind == Kind.Volume && !HasModels(thing))
        {
            // A bare zone: the player stands in it.
            to = ground;
        }
        else if (kind == Kind.Volume && edge >= 0.75f)
        {
            // A pad (an exit, a landing place): the player steps onto it near its rim.
            to = ground + side * (edge - 0.2f);
        }

        var prompt = Prompt(run);
        var shown = false;
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Place(run, Vector3.Lerp(from, to, t) + new Vector3(0, FloorUnder(run, Vector3.Lerp(from, to, t)), 0), centre);
            run.Step();
            shown |= prompt.Shown == thing;
        }

        run.Step(3);
        Assert.True(prompt.Shown == thing, $"{level}: no prompt for '{name}' standing {Beside} m from it at {to} (the prompt says '{run.Text("player/prompt")}'; the eye sees {Seen(run)})");
        Assert.True(shown);
        var text = run.Text("player/prompt");
        Assert.True(text.StartsWith("F: ", StringComparison.Ordinal) || text.StartsWith("Hold F: ", StringComparison.Ordinal), $"{level}: '{name}' prompts '{text}'");
        Assert.True(run.Object("player/prompt").ActiveSelf);
        AssertOneHandAtMost(run, level);

        var verb = thing.Components.OfType<IUsable>().FirstOrDefault()?.UseVerb;
        var sounds = run.Sounds.Count;
        if (kind is Kind.Press)
        {
            run.Tap(InputNames.Use);
        }
        else
        {
            run.Hold(InputNames.Use);
            run.Step(5);
            run.Release(InputNames.Use);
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

    private static void AssertOneHandAtMost(HeadlessRun run, string level)
    {
        var hands = run.Scene.FindComponents<ImageWidget>().Count(w => w.icon == ImageIcon.Hand && w.Owner.TakesPart);
        Assert.True(hands <= 1, $"{level}: {hands} hands at once");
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

    /// <summary>The sides a player can walk up to the thing from: open floor from 3 m out to beside it.</summary>
    private static List<Vector3> Sides(HeadlessRun run, SceneObject thing)
    {
        var centre = VisibleBounds(thing).Center;
        var result = new List<Vector3>();
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var edge = HalfWidth(thing, side);
            var near = new Vector3(centre.X, 1f, centre.Z) + side * (edge + Beside);
            var far = new Vector3(centre.X, 1f, centre.Z) + side * (edge + StartAway + 1f);
            if (!Blocked(run, thing, far, near) && !Blocked(run, thing, near + new Vector3(0, 0.5f, 0), new Vector3(centre.X, Math.Max(centre.Y, 0.3f), centre.Z)))
            {
                result.Add(side);
            }
        }

        return result;
    }

    private static bool Blocked(HeadlessRun run, SceneObject thing, Vector3 from, Vector3 to)
    {
        var dir = to - from;
        var length = dir.Length();
        var start = from;
        for (var i = 0; i < 8; i++)
        {
            if (!run.Scene.Physics.Raycast(start, dir, length - Vector3.Distance(from, start), out var hit))
            {
                return false;
            }

            if (!hit.Collider.isTrigger && !IsWithin(hit.Collider.Owner, thing) && !IsWithin(thing, hit.Collider.Owner))
            {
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

    private static float HalfWidth(SceneObject thing, Vector3 side)
    {
        var b = VisibleBounds(thing);
        return Math.Abs(Vector3.Dot(b.Size * 0.5f, side));
    }

    private static bool HasModels(SceneObject thing) => Models(thing).Any();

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

    /// <summary>What the player sees of it: its models' boxes, else its volume.</summary>
    private static Bounds VisibleBounds(SceneObject thing)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in Models(thing))
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var p = Vector3.Transform(local, o.WorldMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return min.X <= max.X ? new Bounds(min, max) : thing.GetComponent<Collider>()!.WorldBounds;
    }
}
