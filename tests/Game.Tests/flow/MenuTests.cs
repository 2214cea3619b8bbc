/*
 * Tests the pause menu, the mission failed screen and the story slides on small inline levels and
 * on the shipped story1 scene. The pause tests share one level text and one check, AssertPaused,
 * which reads the script, the panel, the time scale and the music together. Input reaches the game
 * as held keys, taps or clicks, and a few tests call a script's method directly to see its effect
 * before the next frame. Since a click can replace the scene, objects that must be read afterwards
 * are fetched before it.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

public class MenuTests
{
    /// <summary>
    /// The pause menu names the object "music" as its LevelSound, so the two go together;
    /// AssertPaused looks both up by their ids.
    /// </summary>
    private static readonly string PausableLevel = FlowLevels.Of(FlowLevels.Music, FlowLevels.PauseMenu);

    /// <summary>
    /// The four signs of a pause have to agree: the flag and the panel follow it, while the time
    /// scale and the music object go the opposite way.
    /// </summary>
    private static void AssertPaused(HeadlessRun run, bool paused)
    {
        Assert.Equal(paused, run.Get<PauseMenu>("pause").isPaused);
        Assert.Equal(paused, run.Object("pause/panel").ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, run.Host.Time.Scale);
        Assert.Equal(!paused, run.Object("music").ActiveSelf);
    }

    /// <summary>
    /// Each key flips the state by itself. With both down in one frame it goes from running to
    /// paused and back to running, which is why the third case expects no pause.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Escape_and_Tab_each_toggle_the_pause_so_both_in_one_frame_change_nothing(bool escape, bool tab, bool paused)
    {
        using var run = GameRuns.Inline(PausableLevel);
        run.Step();
        if (escape)
        {
            run.HoldKey(Key.Escape);
        }

        if (tab)
        {
            run.HoldKey(Key.Tab);
        }

        run.Step();

        AssertPaused(run, paused);
    }

    [Fact]
    public void Holding_Escape_pauses_once()
    {
        using var run = GameRuns.Inline(PausableLevel);
        run.HoldKey(Key.Escape);

        run.Step(5);

        AssertPaused(run, true);
    }

    [Theory]
    [InlineData("button", "escape")]
    [InlineData("tab", "button")]
    [InlineData("escape", "tab")]
    public void The_game_pauses_and_resumes_by_any_of_its_keys_and_buttons(string pauseBy, string resumeBy)
    {
        using var run = GameRuns.Inline(PausableLevel);
        run.Step();

        Use(run, pauseBy, "pause/pauseButton");
        AssertPaused(run, true);

        Use(run, resumeBy, "pause/resume");
        AssertPaused(run, false);
    }

    /// <summary>
    /// The button id matters only when the way is neither "escape" nor "tab". A caller can check
    /// the result straight after, without another step.
    /// </summary>
    private static void Use(HeadlessRun run, string how, string button)
    {
        switch (how)
        {
            case "escape": run.TapKey(Key.Escape); break;
            case "tab": run.TapKey(Key.Tab); break;
            default: run.Click(run.Object(button)); break;
        }
    }

    [Fact]
    public void A_pause_menu_makes_its_level_audible_when_it_loads_and_logs_its_interstitial_request()
    {
        using var run = GameRuns.New();
        // Muted before the level loads, so the 1 read below, with no step in between, has to come
        // from the loading itself.
        run.Host.Audio.ListenerVolume = 0f;

        run.LoadText(PausableLevel);

        Assert.Equal(1f, run.Host.Audio.ListenerVolume);
        Assert.Single(run.Log, l => l.Text == "ShowAdMobAds");
    }

    /// <summary>
    /// No "active" is given, so the template's own state holds and the screen starts switched off;
    /// a test brings it up with SetActive.
    /// </summary>
    private const string FailedScreen = """{ "id": "failed", "template": "templates/mission_failed.json" }""";

    [Fact]
    public void The_mission_failed_screen_keeps_the_game_frozen_and_silent_even_after_resuming()
    {
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Music, FlowLevels.PauseMenu, FailedScreen));
        // Locked beforehand so that the screen can be seen to free the cursor when it comes up.
        run.Host.Input.CursorLocked = true;
        run.Step();
        Assert.DoesNotContain(run.Log, l => l.Text == "ShowAds");

        run.Object("failed").SetActive(true);
        run.Step();
        Assert.False(run.Host.Input.CursorLocked);
        Assert.Single(run.Log, l => l.Text == "ShowAds");

        // ResumeGame sets the time scale to 1 at once, but the next step puts it back to 0,
        // because the failed screen, still up, freezes and mutes the game again.
        run.Get<PauseMenu>("pause").ResumeGame();
        Assert.Equal(1f, run.Host.Time.Scale);
        run.Step();

        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.Equal(0f, run.Host.Audio.ListenerVolume);
        Assert.True(run.Get<MissionFailedNew>("failed").isPaused);
    }

    [Theory]
    [InlineData("failed/replay")]
    [InlineData("pause/replay")]
    public void Replaying_restarts_the_same_level_by_its_place_in_the_build_and_it_is_audible_again(string replayButton)
    {
        // Replay finds its level by build index, so the level has to be a named scene in the build
        // list; an inline text would not do.
        using var content = FlowLevels.ContentWith("trial", FlowLevels.Of(FlowLevels.Music, FlowLevels.PauseMenu, FailedScreen));
        using var run = content.Run();
        // Kept for comparison: the replayed scene has the same name and index, so only a different
        // object shows that it was loaded again.
        var first = run.Load("trial");
        run.Step();

        // Each screen with its own Replay, the other left shut: the failed screen covers the pause panel.
        if (replayButton.StartsWith("pause/", StringComparison.Ordinal))
        {
            run.Get<PauseMenu>("pause").PauseGame();
        }
        else
        {
            run.Object("failed").SetActive(true);
        }

        run.Step();

        // Outlasts the time the failed screen holds its buttons, though the game is frozen. The
        // pause case waits too, so both take the same steps.
        run.StepSeconds(EndScreenHold.Seconds);
        run.Click(run.Object(replayButton));

        Assert.NotSame(first, run.Scene);
        Assert.Equal("trial", run.Scene.Name);
        Assert.Equal(run.Host.Content.BuildIndexOf("trial"), run.Scene.BuildIndex);
        Assert.False(run.Object("failed").ActiveSelf);
        Assert.Equal(1f, run.Host.Audio.ListenerVolume);
        // Right after the click the sound is back at 1 but the time scale still reads 0, unlike on
        // the way to the main menu, where it reads 1.
        Assert.Equal(0f, run.Host.Time.Scale);
    }

    // ---- story slides --------------------------------------------------------------------------

    [Theory]
    [InlineData("a", "b", "c", "d", "a-, b+, c+, d-")]
    [InlineData("a", "b", "a", "b", "a+, b-")]
    [InlineData("a", "a", "b", "b", "a+, b-")]
    [InlineData("d", "c", "b", "d", "b+, c+, d-")]
    public void The_next_picture_button_switches_in_its_order_so_the_last_switch_of_an_object_holds(
        string slideImage, string slide2Image, string nextSlideLevel, string oldSlideLevel, string expected)
    {
        // The starting states are a and d on, b and c off. The button switches slideImage off,
        // slide2Image and nextSlideLevel on, and oldSlideLevel off last. With a, b, a, b that
        // gives a off, b on, a on, b off, so a ends on and b off.
        using var run = GameRuns.Inline(FlowLevels.Of(
            """{ "id": "a" }""", """{ "id": "b", "active": false }""", """{ "id": "c", "active": false }""", """{ "id": "d" }""",
            FlowLevels.Scripted("slides", "NextSlideButton",
                $"\"slideImage\": \"{slideImage}\", \"slide2Image\": \"{slide2Image}\", \"nextSlideLevel\": \"{nextSlideLevel}\", \"oldSlideLevel\": \"{oldSlideLevel}\"")));

        run.Get<NextSlideButton>("slides").ButtonNextSlide();

        foreach (var state in expected.Split(", "))
        {
            // An entry such as "b+" is an object's one-letter id followed by + for on or - for
            // off.
            Assert.Equal(state[1] == '+', run.Object(state[..1]).ActiveSelf);
        }
    }

    [Theory]
    [InlineData("SlideButton")]
    [InlineData("SlideButtonReward")]
    public void The_last_slide_button_shows_the_loading_picture_while_the_level_loads(string type)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            """{ "id": "loading", "active": false }""",
            FlowLevels.Scripted("last", type, "\"nextLevel\": \"MenuLevel\", \"loadingImage\": \"loading\""),
            FlowLevels.Canvas("ui", FlowLevels.Button("go", "last", "ButtonNextLevel"))));
        // Fetched before the click, because afterwards run.Object would search MenuLevel, where
        // this object does not exist. The old object can still be read.
        var loading = run.Object("loading");

        run.Click(run.Object("go"));

        Assert.True(loading.ActiveSelf);
        Assert.Equal("MenuLevel", run.Scene.Name);
    }

    [Theory]
    [InlineData("SlideButton", false)]
    [InlineData("SlideButtonReward", true)]
    public void Only_the_reward_slide_button_notes_its_video_when_it_comes_up(string type, bool noted)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Scripted("last", type, "\"nextLevel\": \"MenuLevel\"")));
        run.Step();

        // One entry for the reward button and none for the plain one, after a single step and
        // without a click.
        Assert.Equal(noted ? 1 : 0, run.Log.Count(l => l.Text == "ShowRewardAds"));
    }

    [Fact]
    public void The_story_slider_keeps_the_master_volume_and_its_last_picture_leads_back_to_the_menu()
    {
        using var run = GameRuns.Scene("story1");
        run.Step();

        run.Get<SliderWidget>("volume").Value = 0.3f;
        Assert.Equal(0.3f, run.Host.Audio.ListenerVolume);
        // The default of 0 differs from 0.3, so a missing key would fail here.
        Assert.Equal(0.3f, run.Host.Prefs.GetFloat("MusicVolume", 0f));

        run.Click(run.Object("next1"));
        run.Click(run.Object("back"));
        Assert.Equal("level0", run.Scene.Name);
    }

    [Fact]
    public void The_story_turns_to_its_second_picture_and_then_starts_the_mission()
    {
        using var run = GameRuns.Scene("story1");
        run.Step();
        Assert.True(run.Object("slide1").ActiveSelf);
        Assert.False(run.Object("slide2").ActiveSelf);
        Assert.False(run.Object("play").ActiveSelf);

        // The reward request belongs to the second picture's button, so it must be absent while
        // the first picture is up and appear once, after that button has had a step.
        Assert.DoesNotContain(run.Log, l => l.Text == "ShowRewardAds");

        run.Click(run.Object("next1"));
        Assert.False(run.Object("slide1").ActiveSelf);
        Assert.True(run.Object("slide2").ActiveSelf);
        Assert.True(run.Object("play").ActiveSelf);
        Assert.True(run.Object("back").TakesPart);
        Assert.False(run.Object("next1").ActiveSelf);
        run.Step();
        Assert.Single(run.Log, l => l.Text == "ShowRewardAds");

        Assert.Empty(run.Errors);

        // Taken from story1 before the click loads ammo1, so it can still show that the loading
        // picture was switched on.
        var loading = run.Object("loading");
        run.Click(run.Object("play"));
        Assert.True(loading.ActiveSelf);
        Assert.Equal("ammo1", run.Scene.Name);
    }
}
