/*
 * Checks how FPSPlayer stores key names: in pick-up order, once per name, and compared exactly, so
 * a capital or a trailing space makes another key. Each test works on a bare player with no level
 * around it, filling it through addKey and reading the result back through hasKeyName or the keys
 * collection.
 */
namespace Sortie.Game.Tests;

public class KeyInventoryTests
{
    private static FPSPlayer Holding(params string[] names)
    {
        var player = new FPSPlayer();
        foreach (var name in names)
        {
            player.addKey(name);
        }

        return player;
    }

    [Theory]
    [InlineData("")]
    [InlineData("study")]
    [InlineData("Study")]
    public void A_player_without_keys_holds_no_name_not_even_the_empty_one(string name)
    {
        Assert.False(new FPSPlayer().hasKeyName(name));
    }

    [Fact]
    public void Keys_are_kept_in_the_order_they_were_picked_up_and_each_name_once()
    {
        // The repeats are dropped and do not move the first entry, so five calls leave three
        // names.
        var player = Holding("cellar", "study", "cellar", "attic", "study");

        Assert.Equal(new[] { "cellar", "study", "attic" }, player.keys);
        Assert.True(player.hasKeyName("study"));
    }

    [Theory]
    [InlineData("Study", "study")]
    [InlineData("study", "Study")]
    [InlineData("study", "STUDY")]
    [InlineData("study", "study ")]
    public void Names_that_differ_in_any_letter_are_different_keys(string held, string asked)
    {
        var player = Holding(held);

        Assert.False(player.hasKeyName(asked));
        // Adding the near match shows that addKey compares as strictly as hasKeyName; a looser
        // match would leave one entry here.
        player.addKey(asked);
        Assert.Equal(new[] { held, asked }, player.keys);
    }

    [Fact]
    public void Taking_a_key_away_that_is_not_held_changes_nothing()
    {
        var player = Holding("cellar", "study");

        player.removeKey("attic");
        player.removeKey("Study");

        Assert.Equal(new[] { "cellar", "study" }, player.keys);
    }

    [Fact]
    public void Taking_a_held_key_away_lets_the_keys_behind_it_move_up()
    {
        var player = Holding("cellar", "study", "attic");

        player.removeKey("study");

        Assert.False(player.hasKeyName("study"));
        Assert.Equal(new[] { "cellar", "attic" }, player.keys);
        // A removed name can be picked up again, and it joins the end behind attic instead of
        // regaining its old place.
        player.addKey("study");
        Assert.Equal(new[] { "cellar", "attic", "study" }, player.keys);
    }
}
