/*
 * Starts the game through SortieProgram on the display that VirtualScreen gives, then judges it
 * from outside by its exit code, its log and the pixels of a screenshot. The arguments name the
 * scene, the number of frames to play, the settings file, the input track and where the screenshot
 * goes. Interface areas are written for a picture 720 pixels high and multiplied by s, the real
 * height over 720, while pixel counts grow with s * s. Mean, Count and Yellow read the areas.
 */
using System.Text.RegularExpressions;
using Sortie.Desktop.Tests.Support;

namespace Sortie.Desktop.Tests;

/// <summary>The built game in a real window on a virtual screen, played by an input track.</summary>
public sealed class WindowRunTests
{
    /// <summary>
    /// These tracks lie beside the test assembly in a folder of their own, apart from the
    /// walkthroughs in the game's content.
    /// </summary>
    private static string Track(string name) => Path.Combine(AppContext.BaseDirectory, "Tracks", name);

    /// <summary>
    /// The log tells what the game did and the screenshot what reached the screen. Both are needed,
    /// since a count kept correctly could still be drawn wrongly or not at all.
    /// </summary>
    [Fact]
    public void Playing_the_ammo_track_collects_boxes_and_shows_the_yard_with_its_hud()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var shot = program.PathIn("shot.png");

        var run = program.Run(screen.Display,
            "--scene", "ammo1", "--frames", "600", "--screenshot", shot,
            "--prefs", program.PathIn("prefs.json"), "--input", Track("ammo1.track"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Log;
        Assert.Contains("desktop: scene ammo1 loaded", log);
        Assert.Contains("desktop: audio: the sound device is ready", log);
        Assert.Contains("desktop: frames 600 in ", log);
        Assert.Contains("errors 0;", log);

        // Each box taken plays its sound once and moves the counter on the panel.
        var sounds = Regex.Match(log, @"sounds/ammo\.wav x(\d+)");
        Assert.True(sounds.Success, "no ammunition sound was played:\n" + log);
        // A log with "sounds/ammo.wav x4" then requires "[Ammo collected:] [4]": sound and counter
        // must agree, whatever the exact number.
        var collected = int.Parse(sounds.Groups[1].Value);
        Assert.True(collected >= 3, $"only {collected} boxes were collected:\n{log}");
        Assert.Contains($"[Ammo collected:] [{collected}]", log);

        Assert.True(File.Exists(shot), "no screenshot was saved:\n" + run);
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 640 && image.Height >= 360, $"the screenshot is only {image.Width}x{image.Height}");
        // 1 for a picture 720 pixels high, 1.5 for one of 1080.
        var s = image.Height / 720f;

        // Above the walls: the level's blue-grey sky.
        var sky = Mean(image, image.Width * 0.4f, image.Height * 0.15f, image.Width * 0.2f, image.Height * 0.12f);
        // Blue must lead red by more than 20 and lie between 110 and 235, which rules out a grey,
        // a nearly black and a washed-out white view.
        Assert.True(sky.B > sky.R + 20 && sky.B > 110 && sky.B < 235, $"the top of the view is not sky-coloured: {sky}");

        // Below the horizon: the grey tiled floor of the yard, not sky and not empty.
        var floor = Mean(image, image.Width * 0.3f, image.Height * 0.8f, image.Width * 0.4f, image.Height * 0.15f);
        Assert.True(Math.Abs(floor.B - floor.R) < 25 && floor.R > 50 && floor.R < 210, $"the lower half is not floor-coloured: {floor}");
        // The two colour checks overlap: a mean of (100, 100, 121) passes both as sky and as
        // floor, so the colours must also lie apart.
        Assert.True(Distance(sky, floor) > 30, $"the floor {floor} looks like the sky {sky}");

        // The mission panel: light words on a dark panel, and the count in yellow.
        var panel = Count(image, 20 * s, 20 * s, 340 * s, 60 * s, p => p.R > 200 && p.G > 200 && p.B > 200);
        var dark = Count(image, 20 * s, 20 * s, 340 * s, 60 * s, p => p.R < 60 && p.G < 70 && p.B < 80);
        // The number's box lies inside the panel's area, but its yellow has blue below 140 and so
        // isn't counted among the light pixels above.
        var digits = Count(image, 276 * s, 30 * s, 70 * s, 40 * s, p => p.R > 200 && p.G > 160 && p.B < 140);
        // At 1440 pixels high s is 2, and the limit of 60 light pixels becomes 240. At s = 1 the
        // panel area holds 340 * 60 = 20,400 pixels, of which more than 3000 must be dark.
        Assert.True(panel > 60 * s * s, $"the panel shows no text ({panel} light pixels)");
        Assert.True(dark > 3000 * s * s, $"the panel is not there ({dark} dark pixels)");
        Assert.True(digits > 25 * s * s, $"the count is not shown in yellow ({digits} pixels)");
    }

