/*
 * Checks that SceneDocument edits a scene's text in place and that the loader reads the result as
 * meant. Tests that need a document open every shipped scene in turn, or the ammo1 scene through
 * Ammo1. They compare the edited text with the old text after a string replacement, or with the
 * line spans SceneLines finds, and then rebuild the scene through Build and Placements. An edit
 * answers with a list of problems, empty when it was applied; a refused edit must leave both the
 * text and the undo steps alone. No test here saves, so the edits stay in memory.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>
/// The level editor's scene files: opened and written back in the designer's own hand, a change
/// touching only the object it is made to, undone to the very bytes before it (saves: see
/// <see cref="SceneSaveTests"/>).
/// </summary>
public sealed class SceneDocumentTests
{
    /// <summary>
    /// Gives one case per scene file in the shipped content, so a new scene is covered without
    /// touching the test. The ordinal sort matters because the file system promises no order, and
    /// the cases should come out the same on each machine.
    /// </summary>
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

        // A scene in which no object has a position has nothing to move; for it the test ends
        // after the byte comparison above.
        var id = doc.Ids.FirstOrDefault(i => doc.Position(i) != null);
        if (id == null)
        {
            return;
        }

        var before = doc.Text;
        Assert.Empty(doc.SetPosition(id, doc.Position(id)!.Value + new Vector3(0.25f, 0, 0)));
        var (changedBefore, changedAfter) = SceneLines.ChangedLines(before, doc.Text);
        // Equal counts mean that no line was added or dropped, and Single then narrows the change
        // to one line replaced by one line.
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
        // Ammo1 returns the run inside a tuple, which a using declaration can't take apart, so the
        // run gets its own using here to be disposed at the end of the test.
        using var _ = run;
        var before = doc.Text;
        // Placements leaves out ids with a slash in them, and its ToDictionary throws on a
        // repeated id, so each call also checks that the ids it keeps are unique.
        var built = Placements(run.Host, doc.Text);

        Assert.Empty(doc.SetPosition("ammo3", new Vector3(-3, 0, 5)));
        // Replace changes every match, so this holds only while the replaced text occurs once in
        // ammo1; a second object at the same position would make the expected text wrong.
        Assert.Equal(before.Replace("\"position\": [-4, 0, 5]", "\"position\": [-3, 0, 5]"), doc.Text);

        Assert.Empty(doc.SetRotation("ammo3", new Vector3(0, 95, 0)));
        Assert.Empty(doc.SetScale("ammo4", new Vector3(1.5f)));
        // ammo3 already has a rotation, so only its numbers change. ammo4 has no scale, so a new
        // "scale" entry is written right after its position, with 1.5 repeated for each axis.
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

        // Three edits were made, so three undos succeed and the fourth returns false. The single
        // redo then brings back the oldest edit only, the move to x = -3.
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
        // ObjectLines includes the line break that ends the object, so replacing the result with
        // nothing leaves no blank line in the expected text.
        var lines = SceneLines.ObjectLines(before, "ammo3");

        Assert.Empty(doc.Remove("ammo3"));

        Assert.Equal(before.Replace(lines, ""), doc.Text);
        Assert.False(doc.Has("ammo3"));
        var after = Placements(run.Host, doc.Text);
        Assert.DoesNotContain("ammo3", after.Keys);
        // Exactly one object fewer: the delete must not take a neighbour with it, which the text
        // comparison alone would not show in the built scene.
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

        // Any one of the listed problems may match; it has to point into the scene file and quote
        // the id still in use.
        Assert.Contains(refused, p => p.StartsWith("content/scenes/ammo1.json:", StringComparison.Ordinal) && p.Contains("'exit'", StringComparison.Ordinal));
        Assert.Equal(before, doc.Text);
        // A refused edit must not leave an undo step, or the next undo would appear to do nothing.
        Assert.False(doc.CanUndo);
    }

    [Fact]
    public void A_copy_goes_in_after_its_object_in_the_same_style_with_the_next_free_id()
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var before = doc.Text;
        var lines = SceneLines.ObjectLines(before, "ammo3");

        Assert.Empty(doc.Copy("ammo3", new Vector3(-3, 0, 5), out var copy));

        Assert.Equal("ammo6", copy);
        // The expected copy is the source's own lines with only the id and position swapped, so
        // spacing, rotation and components must carry over unchanged. It is placed straight after
        // the source lines below.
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

        // The panel is copied together with the objects below it, and those need new ids as well.
        // A name without a number gets 2, so mission becomes mission2.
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

        Assert.Empty(doc.SetField("exit", "EndUnlockLevel", "releasedLevel", "3"));
        Assert.Equal(before.Replace("\"releasedLevel\": 2,", "\"releasedLevel\": 3,"), doc.Text);

        Assert.Empty(doc.SetField("ammo5", "AmmoCollect", "ammoSound", "\"sounds/shot.wav\""));
        // The field was absent, so it is appended after the last field of the component, on the
        // same line and before the closing brace.
        Assert.Contains("\"op\": \"SaveCivilian\" } ], \"ammoSound\": \"sounds/shot.wav\" } ] },", doc.Text);
        var sound = Build(run.Host, doc.Text).Find("ammo5")!.GetComponent<AmmoCollect>()!;
        Assert.Equal("sounds/shot.wav", sound.ammoSound!.Path);

        var edited = doc.Text;
        // The value is valid JSON but a string where the field holds a number, so it gets past
        // parsing and is refused by the check of the field's type.
        var refused = doc.SetField("exit", "EndUnlockLevel", "releasedLevel", "\"two\"");
        var problem = Assert.Single(refused);
        // The line number and object index are left open so that objects may be added to the
        // scene; the component index 1 and the field name are fixed.
        Assert.Matches(@"^content/scenes/ammo1\.json:\d+ objects\[\d+\]\.components\[1\]\.releasedLevel: ", problem);
        Assert.Equal(edited, doc.Text);

        // Text that is not JSON at all must come back as a problem too, not as an exception or a
        // changed document.
        Assert.NotEmpty(doc.SetField("exit", "EndUnlockLevel", "nextLevel", "not json"));
        Assert.Equal(edited, doc.Text);

        // Two edits were accepted and two refused. Two undos reach the starting text only because
        // the refused ones left no steps behind.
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
        // The object that was last gains a comma, while the new one has none because it now ends
        // the list. A number without a fraction is written as 2, not 2.0.
        Assert.Contains("    ] },\n    { \"id\": \"crate1\", \"template\": \"templates/crate.json\", \"position\": [2, 0, 3.5] }\n  ]\n}", doc.Text);
        Assert.Equal(new Vector3(2, 0, 3.5f), Placements(run.Host, doc.Text)["crate1"].Position);
    }

    /// <summary>
    /// Each row names a change and the object it is made to. For "place" the id is the one the new
    /// object is expected to get, so it does not exist in the scene beforehand; for "copy" it is
    /// the source.
    /// </summary>
    [Theory]
    [InlineData("move", "ammo3")]
    [InlineData("turn", "ammo3")]
    [InlineData("scale", "ammo4")]
    [InlineData("copy", "ammo3")]
    [InlineData("delete", "ammo3")]
    [InlineData("field", "levelSound")]
    [InlineData("new field", "ammo5")]
    [InlineData("place", "crate1")]
    public void A_change_rewrites_only_the_lines_of_its_object_leaves_every_other_as_it_was_and_undo_gives_the_bytes_back(string change, string id)
    {
        var (run, doc) = Ammo1();
        using var _ = run;
        var bytes = doc.Bytes;
        var before = doc.Text;
        var built = Placements(run.Host, before);

        // Stays equal to id unless a copy or a placement overwrites it with the id of the new
        // object.
        var made = id;
        var problems = change switch
        {
            "move" => doc.SetPosition(id, new Vector3(-3, 0, 5.5f)),
            "turn" => doc.SetRotation(id, new Vector3(0, 95, 0)),
            "scale" => doc.SetScale(id, new Vector3(2, 1, 1)),
            "copy" => doc.Copy(id, new Vector3(-2, 0, 5), out made),
            "delete" => doc.Remove(id),
            "field" => doc.SetField(id, "AudioSource", "volume", "0.25"),
            "new field" => doc.SetField(id, "AmmoCollect", "ammoSound", "\"sounds/shot.wav\""),
            _ => doc.Place("templates/crate.json", new Vector3(2, 0, 3), out made),
        };

        Assert.Empty(problems);
        var (a, b) = (before.Split('\n'), doc.Text.Split('\n'));
        var (head, tail) = SceneLines.Unchanged(a, b);
        // Unchanged never counts a line twice: for two equal texts of 10 lines it gives head 10
        // and tail 0, which fails here. One line inserted into 10 gives a sum of 10 against 11 and
        // passes.
        Assert.True(head + tail < Math.Max(a.Length, b.Length), "nothing changed");
        // In the old text the changed lines run from head up to, but not including, a.Length -
        // tail, and must lie within the object's span. A copy or placement only inserts, and a
        // placed id has no lines there yet.
        if (change is not ("copy" or "place"))
        {
            var (start, end) = SceneLines.LineSpan(a, id);
            Assert.True(head >= start && a.Length - tail <= end, $"lines {head} to {a.Length - tail} of the file changed, the object's are {start} to {end}");
        }

        if (change is not "delete")
        {
            var (start, end) = SceneLines.LineSpan(b, made);
            if (head == start - 1 && change is "place")
            {
                // The object that was the last one gets the comma before the new one.
                Assert.Equal(a[head] + ",", b[head]);
                head++;
            }

            Assert.True(head >= start && b.Length - tail <= end, $"lines {head} to {b.Length - tail} written, the object's are {start} to {end}");
        }

        var after = Placements(run.Host, doc.Text);
        foreach (var (other, placement) in built)
        {
            // A copy's source and an object with an edited field must stand where they stood. An
            // object that was moved, turned, scaled or deleted is left out, since its own
            // placement is meant to differ or be gone.
            if (other != id || change is "copy" or "field" or "new field")
            {
                Assert.Equal(placement, after[other]);
            }
        }

        Assert.Equal(change is "delete" ? built.Count - 1 : change is "copy" or "place" ? built.Count + 1 : built.Count, after.Count);
        var changed = Build(run.Host, doc.Text).Find(made);
        switch (change)
        {
            case "field":
                Assert.Equal(0.25f, changed!.GetComponent<AudioSource>()!.volume);
                break;
            case "new field":
                Assert.Equal("sounds/shot.wav", changed!.GetComponent<AmmoCollect>()!.ammoSound!.Path);
                break;
            case "delete":
                Assert.Null(changed);
                break;
        }

        Assert.True(doc.Undo());
        // Bytes are compared, not only text, so that a difference in encoding or line ends would
        // show as well.
        Assert.Equal(bytes, doc.Bytes);
        Assert.True(doc.Redo());
        Assert.Equal(after, Placements(run.Host, doc.Text));
    }

    /// <summary>
    /// Trailing digits are dropped and the numbers tried in turn: ammo1 to ammo5 are taken, so
    /// ammo6 is free. A name without a number starts at 2, though wallNorth1 is free. An id of
    /// digits only is kept whole as the name, so 7 gives 72, not 8.
    /// </summary>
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

    /// <summary>
    /// Opens ammo1 in a run of its own. The caller owns the run and must dispose it, and must keep
    /// it alive while it uses the document.
    /// </summary>
    private static (HeadlessRun, SceneDocument) Ammo1()
    {
        var run = GameRuns.New();
        return (run, SceneDocument.Open(run.Host.Content, "ammo1"));
    }

    /// <summary>
    /// Loads from the given text under ammo1's name, build index and path, so unsaved edits can be
    /// built into a scene without writing a file.
    /// </summary>
    private static Scene Build(GameHost host, string text) => host.Content.LoadSceneText(text, "ammo1", host.Content.BuildIndexOf("ammo1"), "content/scenes/ammo1.json");

    /// <summary>Where every object the scene file names stands in the scene built from the text.</summary>
    private static Dictionary<string, Placement> Placements(GameHost host, string text) =>
        Build(host, text).Objects.Where(o => o.Id != null && !o.Id.Contains('/')).ToDictionary(o => o.Id!, o => new Placement(o.Position, o.Rotation, o.LocalScale, o.ActiveSelf));

    /// <summary>
    /// A record compares by value, so one Assert.Equal covers all four parts. The floats are
    /// compared exactly: an untouched object must load the same, not merely close.
    /// </summary>
    private sealed record Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);
}
