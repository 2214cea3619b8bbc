using System.Globalization;
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Small levels and helpers for the world interactables: doors, drawers, pickups and the look-to-use.</summary>
internal static class WorldLevels
{
    public const InputAction Use = InputAction.Use;

    public static string Level(params string[] objects) => "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";

    public static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    public static string Floor(float size = 40f) =>
        $$"""{ "id": "floor", "position": [0, -0.5, 0], "scale": [{{size}}, 1, {{size}}], "components": [ { "type": "BoxCollider" } ] }""";

    /// <summary>The game's player, placed facing +Z.</summary>
    public static string Player(Vector3 at) => $$"""{ "id": "player", "template": "templates/player.json", "position": {{Vec(at)}} }""";

    /// <summary>A shipped template placed with extra component fields (a JSON fragment such as <c>"isLocked": true</c>).</summary>
    public static string Placed(string id, string template, Vector3 at, string? type = null, string fields = "", Vector3? rotation = null, string children = "")
    {
        var component = type == null ? "" : $$""", "components": [ { "type": "{{type}}"{{(fields.Length == 0 ? "" : ", " + fields)}} } ]""";
        var rot = rotation is { } r ? $", \"rotation\": {Vec(r)}" : "";
        var kids = children.Length == 0 ? "" : $", \"children\": [ {children} ]";
        return $$"""{ "id": "{{id}}", "template": "templates/{{template}}.json", "position": {{Vec(at)}}{{rot}}{{component}}{{kids}} }""";
    }

    /// <summary>A moving body with the player's capsule, far away until a test moves it.</summary>
    public static string Body(string id, string tag) => MissionLevels.Body(id, tag);

    /// <summary>The one-shot sounds that a source played, in order.</summary>
    public static List<string> OneShots(HeadlessRun run, string sourceObject) =>
        run.Sounds.Where(s => s.Kind == "one shot" && s.Source == run.Object(sourceObject).Name).Select(s => s.Clip).ToList();

    /// <summary>The turn of a rotation about one axis, in degrees, for a rotation about that axis alone.</summary>
    public static float AngleAbout(Quaternion q, Vector3 axis)
    {
        var along = q.X * axis.X + q.Y * axis.Y + q.Z * axis.Z;
        return 2f * MathF.Atan2(along, q.W) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// Turns the player's body and eye toward a point, through the look input as a player would:
    /// the body is turned to face it and the eye tilted by one frame of the vertical look axis.
    /// </summary>
    public static void LookAt(HeadlessRun run, Vector3 target)
    {
        var player = run.Get<FPSPlayer>("player");
        var d = target - run.Object("player/eye").Position;
        var yaw = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        var pitch = -MathF.Asin(d.Y / d.Length()) * Rotations.Rad2Deg;
        run.Object("player").LocalEulerAngles = new Vector3(0, yaw, 0);
        run.SetAxis("Mouse Y", -(pitch - player.Pitch) / (player.lookSensitivity * 10f));
        run.Step();
        run.SetAxis("Mouse Y", 0f);
    }

    /// <summary>Puts the player somewhere and looks at a point from there.</summary>
    public static void StandAndLook(HeadlessRun run, Vector3 standAt, Vector3 target)
    {
        run.Move("player", standAt);
        run.Step();
        LookAt(run, target);
    }
}

/// <summary>Writes down the order in which its two operations are called.</summary>
public sealed class PickupListener : SceneScript
{
    public List<string> Calls { get; } = new();

    public void First() => Calls.Add("first");

    public void Second() => Calls.Add("second");
}
