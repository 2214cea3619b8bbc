/*
 * Checks how TextLayout breaks text into lines and offsets it inside a rectangle. The line tests
 * pass Measure in place of a real font, so expected breaks follow from counting characters; the
 * alignment test needs only sizes.
 */
using Sortie.Host;

namespace Sortie.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every letter ten pixels wide.</summary>
    private static float Measure(string s) => s.Length * 10f;

    [Fact]
    public void Words_go_onto_the_next_line_where_they_would_pass_the_width()
    {
        var lines = new List<string>();

        // At ten pixels a character, "Find the" is 80 wide, and adding " five" makes 130, past
        // 120, so a new line starts.
        TextLayout.Lines("Find the five pages before dawn", 120f, true, Measure, lines);

        Assert.Equal(new[] { "Find the", "five pages", "before dawn" }, lines);
    }

    [Fact]
    public void Own_line_breaks_are_kept_and_a_long_word_keeps_a_line_to_itself()
    {
        var lines = new List<string>();

        TextLayout.Lines("Go\nunbelievably far", 60f, true, Measure, lines);

        Assert.Equal(new[] { "Go", "unbelievably", "far" }, lines);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_on_past_the_width()
    {
        var lines = new List<string>();

        TextLayout.Lines("Ammo collected: 3", 40f, false, Measure, lines);

        Assert.Equal(new[] { "Ammo collected: 3" }, lines);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 30f, 20f)]
    [InlineData(TextAlign.LowerRight, 60f, 40f)]
    [InlineData(TextAlign.MiddleRight, 60f, 20f)]
    [InlineData(TextAlign.UpperCenter, 30f, 0f)]
    public void Alignment_places_the_text_in_its_rectangle(TextAlign align, float x, float y)
    {
        // The spare space is 100 - 40 = 60 across and 60 - 20 = 40 down; centring takes half of
        // it.
        Assert.Equal(x, TextLayout.OffsetX(align, 100f, 40f));
        Assert.Equal(y, TextLayout.OffsetY(align, 60f, 20f));
    }
}
