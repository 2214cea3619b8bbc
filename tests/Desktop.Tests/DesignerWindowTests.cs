/*
 * Runs the built program on a virtual screen and acts on it from outside, with key taps, a
 * termination signal, or the closing or destroying of its window. The tests follow the program
 * through its log: they wait for the line that says the scene is loaded before they act, then
 * finish the run and count lines in the complete log.
 */
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>The designer's tools in a real window: the overlay's key however short the press, and a run stopped from outside.</summary>
public sealed class DesignerWindowTests
{
    [Fact]
    public void Each_press_of_F3_shorter_than_a_frame_shows_or_hides_the_overlay()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        using var run = program.Start(screen.Display, "--scene", "ammo1", "--prefs", program.PathIn("prefs.json"));
        run.WaitForLog("desktop: scene ammo1 loaded");
        using var desktop = new FakeDesktop(screen.Display);
        desktop.PointAt(640, 360);

        // Waiting for the i-th overlay line before the next tap keeps the presses apart. Six
        // presses starting from a hidden overlay must give three "shown" and three "hidden" lines.
        for (var i = 1; i <= 6; i++)
        {
            desktop.Tap(FakeDesktop.F3);
            run.WaitForLog("designer's overlay", i, TimeSpan.FromSeconds(20));
        }

        // The run was started without --frames, so it has to be ended from here.
        run.Terminate();
        var done = run.Finish();
        Assert.True(done.ExitCode == 0, done.ToString());
        Assert.Equal(3, RunningProgram.Count(done.Log, "designer's overlay shown (F3)"));
        Assert.Equal(3, RunningProgram.Count(done.Log, "designer's overlay hidden (F3)"));
        Assert.True(done.Log.IndexOf("overlay shown", StringComparison.Ordinal) < done.Log.IndexOf("overlay hidden", StringComparison.Ordinal), done.Log);
    }

    /// <summary>
    /// Each way of stopping counts as a normal end with exit code 0. The last expected text stops
    /// before the error number, which is not checked.
    /// </summary>
    [Theory]
    [InlineData("SIGTERM", "desktop: stopped by SIGTERM")]
    [InlineData("closed", "desktop: the window was closed")]
    [InlineData("destroyed", "desktop: the window was lost (the display reported error ")]
    public void A_run_stopped_from_outside_writes_its_exit_lines_once(string how, string why)
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        using var run = program.Start(screen.Display, "--scene", "kill1", "--prefs", program.PathIn("prefs.json"));
        run.WaitForLog("desktop: scene kill1 loaded");

        if (how == "SIGTERM")
        {
            run.Terminate();
        }
        else
        {
            using var desktop = new FakeDesktop(screen.Display);
            if (how == "closed")
            {
                desktop.CloseWindow("Sortie");
            }
            else
            {
                desktop.DestroyWindow("Sortie");
            }
        }

        var done = run.Finish();
        Assert.True(done.ExitCode == 0, done.ToString());
        foreach (var line in new[] { why, "desktop: frames ", "desktop: scene at exit kill1; errors 0;", "desktop: sounds played ", "desktop: visible texts: " })
        {
            // Exactly one: a missing line and a repeated one both fail.
            Assert.True(RunningProgram.Count(done.Log, line) == 1, $"'{line}' is not in the log once:\n{done.Log}");
        }
    }
}
