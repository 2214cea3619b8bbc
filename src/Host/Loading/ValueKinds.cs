using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Every kind of value that level data can set, in the order the loader tries them: the first kind
/// that reads a field's type reads its value. The loader, the problems' "needs ..." and the table of
/// field values in content/README.md are all made from this one list.
/// </summary>
public static class ValueKinds
{
    private static readonly Type[] ListShapes =
    {
        typeof(List<>), typeof(IList<>), typeof(IReadOnlyList<>), typeof(ICollection<>), typeof(IReadOnlyCollection<>), typeof(IEnumerable<>),
    };

    private static readonly ValueKind[] Kinds =
    {
        Plain("whole number", "`3`", "a whole number", t => t == typeof(int) || t == typeof(long), (b, t, v, f, out x) => b.ReadWholeNumber(t, v, f, out x)),
        Plain("number", "`0.5`", "a number", t => t == typeof(float) || t == typeof(double), (b, t, v, f, out x) => b.ReadNumber(t, v, f, out x)),
        Plain("true/false", "`true` or `false`", "true or false", t => t == typeof(bool), (b, t, v, f, out x) => b.ReadTrueFalse(v, f, out x)),
        Plain(
            "text",
            "`\"Exit open\"`; a field that names a file (a picture, a font) takes its path under content/, `\"textures/glitch_disp.png\"`",
            "text",
            t => t == typeof(string),
            (b, t, v, f, out x) => b.ReadText(v, f, out x)),
        new("choice (enum)", "its name, `\"Sphere\"`", (t, _) => t.IsEnum, t => "one of " + string.Join(", ", Enum.GetNames(t)), (b, t, v, f, out x) => b.ReadChoice(t, v, f, out x)),
        new(
            "vector",
            "`[x, y, z]` (or `[x, y]`, `[x, y, z, w]` for a 2D or 4D one)",
            (t, _) => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4),
            t => t == typeof(Vector2) ? "[x, y]" : t == typeof(Vector4) ? "[x, y, z, w]" : "[x, y, z]",
            (b, t, v, f, out x) => b.ReadVector(t, v, f, out x)),
        Plain("rotation", "`[x, y, z]`, degrees about X, Y and Z", "[x, y, z] in degrees", t => t == typeof(Quaternion), (b, t, v, f, out x) => b.ReadVector(t, v, f, out x)),
        Plain("colour", "`\"#rrggbb\"` or `\"#rrggbbaa\"`", "a colour \"#rrggbb\" or \"#rrggbbaa\"", t => t == typeof(Color), (b, t, v, f, out x) => b.ReadColour(v, f, out x)),
        Plain("another object", "its id, `\"exit\"`", "an object id", t => t == typeof(SceneObject), (b, t, v, f, out x) => b.ReadObject(v, f, out x)),
        new(
            "a component",
            "`\"exit\"` (the first component of the field's kind on that object) or `{\"object\": \"exit\", \"type\": \"BoxCollider\"}`",
            (t, _) => typeof(Component).IsAssignableFrom(t),
            t => $"an object id or {{\"object\": id, \"type\": \"{t.Name}\"}}",
            (b, t, v, f, out x) => b.ReadComponent(t, v, f, out x)),
        Plain("sound", "its path under content/, `\"sounds/ammo.wav\"`", "the path of a sound under content/", t => t == typeof(SoundClip), (b, t, v, f, out x) => b.ReadSound(v, f, out x)),
        Plain("shader", "its path under content/, `\"shaders/glitch.fs\"`", "the path of a shader under content/", t => t == typeof(Material), (b, t, v, f, out x) => b.ReadShader(v, f, out x)),
        Plain("a template", "its path, `\"templates/zombie.json\"`", "the path of a template under content/", t => t == typeof(ObjectTemplate), (b, t, v, f, out x) => b.ReadTemplate(v, f, out x)),
        new(
            "a file with a reader of its own (an animator state machine)",
            "its path, `\"animations/fade.json\"`",
            (t, library) => library.ReadsAsset(t),
            _ => "the path of a file under content/",
            (b, t, v, f, out x) => b.ReadAsset(t, v, f, out x)),
        Plain(
            "bound event (no argument)",
            "`[ {\"target\": \"mission\", \"op\": \"SaveCivilian\"} ]`; the target is an object id, optionally with `\"type\"` to pick the script (also for clicks and slider changes)",
            Listeners,
            t => t == typeof(BoundEvent),
            (b, t, v, f, out x) => b.ReadBoundEvent(v, f, out x)),
        Plain(
            "button click",
            "`[ {\"target\": \"menu\", \"op\": \"LevelSelect\", \"arg\": \"ammo1\"} ]` (`arg`: the stored string, for operations that take one)",
            Listeners,
            t => t == typeof(ClickEvent),
            (b, t, v, f, out x) => b.ReadClick(v, f, out x)),
        Plain(
            "slider change",
            "`[ {\"target\": \"volume\", \"op\": \"SetLevel\"} ]` (the operation takes the new value)",
            Listeners,
            t => t == typeof(ValueChangedEvent),
            (b, t, v, f, out x) => b.ReadSliderChange(v, f, out x)),
        Plain("a list", "`[ ... ]` of the above", "a list [...]", t => ListElement(t) != null, (b, t, v, f, out x) => b.ReadList(t, ListElement(t)!, v, f, out x)),
    };

    private const string Listeners = "a list of listeners [{\"target\": id, \"op\": name}]";

    /// <summary>The kinds, in the order the loader tries them.</summary>
    public static IReadOnlyList<ValueKind> All => Kinds;

    /// <summary>The table of field values in content/README.md: one row a kind.</summary>
    public static string ReadmeTable() =>
        "| field value | written as |\n|---|---|\n" + string.Concat(Kinds.Select(k => $"| {k.Name} | {k.WrittenAs} |\n"));

    /// <summary>The kind that reads a field of that type, or null when level data cannot set it.</summary>
    internal static ValueKind? For(Type type, ContentLibrary library)
    {
        foreach (var k in Kinds)
        {
            if (k.Reads(type, library))
            {
                return k;
            }
        }

        return null;
    }

    /// <summary>The element type of an array or list field, or null for any other type.</summary>
    internal static Type? ListElement(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && ListShapes.Contains(t.GetGenericTypeDefinition()) ? t.GetGenericArguments()[0] : null;

    /// <summary>A kind that reads only types its test names and always needs the same words.</summary>
    private static ValueKind Plain(string name, string writtenAs, string expected, Func<Type, bool> reads, ValueKind.ValueRead read) =>
        new(name, writtenAs, (t, _) => reads(t), _ => expected, read);
}
