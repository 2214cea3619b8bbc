/*
 * Follows the privacy dialog from the main menu through acceptance, refusal and restart. The
 * answer lives in the preference "policy", where only 1 counts as consent among the values tried
 * here. Tests of a restart open two runs on one preferences path, the first disposed before the
 * second begins. Others use a content folder with nothing but settings, to see how the dialog
 * treats the maker's site address. The last test compares screen rectangles to keep the menu
 * usable beside the panel.
 */
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

public class ConsentTests
{
    /// <summary>
    /// Names the dialog's root object; the same name with "Panel" added is the object whose
    /// rectangle is measured.
    /// </summary>
    private const string Dialog = ConsentDialogs.PanelName;

    /// <summary>
    /// A missing value, 0 and 2 all bring the dialog up, so the check is for exactly 1 and not for
    /// the presence of the key.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_main_menu_asks_for_consent_unless_it_was_given(int? stored, bool asked)
    {
        using var run = GameRuns.New();
        if (stored is { } value)
        {
            run.Host.Prefs.SetInt("policy", value);
        }

        run.Load("level0");
        run.Step();

        Assert.Equal(asked, run.Has(Dialog));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Accepting_notes_it_keeps_it_and_the_dialog_is_not_shown_after_a_restart()
    {
        using var folder = new TempContent();
        using (var run = GameRuns.New(folder.PrefsPath))
        {
            run.Load("level0");
            run.Step();

            run.Click(run.Object(ConsentDialogs.AcceptButtonName));

            Assert.Single(run.Log, l => l.Level == LogLevel.Info && l.Text == "Privacy Accepted");
            Assert.Equal(1, run.Host.Prefs.GetInt("policy", 0));
            Assert.False(run.Has(Dialog));
        }

        // A new run on the same path has only the stored preferences in common with the first, so
        // the missing dialog proves the answer was kept.
        using (var again = GameRuns.New(folder.PrefsPath))
        {
            again.Load("level0");
            again.Step();

            Assert.False(again.Has(Dialog));
        }
    }

    /// <summary>
    /// Until the terms are accepted the ways into the game only bring up the dialog, its Accept
    /// focused; no video is offered and no screen changes. Once accepted the same button goes.
    /// </summary>
    [Theory]
    [InlineData("play", "MenuLevel")]
    [InlineData("continue", "ammo1")]
    [InlineData("levelSelect", "MenuLevel")]
    public void Play_only_brings_up_the_dialog_until_the_terms_are_accepted(string button, string scene)
    {
        using var run = GameRuns.Scene("level0");
        run.Step();

        run.Click(run.Object(button));
        run.Step();

        Assert.Equal("level0", run.Scene.Name);
        // This log line marks the offer of a video, so its absence shows the click was stopped
        // before that point.
        Assert.DoesNotContain(run.Log, l => l.Text == "ShowVelaInter");
        Assert.True(run.Has(Dialog));
        Assert.Same(run.Get<ButtonWidget>(ConsentDialogs.AcceptButtonName), run.Host.Ui.Focused);
        // Showing the dialog must not write the preference; otherwise a player who leaves now
        // could be taken as having answered.
        Assert.False(run.Host.Prefs.HasKey("policy"));

        GameRuns.AcceptTerms(run);
        // With a difficulty already chosen, the button leads straight to its scene and needs no
        // further click on a difficulty.
        GameOptions.Of(run.Host).Set(OptionSetting.Difficulty, (int)Difficulty.Normal);
        run.Click(run.Object(button));

        Assert.Equal(scene, run.Scene.Name);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void With_the_keys_alone_a_new_player_is_led_to_accept_and_then_plays()
    {
        using var run = GameRuns.Scene("level0");
        run.Step();
        // Three presses of Enter must cover both the consent and the way into the game, without
        // the pointer. The run ends in ammo1, the scene the continue button leads to.
        for (var i = 0; i < 3; i++)
        {
            run.TapKey(Key.Enter);
            run.Step();
        }

        Assert.Equal(1, run.Host.Prefs.GetInt("policy", 0));
        Assert.Equal("ammo1", run.Scene.Name);
    }

    [Fact]
    public void Leaving_without_accepting_keeps_nothing_and_the_dialog_comes_back()
    {
        using var folder = new TempContent();
        using (var run = GameRuns.New(folder.PrefsPath))
        {
            run.Load("level0");
            run.Step();
            Assert.True(run.Has(Dialog));

            run.Load("MenuLevel");
            run.Step();
            run.Click(run.Object("back"));
            run.Step();

            Assert.True(run.Has(Dialog));
        }

        using var again = GameRuns.New(folder.PrefsPath);
        // The key is looked up before the menu loads, so the result reflects only what the first
        // run left behind.
        Assert.False(again.Host.Prefs.HasKey("policy"));
        again.Load("level0");
        again.Step();
        Assert.True(again.Has(Dialog));
    }

    [Fact]
    public void The_dialogs_pages_are_the_makers_terms_and_the_same_privacy_page_as_the_menus_button()
    {
        var urls = new OpenedUrls();
        using var run = GameRuns.Scene("level0", urls: urls);
        run.Step();

        run.Click(run.Object(ConsentDialogs.TermsButtonName));
        run.Click(run.Object(ConsentDialogs.PrivacyButtonName));
        run.Click(run.Object("privacy"));

        var opened = urls.Opened.Select(u => u.AbsoluteUri).ToArray();
        // The clicks fix the order: 0 is the terms page, 1 the dialog's privacy page and 2 the
        // menu's own. Comparing 1 with 2 ties the two buttons to one address.
        Assert.Equal(3, opened.Length);
        Assert.Equal("https://sortie-games.example/terms/", opened[0]);
        Assert.Equal(opened[2], opened[1]);
        Assert.Equal(new Uri(opened[0]).Host, new Uri(opened[1]).Host);
        // Reading the pages is not consent, so the dialog must still be there.
        Assert.True(run.Has(Dialog));
    }

    /// <summary>
    /// The cases are a script, a local folder, a web-like address with the wrong scheme, and a host
    /// name with no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc")]
    [InlineData("ftp://sortie-games.example")]
    [InlineData("sortie-games.example")]
    public void A_maker_site_that_is_not_a_web_address_is_never_opened(string site)
    {
        using var content = AdLevels.WithSettings($$"""{ "makerSite": "{{site}}" }""");
        var urls = new OpenedUrls();
        using var run = content.Run(urls);
        run.LoadText(AdLevels.Consent);
        run.Step();

        run.Click(run.Object(ConsentDialogs.TermsButtonName));
        run.Click(run.Object(ConsentDialogs.PrivacyButtonName));

        Assert.Empty(urls.Opened);
        // Two clicks give one warning apiece, so a refused page is reported and not silently
        // ignored. The count covers the whole log, so an unrelated warning would fail this too.
        Assert.Equal(2, run.Log.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_build_without_the_page_addresses_shows_no_dialog_and_says_which_setting_is_missing()
    {
        using var content = AdLevels.WithSettings("""{ "storeSite": "https://apps.sortie-games.example" }""");
        using var run = content.Run();
        run.LoadText(AdLevels.Consent);
        run.Step();

        Assert.False(run.Has(Dialog));
        // The error has to name makerSite, so that whoever made the build knows which setting to
        // add.
        Assert.Contains(run.Errors, e => e.Contains("makerSite", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 1080)]
    public void The_consent_panel_leaves_every_button_of_the_main_menu_free(int width, int height)
    {
        using var run = GameRuns.Scene("level0");
        // The size is set before the step so that the rectangles read below belong to that screen.
        // The sizes cover 16:9 twice and the narrower 4:3, where there is less room beside the
        // buttons.
        run.Host.Ui.ScreenWidth = width;
        run.Host.Ui.ScreenHeight = height;
        run.Step();
        var ui = run.Host.Ui;
        var panel = ui.RectOf(run.Object(Dialog + "Panel"));

        // Buttons inside the dialog are left out, since they lie on the panel by design. The check
        // for a non-empty list keeps the loop from passing with nothing to compare.
        var menuButtons = run.Scene.FindComponents<ButtonWidget>().Select(b => b.Owner).Where(o => o.TakesPart && !InDialog(o)).ToList();
        Assert.NotEmpty(menuButtons);
        foreach (var button in menuButtons)
        {
            Assert.False(Overlaps(panel, ui.RectOf(button)), $"the consent panel covers '{button.Name}'");
        }

        foreach (var name in new[] { ConsentDialogs.TermsButtonName, ConsentDialogs.PrivacyButtonName, ConsentDialogs.AcceptButtonName })
        {
            var r = ui.RectOf(run.Object(name));
            Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width && r.Y >= panel.Y && r.Y + r.Height <= panel.Y + panel.Height, $"'{name}' sticks out of the panel");
        }
    }

    /// <summary>
    /// Climbs from the object itself to the root, so the dialog's own root counts as inside.
    /// </summary>
    private static bool InDialog(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name == Dialog)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 100 and another starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
