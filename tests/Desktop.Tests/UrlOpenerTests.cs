/*
 * Checks how UrlOpener hands an address to a browser program, what happens when that program
 * cannot be started, and how ErrorNotice shows a message to the player. Callbacks collect the log
 * notes and player messages in lists, so no window is needed.
 */
namespace Sortie.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Fact]
    public void The_address_goes_to_the_browser_as_one_argument_without_a_shell()
    {
        // The address holds a semicolon, spaces and a tilde, which a shell would act on; the whole
        // of it must arrive as a single list entry.
        var address = new Uri("https://example.org/privacy?lang=en&x=1;rm -rf ~");

        var start = UrlOpener.StartInfo("xdg-open", address);

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { address.AbsoluteUri }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Covers both ways of naming a program: a path to a file that is absent, and a bare name to be
    /// looked up.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/sortie-no-such-browser")]
    [InlineData("sortie-no-such-browser-on-the-path")]
    public void With_no_browser_the_player_is_told_the_log_notes_it_and_the_game_goes_on(string program)
    {
        var notes = new List<string>();
        var told = new List<string>();
        var opener = new UrlOpener(notes.Add, program, told.Add);

        opener.Open(new Uri("https://example.org/terms/"));

        Assert.Equal(new[] { "No web browser found: https://example.org/terms/" }, told);
        var note = Assert.Single(notes);
        Assert.StartsWith("warning: No web browser found: https://example.org/terms/", note);
    }

    [Fact]
    public void A_message_for_the_player_shows_in_the_notice_and_an_error_brings_back_the_errors_line()
    {
        // The clock stands still at zero, so the message has had no time to fade and its opacity
        // is exactly 1.
        var now = 0.0;
        var notice = new ErrorNotice(() => now);

        notice.Tell("No web browser found: https://example.org/");

        Assert.Equal("No web browser found: https://example.org/", notice.Message);
        Assert.Equal(1f, notice.Opacity);
        Assert.Equal(0, notice.Errors);
        notice.Raise();
        Assert.Equal(ErrorNotice.Text, notice.Message);
    }
}
