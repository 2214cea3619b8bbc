using System.Globalization;
using System.Text.RegularExpressions;
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>How the window draws a level: in few draws, with the sun's shadows where asked, and timed part by part.</summary>
public sealed class PictureWindowTests
{
    [Fact]
    public void The_suns_shadows_darken_the_ground_by_what_stands_in_the_sun_and_nothing_else()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var plainShot = program.PathIn("plain.png");
        var shadedShot = program.PathIn("shaded.png");

        var plain = program.Run(screen.Display, "--scene", "kill1", "--frames", "30", "--screenshot", plainShot, "--prefs", program.PathIn("prefs.json"));
        var shaded = program.Run(screen.Display, "--scene", "kill1", "--frames", "30", "--screenshot", shadedShot, "--prefs", program.PathIn("prefs.json"), "--shadows", "--profile");

        Assert.True(plain.ExitCode == 0, plain.ToString());
        Assert.True(shaded.ExitCode == 0, shaded.ToString());
        Assert.DoesNotContain("cannot draw the sun's shadows", shaded.Log);

        // The same view: where the two pictures differ, the shaded one is darker, and it differs in a good many places.
        var a = PngImage.Read(plainShot);
        var b = PngImage.Read(shadedShot);
        var darker = 0;
        var brighter = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                var change = (q.R + q.G + q.B) - (p.R + p.G + p.B);
                darker += change < -24 ? 1 : 0;
                brighter += change > 24 ? 1 : 0;
            }
        }

        Assert.True(darker > a.Width * a.Height / 200, $"only {darker} pixels are in shadow");
        Assert.True(brighter < darker / 20 + 50, $"{brighter} pixels are brighter with shadows, {darker} darker");
    }

    [Fact]
    public void A_profiled_run_says_where_a_frames_time_went_and_the_models_are_drawn_in_batches()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();

        var run = program.Run(screen.Display, "--scene", "kill1", "--frames", "90", "--prefs", program.PathIn("prefs.json"), "--profile");

        Assert.True(run.ExitCode == 0, run.ToString());
        var profile = Regex.Match(run.Log, @"profile of 30 frames, ms a frame: game ([\d.]+), level ([\d.]+), interface ([\d.]+), screen ([\d.]+), all ([\d.]+)");
        Assert.True(profile.Success, "no profile line:\n" + run.Log);
        var parts = Enumerable.Range(1, 4).Sum(i => double.Parse(profile.Groups[i].Value, CultureInfo.InvariantCulture));
        var all = double.Parse(profile.Groups[5].Value, CultureInfo.InvariantCulture);
        Assert.True(Math.Abs(parts - all) < 0.05 && double.Parse(profile.Groups[2].Value, CultureInfo.InvariantCulture) > 0, profile.Value);

        var drawn = Regex.Match(run.Log, @"(\d+) models drawn a frame in (\d+) draws");
        Assert.True(drawn.Success, run.Log);
        var models = int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture);
        var draws = int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(models > 50 && draws > 0 && draws * 5 <= models, drawn.Value);
    }
}
