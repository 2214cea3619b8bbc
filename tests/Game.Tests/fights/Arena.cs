using System.Globalization;
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

/// <summary>Small fighting levels: a floor, the shipped player at the middle facing +Z, and whatever a test adds.</summary>
internal static class Arena
{
    public const InputAction Fire = InputAction.Fire;
    public const InputAction Use = InputAction.Use;
    public const string ShotClip = "sounds/shot.wav";

    /// <summary>The height of the player's eye above the floor.</summary>
    public const float EyeHeight = 1.6f;

    private static readonly string[] Ground =
    {
        """{ "id": "floor", "position": [0, -0.5, 0], "scale": [80, 1, 80], "components": [ { "type": "BoxCollider" } ] }""",
        """{ "id": "player", "template": "templates/player.json", "position": [0, 0, 0] }""",
    };

    public static string Level(params string[] more) => MissionLevels.Level(Ground.Concat(more).ToArray());

    /// <summary>A mission on a label called "mission", switching empty objects named like its fields, in the arena.</summary>
    public static string MissionLevel(MissionRow row, bool withLabel = true, params string[] more) =>
        MissionLevels.Mission(row, withLabel, null, Ground.Concat(more).ToArray());

    /// <summary>A shipped enemy template, its death bound to CountingKills of "mission" unless told otherwise.</summary>
    public static string Enemy(string id, string template, Vector3 at, string? mission = "mission", bool active = true, string extra = "")
    {
        var onDeath = mission == null ? "" : $$""", "onDeath": [ { "target": "{{mission}}", "op": "CountingKills" } ]""";
        return $$"""{ "id": "{{id}}", "template": "templates/{{template}}.json", "active": {{(active ? "true" : "false")}}, "position": {{Vec(at)}}, "components": [ { "type": "EnemyDamage"{{onDeath}}{{extra}} } ] }""";
    }

    /// <summary>A plain target: a box at eye height with hit points and nothing else.</summary>
    public static string Target(string id, Vector3 at, float hitPoints = 100f, string tag = "Untagged") =>
        $$"""{ "id": "{{id}}", "tag": "{{tag}}", "position": {{Vec(at)}}, "components": [ { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "EnemyDamage", "hitPoints": {{F(hitPoints)}} } ] }""";

    /// <summary>A solid wall across the +Z view.</summary>
    public static string Wall(string id, float z) =>
        $$"""{ "id": "{{id}}", "position": [0, 1.5, {{F(z)}}], "scale": [6, 3, 0.2], "components": [ { "type": "BoxCollider" } ] }""";

    /// <summary>A trigger volume across the +Z view, as a defended zone or an exit has.</summary>
    public static string Zone(string id, float z) =>
        $$"""{ "id": "{{id}}", "position": [0, 1.5, {{F(z)}}], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [6, 3, 1] } ] }""";

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Turns the player's body so that its eye looks straight at the point's horizontal direction.</summary>
    public static void Face(HeadlessRun run, Vector3 point)
    {
        var player = run.Object("player");
        var to = point - player.Position;
        player.LocalEulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg, 0f);
    }

    /// <summary>Steps through the level's first quiet seconds until every walker that sees the player has groaned and comes.</summary>
    public static void Awake(HeadlessRun run)
    {
        run.StepSeconds(FightPace.For(run.Host).GraceSeconds);
        var walkers = run.Scene.FindComponents<ZombieWalker>().ToList();
        run.StepUntil(() => walkers.All(w => !w.SeesPlayer || w.Coming) && walkers.Any(w => w.Coming), maxFrames: 200);
    }

    /// <summary>
    /// Turns the view as a player's mouse would, in the next frame: the body to the point's side, the
    /// eye up or down to it, so the crosshair's middle lies on it.
    /// </summary>
    public static void AimAt(HeadlessRun run, Vector3 point)
    {
        var player = run.Get<FirstPersonPlayer>("player");
        Face(run, point);
        var eye = player.eyeCamera!.Owner.Position;
        var to = point - eye;
        var wanted = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Rotations.Rad2Deg;
        run.SetAxis(InputNames.LookX, 0f);
        run.SetAxis(InputNames.LookY, (player.Pitch - wanted) / (player.lookSensitivity * 10f * run.Host.Input.Look.MouseSensitivity));
    }

    /// <summary>The middle of an enemy as a player sees it: the middle of the largest solid shape a shot can strike on it.</summary>
    public static Vector3 Middle(SceneObject enemy) =>
        enemy.GetComponentsBelow<Collider>().Where(c => !c.isTrigger && c.Enabled)
            .Select(c => c.WorldBounds).MaxBy(b => b.Size.X * b.Size.Y * b.Size.Z).Center;

    public static int Shots(HeadlessRun run) => run.Sounds.Count(s => s.Clip == ShotClip);

    /// <summary>Holds "Fire" until one shot more has gone off, then lets go.</summary>
    public static void Shoot(HeadlessRun run)
    {
        var before = Shots(run);
        run.Hold(Fire);
        run.StepUntil(() => Shots(run) > before, maxFrames: 100);
        run.Release(Fire);
    }

    /// <summary>Faces the object and shoots once.</summary>
    public static void ShootAt(HeadlessRun run, string id)
    {
        Face(run, run.Object(id).Position);
        Shoot(run);
    }

    public static EnemyDamage Damage(HeadlessRun run, string id) => run.Get<EnemyDamage>(id);

    public static Weapon Gun(HeadlessRun run) => run.Get<Weapon>("player");

    /// <summary>Every object of the level at or below the given one that is not removed yet.</summary>
    public static int PartsLeft(SceneObject root)
    {
        var n = root.IsRemoved ? 0 : 1;
        foreach (var c in root.Children)
        {
            n += PartsLeft(c);
        }

        return n;
    }
}

/// <summary>Counts how often the level data's bindings call it.</summary>
public sealed class Tally : SceneScript
{
    public int Calls { get; private set; }

    public void Count() => Calls++;
}
