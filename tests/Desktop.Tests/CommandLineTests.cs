/*
 * Calls CommandLine.Parse with argument arrays and checks the two things that come back: the
 * parsed options and, through the out parameter, a problem text that is null when the arguments
 * are good. No window or file is involved, so the paths given need not exist.
 */
namespace Sortie.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        var c = CommandLine.Parse(new[] { "--scene", "ammo1", "--prefs", "/tmp/p.json", "--frames", "600", "--screenshot", "s.png", "--input", "a.track" }, out var problem);

        Assert.Null(problem);
        Assert.Equal("ammo1", c.Scene);
        Assert.Equal("/tmp/p.json", c.PrefsPath);
        Assert.Equal(600, c.Frames);
        Assert.Equal("s.png", c.ScreenshotPath);
        Assert.Equal("a.track", c.InputPath);
        Assert.False(c.Check);
        Assert.False(c.Help);
    }

    [Fact]
    public void No_options_start_the_game_until_the_player_quits()
    {
        var c = CommandLine.Parse(Array.Empty<string>(), out var problem);

        Assert.Null(problem);
        Assert.Null(c.Scene);
        Assert.Null(c.Frames);
    }

    [Theory]
    [InlineData("--check")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Switches_take_no_value(string option)
    {
        var c = CommandLine.Parse(new[] { option, "--scene", "x" }, out var problem);

        Assert.Null(problem);
        Assert.True(c.Check || c.Help);
        Assert.Equal("x", c.Scene);
    }

    /// <summary>
    /// A value must be present and usable: in "--scene --check" the second option is not taken as
    /// the scene's name, and 99999999999 is refused because it is beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("--scene --check", "--scene needs a value")]
    [InlineData("--frames -3", "--frames needs a whole number of frames from 1 up, not '-3'")]
    [InlineData("--frames 2.5", "--frames needs a whole number of frames from 1 up, not '2.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--edit --frames 30", "--edit needs --scene NAME")]
    public void A_bad_option_is_one_problem(string args, string message)
    {
        // The parsed options are dropped here, as only the problem text is under test.
        CommandLine.Parse(args.Split(' '), out var problem);

        Assert.NotNull(problem);
        // Compares only the beginning, so a message may go on after the expected words, though not
        // on to a second line.
        Assert.StartsWith(message, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
