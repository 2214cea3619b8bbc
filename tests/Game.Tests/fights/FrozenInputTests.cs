/*
 * Checks what player input does while time is frozen, and how pickups announce themselves on the
 * screen. Both classes start a headless run from a shipped scene or from a small inline level with
 * an item in front of the player, feed it presses, then read back objects and texts. The level
 * reacts to input as frames are stepped, so the order of press, step and read matters throughout.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>While a menu or an end screen freezes the game, "Use" and "Fire" do nothing in the level; the menus still answer the pointer.</summary>
public class FrozenInputTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// The same key at the same spot does show its prompt in UsePromptTests, so a missing prompt in
    /// the frozen test comes from the freeze and not from distance.
    /// </summary>
    private static string KeyAhead() =>
        """{ "id": "key", "template": "templates/key.json", "position": [0, 1.52, 1.2], "components": [ { "type": "KeyPickup", "itemName": "cellar" } ] }""";

    [Fact]
    public void Fire_held_in_the_pause_menu_shoots_nothing_and_the_menu_still_resumes()
    {
        using var run = GameRuns.Scene("kill1");
        run.Step();
        run.TapKey(Key.Escape);
        run.Step();
        Assert.Equal(0f, run.Host.Time.Scale);
        // The scene's own count is the base, so the later checks compare against it instead of
        // assuming zero.
        var before = Shots(run);

        // Fire is tried both ways at once, as a held action and as a pointer pressed on the
        // on-screen fire button.
        run.Hold(Fire);
        var fireButton = run.Host.Ui.RectOf(run.Object("player/fire")).Center;
        run.Host.Input.SetPointer(fireButton, true);
        run.StepSeconds(1f);

        Assert.Equal(before, Shots(run));
        // Hold has not been undone yet, so a false here shows that a frozen game hides the press
        // from its readers.
        Assert.False(run.Host.Input.Held(Fire));
        Assert.Equal(0f, run.Host.Input.GetAxis("Vertical"));
        // Both presses end, and a frame passes, before the game resumes, so that Shoot below
        // begins a press of its own.
        run.Host.Input.SetPointer(fireButton, false);
        run.Release(Fire);
        run.Step();

        run.Click(run.Object("pause/resume"));
        Assert.Equal(1f, run.Host.Time.Scale);
        Shoot(run);
        // Exactly one more shot: nothing was stored up during the frozen second and let loose on
        // resuming.
        Assert.Equal(before + 1, Shots(run));
    }

    [Fact]
    public void Use_while_frozen_takes_nothing_and_a_press_held_through_counts_only_once_let_go()
    {
        using var run = GameRuns.Inline(Level(KeyAhead()), Dt);
        run.Step();
        var player = run.Get<FPSPlayer>("player");
        // The scale is set directly, without the pause menu, so the freeze alone is under test.
        run.Host.Time.Scale = 0f;
        run.Step();

        run.Hold(Use);
        run.StepSeconds(0.5f);
        Assert.True(run.Has("key"));
        Assert.False(run.Object("player/prompt").ActiveSelf, "no prompt over a frozen game");

        // Use is still down from the frozen half second, and must stay without effect for another
        // 25 frames.
        run.Host.Time.Scale = 1f;
        run.StepSeconds(0.5f);
        Assert.True(run.Has("key"), "the press that began in the menu does not reach the level");
        Assert.Empty(player.keys);

        // The release needs a frame of its own, or the tap after it could not be told from the old
        // press.
        run.Release(Use);
        run.Step();
        run.Tap(Use);
        run.Step();
        Assert.False(run.Has("key"));
        Assert.Equal(new[] { "cellar" }, player.keys);
    }
}

/// <summary>Items that speak: the prompt under the crosshair, the message on taking, the keys on the screen.</summary>
public class UsePromptTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// The key's itemName becomes part of its name and its entry in the key line; the tin is no
    /// key, so that line stays empty.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "item", "template": "templates/key.json", "position": [0, 1.52, 1.2], "components": [ { "type": "KeyPickup", "itemName": "cellar" } ] }""", "cellar key", "Keys: cellar")]
    [InlineData("""{ "id": "item", "template": "templates/simple_pickup.json", "position": [0, 1.46, 1.2] }""", "food tin", "")]
    public void An_item_in_reach_is_named_taking_it_says_so_and_keys_held_show(string item, string name, string keys)
    {
        using var run = GameRuns.Inline(Level(item), Dt);
        run.Step();
        var prompt = run.Object("player/prompt");
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("E: take the " + name, run.Text("player/prompt"));
        Assert.False(run.Object("player/notice").ActiveSelf);
        Assert.Equal("", run.Text("player/keys"));

        run.Tap(Use);
        run.Step();

        Assert.False(run.Has("item"));
        Assert.False(prompt.ActiveSelf);
        Assert.True(run.Object("player/notice").ActiveSelf);
        Assert.Equal("Took the " + name, run.Text("player/notice"));
        Assert.Equal(keys, run.Text("player/keys"));
        run.StepSeconds(3f);
        Assert.False(run.Object("player/notice").ActiveSelf, "the message goes away");
        Assert.Equal(keys, run.Text("player/keys"));
    }

    [Fact]
    public void Out_of_reach_or_not_usable_shows_no_prompt()
    {
        // The key lies straight ahead but at 4 instead of 1.2; the box is off to the side, so the
        // player must face it before its lack of a prompt means anything.
        using var run = GameRuns.Inline(Level(
            """{ "id": "far", "template": "templates/key.json", "position": [0, 1.52, 4] }""",
            Target("box", new Vector3(2, EyeHeight, 1.2f))), Dt);
        run.Step();
        Assert.False(run.Object("player/prompt").ActiveSelf);
        Face(run, run.Object("box").Position);
        run.Step();
        Assert.False(run.Object("player/prompt").ActiveSelf);
    }

    /// <summary>
    /// A capital after a small letter starts a new word and an underscore becomes a space, but
    /// capitals in a row stay together, so "TNTBox" gives "tntbox".
    /// </summary>
    [Theory]
    [InlineData("FoodTin", "food tin")]
    [InlineData("Key", "key")]
    [InlineData("gas_can", "gas can")]
    [InlineData("TNTBox", "tntbox")]
    public void A_name_reads_as_words(string objectName, string words) => Assert.Equal(words, UsePrompt.Words(objectName));
}
