using Sortie.Game;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Desktop.Tests;

/// <summary>
/// What the screen says while the walkthroughs play, looked at once a second: in a level in play
/// exactly one goal line, and nowhere (level, pause panel, end screen, menu) two texts drawn over
/// each other. A text's box is the rectangle the interface lays it in, grown where its words run
/// past it; a text under a later panel that hides the whole screen is not seen.
/// </summary>
public sealed class ScreenTextTests
{
    private const int SampleFrames = 60;

    /// <summary>A generous width of a letter, in font sizes: the game's fonts run narrower.</summary>
    private const float LetterWidth = 0.55f;

    private const float LineHeight = 1.25f;

    /// <summary>A panel this opaque hides what lies under it.</summary>
    private const float Hiding = 0.94f;

    private static string TracksFolder => Path.Combine(GameContent.Root, "tracks");

    public static TheoryData<string> Walkthroughs() => WalkthroughTests.Walkthroughs();

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void A_walkthrough_shows_one_goal_line_at_a_time_and_no_text_over_another(string scene)
    {
        using var run = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies);
        run.Load(scene);
        var playback = new TrackPlayback(InputTrack.Load(Path.Combine(TracksFolder, scene + ".track")));
        var faults = new List<string>();
        var start = run.Scene;
        for (var frame = 1; frame <= playback.LastFrame; frame++)
        {
            playback.Play(run.Host, frame);
            if (frame % SampleFrames == 0)
            {
                Look(run, $"{run.Scene.Name} at {frame / 60} s", faults, goalExpected: run.Scene == start);
            }

            // The screen as it stands when the player pauses here: the pause panel alone.
            if (frame % (SampleFrames * 10) == 0 && run.Scene == start && run.Host.Time.Scale > 0f && Pause(run) is { } pause)
            {
                pause.PauseGame();
                run.Step();
                Look(run, $"{run.Scene.Name} paused at {frame / 60} s", faults, goalExpected: false);
                pause.ResumeGame();
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Theory]
    [InlineData("level0")]
    [InlineData("MenuLevel")]
    public void A_menu_shows_no_text_over_another(string scene)
    {
        using var run = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies);
        run.Load(scene);
        var faults = new List<string>();
        for (var second = 1; second <= 3; second++)
        {
            run.Step(SampleFrames);
            Look(run, $"{scene} at {second} s", faults, goalExpected: false);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static PauseMenu? Pause(HeadlessRun run) => run.Scene.FindComponents<PauseMenu>().FirstOrDefault(p => p.Owner.TakesPart);

    private static void Look(HeadlessRun run, string when, List<string> faults, bool goalExpected)
    {
        var texts = VisibleTexts(run.Host);
        for (var i = 0; i < texts.Count; i++)
        {
            for (var k = i + 1; k < texts.Count; k++)
            {
                if (Overlap(texts[i].Box, texts[k].Box))
                {
                    faults.Add($"{when}: \"{texts[i].Text}\" and \"{texts[k].Text}\" are drawn over each other");
                }
            }
        }

        var inPlay = goalExpected && run.Host.Time.Scale > 0f && run.Scene.FindComponents<FirstPersonPlayer>().Any(p => p.Owner.TakesPart)
            && !run.Scene.FindComponents<PauseMenu>().Any(p => p.LevelIsOver);
        if (inPlay)
        {
            var goals = texts.Where(t => t.Goal).Select(t => t.Text).ToList();
            if (goals.Count != 1)
            {
                faults.Add($"{when}: {goals.Count} goal lines ({string.Join(" | ", goals)})");
            }
        }
    }

    private sealed record ShownText(string Text, ScreenRect Box, bool Goal);

    /// <summary>The texts drawn this frame in drawing order, less those a later full-screen panel hides.</summary>
    private static List<ShownText> VisibleTexts(GameHost host)
    {
        var ui = host.Ui;
        var widgets = new List<SceneObject>();
        ui.CollectWidgets(host.Scene, widgets);
        var shown = new List<ShownText>();
        foreach (var o in widgets)
        {
            var rect = ui.RectOf(o);
            var cover = o.GetComponent<ImageWidget>() is { Enabled: true } image ? image.color.A
                : o.GetComponent<ButtonWidget>() is { Enabled: true } button ? button.CurrentColor.A
                : 0f;
            if (cover >= Hiding && rect.Width >= ui.ScreenWidth && rect.Height >= ui.ScreenHeight)
            {
                shown.Clear();
            }

            if (o.GetComponent<TextLabel>() is { Enabled: true } label && label.text.Trim().Length > 0 && label.color.A > 0.05f)
            {
                var text = host.Input.BoundKeys.Fill(label.text);
                shown.Add(new ShownText(text, Box(rect, text, label.fontSize * ui.Scale, label.alignment, wrap: true), o.GetComponent<ScreenLine>() is { slot: ScreenLine.GoalSlot }));
            }
        }

        foreach (var l in ui.Labels)
        {
            var text = host.Input.BoundKeys.Fill(l.Text);
            if (text.Trim().Length > 0 && l.Style.color.A > 0.05f)
            {
                shown.Add(new ShownText(text, Box(l.Rect, text, l.Style.fontSize * ui.Scale, l.Style.alignment, l.Style.wordWrap), false));
            }
        }

        return shown;
    }

    /// <summary>
    /// Where the words go at most: a wrapped text grows up and down from its box by the lines it
    /// needs, a single line sideways by its length; the alignment says which way.
    /// </summary>
    private static ScreenRect Box(ScreenRect rect, string text, float size, TextAlign alignment, bool wrap)
    {
        var width = text.Length * LetterWidth * size;
        if (wrap && rect.Width > 0)
        {
            var lines = Math.Max(1, (int)MathF.Ceiling(width / rect.Width));
            var height = lines * LineHeight * size;
            return height <= rect.Height ? rect : new ScreenRect(rect.X, rect.Center.Y - height / 2, rect.Width, height);
        }

        if (width <= rect.Width)
        {
            return rect;
        }

        var left = alignment.ToString().Contains("Left", StringComparison.Ordinal) ? rect.X
            : alignment.ToString().Contains("Right", StringComparison.Ordinal) ? rect.X + rect.Width - width
            : rect.Center.X - width / 2;
        return new ScreenRect(left, rect.Y, width, rect.Height);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