    /// <summary>
    /// The interface is kept as a picture and put back, so a stale picture could show the old count
    /// though the log has the new one. Two runs of the same track, ended before and after the first
    /// box is taken, give the pictures to compare.
    /// </summary>
    [Fact]
    public void A_count_that_changes_after_the_interface_was_kept_shows_its_new_value()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var digits = new List<bool[,]>();
        var logs = new List<string>();

        // Frame 110: the player has stood by the first box for a while, the count still 0 and the
        // interface long kept; frame 150: the box is taken and the count reads 1.
        foreach (var frames in new[] { 110, 150 })
        {
            // Files named after the frame count keep the runs apart, so the second doesn't start
            // from settings saved by the first.
            var shot = program.PathIn($"shot{frames}.png");
            var run = program.Run(screen.Display,
                "--scene", "ammo1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
                "--prefs", program.PathIn($"prefs{frames}.json"), "--input", Track("ammo1.track"));
            Assert.True(run.ExitCode == 0, run.ToString());
            logs.Add(run.Log);
            var image = PngImage.Read(shot);
            var s = image.Height / 720f;
            // Index 0 is the run of 110 frames and index 1 that of 150, as in logs. Both crops
            // need the same size, because the loop below reads them at the same indexes.
            digits.Add(Yellow(image, (int)(276 * s), (int)(30 * s), (int)(70 * s), (int)(40 * s)));
        }

        // The second number tells how often a kept picture was put back; more than 50 shows that
        // the path under test was in use before the count changed.
        var putBack = Regex.Match(logs[0], @"kept in (\d+) and put back in (\d+)");
        Assert.True(putBack.Success && int.Parse(putBack.Groups[2].Value) > 50, "the interface was not put back from a kept picture:\n" + logs[0]);
        Assert.Contains("[Ammo collected:] [1]", logs[1]);

        // Where the 0 stood, a 1 stands: a good share of the digit's yellow pixels lie elsewhere.
        var (zero, one) = (digits[0], digits[1]);
        var (inZero, moved) = (0, 0);
        foreach (var (y, x) in Enumerable.Range(0, zero.GetLength(0)).SelectMany(y => Enumerable.Range(0, zero.GetLength(1)).Select(x => (y, x))))
        {
            inZero += zero[y, x] ? 1 : 0;
            // Counts pixels that are yellow in just one of the two pictures, whichever it is. With
            // 90 yellow pixels in the 0, more than 30 must differ.
            moved += zero[y, x] != one[y, x] ? 1 : 0;
        }

