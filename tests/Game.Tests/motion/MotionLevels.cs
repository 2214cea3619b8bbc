using System.Globalization;
using System.Numerics;

namespace Sortie.Game.Tests;

/// <summary>Small levels for the look and mover scripts, written as level data.</summary>
internal static class MotionLevels
{
    public static string Of(params string[] objects) => "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";

    /// <summary>An object turned by the smoothed look, its fields given as level data.</summary>
    public static string Look(string fields = "", string rotation = "[0, 0, 0]", bool rigidBody = false) =>
        $$"""
        { "id": "head", "rotation": {{rotation}}, "components": [
          {{(rigidBody ? """{ "type": "Rigidbody", "isKinematic": true }, """ : "")}}{ "type": "SmoothMouse"{{(fields.Length > 0 ? ", " + fields : "")}} } ] }
        """;

    /// <summary>A walker with a character body at a point, walking the named waypoints.</summary>
    public static string Walker(Vector3 at, string fields, string rotation = "[0, 0, 0]") =>
        $$"""
        { "id": "walker", "position": {{Vec(at)}}, "rotation": {{rotation}}, "components": [
          { "type": "CharacterMover", "radius": 0.35, "height": 1.8, "center": [0, 0.9, 0] },
          { "type": "WPWalk", {{fields}} } ] }
        """;

    public static string Point(string id, Vector3 at) => $$"""{ "id": "{{id}}", "position": {{Vec(at)}} }""";

    public static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>The angle in degrees between two directions.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Whether two rotations turn things the same way.</summary>
    public static bool SameTurn(Quaternion a, Quaternion b, float tolerance = 1e-4f) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1f - tolerance;
}
