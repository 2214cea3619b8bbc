/*
 * Plays the main menu, the volume controls and the link buttons in a headless run of the game, and
 * checks what ends up heard, stored, logged or opened. A test usually fills the preferences or
 * settings first, then loads a level, steps it so its scripts start, and only then clicks or moves
 * a slider. The levels are shipped scenes such as level0 or small ones written with FlowLevels.
 * The volume lives in three places, the slider, the MusicVolume preference and the host's listener
 * volume, so the tests read them separately.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

public class MainMenuTests
{
    /// <summary>
    /// With nothing kept the slider goes to 0.75. A kept 0 has to stay 0 and not count as nothing
    /// kept. With 1 kept the slider already stands at its own value, so the listener stays at the
    /// 0.5 set below.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.75f, 0.75f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 0.3f, 0.3f, 0.3f)]
    [InlineData(true, 1f, 1f, 0.5f)]
    public void The_music_slider_starts_at_the_kept_volume_and_applies_it(bool kept, float keptVolume, float slider, float listener)
    {
        using var run = GameRuns.New();
        if (kept)
        {
            run.Host.Prefs.SetFloat("MusicVolume", keptVolume);
        }

        run.Load("level0");

        // A kept volume equal to the slider's own value calls no listener, so whatever the
        // listener volume is when the slider starts stays as it is.
        run.Host.Audio.ListenerVolume = 0.5f;
        run.Step();

        Assert.Equal(slider, run.Get<SliderWidget>("volume").Value);
        Assert.Equal(listener, run.Host.Audio.ListenerVolume);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Moving_the_slider_to_0_keeps_0_and_mutes_and_the_next_visit_starts_there()
    {
        using var run = GameRuns.Scene("level0");
        run.Step();
        GameRuns.AcceptTerms(run);

        run.Get<SliderWidget>("volume").Value = 0f;
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, run.Host.Prefs.GetFloat("MusicVolume", -1f));
        Assert.Equal(0f, run.Host.Audio.ListenerVolume);

        // Going to the level select and back loads level0 anew, so the slider read at the end has
        // started from the stored 0.
        run.Click(run.Object("levelSelect"));
        Assert.Equal("MenuLevel", run.Scene.Name);
        run.Click(run.Object("back"));
        Assert.Equal("level0", run.Scene.Name);
        run.Step();

        Assert.Equal(0f, run.Get<SliderWidget>("volume").Value);
        Assert.Equal(0f, run.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void After_the_P_reset_the_slider_starts_at_its_first_run_volume_again()
    {
        using var run = GameRuns.New();
        run.Host.Prefs.SetFloat("MusicVolume", 0.2f);
        run.Load("MenuLevel");
        // P stays down until it is released, so the step sees it. The stored 0.2 no longer counts
        // after that, and the next visit starts at 0.75.
        run.HoldKey(Key.P);
        run.Step();
        run.ReleaseKey(Key.P);

        run.Click(run.Object("back"));
        run.Step();

        Assert.Equal(0.75f, run.Get<SliderWidget>("volume").Value);
    }

    [Fact]
    public void A_volume_control_applies_its_value_for_this_visit_and_keeps_nothing()
    {
        // The slider calls SetVolume on its own object, where the VolumeValueChange script sits
        // too. It starts at 1, so moving it to 0.4 is a change and calls the script.
        using var run = GameRuns.Inline(FlowLevels.Of(
            """{ "id": "volume", "components": [ { "type": "SliderWidget", "value": 1, "onValueChanged": [ { "target": "volume", "op": "SetVolume" } ] }, { "type": "VolumeValueChange" } ] }"""));
        run.Step();

        run.Get<SliderWidget>("volume").Value = 0.4f;

        Assert.Equal(0.4f, run.Get<VolumeValueChange>("volume").musicVolume);
        Assert.Equal(0.4f, run.Host.Audio.ListenerVolume);
        Assert.False(run.Host.Prefs.HasKey("MusicVolume"));
    }

    [Theory]
    [InlineData("templates/level_complete.json", "{ \"type\": \"LevelEndNextMM\", \"LevelSound\": \"music\" }")]
    [InlineData("templates/mission_failed.json", "{ \"type\": \"MissionFailedNew\" }")]
    public void The_main_menu_sets_a_frozen_game_going_and_audible_again(string template, string screen)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Music,
            $$"""{ "id": "screen", "template": "{{template}}", "active": true, "components": [ {{screen}} ] }"""));
        // With 1 kept, the menu's slider calls no listener when it starts, so the volume of 1
        // checked at the end has to come from leaving the screen, not from the slider.
        run.Host.Prefs.SetFloat("MusicVolume", 1f);
        run.Step(2);
        Assert.Equal(0f, run.Host.Time.Scale);
        // The end screens hold their buttons for a moment, so the click has to wait that long. The
        // wait passes even though the time scale is 0.
        run.StepSeconds(EndScreenHold.Seconds);

        run.Click(run.Object("screen/mainMenu"));
        Assert.Equal("level0", run.Scene.Name);

        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.Equal(1f, run.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void Play_offers_a_video_and_leaves_the_game_going_and_audible_on_the_level_select_screen()
    {
        using var run = GameRuns.Scene("level0");
        run.Step();
        GameRuns.AcceptTerms(run);
        // The game is frozen first so that the time scale of 1 checked at the end shows that the
        // way through Play undid the 0.
        run.Get<MainMenuCorvid>("menu").PauseGame();
        Assert.Equal(0f, run.Host.Time.Scale);

        run.Click(run.Object("play"));
        run.Click(run.Object("normal"));

        Assert.Single(run.Log, l => l.Text == "ShowVelaInter");
        Assert.Equal("MenuLevel", run.Scene.Name);
        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.Equal(1f, run.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void Quit_asks_the_game_to_end()
    {
        using var run = GameRuns.Scene("level0");
        run.Step();
        Assert.False(run.Host.QuitRequested);

        // The button requests the end at once, without the question that Escape brings up. The
        // request is only a flag on the host, so the run can still be read afterwards.
        run.Click(run.Object("quit"));

        Assert.True(run.Host.QuitRequested);
    }

    [Theory]
    [InlineData("", "1234567")]
    [InlineData("\"GooglePlay_ID\": \"7654321\"", "7654321")]
    public void The_video_identifier_is_the_builds_unless_the_level_gives_one(string fields, string id)
    {
        // A GooglePlay_ID written in the level data wins over the built-in 1234567; with no field
        // given, the built-in one is kept.
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Scripted("menu", "MainMenuCorvid", fields)));

        Assert.Equal(id, run.Get<MainMenuCorvid>("menu").GooglePlay_ID);
    }

    [Theory]
    [InlineData("privacy", "https://sortie-games.example/apps-privacy-policy/")]
    [InlineData("moreGames", "https://apps.sortie-games.example/store/apps/developer?id=Sortie%20Games")]
    public void The_link_buttons_open_the_makers_pages(string button, string address)
    {
        var urls = new OpenedUrls();
        using var run = GameRuns.Scene("level0", urls: urls);
        run.Step();

        run.Click(run.Object(button));

        // AbsoluteUri keeps the escapes, so the %20 in the developer name is compared as it would
        // be sent; ToString would show it as a space.
        Assert.Equal(new[] { address }, urls.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void The_store_page_carries_the_developer_name_as_one_query_value()
    {
        // Declared before the run, so the folder is deleted only after the run has been disposed.
        using var content = new TempContent();
        File.WriteAllText(Path.Combine(content.Root, "settings.json"), """{ "storeSite": "https://apps.sortie-games.example/", "developerName": "Night & Day" }""");
        var urls = new OpenedUrls();
        using var run = content.Run(urls);
        run.LoadText(FlowLevels.Of(FlowLevels.Canvas("ui", FlowLevels.Button("link", "linkScript", "OpenLink")), FlowLevels.Scripted("linkScript", "MoreGames")));

        run.Click(run.Object("link"));

        // The ampersand has to arrive as %26; left bare it would end the id value after "Night "
        // and begin a second parameter.
        Assert.Equal(new[] { "https://apps.sortie-games.example/store/apps/developer?id=Night%20%26%20Day" }, urls.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// The first three cases give an address whose scheme is file, javascript or ftp. The last
    /// gives only storeSite, while PrivacyPolicy needs makerSite, so its setting is missing.
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicy", "\"makerSite\": \"file:///etc\"")]
    [InlineData("PrivacyPolicy", "\"makerSite\": \"javascript:alert(1)\"")]
    [InlineData("MoreGames", "\"storeSite\": \"ftp://apps.sortie-games.example\", \"developerName\": \"Sortie Games\"")]
    [InlineData("PrivacyPolicy", "\"storeSite\": \"https://apps.sortie-games.example\"")]
    public void A_link_whose_setting_is_missing_or_not_a_web_address_opens_nothing(string type, string settings)
    {
        using var content = new TempContent();
        File.WriteAllText(Path.Combine(content.Root, "settings.json"), "{ " + settings + " }");
        var urls = new OpenedUrls();
        using var run = content.Run(urls);
        run.LoadText(FlowLevels.Of(FlowLevels.Canvas("ui", FlowLevels.Button("link", "linkScript", "OpenLink")), FlowLevels.Scripted("linkScript", type)));

        run.Click(run.Object("link"));

        Assert.Empty(urls.Opened);
        // Opening nothing is not silent: the log must hold at least one entry above or other than
        // plain information.
        Assert.Contains(run.Log, l => l.Level != LogLevel.Info);
    }
}
