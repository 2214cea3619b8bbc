/*
 * Covers full-screen ads between levels, both as test ads and as the game's own notice in the
 * shipped settings. Most tests begin after the main menu, when a test ad is loaded, and then
 * either load a level with a pause menu or request the ad directly. A test ad leaves the game
 * running beneath it, while the notice stops time until it is closed. AdMediation holds its state
 * for the host, so a loaded ad outlasts a change of level.
 */
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

public class InterstitialTests
{
    private const string Panel = InterstitialAds.OverlayName;

    [Fact]
    public void A_level_with_a_pause_menu_shows_a_loaded_interstitial_as_it_loads_and_it_goes_by_itself()
    {
        using var run = AdLevels.AfterTheMainMenu();
        Assert.True(AdMediation.Instance(run.Host).IsLoaded);

        run.LoadText(AdLevels.PausableLevel);

        // No frame is stepped after loading, so the ad must come up during the load itself.
        Assert.True(run.Has(Panel));
        Assert.Equal(1f, run.Host.Time.Scale);
        run.StepSeconds(InterstitialAds.ShowSeconds + 0.1f);
        Assert.False(run.Has(Panel));
        Assert.False(AdMediation.Instance(run.Host).IsShowing);
    }

    [Fact]
    public void The_close_button_takes_the_interstitial_away_at_once_and_calls_back_once()
    {
        using var run = AdLevels.AfterTheMainMenu();
        var closed = 0;

        AdMediation.RequestInterstitial(run.Host, () => closed++);
        Assert.True(run.Has(Panel));
        Assert.Equal(0, closed);

        run.Click(run.Object(InterstitialAds.CloseButtonName));
        Assert.False(run.Has(Panel));
        // Waits out the time after which the ad would have gone by itself, to catch a second
        // callback from that timer.
        run.StepSeconds(InterstitialAds.ShowSeconds);

        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_game_beneath_an_interstitial_goes_on_and_its_buttons_work()
    {
        using var run = AdLevels.AfterTheMainMenu();
        run.LoadText(AdLevels.PausableLevel);
        run.Step();
        Assert.True(run.Has(Panel));

        run.Click(run.Object("pause/pauseButton"));

        Assert.True(run.Get<PauseMenu>("pause").isPaused);
        Assert.True(run.Has(Panel));
    }

    [Fact]
    public void An_interstitial_asked_for_while_one_shows_or_before_the_next_has_loaded_shows_nothing()
    {
        using var run = AdLevels.AfterTheMainMenu();
        AdMediation.RequestInterstitial(run.Host);
        AdMediation.RequestInterstitial(run.Host);
        run.Step();
        // Removed objects are filtered out because they may still be listed in the scene.
        Assert.Single(run.Scene.Objects, o => o.Name == Panel && !o.IsRemoved);

        run.Click(run.Object(InterstitialAds.CloseButtonName));
        // The request comes straight after closing, before any frame in which the next ad could
        // load, so it is dropped and not kept for later.
        AdMediation.RequestInterstitial(run.Host);
        run.Step();

        Assert.False(run.Has(Panel));
    }

    /// <summary>
    /// The first case has test mode on but is never initialised; the other two are initialised with
    /// test mode off or left out. Three seconds pass first, so a missing ad is not just one still
    /// loading.
    /// </summary>
    [Theory]
    [InlineData(false, """{ "interstitialTestMode": true }""")]
    [InlineData(true, """{ "interstitialTestMode": false }""")]
    [InlineData(true, "{ }")]
    public void No_interstitial_shows_before_the_package_started_or_without_an_ad_network(bool started, string settings)
    {
        using var content = AdLevels.WithSettings(settings);
        using var run = content.Run();
        if (started)
        {
            AdMediation.Initialize(run.Host);
        }

        run.StepSeconds(3f);
        run.LoadText(AdLevels.BarePauseMenu);
        run.Step();

        Assert.False(run.Has(Panel));
        Assert.Equal(1f, run.Host.Time.Scale);
    }

    [Fact]
    public void As_shipped_the_games_own_notice_shows_once_after_a_while_between_levels_pauses_and_frees_the_pointer_until_closed()
    {
        using var run = GameRuns.Scene("level0");
        // After this wait the notice counts as loaded, so its absence in the checks that follow
        // comes from the occasion and not from the time.
        run.StepSeconds(InterstitialAds.HouseNoticeSeconds + 1f);
        Assert.True(AdMediation.Instance(run.Host).IsLoaded);

        // Not as a level starts, nor as it is played again.
        run.Load("depot");
        run.StepSeconds(5f);
        Assert.False(run.Has(Panel));
        run.Get<PlayerHealth>("player").TakeDamage(1000f);
        // The failed screen does not come up in the same frame as the damage, so the run steps
        // until it is active, for at most 200 frames.
        run.StepUntil(() => run.Object("failed").ActiveSelf, maxFrames: 200);
        run.StepSeconds(1f);
        run.Click(run.Object("failed/replay"));
        run.StepSeconds(5f);
        Assert.False(run.Has(Panel));

        // The level won, it comes up over the complete screen.
        run.Object("complete").SetActive(true);
        run.Step(2);
        Assert.True(run.Has(Panel));
        Assert.Contains(run.Scene.Objects, o => o.GetComponent<TextLabel>() is { text: InterstitialAds.HouseNoticeTitle } && !o.IsRemoved);
        Assert.DoesNotContain(run.Scene.Objects, o => o.GetComponent<TextLabel>() is { } label && label.text.Contains("Advertisement", StringComparison.Ordinal));
        // Unlike a test ad, the notice stops the game, and the pointer has to be free for its
        // close button to be clicked.
        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.False(run.Host.Input.CursorLocked);

        run.Click(run.Object(InterstitialAds.CloseButtonName));
        run.Step();
        Assert.False(run.Has(Panel));

        // The same wait passes again, yet the next level still starts without the notice.
        run.StepSeconds(InterstitialAds.HouseNoticeSeconds + 1f);
        run.Load("civilians1");
        run.Step();
        Assert.False(run.Has(Panel));
        Assert.Empty(run.Errors);
    }
}
