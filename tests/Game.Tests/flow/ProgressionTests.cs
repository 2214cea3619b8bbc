/*
 * Pins down how progress through three level tracks is stored, copied and shown. The store holds
 * one number per track under Level, LevelNew and LevelNew2, while several classes hold their own
 * per-host copy, listed in Copies. Loading a level refreshes a copy from the store, and a release
 * at or above the copy writes both. Tests therefore fill the store before the load, step frames so
 * that scripts can act, and then read the store, copies, buttons or scene. Most levels are small
 * ones built by FlowLevels; MenuLevel is the real level-select scene.
 */
using System.Numerics;
using System.Reflection;
using Sortie.Host;

namespace Sortie.Game.Tests;

public class ProgressionTests
{
    /// <summary>Every class-wide copy of a track's progress: its class, its name and where it starts.</summary>
    private static readonly (Type Type, string Field, int Initial)[] Copies =
    {
        (typeof(EndUnlockLevel), "releasedLevelStatic", 1),
        (typeof(EnterUnlockLevel), "releasedLevelStatic", 1),
        (typeof(EndAutoUnlockLevel), "releasedLevelStatic", 1),
        (typeof(LevelEndNextMM), "releasedLevelStatic", 1),
        (typeof(ButtonSettings), "releasedLevelStatic", 1),
        (typeof(LevelEndNextMM1), "releasedLevelStatic1", 16),
        (typeof(ButtonSettings1), "releasedLevelStatic1", 16),
        (typeof(LevelEndNextMM2), "releasedLevelStatic2", 21),
        (typeof(ButtonSettings2), "releasedLevelStatic2", 21),
    };

    /// <summary>
    /// Reads the static field by name through reflection, then indexes the ClassWide value with the
    /// run's host. The number belongs to one class and one host, so runs do not see each other's
    /// progress here.
    /// </summary>
    private static int CopyOf(HeadlessRun run, Type type, string field) =>
        ((ClassWide<int>)type.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)[run.Host];

    /// <summary>
    /// A button and its lock picture must disagree: an open level is clickable with the lock
    /// hidden, a closed one the reverse. The picture is found by adding "Lock" to the button's
    /// name, as in level2 and level2Lock.
    /// </summary>
    private static void AssertOpen(HeadlessRun run, string button, bool open)
    {
        Assert.Equal(open, run.Get<ButtonWidget>(button).interactable);
        Assert.Equal(!open, run.Get<ImageWidget>(button + "Lock").Enabled);
    }

    // ---- the level-select screen ---------------------------------------------------------------

