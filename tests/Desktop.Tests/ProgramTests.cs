/*
 * Starts the built program as a user would from the command line and checks its exit code, its two
 * output streams and its log. Each test makes its own SortieProgram, whose PathIn gives paths for
 * the files it needs, and passes null to run without a display. Bad options, settings and tracks
 * must end with exit code 2, while a run that gets as far as needing a window ends with
 * DisplayCheck.NoDisplayExit. With no display given, the code therefore also tells how far the
 * start went.
 */
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>The built program started without a window: its checks, its options and its refusal to start with no display.</summary>
public sealed class ProgramTests
{
    [Fact]
    public void Check_finds_the_shipped_content_sound()
    {
        using var program = new SortieProgram();

        var run = program.Run(null, "--check");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The counts must begin with a digit from 1 to 9, so a check that found no scenes or
        // templates at all does not pass as sound.
        Assert.Matches(@"^content is sound: [1-9]\d* scenes, [1-9]\d* templates", run.Output);
        Assert.DoesNotContain("warning:", run.Output);
        Assert.Matches(@"\n[1-9]\d* of [1-9]\d* script classes placed", run.Output);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Check_of_a_level_plays_its_walkthrough_headless_and_says_it_still_reaches_the_next_scene()
    {
        using var program = new SortieProgram();

        var run = program.Run(null, "--check", "--scene", "ammo1");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The frame numbers are left open, so a walkthrough may change its length without breaking
        // the test, but the scene it arrives at may not change.
        Assert.Matches(@"\nthe walkthrough of ammo1 still reaches civilians1 \(frame \d+ of \d+\)\n", run.Output);
    }

    /// <summary>
    /// Each string is split at spaces into arguments, so "--frames ten" is an option with its value
    /// and "--frames" alone lacks one.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    public void A_bad_option_ends_with_one_line_and_the_usage(string args, string message)
    {
        using var program = new SortieProgram();

        var run = program.Run(null, args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        // Blank lines are dropped, so the message has to be the first line with text and the usage
        // the one straight after it.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(message, lines[0]);
        Assert.StartsWith("usage: Sortie", lines[1]);
        Assert.Contains("--screenshot PATH", run.Errors);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        using var program = new SortieProgram();

        var run = program.Run(null, "--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--scene NAME", "--check", "--prefs PATH", "--frames N", "--screenshot PATH", "--input FILE", "--help" })
        {
            Assert.Contains(option, run.Output);
        }
    }

    [Fact]
    public void Version_prints_the_version_of_the_build()
    {
        using var program = new SortieProgram();

        var run = program.Run(null, "--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"Sortie {Sortie.Game.GameVersion.Text}\n", run.Output);
        Assert.Matches(@"^\d+\.\d+\.\d+", Sortie.Game.GameVersion.Text);
    }

    [Theory]
    [InlineData(null, "could not open a window on display (none): DISPLAY is not set")]
    [InlineData(":987", "could not open a window on display :987: the X server did not answer")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_without_crashing(string? display, string message)
    {
        using var program = new SortieProgram();

        var run = program.Run(display, "--scene", "ammo1", "--frames", "5", "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == DisplayCheck.NoDisplayExit, run.ToString());
        // Assert.Single fails on no line as well as on two, so a stack trace after the message
        // would be caught here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Sortie: " + message, line);
        Assert.Contains("no graphical display", run.Log);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Settings_at_something_other_than_a_file_are_refused_and_left_alone(string kind)
    {
        using var program = new SortieProgram();
        var path = program.PathIn("prefs.json");
        if (kind == "fifo")
        {
            // Opening a named pipe for reading normally waits for a writer, and none ever comes
            // here, so the program has to look at what kind of file it is before it opens it.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else
        {
            // Creating the inner folder makes the settings path itself a folder that is not empty,
            // so the end of the test can tell whether its contents survived.
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }

        var before = Directory.GetFileSystemEntries(program.Folder).Order().ToArray();

        var run = program.Run(null, "--scene", "ammo1", "--frames", "5", "--prefs", path);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"the settings file {path} is {(kind == "fifo" ? "a named pipe" : "a directory")}, not a regular file", run.Errors);
        // Only the top level is listed, and entries ending in "data" are left out of the second
        // listing, so the run may create such an entry but nothing else beside the settings.
        Assert.Equal(before, Directory.GetFileSystemEntries(program.Folder).Where(e => !e.EndsWith("data", StringComparison.Ordinal)).Order().ToArray());
        Assert.Equal(kind == "fifo", (File.GetAttributes(path) & FileAttributes.Directory) == 0);
        if (kind == "folder")
        {
            Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        }
    }

    /// <summary>
    /// Neither track has a line break: /dev/zero goes on for ever and the other is five million
    /// zero bytes. A reader that waited for the end of the first line would hang or take in the
    /// whole file, so the refusal has to come from the length limit.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("zeros.track")]
    public void An_input_track_that_never_ends_or_is_no_track_is_refused_by_its_first_line(string track)
    {
        using var program = new SortieProgram();
        if (!track.StartsWith('/'))
        {
            track = program.PathIn(track);
            File.WriteAllBytes(track, new byte[5_000_000]);
        }

        var run = program.Run(null, "--input", track, "--frames", "5");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"{track}:1: the line runs on past {TrackLineReader.MaxLineLength} characters", run.Errors);
    }

    [Fact]
    public void A_scene_name_with_a_line_break_stays_on_one_line_of_the_log()
    {
        using var program = new SortieProgram();

        // The name holds a real line break followed by text that looks like the header of a run in
        // the log.
        var run = program.Run(null, "--scene", "ammo1\n==== Sortie run forged", "--frames", "5", "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == DisplayCheck.NoDisplayExit, run.ToString());
        var lines = run.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header means that the name did not start a line of its own; the next check finds it
        // in the log with the break written as a backslash and an n.
        Assert.Single(lines, l => l.StartsWith("==== Sortie run", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("--scene ammo1\\n==== Sortie run forged", StringComparison.Ordinal));
    }

    [Fact]
    public void An_input_track_that_cannot_be_read_is_refused_before_the_window_opens()
    {
        using var program = new SortieProgram();
        var track = program.PathIn("bad.track");
        // The first line is a valid range, so the 2 in the expected message shows that lines are
        // counted from 1 and that the faulty one is named.
        File.WriteAllText(track, "1-10 W\n11-5 S\n");

        var run = program.Run(null, "--input", track, "--frames", "5");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.track:2: the range 11-5 ends before it starts", run.Errors);
    }
}
