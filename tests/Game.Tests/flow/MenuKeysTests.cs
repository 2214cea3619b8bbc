using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The menus played with the keyboard alone: where the focus is when a screen comes up, and what Enter and the arrows do there.</summary>
public class MenuKeysTests
{
    [Fact]
    public void The_main_menu_opens_on_continue_even_with_the_pointer_resting_over_another_button()
    {
        using var run = GameRuns.New();
        run.Load("level0");
        var options = run.Object("optionsButton");
        run.Host.Input.SetPointer(run.Host.Ui.RectOf(options).Center, false);
        run.Step(3);

        Assert.Same(run.Get<ButtonWidget>("continue"), run.Host.Ui.Focused);
        Assert.True(run.Get<ButtonWidget>("continue").Hovered);
        Assert.False(run.Get<ButtonWidget>("optionsButton").Hovered);

        // Once the pointer moves onto a button, that one has the focus, and only that one.
        run.Host.Input.SetPointer(run.Host.Ui.RectOf(options).Center + new Vector2(3, 0), false);
        run.Step();
        Assert.True(run.Get<ButtonWidget>("optionsButton").Hovered);
        Assert.False(run.Get<ButtonWidget>("continue").Hovered);
    }

    /// <summary>
    /// The screen that ends a level comes up with the button that goes on focused, so Enter goes on;
    /// where the screen holds its buttons a moment, an Enter before that reaches nothing, not the
    /// level's pause button beneath.
    /// </summary>
    [Theory]
    [InlineData("harbour", "complete", "ward", true)]
    [InlineData("tunnel", "complete", "lighthouse", true)]
    [InlineData("ward", "liftArrives", "tunnel", false)]
    [InlineData("plaza1", "complete", "MenuLevel", true)]
    [InlineData("depot", "complete", "hive", true)]
    [InlineData("citadel", "complete", "MenuLevel", true)]
    [InlineData("kill1", "failed", "kill1", true)]
    public void Enter_on_a_screen_that_ends_the_level_goes_on(string level, string screen, string next, bool held)
    {
        using var run = GameRuns.Scene(level);
        run.Step(5);
        run.Object(screen).SetActive(true);
        run.Step();
        if (held)
        {
            run.TapKey(Key.Enter);
            run.Step();
            Assert.Equal(level, run.Scene.Name);
            Assert.False(run.Object("pause/panel").ActiveSelf);
            run.StepSeconds(EndScreenHold.Seconds);
        }

        run.TapKey(Key.Enter);
        run.Step();

        // A replay loads the level afresh, with its screen switched off again.
        Assert.Equal(next, run.Scene.Name);
        Assert.False(run.Has(screen) && run.Object(screen).ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_comes_up_on_resume_and_enter_resumes()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step(2);
        run.TapKey(Key.Escape);
        run.Step();
        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.True(run.Get<ButtonWidget>("pause/resume").Hovered);

        run.TapKey(Key.Enter);
        run.Step();

        Assert.False(run.Get<PauseMenu>("pause").isPaused);
        Assert.Equal(1f, run.Host.Time.Scale);
    }

    /// <summary>
    /// The story's pictures answer the keys and the pad like every menu: Enter turns to the next
    /// picture, whose button that starts the mission has the focus; the arrows reach its way back to the menu.
    /// </summary>
    [Theory]
    [InlineData("Enter Enter", "ammo1")]
    [InlineData("Enter Down Enter", "level0")]
    [InlineData("Enter Down Up Enter", "ammo1")]
    [InlineData("South South", "ammo1")]
    [InlineData("South DpadDown South", "level0")]
    public void The_story_pictures_answer_enter_and_the_arrows(string keys, string scene)
    {
        using var run = GameRuns.Scene("story1");
        run.Step(2);
        Press(run, keys);

        Assert.Equal(scene, run.Scene.Name);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Escape on the main menu asks before the game ends, the pause panel's "Quit game" too; the
    /// question comes up on "Stay", and Escape or Stay takes it away with the level still paused.
    /// </summary>
    [Theory]
    [InlineData("level0", "Escape", false, true)]
    [InlineData("level0", "Escape Escape", false, false)]
    [InlineData("level0", "Escape Enter", false, false)]
    [InlineData("level0", "Escape Left Enter", true, true)]
    [InlineData("ammo1", "Escape Down Down Down Down Enter", false, true)]
    [InlineData("ammo1", "Escape Down Down Down Down Enter Escape", false, false)]
    [InlineData("ammo1", "Escape Down Down Down Down Enter Enter", false, false)]
    [InlineData("ammo1", "Escape Down Down Down Down Enter Left Enter", true, true)]
    public void Escape_on_the_main_menu_and_the_pause_panels_quit_button_ask_before_the_game_ends(string scene, string keys, bool quit, bool asking)
    {
        using var run = GameRuns.Scene(scene);
        run.Step(2);
        Press(run, keys);

        Assert.Equal(quit, run.Host.QuitRequested);
        Assert.Equal(asking, run.Object(scene == "level0" ? "quitQuestion" : "pause/quitQuestion").ActiveSelf);
        if (scene == "ammo1")
        {
            Assert.True(run.Get<PauseMenu>("pause").isPaused);
            Assert.True(run.Object("pause/panel").ActiveSelf);
            Assert.Equal(0f, run.Host.Time.Scale);
        }
    }

    /// <summary>An arrow goes to the next button that way in the same column or row before any beside it (Down from Continue went past Level select).</summary>
    [Theory]
    [InlineData("level0", "Down", "levelSelect")]
    [InlineData("level0", "Down Down", "optionsButton")]
    [InlineData("level0", "Right", "play")]
    [InlineData("level0", "Right Down", "levelSelect")]
    [InlineData("MenuLevel", "Right", "level2")]
    [InlineData("MenuLevel", "Down", "level6")]
    [InlineData("MenuLevel", "Down Down", "level16")]
    [InlineData("MenuLevel", "Down Down Down", "level21")]
    public void The_arrows_go_to_the_neighbouring_button(string scene, string keys, string button)
    {
        // Every level open, so every level button takes the focus.
        using var run = GameRuns.New();
        foreach (var (key, level) in new[] { ("Level", 11), ("LevelNew", 20), ("LevelNew2", 25) })
        {
            run.Host.Prefs.SetInt(key, level);
        }

        run.Load(scene);
        run.Step(2);
        if (scene == "level0")
        {
            GameRuns.AcceptTerms(run);
        }

        Press(run, keys);

        Assert.Same(run.Get<ButtonWidget>(button), run.Host.Ui.Focused);
    }

    /// <summary>A screen laid over a menu gives the focus back, when it goes, to the button that brought it up.</summary>
    [Theory]
    [InlineData("ammo1", "Escape Down Down Down Down Enter Escape", "pause/quitGame")]
    [InlineData("ammo1", "Escape Down Down Enter Escape", "pause/optionsButton")]
    [InlineData("level0", "Down Down Enter Escape", "optionsButton")]
    [InlineData("level0", "Right Escape Escape", "play")]
    public void Closing_a_screen_gives_the_focus_back_to_the_button_beneath(string scene, string keys, string button)
    {
        using var run = GameRuns.Scene(scene);
        run.Step(2);
        if (scene == "level0")
        {
            GameRuns.AcceptTerms(run);
        }

        Press(run, keys);

        Assert.Same(run.Get<ButtonWidget>(button), run.Host.Ui.Focused);
    }

    [Fact]
    public void Escape_on_the_level_select_goes_back_to_the_main_menu()
    {
        using var run = GameRuns.Scene("MenuLevel");
        run.Step(2);

        run.TapKey(Key.Escape);
        run.Step(2);

        // The same press does not go on to ask the main menu's question.
        Assert.Equal("level0", run.Scene.Name);
        Assert.False(run.Object("quitQuestion").ActiveSelf);
    }

    [Fact]
    public void Escape_with_the_options_open_over_the_main_menu_goes_back_and_asks_nothing()
    {
        using var run = GameRuns.Scene("level0");
        run.Step(2);
        run.Click(run.Object("optionsButton"));
        Assert.True(run.Object("options").ActiveSelf);

        run.TapKey(Key.Escape);
        run.Step();

        Assert.False(run.Object("options").ActiveSelf);
        Assert.False(run.Object("quitQuestion").ActiveSelf);
        Assert.False(run.Host.QuitRequested);
    }

    /// <summary>
    /// Each key of the list goes down for a frame and up for a frame, one after the other; a name
    /// that is no key is a button of a gamepad, which is then plugged in.
    /// </summary>
    private static void Press(HeadlessRun run, string keys)
    {
        var pad = run.Host.Input.Gamepad;
        foreach (var name in keys.Split(' '))
        {
            if (Enum.TryParse<Key>(name, out var key))
            {
                run.TapKey(key);
            }
            else
            {
                pad.Connected = true;
                pad.Buttons = Enum.Parse<GamepadButton>(name);
                run.Step();
                pad.Buttons = GamepadButton.None;
            }

            run.Step();
        }
    }
}