        // Without a visible 0 the next check would have nothing to measure against: with inZero at
        // 0, a single differing pixel would pass it.
        Assert.True(inZero > 25, $"no digit in yellow ({inZero} pixels)");
        Assert.True(moved > inZero / 3, $"the count's digit did not change on screen: {moved} of {inZero} yellow pixels differ\n{logs[1]}");
    }

    /// <summary>Which pixels of the area are the count's yellow.</summary>
    private static bool[,] Yellow(PngImage image, int x, int y, int w, int h)
    {
        // Rows come first, and both indexes count from the corner of the area, not of the image.
        var yellow = new bool[h, w];
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var p = image.At(x + i, y + j);
                // The same limits as for the digits in the ammo track's test; change them
                // together.
                yellow[j, i] = p.R > 200 && p.G > 160 && p.B < 140;
            }
        }

        return yellow;
    }

    /// <summary>
    /// Both cases play the same track apart from its click lines. Without the click the panel must
    /// still be open after 120 frames, which shows that in the other case it was the click that
    /// closed it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_pauses_the_level_and_its_panel_takes_a_mouse_click_to_resume(bool click)
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var track = program.PathIn("pause.track");
        var lines = File.ReadAllLines(Track("pause.track")).Where(l => click || !l.Contains("click=", StringComparison.Ordinal));
        File.WriteAllLines(track, lines);

        var run = program.Run(screen.Display,
            "--scene", "ammo1", "--frames", "120", "--prefs", program.PathIn("prefs.json"), "--input", track);

        Assert.True(run.ExitCode == 0, run.ToString());
        if (click)
        {
            Assert.DoesNotContain("[Resume]", run.Log);
        }
        else
        {
            Assert.Contains("[Paused] [Resume]", run.Log);
        }
    }

    [Fact]
    public void Past_the_glitch_line_the_view_goes_through_its_image_effect()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var shot = program.PathIn("glitch.png");

        var run = program.Run(screen.Display,
            "--scene", "story2", "--frames", "570", "--screenshot", shot,
            "--prefs", program.PathIn("prefs.json"), "--input", Track("story2.track"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("desktop: image effects on the view of 'GlitchCamera'", run.Log);
        // The colon matters: the line checked above reads "image effects on" and so doesn't match
        // this text.
        Assert.DoesNotContain("image effect:", run.Log);
        Assert.Contains("errors 0;", run.Log);

        // The interface still shows over the effect: the pause button's label.
        var image = PngImage.Read(shot);
        var s = image.Height / 720f;
        // Measured from the right edge, so the area moves with the width of the picture: at
        // 1280x720 it covers x 1140 to 1259 and y 25 to 56.
        var label = Count(image, image.Width - 140 * s, 25 * s, 120 * s, 32 * s, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(label > 40 * s * s, $"the pause button's label is missing ({label} light pixels)");
    }

    [Fact]
    public void Clicking_level_select_on_the_main_menu_opens_the_mission_list()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        // The y of 305 is 360 - 55, as y counts down from the top. The first click takes frames 5
        // and 6 and the second 10 and 11, which leaves the consent panel frames in between to
        // close.
        var track = program.PathIn("click.track");

        // A new player accepts the terms on the consent panel along the bottom first; the button
        // sits 55 reference pixels above the middle of the 1280x720 window.
        File.WriteAllText(track, "5-6 click=930,676\n10-11 click=640,305\n");

        // No scene is named, so the program starts in level0. Of the 40 frames, 29 follow the last
        // click, time for the mission list to load and show.
        var run = program.Run(screen.Display, "--frames", "40", "--prefs", program.PathIn("prefs.json"), "--input", track);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("desktop: scene level0 loaded", run.Log);
        Assert.Contains("desktop: scene MenuLevel loaded", run.Log);
        Assert.Contains("[Select a mission]", run.Log);
    }

    [Fact]
    public void The_main_menu_opens_when_no_scene_is_named()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var shot = program.PathIn("menu.png");

        var run = program.Run(screen.Display, "--frames", "30", "--screenshot", shot, "--prefs", program.PathIn("prefs.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("desktop: scene level0 loaded", run.Log);
        Assert.Contains("[SORTIE]", run.Log);
        var image = PngImage.Read(shot);

        // The title in gold over the dark backdrop.
        var s = image.Height / 720f;
        // Centred on the width: at 1280x720 it covers x 290 to 989 and y 55 to 164. The limit on
        // blue keeps white text from counting as gold.
        var gold = Count(image, image.Width / 2f - 350 * s, 55 * s, 700 * s, 110 * s, p => p.R > 200 && p.G > 170 && p.B < 150);
        var backdrop = Mean(image, 10 * s, image.Height - 60 * s, 100 * s, 40 * s);
        Assert.True(gold > 2000 * s * s, $"the title is not drawn ({gold} gold pixels)");
        // The brightest channel decides, so a backdrop strong in a single colour fails too.
        Assert.True(Math.Max(backdrop.R, Math.Max(backdrop.G, backdrop.B)) < 90, $"the backdrop is not dark: {backdrop}");
    }

    [Fact]
    public void A_scene_that_does_not_exist_ends_the_program_with_its_problem_and_no_trace()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();

        var run = program.Run(screen.Display, "--scene", "noSuchScene", "--frames", "5", "--prefs", program.PathIn("prefs.json"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("noSuchScene", run.Errors);
        Assert.Contains("there is no such scene file", run.Errors);
        // Lines of a .NET stack trace begin with "   at ", so this holds when the problem is told
        // without one.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    /// <summary>
    /// Averages each channel over the area. Bounds are cut to whole pixels, and the right and
    /// bottom ends are left out: y 108 with h 86.4 reads rows 108 to 193. An area without pixels
    /// divides 0 by 0 and gives NaN, which fails the tests' comparisons instead of passing them.
    /// </summary>
    private static (float R, float G, float B) Mean(PngImage image, float x, float y, float w, float h)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var py = (int)y; py < (int)(y + h); py++)
        {
            for (var px = (int)x; px < (int)(x + w); px++)
            {
                var p = image.At(px, py);
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }

        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// Cuts its bounds as Mean does. An empty area gives 0, which fails the minimum counts the
    /// callers ask for.
    /// </summary>
    private static int Count(PngImage image, float x, float y, float w, float h, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var py = (int)y; py < (int)(y + h); py++)
        {
            for (var px = (int)x; px < (int)(x + w); px++)
            {
                if (test(image.At(px, py)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Straight-line distance between two colours: (100, 120, 160) and (100, 100, 100) lie about 63
    /// apart, well over the 30 asked for between sky and floor.
    /// </summary>
    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
