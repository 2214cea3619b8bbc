/*
 * Starts the program on a virtual screen with a screenshot path that cannot be written, and checks
 * that it still plays its five frames and exits with 0, leaving just a warning behind.
 */
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>Starts of the window that must never cost the player the game: bad places for a screenshot, library messages.</summary>
public sealed class WindowStartTests
{
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/proc/sortie-no-such-folder/shot.png")]
    [InlineData("folder")]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_the_run_ends_well(string where)
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        // The program's own folder is known only here, so the attribute carries a marker word. A
        // folder's path cannot be written as a file.
        var shot = where == "folder" ? program.Folder : where;

        var run = program.Run(screen.Display, "--scene", "ammo1", "--frames", "5", "--screenshot", shot, "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Sortie: warning: the screenshot could not be saved to {shot}", run.Errors);
        Assert.Contains($"desktop: warning: the screenshot could not be saved to {shot}", run.Log);
        Assert.DoesNotContain("unexpected error", run.Log);
        Assert.Contains("desktop: frames 5 in ", run.Log);
        Assert.Equal("", run.Output);
    }
}
