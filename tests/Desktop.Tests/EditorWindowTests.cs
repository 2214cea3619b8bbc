/*
 * Drives the editor end to end: each test copies the program and its content, points SortieProgram
 * at the copy, and runs it on a virtual screen with an input track that clicks and types at set
 * frames. The run ends by itself at its --frames count. What happened is then read from the log
 * and from the scene file, which is read before the run and compared with its state afterwards.
 * Edits and saves reach only the copy, so the project's own level data stays as it is.
 */
using System.Numerics;
using Sortie.Desktop.Tests.Support;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>The level editor in a real window, driven by real clicks and keys from an input track, saving into a copy of the program and its level data.</summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// The distances follow from the steps: 1 m over four taps is 0.25 m a tap, and 0.1 m over two
    /// taps is 0.05 m.
    /// </summary>
    [Theory]
    // Four grid steps.
    [InlineData("edit_ammo1.track", 1f)]
    // G first: the grid off, two fine steps.
    [InlineData("edit_ammo1_fine.track", 0.1f)]
    public void A_click_taps_of_Right_and_Ctrl_S_move_one_object_of_ammo1_by_their_steps_and_the_level_data_stays_sound(string track, float metres)
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        // The copy goes into a folder named game inside the program's own folder, which is why the
        // log is expected to name the scene as game/content/scenes/ammo1.json.
        var copy = CopyProgram(program.PathIn("game"));
        program.ProgramPath = copy.Program;
        var scene = Path.Combine(copy.Content, "scenes", "ammo1.json");
        var before = File.ReadAllText(scene);
        var shot = program.PathIn("edit.png");

        var run = program.Run(screen.Display,
            "--edit", "--scene", "ammo1", "--input", Path.Combine(AppContext.BaseDirectory, "Tracks", track),
            "--frames", "90", "--prefs", program.PathIn("prefs.json"), "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("edit: saved game/content/scenes/ammo1.json", run.Log);
        // Comes from the editor run itself, before --check is used: the walkthrough is played
        // there as well.
        Assert.Contains("the walkthrough of ammo1 still reaches civilians1", run.Log);
        var after = File.ReadAllText(scene);
        // Zip stops at the end of the shorter text, so added or removed lines at the end would be
        // missed; the comparison of line counts below covers them.
        var changed = before.Split('\n').Zip(after.Split('\n')).Where(p => p.First != p.Second).ToList();
        Assert.True(changed.Count == 1 && before.Split('\n').Length == after.Split('\n').Length, $"not one line changed:\n{after}\n{run}");

        using var headless = new HeadlessRun(copy.Content, GameContent.ScriptAssemblies);
        var index = headless.Host.Content.BuildIndexOf("ammo1");
        var saved = headless.Host.Content.LoadScene("ammo1", index);
        // The text from before the run goes through the same loader, with the same name and build
        // index, so any difference between the two scenes comes from the edit.
        var shipped = headless.Host.Content.LoadSceneText(before, "ammo1", index);
        // Objects without an id cannot be looked up in the saved scene and are left out, as are
        // those whose id contains a slash.
        var moved = shipped.Objects.Where(o => o.Id != null && !o.Id.Contains('/'))
            .Select(o => (o.Id, By: saved.Find(o.Id!)!.Position - o.Position))
            .Where(m => m.By != Vector3.Zero).ToList();
        // Fails when nothing moved as well as when more than one object did.
        var one = Assert.Single(moved);
        // Checks the length of the move to three decimals, not its direction.
        Assert.Equal(metres, one.By.Length(), 3);
        Assert.True(PngImage.Read(shot).Width >= 640, run.ToString());

        // --check reads the saved file, finds it sound and the walkthrough still finishes it.
        var check = program.Run(null, "--check", "--scene", "ammo1");
        // This second run gets no display, since checking a level opens no window.
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.Contains("the walkthrough of ammo1 still reaches civilians1", check.Output);
    }

    [Fact]
    public void F5_plays_the_edited_level_from_the_view_and_Escape_comes_back_to_editing_it_with_the_file_untouched()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var copy = CopyProgram(program.PathIn("game"));
        program.ProgramPath = copy.Program;
        var scene = Path.Combine(copy.Content, "scenes", "ammo1.json");
        var before = File.ReadAllBytes(scene);
        var track = program.PathIn("play.track");
        // Selects and deletes the barrier, plays with F5 while walking forward, returns with
        // Escape at frame 60 and undoes the deletion at frame 70. There is no Ctrl+S in the track,
        // so the file must stay the same byte for byte.
        File.WriteAllText(track, "10 click=640,360\n12 Delete\n20 F5\n21-50 W\n60 Escape\n70 Ctrl Z\n");

        var run = program.Run(screen.Display,
            "--edit", "--scene", "ammo1", "--input", track, "--frames", "80", "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Log;
        var removed = log.IndexOf("edit: removed barrier", StringComparison.Ordinal);
        var played = log.IndexOf("playing ammo1 from the editor's view", StringComparison.Ordinal);
        var back = log.IndexOf("back to editing ammo1", StringComparison.Ordinal);
        var undone = log.IndexOf("edit: undone: removed barrier", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this chain proves both that the four lines are
        // there and that they come in this order. The undo line does not match the first search,
        // because "undone:" stands between "edit:" and "removed".
        Assert.True(removed >= 0 && played > removed && back > played && undone > back, log);

        // While it played the game ran: the player, put where the view was, fell and landed.
        Assert.Contains("sounds/land.wav x1", log);
        Assert.Contains("errors 0;", log);
        Assert.Equal(before, File.ReadAllBytes(scene));
    }

    [Fact]
    public void A_reference_field_waits_for_a_click_on_the_object_it_should_name_a_wrong_one_is_refused_in_the_loaders_words_and_Escape_gives_it_up()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var copy = CopyProgram(program.PathIn("game"));
        program.ProgramPath = copy.Program;
        var scene = Path.Combine(copy.Content, "scenes", "ammo1.json");
        var before = File.ReadAllBytes(scene);
        var track = program.PathIn("reference.track");

        // The exit (switched off, its shape at the far wall), its panel's "animator" row, then the
        // barrier. The row again, Escape, the barrier: now selected. Escape lets go of it, Ctrl+S.
        File.WriteAllText(track, "30 click=640,266\n40 click=960,207\n50 click=640,360\n55 click=640,266\n60 click=960,207\n65 Escape\n70 click=640,360\n75 Escape\n80 Ctrl S\n");
        var run = program.Run(screen.Display,
            "--edit", "--scene", "ammo1", "--input", track, "--frames", "90", "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("edit: EndUnlockLevel.animator: click the object it should name", run.Log);
        Assert.Contains("edit: refused: exit: EndUnlockLevel.animator = 'barrier'", run.Log);
        // The line number and the indexes are left open, so the test does not depend on where in
        // the file the exit stands.
        Assert.Matches(@"edit: game/content/scenes/ammo1\.json:\d+ objects\[\d+\]\.components\[\d+\]\.animator: 'barrier' has no Animator", run.Log);
        // Each search starts after the previous hit, so a selection or release logged earlier
        // cannot stand in for the one that follows Escape.
        var left = run.Log.IndexOf("edit: left the field as it was", StringComparison.Ordinal);
        var selected = run.Log.IndexOf("selected barrier", left + 1, StringComparison.Ordinal);
        var letGo = run.Log.IndexOf("let go of barrier", selected + 1, StringComparison.Ordinal);
        Assert.True(left > 0 && selected > left && letGo > selected, run.Log);
        // The barrier is clicked twice. Only the first click, while the field was waiting, may be
        // refused; the one after Escape is an ordinary selection.
        Assert.Single(run.Log.Split('\n'), l => l.Contains("edit: refused:", StringComparison.Ordinal));
        // Ctrl+S was pressed, but neither the refused reference nor the abandoned one changed the
        // level.
        Assert.Equal(before, File.ReadAllBytes(scene));
    }

    [Theory]
    // The barrier ahead is selected; its red handle (the level's X axis) points to the left of the
    // window from its middle. The pointer takes it half way along and drags it 100 pixels further.
    [InlineData("", "position")]
    [InlineData("Shift", "scale")]
    [InlineData("Ctrl", "rotation")]
    public void Dragging_the_red_handle_moves_scales_or_turns_the_selection_on_its_own_line_and_Ctrl_Z_takes_it_back_after_the_save(string held, string changes)
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var copy = CopyProgram(program.PathIn("game"));
        program.ProgramPath = copy.Program;
        var scene = Path.Combine(copy.Content, "scenes", "ammo1.json");
        var before = File.ReadAllText(scene);
        // Gives ten points, from 560 down to 470 in steps of 10, one for each of the frames 42 to
        // 51. Their number has to match that range, or the track is rejected.
        var drag = string.Join(';', Enumerable.Range(1, 10).Select(i => $"{570 - i * 10},352"));
        var track = program.PathIn("drag.track");
        // The pointer first goes down on the handle at 570 for two frames and then moves, with the
        // modifier key held throughout. The save at frame 60 comes before the undo at frame 70, so
        // the file read afterwards still holds the change although the editor has taken it back.
        File.WriteAllText(track, $"30 click=640,360\n40-41 {held} hold=570,352\n42-51 {held} hold={drag}\n60 Ctrl S\n70 Ctrl Z\n");
        var shot = program.PathIn("drag.png");

        var run = program.Run(screen.Display,
            "--edit", "--scene", "ammo1", "--input", track, "--frames", "75", "--prefs", program.PathIn("prefs.json"), "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        var verb = changes switch { "position" => "moved", "scale" => "scaled", _ => "turned" };
        var made = run.Log.IndexOf($"edit: {verb} barrier to ", StringComparison.Ordinal);
        // The undo must come after the edit it names, and both lines use the same verb.
        var undone = run.Log.IndexOf($"edit: undone: {verb} barrier to ", StringComparison.Ordinal);
        Assert.True(made >= 0 && undone > made, run.ToString());
        var after = File.ReadAllText(scene);
        var changed = before.Split('\n').Zip(after.Split('\n')).Where(p => p.First != p.Second).ToList();
        // One changed line is expected, and it must be the barrier's own, carrying the property
        // that this drag changes.
        var line = Assert.Single(changed);
        Assert.StartsWith("    { \"id\": \"barrier\", ", line.Second);
        Assert.Contains($"\"{changes}\": ", line.Second);
        Assert.True(PngImage.Read(shot).Width >= 640, run.ToString());
    }

    /// <summary>The built program in a folder of its own, and the level data beside it, the folder it reads and edits.</summary>
    private static (string Program, string Content) CopyProgram(string folder)
    {
        // Puts the program in bin and the content next to that folder, as in a checkout, so the
        // program finds this content above itself and saves into it.
        var bin = Path.Combine(folder, "bin");
        var content = Path.Combine(folder, "content");
        FolderCopy.Copy(Path.GetDirectoryName(SortieProgram.Program())!, bin);
        FolderCopy.Copy(GameContent.Root, content);
        return (Path.Combine(bin, "Sortie.dll"), content);
    }
}
