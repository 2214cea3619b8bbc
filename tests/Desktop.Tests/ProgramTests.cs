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
        Assert.Matches(@"^content is sound: [1-9]\d* scenes, [1-9]\d* templates", run.Output);
        Assert.Matches(@"\n[1-9]\d* of [1-9]\d* script classes placed", run.Output);
        Assert.Equal("", run.Errors);
    }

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
    public void Without_a_display_the_game_says_so_and_exits_without_crashing()
    {
        using var program = new SortieProgram();

        var run = program.Run(null, "--scene", "ammo1", "--frames", "5", "--prefs", program.PathIn("prefs.json"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Sortie needs a graphical display (DISPLAY is not set or cannot be opened)", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Contains("no graphical display", run.Log);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_counts_as_none()
    {
        using var program = new SortieProgram();

        var run = program.Run(":987", "--frames", "5", "--prefs", program.PathIn("prefs.json"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Sortie needs a graphical display", run.Errors);
    }

    [Fact]
    public void An_input_track_that_cannot_be_read_is_refused_before_the_window_opens()
    {
        using var program = new SortieProgram();
        var track = program.PathIn("bad.track");
        File.WriteAllText(track, "1-10 W\n11-5 S\n");

        var run = program.Run(null, "--input", track, "--frames", "5");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.track:2: the range 11-5 ends before it starts", run.Errors);
    }
}
