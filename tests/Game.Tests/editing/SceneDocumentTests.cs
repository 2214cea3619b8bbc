using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>
/// The level editor's scene files: opened and written back in the designer's own hand, a change
/// touching only the object it is made to, undone to the very bytes before it, and a save that
/// either writes the whole file or leaves it as it was.
/// </summary>
public sealed class SceneDocumentTests
{
    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameRuns.ContentRoot, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void A_shipped_scene_opened_and_moved_back_is_its_file_byte_for_byte_and_a_move_rewrites_one_line(string scene)
    {
        using var run = GameRuns.New();
        var original = File.ReadAllBytes(run.Host.Content.ScenePath(scene));
        var doc = SceneDocument.Open(run.Host.Content, scene);
        Assert.Equal(original, doc.Bytes);

        var id = doc.Ids.FirstOrDefault(i => doc.Position(i) != null);
        if (id == null)
        {
            return;
        }

        var before = doc.Text;
        Assert.Empty(doc.SetPosition(id, doc.Position(id)!.Value + new Vector3(0.25f, 0, 0)));
        var (changedBefore, changedAfter) = ChangedLines(before, doc.Text);
        Assert.Equal(changedBefore.Length, changedAfter.Length);
        var line = Assert.Single(changedAfter);
        Assert.Contains("\"position\"", line);

        Assert.True(doc.Undo());
        Assert.Equal(original, doc.Bytes);
        Assert.False(doc.Unsaved);
    }

    [Fact]
    public void A_move_a_turn_and_a_scale_rewrite_only_the_numbers_that_change_and_load_back_so()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;
        var built = Placements(run.Host, doc.Text);

        Assert.Empty(doc.SetPosition("ammo3", new Vector3(-3, 0, 5)));
        Assert.Equal(before.Replace("\"position\": [-4, 0, 5]", "\"position\": [-3, 0, 5]"), doc.Text);

        Assert.Empty(doc.SetRotation("ammo3", new Vector3(0, 95, 0)));
        Assert.Empty(doc.SetScale("ammo4", new Vector3(1.5f)));
        Assert.Equal(
            before.Replace("\"position\": [-4, 0, 5], \"rotation\": [0, 80, 0]", "\"position\": [-3, 0, 5], \"rotation\": [0, 95, 0]")
                .Replace("\"position\": [8, 0, 6],", "\"position\": [8, 0, 6], \"scale\": [1.5, 1.5, 1.5],"),
            doc.Text);

        var after = Placements(run.Host, doc.Text);
        foreach (var (id, placement) in built)
        {
            if (id is not ("ammo3" or "ammo4"))
            {
                Assert.Equal(placement, after[id]);
            }
        }

        Assert.Equal(new Vector3(-3, 0, 5), after["ammo3"].Position);
        Assert.Equal(95f, Rotations.ToEuler(after["ammo3"].Rotation).Y, 3);
        Assert.Equal(new Vector3(1.5f), after["ammo4"].Scale);