    [Theory]
    [InlineData("level1", true)]
    [InlineData("level2", false)]
    [InlineData("level4", false)]
    [InlineData("level16", true)]
    [InlineData("level17", false)]
    [InlineData("level21", true)]
    [InlineData("level22", false)]
    public void On_a_fresh_store_only_level_1_and_the_second_and_third_tracks_up_to_16_and_21_are_open(string button, bool open)
    {
        using var run = GameRuns.Scene("MenuLevel");
        run.Step();

        AssertOpen(run, button, open);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Stored_progress_shows_on_the_level_select_screen_after_a_fresh_start()
    {
        using var folder = new TempContent();
        // The first run is disposed before the second opens the same path, so the three numbers
        // can only reach the second run through the file.
        using (var before = GameRuns.New(folder.PrefsPath))
        {
            before.Host.Prefs.SetInt("Level", 3);
            before.Host.Prefs.SetInt("LevelNew", 17);
            before.Host.Prefs.SetInt("LevelNew2", 22);
        }

        using var run = GameRuns.New(folder.PrefsPath);
        run.Load("MenuLevel");
        run.Step();

        AssertOpen(run, "level3", true);
        AssertOpen(run, "level4", false);
        AssertOpen(run, "level17", true);
        AssertOpen(run, "level22", true);
    }

    [Fact]
    public void A_lower_stored_level_replaces_the_copy_so_a_level_opened_earlier_in_the_run_locks_again()
    {
        using var run = GameRuns.New();
        // The copy starts above the store, 4 against 2. If loading kept the higher number, level3
        // would stay open; it must lock, which shows that the stored value wins even when it is
        // lower.
        ButtonSettings.releasedLevelStatic[run.Host] = 4;
        run.Host.Prefs.SetInt("Level", 2);

        run.Load("MenuLevel");
        run.Step();

        Assert.Equal(2, ButtonSettings.releasedLevelStatic[run.Host]);
        AssertOpen(run, "level2", true);
        AssertOpen(run, "level3", false);
    }

    [Fact]
    public void Choosing_an_open_level_remembers_and_loads_its_scene()
    {
        using var run = GameRuns.Scene("MenuLevel");
        run.Step();
        // The script is fetched before the click because the click replaces the scene, and its
        // remembered scene name is read afterwards from this reference.
        var button = run.Get<LevelManagerUnlocked1>("level16");

        run.Click(run.Object("level16"));

        Assert.Equal("harbour", button.LevelString1);
        Assert.Equal("harbour", run.Scene.Name);
    }

    // ---- loading the copy ----------------------------------------------------------------------

    public static TheoryData<string, string, int> Keepers()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (type, _, _) in Copies)
        {
            // The last character of the class name picks the track's key: LevelEndNextMM1 gives
            // LevelNew, ButtonSettings2 gives LevelNew2, and a name with neither digit gives
            // Level. A new class in Copies has to follow this naming or be handled here.
            var key = type.Name.EndsWith('1') ? "LevelNew" : type.Name.EndsWith('2') ? "LevelNew2" : "Level";
            // Zero lies below the starting values 1, 16 and 21, and 30 lies above them all, so
            // each class is tried with a lower and a higher stored level.
            data.Add(type.Name, key, 0);
            data.Add(type.Name, key, 30);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Keepers))]
    public void Each_keeper_of_a_copy_takes_the_stored_level_when_it_loads_even_a_lower_one_and_only_its_own(string type, string key, int stored)
    {
        using var run = GameRuns.New();
        // The number has to be in the store before the level is loaded, since the copy is taken
        // during the load. No frame is stepped before the copy is checked.
        run.Host.Prefs.SetInt(key, stored);
        var keeper = typeof(SceneScript).Assembly.GetType("Sortie.Game." + type)!;
        // Single demands exactly one row per class in Copies; a class listed twice would make this
        // lookup throw.
        var (_, field, _) = Copies.Single(c => c.Type == keeper);

        run.LoadText(FlowLevels.Of(FlowLevels.Scripted("keeper", type)));

        Assert.Equal(stored, CopyOf(run, keeper, field));
        // Classes that share the key are checked too. With EndUnlockLevel loaded and 30 stored
        // under Level, the copy in ButtonSettings must still be 1, because only a class present in
        // the level refreshes its own copy.
        foreach (var (other, otherField, initial) in Copies.Where(c => c.Type != keeper))
        {
            Assert.Equal(initial, CopyOf(run, other, otherField));
        }
    }

    [Theory]
    [InlineData("EnterUnlockLevel")]
    [InlineData("EndAutoUnlockLevel")]
    [InlineData("LevelEndNextMM")]
    public void A_missing_key_leaves_the_copy_at_its_value(string type)
    {
        using var run = GameRuns.New();
        var keeper = typeof(SceneScript).Assembly.GetType("Sortie.Game." + type)!;

        run.LoadText(FlowLevels.Of(FlowLevels.Scripted("keeper", type)));

        // With no stored number the copy keeps its starting value of 1, and loading must not
        // create the key as a side effect.
        Assert.Equal(1, CopyOf(run, keeper, "releasedLevelStatic"));
        Assert.False(run.Host.Prefs.HasKey("Level"));
    }

    // ---- releasing a level ---------------------------------------------------------------------

    public static TheoryData<string, string, string, string, int, int> Releases()
    {
        var data = new TheoryData<string, string, string, string, int, int>();
        // The three offsets fall just below, on and just above each starting value. For the track
        // starting at 16 they release levels 15, 16 and 17, which covers both sides of the
        // comparison and equality itself.
        foreach (var offset in new[] { -1, 0, 1 })
        {
            data.Add("LevelEndNextMM", "NextMission", "releasedLevel", "Level", 1, offset);
            data.Add("LevelEndNextMM1", "NextMission1", "releasedLevel1", "LevelNew", 16, offset);
            data.Add("LevelEndNextMM2", "NextMission2", "releasedLevel2", "LevelNew2", 21, offset);
            data.Add("ButtonSettings", "ButtonNextLevel", "releasedLevel", "Level", 1, offset);
            data.Add("ButtonSettings1", "ButtonNextLevel1", "releasedLevel1", "LevelNew", 16, offset);
            data.Add("ButtonSettings2", "ButtonNextLevel2", "releasedLevel2", "LevelNew2", 21, offset);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_below_the_copy_writes_nothing_and_one_at_or_above_it_stores_it_and_touches_no_other_copy(
        string type, string op, string field, string key, int initial, int offset)
    {
        var level = initial + offset;
        // The object is inactive, so the copy still has its starting value when the operation is
        // called, and any change seen afterwards comes from that one call.
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Scripted("end", type, $"\"{field}\": {level}", active: false)));
        var end = run.Object("end");

        Call(end, op);

        var releaser = typeof(SceneScript).Assembly.GetType("Sortie.Game." + type)!;
        var (_, copyField, _) = Copies.Single(c => c.Type == releaser);
        // Releasing 15 against a copy of 16 must leave the key absent and the copy at 16.
        // Releasing 16 or 17 must put that number in both places, so equality counts as a release.
        if (offset < 0)
        {
            Assert.False(run.Host.Prefs.HasKey(key));
            Assert.Equal(initial, CopyOf(run, releaser, copyField));
        }
        else
        {
            Assert.Equal(level, run.Host.Prefs.GetInt(key, -1));
            Assert.Equal(level, CopyOf(run, releaser, copyField));
        }

        // Even classes on the same track keep their starting value: a release updates the
        // releasing class's copy and the store, and the others catch up only when they are next
        // loaded.
        foreach (var (other, otherField, otherInitial) in Copies.Where(c => c.Type != releaser))
        {
            Assert.Equal(otherInitial, CopyOf(run, other, otherField));
        }
    }

    /// <summary>Calls a release operation of a script kept out of the level, so its own handlers never run.</summary>
    private static void Call(SceneObject target, string operation)
    {
        // Looks for a public method of that name without parameters on each script and skips
        // scripts that lack it. The rows with offsets 0 and 1 show that the operation was really
        // found, since they expect a write.
        foreach (var script in target.Components.OfType<SceneScript>())
        {
            script.GetType().GetMethod(operation, Type.EmptyTypes)?.Invoke(script, null);
        }
    }

    [Fact]
    public void An_equal_release_writes_the_level_again_after_the_store_was_wiped()
    {
        using var run = GameRuns.Inline(FlowLevels.Of(FlowLevels.Scripted("end", "ButtonSettings1", "\"releasedLevel1\": 17", active: false)));
        var end = run.Object("end");
        Call(end, "ButtonNextLevel1");
        // Wiping the store leaves the copy at 17. The second release therefore compares 17 with 17
        // and must write again; a strictly-greater test would leave the key missing.
        run.Host.Prefs.DeleteAll();

        Call(end, "ButtonNextLevel1");

        Assert.Equal(17, run.Host.Prefs.GetInt("LevelNew", -1));
    }

    // ---- level ends --------------------------------------------------------------------------

    private static string ExitLevel(string type, string fields, string bodyTag, float bodyX = 0f) => FlowLevels.Of(
        FlowLevels.Volume("exit", type, fields + ", \"nextLevel\": \"MenuLevel\", \"animator\": \"fade\""),
        FlowLevels.Fade("exit"),
        FlowLevels.Music,
        FlowLevels.PauseMenu,
        FlowLevels.Body(bodyTag, bodyX));

    /// <summary>
    /// The copy takes 7 on loading, so releasing 5 writes nothing and 7 remains, releasing 7
    /// rewrites the same number, and releasing 8 raises both the store and the copy to 8.
    /// </summary>
    [Theory]
    [InlineData(5, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    public void With_level_7_stored_using_an_exit_keeps_the_higher_of_the_two(int released, int stored)
    {
        using var run = GameRuns.New();
        run.Host.Prefs.SetInt("Level", 7);
        run.LoadText(ExitLevel("EndUnlockLevel", $"\"releasedLevel\": {released}", "Player"));

        run.Hold(InputAction.Use);
        run.Step(3);

        Assert.Equal(stored, run.Host.Prefs.GetInt("Level", -1));
        Assert.Equal(stored, EndUnlockLevel.releasedLevelStatic[run.Host]);
    }

    /// <summary>
    /// The first two rows each lack one condition, the button or the player's tag, and the third
    /// has both. Ten frames are ample, as the test above sees its exit used within three.
    /// </summary>
    [Theory]
    [InlineData("Player", false, false)]
    [InlineData("Enemy", true, false)]
    [InlineData("Player", true, true)]
    public void The_exit_needs_the_player_holding_use(string tag, bool holdUse, bool ends)
    {
        using var run = GameRuns.Inline(ExitLevel("EndUnlockLevel", "\"releasedLevel\": 2", tag));
        if (holdUse)
        {
            run.Hold(InputAction.Use);
        }

        run.Step(10);

        Assert.Equal(ends ? "FadeOut" : "Clear", run.Get<Animator>("fade").CurrentState);
        Assert.Equal(ends, run.Host.Prefs.HasKey("Level"));
    }

    [Fact]
    public void Using_the_exit_loads_the_next_level_only_when_the_fade_has_ended()
    {
        using var run = GameRuns.Inline(ExitLevel("EndUnlockLevel", "\"releasedLevel\": 2", "Player"));
        run.Step();
        Assert.False(run.Object("fade/words").ActiveSelf);
        run.Hold(InputAction.Use);
        run.Step(2);
        // Letting go of the button here shows that the fade, once begun, carries on to the next
        // level without it.
        run.Release(InputAction.Use);

        // The checks bracket the end of the fade. At about 0.8 and 1.6 seconds after the release
        // the old level must still be there, and at about 1.9 seconds the menu must have replaced
        // it. A change to the fade's length has to be matched in these steps.
        run.StepSeconds(0.8f);
        Assert.Equal("inline", run.Scene.Name);
        Assert.True(run.Get<ImageWidget>("fade/screen").color.A > 0.5f);
        Assert.True(run.Object("fade/words").ActiveSelf);
        Assert.Equal(("Level complete", 1f), (run.Text("fade/words"), run.Get<TextLabel>("fade/words").color.A));

        // The level is over: pausing now would put the panel over the words.
        run.Get<PauseMenu>("pause").PauseGame();
        Assert.False(run.Get<PauseMenu>("pause").isPaused);
        Assert.Equal(1f, run.Host.Time.Scale);

        run.StepSeconds(0.8f);
        Assert.Equal("inline", run.Scene.Name);
        run.StepSeconds(0.3f);
        Assert.Equal("MenuLevel", run.Scene.Name);
        // The exit released level 2, so the menu it leads to must already show that level open.
        AssertOpen(run, "level2", true);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void A_walk_in_passage_fades_for_any_body_and_never_writes_the_store(string tag)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Volume("exit", "EndUnlockLevelNew", "\"nextLevel\": \"MenuLevel\", \"animator\": \"fade\""),
            FlowLevels.Fade("exit"),
            FlowLevels.Body(tag, x: 10f)));
        // The body waits at x = 10, outside the volume, so a fade that started by itself would be
        // noticed before the body is moved in.
        run.Step(3);
        Assert.Equal("Clear", run.Get<Animator>("fade").CurrentState);

        run.Move("body", Vector3.Zero);
        // Two seconds cover the whole fade and the load after it. The passage has no releasedLevel
        // in its data, and the store must stay without a Level key.
        run.StepSeconds(2f);

        Assert.Equal("MenuLevel", run.Scene.Name);
        Assert.False(run.Host.Prefs.HasKey("Level"));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void A_walk_in_exit_opens_its_level_for_the_player_only(string tag, bool opens)
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Volume("exit", "EnterUnlockLevel", "\"releasedLevel\": 3, \"nextLevel\": \"MenuLevel\", \"animator\": \"fade\""),
            FlowLevels.Fade("exit"),
            FlowLevels.Body(tag, x: 10f)));
        run.Step(3);

        // Moving the body to the origin puts it in the volume. Use is not held at any point, so
        // contact alone has to trigger this exit.
        run.Move("body", Vector3.Zero);
        run.Step(3);

        // The fallback of -1 stands for a missing key, which lets one assertion cover both the
        // written 3 and the case where nothing was written.
        Assert.Equal(opens ? 3 : -1, run.Host.Prefs.GetInt("Level", -1));
        Assert.Equal(opens ? "FadeOut" : "Clear", run.Get<Animator>("fade").CurrentState);
    }

    [Fact]
    public void The_self_ending_exit_opens_its_level_at_once_and_keeps_a_single_countdown()
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            """{ "id": "auto", "active": false, "components": [ { "type": "Animator" }, { "type": "EndAutoUnlockLevel", "releasedLevel": 4, "animator": "auto" } ] }"""));
        // While its object is inactive the script must do nothing, so five frames pass without a
        // stored level. Activating the object is what starts it.
        run.Step(5);
        Assert.False(run.Host.Prefs.HasKey("Level"));

        run.Object("auto").SetActive(true);
        run.Step();
        Assert.Equal(4, run.Host.Prefs.GetInt("Level", -1));
        // The Animator is declared here without any states, so the test looks for the pending
        // FadeOut trigger instead of a current state.
        Assert.True(run.Get<Animator>("auto").IsTriggerSet("FadeOut"));

        // The countdown is read after 10.1 seconds and must stand at 3, the figure expected from
        // one countdown alone; the extra tenth keeps the reading clear of a whole-second boundary.
        run.StepSeconds(10.1f);
        Assert.Equal(3, run.Get<EndAutoUnlockLevel>("auto").timeLeft);
    }

    [Fact]
    public void ButtonNextLevel_records_the_release_although_it_asked_for_the_next_scene_first()
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Scripted("end", "ButtonSettings1", "\"releasedLevel1\": 17, \"nextLevel1\": \"MenuLevel\""),
            FlowLevels.Canvas("ui", FlowLevels.Button("next", "end", "ButtonNextLevel1"))));

        // One click both asks for MenuLevel and releases level 17. The scene has changed by the
        // time the click returns, and the release must still have reached the store.
        run.Click(run.Object("next"));

        Assert.Equal("MenuLevel", run.Scene.Name);
        Assert.Equal(17, run.Host.Prefs.GetInt("LevelNew", -1));
        // One frame lets the level-select buttons start before their state is read.
        run.Step();
        AssertOpen(run, "level17", true);
    }

    [Fact]
    public void The_level_complete_screen_freezes_the_level_silences_it_and_opens_its_level()
    {
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Music,
            """{ "id": "complete", "template": "templates/level_complete.json", "components": [ { "type": "LevelEndNextMM", "LevelSound": "music", "releasedLevel": 3, "nextLevel": "MenuLevel" } ] }"""));
        // Until the screen is activated the level must run at normal speed, so the freeze checked
        // below is known to come from the activation.
        run.Step(3);
        Assert.Equal(1f, run.Host.Time.Scale);

        run.Object("complete").SetActive(true);
        run.Step();

        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.False(run.Object("music").ActiveSelf);
        Assert.True(run.Get<LevelEndNextMM>("complete").isPaused);
        Assert.Equal(3, run.Host.Prefs.GetInt("Level", -1));
        // The hold is stepped through before the button is clicked, while the time scale is 0, so
        // it has to pass without game time moving.
        run.StepSeconds(EndScreenHold.Seconds);

        run.Click(run.Object("complete/next"));
        Assert.Equal("MenuLevel", run.Scene.Name);
        // Loading the next scene does not itself restart time; the scale is still 0 directly after
        // the click.
        Assert.Equal(0f, run.Host.Time.Scale);
    }

    // ---- the P key ---------------------------------------------------------------------------

    public enum PressOfP
    {
        /// <summary>
        /// The key goes down after the load but before the first frame, so the buttons start in the
        /// very frame that sees the press.
        /// </summary>
        InTheFrameTheButtonsStart,
        /// <summary>
        /// The key is pressed and stepped before the load, so by the time the buttons start it is
        /// held but no longer going down.
        /// </summary>
        HeldFromBefore,
        /// <summary>
        /// The first press comes after the buttons' first frame, when the check has already been
        /// passed.
        /// </summary>
        AFrameLater,
    }

    [Theory]
    [InlineData(PressOfP.InTheFrameTheButtonsStart, true)]
    [InlineData(PressOfP.HeldFromBefore, false)]
    [InlineData(PressOfP.AFrameLater, false)]
    public void The_P_key_wipes_the_store_only_when_it_goes_down_as_the_level_select_buttons_start(PressOfP press, bool wiped)
    {
        using var run = GameRuns.New();
        // Three unrelated kinds of entry are stored, so the test can tell a wipe of the whole
        // store from the removal of progress alone.
        run.Host.Prefs.SetInt("LevelNew", 17);
        run.Host.Prefs.SetFloat("MusicVolume", 0.2f);
        run.Host.Prefs.SetInt("policy", 1);
        if (press == PressOfP.HeldFromBefore)
        {
            run.HoldKey(Key.P);
            run.Step();
        }

        run.Load("MenuLevel");
        if (press == PressOfP.InTheFrameTheButtonsStart)
        {
            run.HoldKey(Key.P);
        }

        run.Step();
        // Only the AFrameLater case gets a new press from this line; in the other two the key is
        // already down.
        run.HoldKey(Key.P);
        run.Step();

        Assert.Equal(!wiped, run.Host.Prefs.HasKey("LevelNew"));
        Assert.Equal(!wiped, run.Host.Prefs.HasKey("MusicVolume"));
        Assert.Equal(!wiped, run.Host.Prefs.HasKey("policy"));
        // The copy took 17 on loading, before any wipe, and wiping does not touch it. Level 17
        // therefore stays open on this screen even in the case where its key is gone.
        Assert.Equal(17, ButtonSettings1.releasedLevelStatic1[run.Host]);
        AssertOpen(run, "level17", true);
    }

    // ---- menu buttons --------------------------------------------------------------------------

    [Theory]
    [InlineData("EndUnlockLevel", "ButtonMenu", "MenuLevel")]
    [InlineData("EnterUnlockLevel", "ButtonMenu", "MenuLevel")]
    [InlineData("EndAutoUnlockLevel", "ButtonMenu", "level0")]
    [InlineData("LevelEndNextMM", "ButtonMenu", "MenuLevel")]
    [InlineData("LevelEndNextMM", "mainMenu", "level0")]
    [InlineData("LevelEndNextMM1", "ButtonMenu1", "level0")]
    [InlineData("LevelEndNextMM1", "mainMenu", "level0")]
    [InlineData("LevelEndNextMM2", "ButtonMenu2", "level0")]
    [InlineData("LevelEndNextMM2", "mainMenu", "level0")]
    [InlineData("ButtonSettings", "ButtonMenu", "level0")]
    [InlineData("ButtonSettings1", "ButtonMenu1", "level0")]
    [InlineData("ButtonSettings2", "ButtonMenu2", "level0")]
    [InlineData("PauseMenu", "MainMenu", "level0")]
    [InlineData("MissionFailedNew", "mainMenu", "level0")]
    [InlineData("SlideButton", "ButtonMenu", "level0")]
    [InlineData("SlideButtonReward", "ButtonMenu", "level0")]
    public void Menu_buttons_go_to_the_menu_their_screen_names(string type, string op, string scene)
    {
        // The screen's object is inactive, yet a button elsewhere can still call its operation.
        // Each scene change thus comes from the click and not from the screen's own handlers.
        using var run = GameRuns.Inline(FlowLevels.Of(
            FlowLevels.Scripted("screen", type, active: false),
            FlowLevels.Canvas("ui", FlowLevels.Button("menu", "screen", op))));

        run.Click(run.Object("menu"));

        Assert.Equal(scene, run.Scene.Name);
    }
}
