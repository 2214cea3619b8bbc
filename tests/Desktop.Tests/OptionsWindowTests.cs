/*
 * Drives the built game on a virtual screen and judges each run by its exit code, its log, the
 * files it leaves and its screenshot. The first test sends two input tracks through Play, one with
 * the clicks on the option and one without, and compares the two pictures with GunPixels. The
 * second writes an options file before the start and looks for the bound key in the labels the log
 * lists. A test's runs share one program folder and one screen, so Play gives each run a subfolder
 * for its settings.
 */
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>The options screen in the real window, reached from the pause menu by the mouse.</summary>
public sealed class OptionsWindowTests
{
    private static string Track(string name) => Path.Combine(AppContext.BaseDirectory, "Tracks", name);

    [Fact]
    public void Widening_the_view_in_the_options_of_the_pause_menu_shows_more_of_the_yard_after_resuming()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var wideTrack = Track("options_fov.track");

        // The same pause, visit of the options and resume, without the clicks on the field of view.
        var plainTrack = program.PathIn("plain.track");
        // The filter finds the clicks by their screen position. If the track clicks elsewhere one
        // day, nothing is filtered out, and the plain run then changes the option too and fails
        // the check on its options.json.
        File.WriteAllLines(plainTrack, File.ReadAllLines(wideTrack).Where(l => !l.Contains("click=1202,246", StringComparison.Ordinal)));

        var wide = Play(program, screen, wideTrack, "wide");
        var plain = Play(program, screen, plainTrack, "plain");

        var kept = File.ReadAllText(program.PathIn(Path.Combine("wide", "options.json")));
        Assert.Contains("\"FieldOfView\"", kept);
        Assert.Contains("110", kept);
        Assert.False(File.Exists(program.PathIn(Path.Combine("plain", "options.json"))), "the plain run changed an option");

        // The gun sits on the eye: a wider view draws it smaller in the lower right of the picture.
        var wideGun = GunPixels(PngImage.Read(wide));
        var plainGun = GunPixels(PngImage.Read(plain));
        // Lengths in the picture shrink by tan 35° / tan 55°, about 0.49, so an area shrinks to
        // about a quarter. Asking only for a factor of 1.6 leaves room for dark pixels that are
        // not the gun.
        Assert.True(wideGun * 1.6 < plainGun, $"the view did not widen: {wideGun} gun pixels at 110°, {plainGun} at 70°");
    }

    [Fact]
    public void The_use_button_names_the_key_use_is_bound_to_in_the_options_file()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var code = Sortie.Host.Control.Of(Sortie.Host.Key.F).Code;
        File.WriteAllText(program.PathIn("options.json"), "{\"version\": 1, \"values\": {\"Key.Use\": {\"int\": " + code + "}}}");

        var run = program.Run(screen.Display, "--scene", "ammo1", "--frames", "20", "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the last list of texts counts, as the log may hold earlier ones. With no such line
        // the index is -1 and the slice throws, which fails the test as well.
        var texts = run.Log[run.Log.LastIndexOf("visible texts:", StringComparison.Ordinal)..];
        Assert.Contains("[Use (F)]", texts);
        Assert.DoesNotContain("{Use}", texts);
    }

    private static string Play(SortieProgram program, VirtualScreen screen, string track, string name)
    {
        Directory.CreateDirectory(program.PathIn(name));
        var shot = program.PathIn(name + ".png");
        var run = program.Run(screen.Display,
            "--scene", "ammo1", "--frames", "200", "--screenshot", shot,
            "--prefs", program.PathIn(Path.Combine(name, "prefs.json")), "--input", track);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("errors 0;", run.Log);

        // Resumed: neither the pause panel nor the options are on the screen at the end.
        var texts = run.Log[run.Log.LastIndexOf("visible texts:", StringComparison.Ordinal)..];
        Assert.DoesNotContain("[Resume]", texts);
        Assert.DoesNotContain("[Field of view]", texts);
        Assert.True(File.Exists(shot), "no screenshot was saved:\n" + run);
        return shot;
    }

    /// <summary>
    /// Counts nearly black pixels from the middle of the picture down and from the middle to four
    /// fifths across: in 1280 by 720 that is x 640 to 1023 and y 360 to 719. Anything dark in there
    /// counts, so the number only means something against another picture of the same view.
    /// </summary>
    private static int GunPixels(PngImage image)
    {
        var n = 0;
        for (var y = image.Height / 2; y < image.Height; y++)
        {
            for (var x = image.Width / 2; x < image.Width * 4 / 5; x++)
            {
                var p = image.At(x, y);
                if (p.R < 60 && p.G < 60 && p.B < 64)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
