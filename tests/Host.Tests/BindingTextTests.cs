/*
 * Checks how brace names in a level text turn into the names of bound keys. The first test fills
 * each text from fresh InputBindings, so its expected words are the default keys. The second keeps
 * one BindingText across two Bind calls on the bindings it was built with, so a changed key has to
 * show without building a new BindingText.
 */
namespace Sortie.Host.Tests;

/// <summary>The level's texts name the keys the player has bound, not the keys the game started with.</summary>
public sealed class BindingTextTests
{
    [Theory]
    [InlineData("Hold {Use} at the exit to leave", "Hold E at the exit to leave")]
    [InlineData("Use ({Use})", "Use (E)")]
    [InlineData("{Forward}{Left}{Back}{Right} to walk, {Run} to run, {Jump} to jump", "WASD to walk, Shift to run, Space to jump")]
    [InlineData("{Fire} fires", "LMB fires")]
    [InlineData("Get back to the Civilians = {0}", "Get back to the Civilians = {0}")]
    [InlineData("{use} and {Nothing} and {1} stay", "{use} and {Nothing} and {1} stay")]
    [InlineData("an open {Use brace", "an open {Use brace")]
    [InlineData("}{Use}{", "}E{")]
    public void A_text_names_the_keys_of_its_actions_and_leaves_other_braces_alone(string text, string shown)
    {
        Assert.Equal(shown, new BindingText(new InputBindings()).Fill(text));
    }

    [Fact]
    public void A_rebinding_shows_in_the_next_fill_and_nothing_new_is_made_while_the_keys_stay()
    {
        var bindings = new InputBindings();
        var texts = new BindingText(bindings);
        const string exit = "Hold {Use} at the exit";
        const string plain = "Ammo collected:";

        var first = texts.Fill(exit);
        // Same compares references: an equal but newly built string would fail. A text without
        // braces must come back as the very instance that was passed in.
        Assert.Same(first, texts.Fill(exit));
        Assert.Same(plain, texts.Fill(plain));

        bindings.Bind(InputAction.Use, Control.Of(Key.F));
        Assert.Equal("Hold F at the exit", texts.Fill(exit));

        bindings.Bind(InputAction.Use, Control.Of(MouseButton.Right));
        Assert.Equal("Hold RMB at the exit", texts.Fill(exit));
    }
}
