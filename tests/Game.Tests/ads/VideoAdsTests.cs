/*
 * Exercises the rewarded and plain video ads at two levels: the service called directly, with a
 * VideoProbe listening, and the VelaShow and menu scripts that use it. The service belongs to the
 * host, so it keeps its readiness, current video and listeners while scenes change. Requests
 * change its state at once, but callbacks reach listeners in a later frame, so tests assert
 * silence first, then step and assert the call. A listener must be added before the event it is to
 * hear.
 */
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

public class VideoAdsTests
{
    private const string NotReady = "Rewarded video is not ready at the moment! Please try again later!";
    private const string FailedWarning = "The ad did not finish due to an error.";

    /// <summary>
    /// Looks the service up from the run's host, so a test sees the same instance its level scripts
    /// work with.
    /// </summary>
    private static VideoAdsService Service(HeadlessRun run) => VideoAds.Instance(run.Host);

    [Fact]
    public void The_main_menu_starts_both_ad_services_with_the_builds_identifier_and_not_in_test_mode_as_shipped()
    {
        using var run = GameRuns.Scene("level0");

        Assert.True(Service(run).IsInitialized);
        Assert.Equal("1234567", Service(run).GameId);
        Assert.False(Service(run).TestMode);
        Assert.True(AdMediation.Instance(run.Host).IsInitialized);
        Assert.False(AdMediation.Instance(run.Host).TestMode);
    }

