using System.Globalization;
using System.Numerics;
using System.Reflection;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Small levels for the collectible and mission tests, written as level data.</summary>
internal static class MissionLevels
{
    /// <summary>Where a body waits until a test moves it into a volume: far from everything.</summary>
    public static readonly Vector3 Away = new(0, 0, -40);

    public static string Level(params string[] objects) => "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";

    /// <summary>A body with the player's capsule that stays where a test puts it.</summary>
    public static string Body(string id = "player", string tag = "Player") =>
        $$"""{ "id": "{{id}}", "tag": "{{tag}}", "position": {{Vec(Away)}}, "components": [ { "type": "CharacterMover", "radius": 0.35, "height": 1.8, "center": [0, 0.9, 0] } ] }""";

    /// <summary>A shipped item template, its onDie bound to an operation of the object "target".</summary>
    public static string Item(string id, string template, string script, Vector3 at, string? target = "mission", string? op = null)
    {
        var onDie = target == null || op == null ? "" : $$""", "onDie": [ { "target": "{{target}}", "op": "{{op}}" } ]""";
        return $$"""{ "id": "{{id}}", "template": "templates/{{template}}.json", "position": {{Vec(at)}}, "components": [ { "type": "{{script}}"{{onDie}} } ] }""";
    }

    /// <summary>A plain object carrying a tag, for the missions to count.</summary>
    public static string Tagged(string id, string tag, bool active = true) =>
        $$"""{ "id": "{{id}}", "tag": "{{tag}}", "active": {{(active ? "true" : "false")}} }""";

    /// <summary>An empty object that a mission switches.</summary>
    public static string Switched(string id, bool active) => $$"""{ "id": "{{id}}", "active": {{(active ? "true" : "false")}} }""";

    /// <summary>
    /// A mission on a label named "mission", with every scene-object reference of its class set to an
    /// object named like the field (except those left out), each starting as the table says.
    /// </summary>
    public static string Mission(MissionRow row, bool withLabel = true, string? unset = null, params string[] more)
    {
        var objects = new List<string>();
        var refs = new List<string>();
        foreach (var field in row.References)
        {
            objects.Add(Switched(field, row.StartsOn(field)));
            if (field != unset)
            {
                refs.Add($"\"{field}\": \"{field}\"");
            }
        }

        var label = withLabel ? """{ "type": "TextLabel" }, """ : "";
        var fields = refs.Count == 0 ? "" : ", " + string.Join(", ", refs);
        objects.Add($$"""{ "id": "mission", "components": [ {{label}}{ "type": "{{row.Type}}"{{fields}} } ] }""");
        objects.AddRange(more);
        return Level(objects.ToArray());
    }

    public static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>The collected count of a mission class as the class-wide value holds it.</summary>
    public static ref int Counter(Type mission, string name, GameHost host)
    {
        var field = mission.GetField(name, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingFieldException(mission.Name, name);
        return ref ((ClassWide<int>)field.GetValue(null)!)[host];
    }
}

/// <summary>
/// One mission class as the tests see it: the name of its remaining count, its counting operation, the tag it counts, its class-wide
/// counter, and what it switches once nothing of its kind is left (in order), after how long.
/// Objects switched on start off and objects switched off start on; other references start off.
/// </summary>
public sealed record MissionRow(string Type, string Remaining, string Op, string Tag, string Counter, float Delay, string[] Switches)
{
    public Type Class => typeof(SceneScript).Assembly.GetType("Sortie.Game." + Type) ?? throw new TypeLoadException(Type);

    /// <summary>The class's scene-object references in declaration order.</summary>
    public IEnumerable<string> References => Class.GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(SceneObject))
        .OrderBy(f => f.MetadataToken)
        .Select(f => f.Name);

    /// <summary>Each switch as (field, state it is switched to), in the order the mission does them.</summary>
    public IEnumerable<(string Field, bool On)> Steps => Switches.Select(s => s.Split(' ')).Select(p => (p[0], p[1] == "on"));

    public bool StartsOn(string field) => Steps.Any(s => s.Field == field && !s.On);

    public override string ToString() => Type;
}
