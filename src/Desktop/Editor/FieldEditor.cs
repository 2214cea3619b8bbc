using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// A field of the selection's panel edited in place: a click on a switch turns it over, a click on
/// a reference waits for a click on the object it should name, a click on any other field opens it
/// for typing (Enter writes it, Escape leaves it). The scene file refuses a wrong value with the
/// loader's own words, and the field stays as it was.
/// </summary>
public sealed class FieldEditor
{
    private readonly List<Row> rows = new();
    private readonly StringBuilder typed = new();
    private Row? open;

    /// <summary>A field is open for typing.</summary>
    public bool Typing => open != null && !PickingReference;

    /// <summary>A reference field waits for the click on the object it should name.</summary>
    public bool PickingReference { get; private set; }

    /// <summary>What is typed so far into the open field.</summary>
    public string Typed => typed.ToString();

    /// <summary>The field now being edited, as the panel shows it: "TriggerBox2.textTime".</summary>
    public string? Editing => open is { } r ? $"{r.Type}.{r.Field}" : null;

    /// <summary>The panel's field rows are laid out anew in each frame it is drawn.</summary>
    public void BeginPanel() => rows.Clear();

    public void AddRow(Rectangle box, string id, Component component, string field, FieldInfo info) =>
        rows.Add(new Row(box, id, component.GetType().Name, field, info.FieldType, info.GetValue(component)));

    /// <summary>A click on the panel: a switch is turned over at once (<paramref name="outcome"/>); another field is opened. False when the click was not on a field.</summary>
    public bool Click(Vector2 pointer, LevelEditor editor, out FieldOutcome? outcome)
    {
        var hit = rows.FirstOrDefault(r => CheckCollisionPointRec(pointer, r.Box));
        outcome = hit == null ? null : Open(hit, editor);
        return hit != null;
    }

    private FieldOutcome? Open(Row hit, LevelEditor editor)
    {
        Leave();
        if (hit.FieldType == typeof(bool))
        {
            var now = !(hit.Value is true);
            return new FieldOutcome(editor.Document.SetField(hit.Id, hit.Type, hit.Field, now ? "true" : "false"), $"{hit.Id}: {hit.Type}.{hit.Field} = {(now ? "true" : "false")}");
        }

        open = hit;
        if (typeof(SceneObject).IsAssignableFrom(hit.FieldType) || typeof(Component).IsAssignableFrom(hit.FieldType))
        {
            PickingReference = true;
            editor.Say($"{hit.Type}.{hit.Field}: click the object it should name");
            return null;
        }

        // What was typed before the field opened is not part of its value.
        while (GetCharPressed() != 0)
        {
        }

        typed.Clear().Append(StartingText(hit.Value));
        editor.Say($"{hit.Type}.{hit.Field}: type the value, Enter writes it, Escape leaves it");
        return null;
    }

    /// <summary>Closes the open field, or the reference waiting for its object, as it was.</summary>
    public void Leave()
    {
        open = null;
        PickingReference = false;
    }

    /// <summary>Names the object clicked in the reference field that waited for it.</summary>
    public FieldOutcome? SetReference(SceneDocument doc, string id)
    {
        var r = open!;
        Leave();
        return new FieldOutcome(doc.SetField(r.Id, r.Type, r.Field, SceneDocument.JsonText(id)), $"{r.Id}: {r.Type}.{r.Field} = '{id}'");
    }

    /// <summary>The keys of the open field: the text typed (read from the window), Backspace, Enter to write it, Escape to leave it.</summary>
    public FieldOutcome? Type(EditorHands hands, SceneDocument doc, LevelEditor editor)
    {
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        if ((hands.Pressed(Key.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) && typed.Length > 0)
        {
            typed.Length--;
        }

        if (hands.Pressed(Key.Escape))
        {
            Leave();
            editor.Say("left the field as it was");
            return null;
        }

        if (!hands.Pressed(Key.Enter) || open is not { } r)
        {
            return null;
        }

        open = null;
        var json = Json(r.FieldType, typed.ToString());
        return new FieldOutcome(doc.SetField(r.Id, r.Type, r.Field, json), $"{r.Id}: {r.Type}.{r.Field} = {json}");
    }

    /// <summary>
    /// What a field opened for typing starts with: its value as the file would write it (a vector as
    /// a list, a sound or picture as its path); nothing for events and unset values.
    /// </summary>
    public static string StartingText(object? value) => value switch
    {
        null or IListenerList => "",
        float f => Number(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => s,
        Enum e => e.ToString(),
        Vector2 v => $"[{Number(v.X)}, {Number(v.Y)}]",
        Vector3 v => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Number(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>What was typed as the file writes it: numbers and lists as they are, anything else as a text.</summary>
    private static string Json(Type type, string text)
    {
        var trimmed = text.Trim();
        var numeric = type == typeof(float) || type == typeof(int) || type == typeof(double);
        return numeric || trimmed.StartsWith('[') || trimmed.StartsWith('{') || trimmed == "null" ? trimmed : SceneDocument.JsonText(text);
    }

    private sealed record Row(Rectangle Box, string Id, string Type, string Field, Type FieldType, object? Value);
}
