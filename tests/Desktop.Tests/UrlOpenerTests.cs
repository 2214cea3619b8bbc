namespace Sortie.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Fact]
    public void The_address_goes_to_the_browser_as_one_argument_without_a_shell()
    {
        var address = new Uri("https://example.org/privacy?lang=en&x=1;rm -rf ~");

        var start = UrlOpener.StartInfo("xdg-open", address);

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { address.AbsoluteUri }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_noted_and_the_game_goes_on()
    {
        var notes = new List<string>();
        var opener = new UrlOpener(notes.Add, "/nonexistent/sortie-no-such-browser");

        opener.Open(new Uri("https://example.org/"));

        var note = Assert.Single(notes);
        Assert.Contains("could not open https://example.org/", note);
    }
}
