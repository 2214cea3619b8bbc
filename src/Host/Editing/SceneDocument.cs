using System.Numerics;
using System.Text;

namespace Sortie.Host;

/// <summary>
/// A scene file open in the level editor: its text as the designer wrote it, the changes made to
/// it, undone and redone whole, and the save back to the file. Every change is written into the
/// text itself (see <see cref="SceneSplices"/>), so a file opened and saved unchanged is the same
/// file byte for byte, and a change touches only the lines of the object it is made to. A change
/// that would give the scene problems is refused with the loader's own words, and so is a save.
/// </summary>
public sealed class SceneDocument
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ContentLibrary content;
    private readonly List<string> undone = new();
    private readonly List<string> redone = new();
    private string savedText;
    private SpanNode root;

    private SceneDocument(ContentLibrary content, string scene, string path, string text)
    {
        this.content = content;
        Scene = scene;
        FilePath = path;
        File = content.SceneFile(scene);
        Text = savedText = text;
        root = SpanReader.Read(text);
    }

    /// <summary>Opens the file of a scene of the content folder; a file the loader cannot read is refused with its problems.</summary>
    public static SceneDocument Open(ContentLibrary content, string scene)
    {
        var path = content.ScenePath(scene);
        var bytes = System.IO.File.ReadAllBytes(path);
        var text = Utf8.GetString(bytes);
        var problems = ProblemsOf(content, scene, text);
        if (problems.Count > 0)
        {
            throw new LevelDataException(problems);
        }

        return new SceneDocument(content, scene, path, text);
    }

    /// <summary>The scene's name: "ammo1".</summary>
    public string Scene { get; }

    /// <summary>Where the file is on disk.</summary>
    public string FilePath { get; }

    /// <summary>The file as problems name it: "content/scenes/ammo1.json".</summary>
    public string File { get; }

    /// <summary>The scene's text with every change made so far.</summary>
    public string Text { get; private set; }

    /// <summary>The text as the file would hold it.</summary>
    public byte[] Bytes => Utf8.GetBytes(Text);

    /// <summary>Changes made since the file was opened or last saved.</summary>
    public bool Unsaved => Text != savedText;

    public bool CanUndo => undone.Count > 0;

    public bool CanRedo => redone.Count > 0;

    /// <summary>The ids of the file's objects, those below others included, in file order.</summary>
    public IReadOnlyList<string> Ids => SceneSplices.Objects(root).Select(o => o.Id).ToList();

    public bool Has(string id) => SceneSplices.Objects(root).Exists(o => o.Id == id);

    /// <summary>The position the file writes for the object; null when it writes none (the template's, or the origin).</summary>
    public Vector3? Position(string id) => SceneSplices.VectorOf(SceneSplices.Find(root, id), "position");

    /// <summary>The rotation in degrees the file writes for the object; null when it writes none.</summary>
    public Vector3? Rotation(string id) => SceneSplices.VectorOf(SceneSplices.Find(root, id), "rotation");

    /// <summary>The scale the file writes for the object; null when it writes none.</summary>
    public Vector3? Scale(string id) => SceneSplices.VectorOf(SceneSplices.Find(root, id), "scale");

    /// <summary>The template the object places, as the file names it; null for an object of its own.</summary>
    public string? TemplateOf(string id) => SceneSplices.Find(root, id)["template"]?.String;

    public IReadOnlyList<string> SetPosition(string id, Vector3 position) => Change(SceneSplices.WithVector(Text, id, "position", position));

    public IReadOnlyList<string> SetRotation(string id, Vector3 degrees) => Change(SceneSplices.WithVector(Text, id, "rotation", degrees));

    public IReadOnlyList<string> SetScale(string id, Vector3 scale) => Change(SceneSplices.WithVector(Text, id, "scale", scale));

    /// <summary>Removes the object and those below it.</summary>
    public IReadOnlyList<string> Remove(string id) => Change(SceneSplices.Without(Text, id));

    /// <summary>
    /// Copies the object (with those below it) beside itself, at <paramref name="position"/>, every
    /// copied id made new; <paramref name="copyId"/> is the copy's own.
    /// </summary>
    public IReadOnlyList<string> Copy(string id, Vector3 position, out string copyId)
    {
        var taken = new HashSet<string>(Ids, StringComparer.Ordinal);
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        string Rename(string old)
        {
            var fresh = FreeId(old, taken);
            taken.Add(fresh);
            renamed[old] = fresh;
            return fresh;
        }

        var copied = SceneSplices.WithCopy(Text, id, Rename);
        copyId = renamed[id];
        return Change(SceneSplices.WithVector(copied, copyId, "position", position));
    }

    /// <summary>Places a new copy of a template (its path under content/) at the end of the scene's objects.</summary>
    public IReadOnlyList<string> Place(string template, Vector3 position, out string placedId)
    {
        placedId = FreeId(System.IO.Path.GetFileNameWithoutExtension(template) + "1", new HashSet<string>(Ids, StringComparer.Ordinal));
        var written = $"{{ \"id\": {SceneSplices.Quote(placedId)}, \"template\": {SceneSplices.Quote(template)}, \"position\": {SceneSplices.Vector(position)} }}";
        return Change(SceneSplices.WithPlaced(Text, written));
    }

    /// <summary>
    /// Sets a field of the object's component of that type to a value written as JSON (<c>4</c>,
    /// <c>"exit"</c>, <c>true</c>); a value the loader refuses leaves the scene as it was and gives its words.
    /// </summary>
    public IReadOnlyList<string> SetField(string id, string type, string field, string json)
    {
        try
        {
            var value = SpanReader.Read(json);
            json = json[value.Start..value.End];
        }
        catch (FormatException e)
        {
            return new[] { $"{type}.{field}: '{OneLine.Escape(json)}' is not a value ({e.Message})" };
        }

        return Change(SceneSplices.WithField(Text, id, type, field, json));
    }

    /// <summary>A text as a field value of the file writes it, quoted and escaped: <c>"exit"</c>.</summary>
    public static string JsonText(string text) => SceneSplices.Quote(text);

    /// <summary>Takes back the latest change; false when there is none.</summary>
    public bool Undo() => Move(undone, redone);

    /// <summary>Makes the latest change taken back again; false when there is none.</summary>
    public bool Redo() => Move(redone, undone);

    /// <summary>
    /// Writes the text to the file, whole or not at all: into a file beside it, flushed to the disk,
    /// then renamed over the old one. A scene with problems (with the files it names as they are
    /// now) is not written, nor is anything when the disk refuses; the changes stay either way.
    /// </summary>
    public SaveOutcome Save()
    {
        // Checked against the files as they are now: a template may have been changed since.
        content.ForgetFiles();
        var problems = ProblemsOf(content, Scene, Text);
        if (problems.Count > 0)
        {
            return SaveOutcome.Refused(problems);
        }

        try
        {
            WholeFile.Write(FilePath, Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveOutcome.Failed($"{File} could not be saved: {e.Message}");
        }

        savedText = Text;
        return SaveOutcome.Done;
    }

    /// <summary>The id for a new object after <paramref name="id"/>: its name with the first free number ("ammo1" gives "ammo6" when 2 to 5 are taken).</summary>
    public static string FreeId(string id, IReadOnlySet<string> taken)
    {
        var stem = id.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (stem.Length == 0)
        {
            stem = id;
        }

        for (var n = stem.Length < id.Length ? 1 : 2; ; n++)
        {
            var candidate = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }
    }

    private IReadOnlyList<string> Change(string next)
    {
        var problems = ProblemsOf(content, Scene, next);
        if (problems.Count > 0)
        {
            return problems;
        }

        undone.Add(Text);
        redone.Clear();
        Set(next);
        return problems;
    }

    private bool Move(List<string> from, List<string> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(Text);
        Set(from[^1]);
        from.RemoveAt(from.Count - 1);
        return true;
    }

    private void Set(string text)
    {
        Text = text;
        root = SpanReader.Read(text);
    }

    private static IReadOnlyList<string> ProblemsOf(ContentLibrary content, string scene, string text)
    {
        try
        {
            SpanReader.Read(text);
            content.LoadSceneText(text, scene, content.BuildIndexOf(scene), content.SceneFile(scene));
            return Array.Empty<string>();
        }
        catch (LevelDataException e)
        {
            return e.Problems;
        }
        catch (FormatException e)
        {
            return new[] { $"{content.SceneFile(scene)}: {e.Message}" };
        }
    }
}
