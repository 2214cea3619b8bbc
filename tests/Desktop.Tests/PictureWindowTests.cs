/*
 * Runs the real program on a virtual screen and judges the level's drawing by its screenshots and
 * its log. SortieProgram starts the program and gives paths for its files, VirtualScreen supplies
 * the display, and PngImage reads the pictures back. Three tests compare two runs that differ in
 * one respect (shadows, quality or the frame they stop at), with limits wide enough for small
 * differences in drawing. The last one reads the timing and batching figures that --profile writes
 * to the log.
 */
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
        // Same scene and same number of frames as the plain run, so that the pictures can be
        // compared pixel by pixel and a difference can be put down to the shadows.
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
                // The change is summed over the three channels, so the limit of 24 is 8 a channel
                // on average. From (100, 100, 100) to (90, 90, 90) is -30 and counts as darker; to
                // (95, 95, 95) is -15 and counts as neither.
                var change = (q.R + q.G + q.B) - (p.R + p.G + p.B);
                darker += change < -24 ? 1 : 0;
                brighter += change > 24 ? 1 : 0;
            }
        }

        // At least one pixel in 200, half a percent of the picture, has to be darker.
        Assert.True(darker > a.Width * a.Height / 200, $"only {darker} pixels are in shadow");
        // A few brighter pixels are tolerated, a twentieth of the darker ones plus 50: with 6000
        // darker pixels, fewer than 350 may be brighter.
        Assert.True(brighter < darker / 20 + 50, $"{brighter} pixels are brighter with shadows, {darker} darker");
    }

    [Fact]
    public void At_low_quality_the_level_is_the_same_picture_drawn_coarser_under_the_same_sharp_interface()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var shots = new List<PngImage>();
        // The order matters: the first picture is taken as the high quality and the second as the
        // low one below.
        foreach (var quality in new[] { 1, 3 })
        {
            var folder = program.PathIn($"quality{quality}");
            Directory.CreateDirectory(folder);
            // The options go into the folder that --prefs points to, one folder for each quality,
            // so neither run sees the other's settings. The doubled braces are escapes; for
            // quality 1 the file reads {"version": 1, "values": {"PictureQuality": {"int": 1}}}.
            File.WriteAllText(Path.Combine(folder, "options.json"), $"{{\"version\": 1, \"values\": {{\"PictureQuality\": {{\"int\": {quality}}}}}}}");
            var shot = Path.Combine(folder, "shot.png");
            var run = program.Run(screen.Display, "--scene", "ammo1", "--frames", "30", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json"));
            Assert.True(run.ExitCode == 0, run.ToString());
            shots.Add(PngImage.Read(shot));
        }

        // Band by band down the picture the two are as bright (the level neither lost nor turned over),
        // and the goal text at the top is drawn at the screen's own resolution in both.
        var (high, low) = (shots[0], shots[1]);
        for (var band = 0; band < 8; band++)
        {
            // Multiplying before dividing makes each band start where the last one ended and the
            // eighth end at the full height, so no row is left out when the height is not a
            // multiple of 8.
            var top = band * high.Height / 8;
            var bottom = (band + 1) * high.Height / 8;
            var a = Brightness(high, top, bottom);
            var b = Brightness(low, top, bottom);
            Assert.True(Math.Abs(a - b) < 10, $"band {band}: {a:0.0} at high quality, {b:0.0} at low");
        }

        var textDiffers = 0;
        var levelDiffers = 0;
        for (var y = 0; y < high.Height; y++)
        {
            for (var x = 0; x < high.Width; x++)
            {
                var p = high.At(x, y);
                var q = low.At(x, y);
                var differs = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30;
                // Text is picked out as pixels in the top 140 rows with a channel above 200 in the
                // high quality picture. They are counted in levelDiffers as well, which takes in
                // the whole picture.
                textDiffers += differs && y < 140 && Math.Max(p.R, Math.Max(p.G, p.B)) > 200 ? 1 : 0;
                levelDiffers += differs ? 1 : 0;
            }
        }

        // Without this the test would also pass if the quality setting had no effect, as two
        // identical pictures meet the other limits.
        Assert.True(levelDiffers > 500, $"only {levelDiffers} pixels differ: the low quality did not draw the level coarser");
        Assert.True(textDiffers < 40, $"{textDiffers} pixels of bright text differ between the two");
    }

    /// <summary>
    /// The dark hall is drawn with the lit shader's version without lamps, as none is in the view;
    /// the flashlight switched on at the table is a lamp in the view, and its beam must light the
    /// middle of the picture (the version with lamps drawn once it is there, ready from the first frame).
    /// </summary>
    [Fact]
    public void A_lamp_that_comes_into_the_view_lights_it()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var track = Path.Combine(GameContent.Root, "tracks", "house1.track");
        var middle = new List<double>();
        // The same track is played twice and stopped at two frames, one before and one after the
        // flashlight comes on. The log is checked for the switch, so a shift in the track's timing
        // shows up there and not as a puzzling brightness.
        foreach (var frames in new[] { 16, 22 })
        {
            var shot = program.PathIn($"frame{frames}.png");
            var run = program.Run(screen.Display, "--scene", "house1", "--input", track, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--prefs", program.PathIn($"prefs{frames}.json"));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(frames == 22, run.Log.Contains("[Flashlight on]", StringComparison.Ordinal));
            var image = PngImage.Read(shot);
            // Takes the middle quarter of the height and of the width, a sixteenth of the picture:
            // for 1280 by 720 that is rows 270 to 449 and columns 480 to 799.
            middle.Add(Brightness(image, image.Height * 3 / 8, image.Height * 5 / 8, image.Width * 3 / 8, image.Width * 5 / 8));
        }

        Assert.True(middle[0] < 90 && middle[1] > 2 * middle[0], $"the middle of the view: {middle[0]:0.0} in the dark, {middle[1]:0.0} with the flashlight on");
    }

    private static double Brightness(PngImage image, int top, int bottom) => Brightness(image, top, bottom, 0, image.Width);

    /// <summary>
    /// Gives the mean of all channels in the rectangle, from 0 to 255; bottom and right are
    /// exclusive. Two pixels (30, 60, 90) and (0, 0, 0) sum to 180, and 180 / (3 * 2) is 30. The
    /// rectangle must not be empty, since 0 / 0.0 is not a number and would fail the comparisons.
    /// </summary>
    private static double Brightness(PngImage image, int top, int bottom, int left, int right)
    {
        long sum = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var p = image.At(x, y);
                sum += p.R + p.G + p.B;
            }
        }

        return sum / (3.0 * (right - left) * (bottom - top));
    }

    [Fact]
    public void A_profiled_run_says_where_a_frames_time_went_and_the_models_are_drawn_in_batches()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();

        var run = program.Run(screen.Display, "--scene", "kill1", "--frames", "90", "--prefs", program.PathIn("prefs.json"), "--profile");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Groups 1 to 4 are the game, level, interface and screen times and group 5 is the whole
        // frame; the medians and percentiles are matched but not captured. A change in the wording
        // of the log line has to be made here too.
        var profile = Regex.Match(run.Log, @"profile of 30 frames, ms a frame: game ([\d.]+) \(median [\d.]+, 99th [\d.]+\), level ([\d.]+) \([^)]*\), interface ([\d.]+) \([^)]*\), screen ([\d.]+) \([^)]*\), all ([\d.]+) \(median [\d.]+, 99th [\d.]+, worst [\d.]+ ms, \d+ over twice the median\)");
        Assert.True(profile.Success, "no profile line:\n" + run.Log);
        var parts = Enumerable.Range(1, 4).Sum(i => double.Parse(profile.Groups[i].Value, CultureInfo.InvariantCulture));
        var all = double.Parse(profile.Groups[5].Value, CultureInfo.InvariantCulture);
        // The four parts must add up to the whole, with 0.05 ms of room for rounding in the
        // printed figures, so that no part of the frame goes unaccounted for.
        Assert.True(Math.Abs(parts - all) < 0.05 && double.Parse(profile.Groups[2].Value, CultureInfo.InvariantCulture) > 0, profile.Value);

        var drawn = Regex.Match(run.Log, @"(\d+) models drawn a frame in (\d+) draws");
        Assert.True(drawn.Success, run.Log);
        var models = int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture);
        var draws = int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture);
        // Asks for five or more models a draw on average: 60 models may take at most 12 draws. The
        // lower limit of 50 keeps a nearly empty view from passing.
        Assert.True(models > 50 && draws > 0 && draws * 5 <= models, drawn.Value);
    }
}