        Assert.True(doc.Undo());
        Assert.True(doc.Undo());
        Assert.True(doc.Undo());
        Assert.False(doc.Undo());
        Assert.Equal(before, doc.Text);
        Assert.True(doc.Redo());
        Assert.Contains("\"position\": [-3, 0, 5]", doc.Text);
    }

    [Fact]
    public void A_delete_removes_the_lines_of_its_object_and_nothing_else()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;
        var lines = ObjectLines(before, "ammo3");

        Assert.Empty(doc.Remove("ammo3"));

        Assert.Equal(before.Replace(lines, ""), doc.Text);
        Assert.False(doc.Has("ammo3"));
        var after = Placements(run.Host, doc.Text);
        Assert.DoesNotContain("ammo3", after.Keys);
        Assert.Equal(Placements(run.Host, before).Count - 1, after.Count);

        Assert.True(doc.Undo());
        Assert.Equal(before, doc.Text);
    }

    [Fact]
    public void Removing_an_object_others_name_is_refused_with_where_they_name_it()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;

        var refused = doc.Remove("exit");

        Assert.Contains(refused, p => p.StartsWith("content/scenes/ammo1.json:", StringComparison.Ordinal) && p.Contains("'exit'", StringComparison.Ordinal));
        Assert.Equal(before, doc.Text);
        Assert.False(doc.CanUndo);
    }

    [Fact]
    public void A_copy_goes_in_after_its_object_in_the_same_style_with_the_next_free_id()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;
        var lines = ObjectLines(before, "ammo3");

        Assert.Empty(doc.Copy("ammo3", new Vector3(-3, 0, 5), out var copy));

        Assert.Equal("ammo6", copy);
        var written = lines.Replace("\"id\": \"ammo3\"", "\"id\": \"ammo6\"").Replace("[-4, 0, 5]", "[-3, 0, 5]");
        Assert.Equal(before.Replace(lines, lines + written), doc.Text);
        var after = Placements(run.Host, doc.Text);
        Assert.Equal(new Vector3(-3, 0, 5), after["ammo6"].Position);
        Assert.Equal(after["ammo3"].Rotation, after["ammo6"].Rotation);

        Assert.True(doc.Undo());
        Assert.Equal(before, doc.Text);
    }

    [Fact]
    public void A_copy_renames_the_objects_below_it_too_so_every_id_stays_unique()
    {
        var (run, doc) = Ammo1();
        using var _ = run;

        Assert.Empty(doc.Copy("missionPanel", Vector3.Zero, out var copy));

        Assert.Equal("missionPanel2", copy);
        Assert.Contains("missionWords2", doc.Ids);
        Assert.Contains("mission2", doc.Ids);
        Assert.Equal(doc.Ids.Count, doc.Ids.Distinct().Count());
    }

    [Fact]
    public void A_field_edit_rewrites_its_value_or_adds_it_and_a_wrong_value_is_refused_in_the_loaders_words()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;

        Assert.Empty(doc.SetField("exitClosed", "TriggerBox2", "textTime", "6"));
        Assert.Equal(before.Replace("\"textTime\": 4,", "\"textTime\": 6,"), doc.Text);

        Assert.Empty(doc.SetField("ammo5", "AmmoCollect", "ammoSound", "\"sounds/shot.wav\""));
        Assert.Contains("\"op\": \"SaveCivilian\" } ], \"ammoSound\": \"sounds/shot.wav\" } ] },", doc.Text);
        var sound = Build(run.Host, doc.Text).Find("ammo5")!.GetComponent<AmmoCollect>()!;
        Assert.Equal("sounds/shot.wav", sound.ammoSound!.Path);

        var edited = doc.Text;
        var refused = doc.SetField("exit", "EndUnlockLevel", "releasedLevel", "\"two\"");
        var problem = Assert.Single(refused);
        Assert.Matches(@"^content/scenes/ammo1\.json:\d+ objects\[\d+\]\.components\[1\]\.releasedLevel: ", problem);
        Assert.Equal(edited, doc.Text);

        Assert.NotEmpty(doc.SetField("exit", "EndUnlockLevel", "nextLevel", "not json"));
        Assert.Equal(edited, doc.Text);

        Assert.True(doc.Undo());
        Assert.True(doc.Undo());
        Assert.Equal(before, doc.Text);
    }

    [Fact]
    public void A_template_placed_from_the_palette_goes_in_after_the_last_object_in_one_line()
    {
        var (run, doc) = Ammo1();
        using var _ = run;

        Assert.Empty(doc.Place("templates/crate.json", new Vector3(2, 0, 3.5f), out var id));

        Assert.Equal("crate1", id);
        Assert.Contains("    ] },\n    { \"id\": \"crate1\", \"template\": \"templates/crate.json\", \"position\": [2, 0, 3.5] }\n  ]\n}", doc.Text);
        Assert.Equal(new Vector3(2, 0, 3.5f), Placements(run.Host, doc.Text)["crate1"].Position);
    }

    [Fact]
    public void A_save_writes_the_whole_file_and_a_save_the_disk_refuses_keeps_the_file_and_the_changes()
    {
        using var folder = new ContentCopy();
        var content = folder.Library;
        var doc = SceneDocument.Open(content, "room");
        Assert.Empty(doc.SetPosition("crate", new Vector3(1, 0, 2)));

        // Where the file beside it should go there is a folder: nothing can be written.
        var blocked = Directory.CreateDirectory(doc.FilePath + ".tmp");
        var failed = doc.Save();
        Assert.False(failed.Saved);
        Assert.Contains("content/scenes/room.json could not be saved", failed.Failure);
        Assert.Equal(ContentCopy.Room, File.ReadAllText(doc.FilePath));
        Assert.True(doc.Unsaved);

        blocked.Delete();
        Assert.True(doc.Save().Saved);
        Assert.False(doc.Unsaved);
        Assert.Equal(doc.Bytes, File.ReadAllBytes(doc.FilePath));
        Assert.False(File.Exists(doc.FilePath + ".tmp"));
        Assert.Equal(new Vector3(1, 0, 2), content.LoadScene("room", 0).Find("crate")!.Position);

        // The file marked read-only: the save is refused, though a rename could go over it.
        Assert.Empty(doc.SetPosition("crate", new Vector3(2, 0, 2)));
        var saved = File.ReadAllBytes(doc.FilePath);
        File.SetAttributes(doc.FilePath, FileAttributes.ReadOnly);
        var readOnly = doc.Save();
        Assert.Equal("content/scenes/room.json could not be saved: the file is read-only", readOnly.Failure);
        Assert.Equal(saved, File.ReadAllBytes(doc.FilePath));
        Assert.True(doc.Unsaved);
        File.SetAttributes(doc.FilePath, FileAttributes.Normal);
        Assert.True(doc.Save().Saved);

        // A folder of the scenes gone: the save says so and the edits stay.
        Assert.Empty(doc.SetPosition("crate", new Vector3(3, 0, 2)));
        Directory.Move(Path.GetDirectoryName(doc.FilePath)!, Path.GetDirectoryName(doc.FilePath) + "-gone");
        Assert.NotNull(doc.Save().Failure);
        Assert.True(doc.Unsaved);
    }

    [Fact]
    public void A_save_that_would_give_the_scene_problems_is_refused_with_them_listed_and_the_file_kept()
    {
        using var folder = new ContentCopy();
        var doc = SceneDocument.Open(folder.Library, "room");
        Assert.Empty(doc.SetPosition("crate", new Vector3(1, 0, 2)));
        File.Delete(Path.Combine(folder.Root, "templates", "box.json"));
        folder.Library.ForgetFiles();

        var refused = doc.Save();

        Assert.False(refused.Saved);
        Assert.Contains(refused.Problems, p => p.Contains("templates/box.json does not exist", StringComparison.Ordinal));
        Assert.Equal(ContentCopy.Room, File.ReadAllText(doc.FilePath));
    }

    [Theory]
    [InlineData("ammo1", "ammo6")]
    [InlineData("wallNorth", "wallNorth2")]
    [InlineData("crate1", "crate2")]
    [InlineData("7", "72")]
    public void A_new_id_takes_the_first_free_number_of_its_name(string id, string fresh)
    {
        var taken = new HashSet<string> { "ammo1", "ammo2", "ammo3", "ammo4", "ammo5", "wallNorth", "crate1", "7", "71" };

        Assert.Equal(fresh, SceneDocument.FreeId(id, taken));
    }

    private static (HeadlessRun, SceneDocument) Ammo1()
    {
        var run = GameRuns.New();
        return (run, SceneDocument.Open(run.Host.Content, "ammo1"));
    }

    private static Scene Build(GameHost host, string text) => host.Content.LoadSceneText(text, "ammo1", host.Content.BuildIndexOf("ammo1"), "content/scenes/ammo1.json");

    /// <summary>Where every object the scene file names stands in the scene built from the text.</summary>
    private static Dictionary<string, Placement> Placements(GameHost host, string text) =>
        Build(host, text).Objects.Where(o => o.Id != null && !o.Id.Contains('/')).ToDictionary(o => o.Id!, o => new Placement(o.Position, o.Rotation, o.LocalScale, o.ActiveSelf));

    /// <summary>The whole lines of an object written on lines of its own, from its id to the comma that ends it.</summary>
    private static string ObjectLines(string text, string id)
    {
        var start = text.LastIndexOf('\n', text.IndexOf($"{{ \"id\": \"{id}\"", StringComparison.Ordinal)) + 1;
        var next = text.IndexOf("{ \"id\": ", text.IndexOf('\n', start), StringComparison.Ordinal);
        return text[start..(text.LastIndexOf('\n', next) + 1)];
    }

    private static (string[] Before, string[] After) ChangedLines(string before, string after)
    {
        var a = before.Split('\n');
        var b = after.Split('\n');
        var head = 0;
        while (head < a.Length && head < b.Length && a[head] == b[head])
        {
            head++;
        }

        var tail = 0;
        while (tail < a.Length - head && tail < b.Length - head && a[^(tail + 1)] == b[^(tail + 1)])
        {
            tail++;
        }

        return (a[head..(a.Length - tail)], b[head..(b.Length - tail)]);
    }

    private sealed record Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    /// <summary>A content folder of its own with one small scene placing one template, for saves.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public const string Room = """
            {
              // a room with one box
              "objects": [
                { "id": "floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider" } ] },
                { "id": "crate", "template": "templates/box.json", "position": [0, 0, 2] }
              ]
            }

            """;

        public ContentCopy()
        {
            Directory.CreateDirectory(Path.Combine(Root, "scenes"));
            Directory.CreateDirectory(Path.Combine(Root, "templates"));
            File.WriteAllText(Path.Combine(Root, "build.json"), """{ "scenes": ["room"] }""");
            File.WriteAllText(Path.Combine(Root, "templates", "box.json"), """{ "components": [ { "type": "BoxCollider" } ] }""");
            File.WriteAllText(Path.Combine(Root, "scenes", "room.json"), Room);
            Run = new HeadlessRun(Root, GameRuns.Scripts, Path.Combine(Root, "..", "prefs.json"));
        }

        public string Root { get; } = Path.Combine(Path.GetTempPath(), "sortie-edit-" + Guid.NewGuid().ToString("N"), "content");

        public HeadlessRun Run { get; }

        public ContentLibrary Library => Run.Host.Content;

        public void Dispose()
        {
            Run.Dispose();
            Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
        }
    }
}
