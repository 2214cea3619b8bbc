/*
 * Drives CorroutineExamples with presses of Fire and judges it by the count lines it logs. Record
 * has to subscribe before the first press, since it gathers lines as they are written and the
 * tests then compare their texts, times and number.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

public class CountingScriptTests
{
    private const string Level = """{ "objects": [ { "id": "counter", "components": [ { "type": "CorroutineExamples" } ] } ] }""";

    /// <summary>The count lines written so far, each with the game time it came at.</summary>
    private static List<(string Text, double At)> Record(HeadlessRun run)
    {
        var lines = new List<(string, double)>();
        // The "or"s belong to the pattern, so the level check covers all three texts.
        run.Host.Log.Written += l =>
        {
            if (l.Level == LogLevel.Info && l.Text is "1" or "2" or "3")
            {
                lines.Add((l.Text, run.Host.Time.Now));
            }
        };
        return lines;
    }

    [Fact]
    public void The_first_press_writes_nothing_and_the_second_starts_the_count_a_second_later()
    {
        using var run = GameRuns.Inline(Level);
        var lines = Record(run);

        run.Tap(InputAction.Fire);
        run.StepSeconds(4f);
        Assert.Empty(lines);
        Assert.True(run.Get<CorroutineExamples>("counter").startCou);

        run.Tap(InputAction.Fire);
        var pressed = run.Host.Time.Now;
        run.StepSeconds(7.5f);

        // Lines come at 1 to 7 seconds after the press; 7.5 leaves half a second's margin before
        // an eighth.
        Assert.Equal(new[] { "1", "2", "3", "1", "2", "3", "1" }, lines.Select(l => l.Text));
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.Equal(i + 1, lines[i].At - pressed, 3);
        }
    }

    [Fact]
    public void The_third_press_stops_the_count_even_after_it_began_again()
    {
        using var run = GameRuns.Inline(Level);
        var lines = Record(run);
        run.Tap(InputAction.Fire);
        run.Step();
        run.Tap(InputAction.Fire);
        run.StepSeconds(4.5f);
        // At 4.5 seconds the fourth line is the second round's "1", so the stop is tried after a
        // restart.
        Assert.Equal(4, lines.Count);

        run.Tap(InputAction.Fire);
        run.StepSeconds(5f);

        Assert.Equal(4, lines.Count);
        Assert.Equal(0, run.Host.Sequences.Count);
        Assert.True(run.Get<CorroutineExamples>("counter").startCou);
    }
}