    /// <summary>
    /// With no field in the level data the script's own identifier, 1234567, is used; a field given
    /// there replaces it. The two scripts keep it under different field names.
    /// </summary>
    [Theory]
    [InlineData("MainMenuCorvid", "", "1234567")]
    [InlineData("MainMenuCorvid", "\"GooglePlay_ID\": \"7654321\"", "7654321")]
    [InlineData("VelaShow", "", "1234567")]
    [InlineData("VelaShow", "\"gameId\": \"7654321\"", "7654321")]
    public void The_video_service_is_started_with_the_identifier_the_script_holds(string type, string fields, string id)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Scripted("ads", type, fields)));

        Assert.Equal(id, Service(run).GameId);
    }

    [Fact]
    public void Every_callback_comes_in_a_later_frame_than_the_request()
    {
        using var run = GameRuns.New();
        var probe = new VideoProbe(run.Host);
        VideoAds.AddListener(run.Host, probe);

        VideoAds.Initialize(run.Host, "1234567", true);
        Assert.Empty(probe.Calls);
        // A null placement stands for the one called "video", as the started callback below shows.
        // Readiness can be polled a frame before the listeners are told of it.
        var ready = run.StepUntil(() => VideoAds.IsReady(run.Host, null), 200);
        Assert.True(ready > 1);
        run.Step();
        Assert.Equal(new[] { "ready video", "ready rewardedVideo" }, probe.Heard);

        VideoAds.Show(run.Host, null);
        // Still only the two ready calls: the overlay is up as soon as Show returns, but the
        // started callback waits for the next frame.
        Assert.Equal(2, probe.Calls.Count);
        Assert.True(run.Has(VideoAdsService.OverlayName));
        run.Step();
        Assert.Equal("started video", probe.Calls[^1].Call);

        // Showing becomes null when the video ends, one frame before the finished callback. Code
        // that polls Showing therefore learns of the end earlier than a listener does.
        run.StepUntil(() => Service(run).Showing == null, 400);
        Assert.DoesNotContain(probe.Heard, c => c.StartsWith("finished", StringComparison.Ordinal));
        run.Step();
        Assert.Equal("finished video Finished", probe.Calls[^1].Call);
        Assert.False(run.Has(VideoAdsService.OverlayName));
    }

    [Fact]
    public void Skipping_the_video_ends_it_as_skipped_in_the_next_frame()
    {
        using var run = GameRuns.New();
        var probe = new VideoProbe(run.Host);
        VideoAds.AddListener(run.Host, probe);
        VideoAds.Initialize(run.Host, "1234567", true);
        run.StepUntil(() => VideoAds.IsReady(run.Host, "rewardedVideo"), 200);
        VideoAds.Show(run.Host, "rewardedVideo");
        run.Step();

        run.Click(run.Object(VideoAdsService.SkipButtonName));
        // The click clears Showing at once, while the result is held back until the next step.
        Assert.Null(Service(run).Showing);
        Assert.DoesNotContain(probe.Heard, c => c.StartsWith("finished", StringComparison.Ordinal));
        run.Step();

        Assert.Equal("finished rewardedVideo Skipped", probe.Calls[^1].Call);
    }

    [Theory]
    [InlineData("not ready")]
    [InlineData("already playing")]
    public void A_video_that_cannot_be_shown_ends_as_failed(string why)
    {
        using var run = GameRuns.New();
        var probe = new VideoProbe(run.Host);
        VideoAds.AddListener(run.Host, probe);
        VideoAds.Initialize(run.Host, "1234567", true);
        // Without this branch the request below comes right after Initialize, before anything has
        // loaded. With it, the placement "video" is already playing when "rewardedVideo" is asked
        // for, so the name in the callback tells the refused request from the running one.
        if (why == "already playing")
        {
            run.StepUntil(() => VideoAds.IsReady(run.Host, null), 200);
            VideoAds.Show(run.Host, null);
            run.Step();
        }

        VideoAds.Show(run.Host, "rewardedVideo");
        // Even an immediate refusal is not reported from inside Show, so callers need not expect a
        // callback before it returns.
        Assert.DoesNotContain(probe.Heard, c => c.StartsWith("finished", StringComparison.Ordinal));
        run.Step();

        Assert.Contains("finished rewardedVideo Failed", probe.Heard);
    }

    /// <summary>
    /// In the first case the identifier is good but test mode is off, which is only worth an Info
    /// line. The other two turn test mode on in the settings, so it is the empty identifier or the
    /// one with letters that stops them, with a warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "videoAdsGameId": "1234567", "videoAdsTestMode": false }""", "1234567", LogLevel.Info)]
    [InlineData("""{ "videoAdsTestMode": true }""", "", LogLevel.Warning)]
    [InlineData("""{ "videoAdsTestMode": true }""", "12ab34", LogLevel.Warning)]
    public void Without_an_ad_network_or_with_a_bad_identifier_no_video_is_ever_ready(string settings, string id, LogLevel said)
    {
        using var content = AdLevels.WithSettings(settings);
        using var run = content.Run();
        var probe = new VideoProbe(run.Host);
        VideoAds.AddListener(run.Host, probe);

        VideoAds.Initialize(run.Host, id, false);
        // Five seconds is well past the 1.2 after which test ads are loaded elsewhere, so the
        // video is truly unavailable and not just late.
        run.StepSeconds(5f);

        Assert.False(VideoAds.IsReady(run.Host, null));
        Assert.False(VideoAds.IsReady(run.Host, "rewardedVideo"));
        // The whole list is compared, so the listener hears one error and no ready call.
        Assert.Equal(new[] { "error" }, probe.Heard);
        Assert.Contains(run.Log, l => l.Level == said && l.Text.StartsWith("video ads:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rewarded_video_is_offered_once_and_let_go_when_it_is_not_ready_yet()
    {
        using var run = GameRuns.Inline(AdLevels.Rewarded("\"testMode\": true"));
        run.Step();

        Assert.Single(run.Log, l => l.Text == NotReady);
        Assert.DoesNotContain(run.Log, l => l.Text == "VelaRewarded");
        Assert.False(run.Has(VideoAdsService.OverlayName));
        // The script goes on listening although its one offer came to nothing.
        Assert.Contains(run.Get<VelaShow>("rewarded"), Service(run).Listeners);

        run.StepSeconds(3f);
        Assert.True(VideoAds.IsReady(run.Host, "rewardedVideo"));
        // The video has become ready by now, but the script does not try again: nothing plays and
        // the message is not repeated.
        Assert.Null(Service(run).Showing);
        Assert.Single(run.Log, l => l.Text == NotReady);
    }

    [Fact]
    public void A_ready_rewarded_video_plays_when_its_screen_starts()
    {
        using var run = AdLevels.AfterTheMainMenu();
        // The ad was loaded while the main menu was up, and it is still ready for this new level
        // because the service outlives the scene.
        run.LoadText(AdLevels.Rewarded());
        run.Step();

        Assert.Single(run.Log, l => l.Text == "VelaRewarded");
        Assert.Equal("rewardedVideo", Service(run).Showing);
        Assert.True(run.Has(VideoAdsService.OverlayName));
    }

    [Fact]
    public void A_rewarded_video_that_failed_is_noted_as_a_warning()
    {
        using var run = GameRuns.Inline(AdLevels.Rewarded());
        run.Step();

        // The request goes straight to the service while no video is ready, so it ends as failed;
        // the script hears of it only as a listener and writes the warning.
        VideoAds.Show(run.Host, "rewardedVideo");
        run.Step(3);

        Assert.Single(run.Log, l => l.Level == LogLevel.Warning && l.Text == FailedWarning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_skipped_or_watched_to_the_end_writes_nothing(bool skip)
    {
        using var run = AdLevels.AfterTheMainMenu();
        run.LoadText(AdLevels.Rewarded());
        run.Step();
        // The count is taken once the video is playing, so the lines written at the start are not
        // held against its end.
        var written = run.Log.Count;
        Assert.Equal("rewardedVideo", Service(run).Showing);

        if (skip)
        {
            run.Click(run.Object(VideoAdsService.SkipButtonName));
        }

        // Half a second beyond the full length leaves time for the finished callback, whether the
        // video ran out or was skipped.
        run.StepSeconds(VideoAdsService.VideoSeconds + 0.5f);

        Assert.Null(Service(run).Showing);
        Assert.Equal(written, run.Log.Count);
    }

    [Fact]
    public void A_rewarded_video_screen_stops_listening_when_it_goes()
    {
        using var run = GameRuns.Inline(AdLevels.Rewarded());
        run.Step();
        var rewarded = run.Get<VelaShow>("rewarded");

        run.Load("MenuLevel");
        // The service outlives the level, so a script that stayed in the list would go on being
        // called after its scene was gone.
        Assert.DoesNotContain(rewarded, Service(run).Listeners);

        // Provokes the same failure that makes a listening script write its warning, so the
        // silence below shows the call no longer reaches it.
        VideoAds.Show(run.Host, "rewardedVideo");
        run.Step(3);

        Assert.DoesNotContain(run.Log, l => l.Text == FailedWarning);
    }

    [Fact]
    public void A_video_before_play_stays_over_the_level_select_and_the_game_goes_on_beneath_it()
    {
        using var run = AdLevels.AfterTheMainMenu();
        Assert.True(VideoAds.IsReady(run.Host, null));
        // Without consent the play button would only bring up the dialog.
        GameRuns.AcceptTerms(run);

        run.Click(run.Object("play"));
        // No difficulty has been chosen in this run, so play asks for one before it moves on.
        run.Click(run.Object("normal"));
        run.Step();

        Assert.Equal("MenuLevel", run.Scene.Name);
        Assert.Equal("video", Service(run).Showing);
        Assert.True(run.Has(VideoAdsService.OverlayName));
        // The video neither stops time nor mutes the game, so the level select stays usable under
        // the overlay.
        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.Equal(1f, run.Host.Audio.ListenerVolume);

        // Clicked while the video is still showing, to prove that the overlay does not block the
        // buttons beneath it.
        run.Click(run.Object("level1"));
        run.Step();
        Assert.Equal("ammo1", run.Scene.Name);
        Assert.Empty(run.Errors);
    }
}
