/*
 * Loads a level for each case, switches its zone on, moves the player into it and compares the
 * whole prompt text, key name included, with the expected wording.
 */
namespace Sortie.Game.Tests;

/// <summary>Things whose mechanism says only "use" name what using them does in the level's words, and the prompt says it.</summary>
public class UseWordsTests
{
    [Theory]
    [InlineData("ward", "baySwitch", "Hold E: switch on the light switch")]
    [InlineData("ward", "chartRead", "Hold E: read the bed chart")]
    [InlineData("ward", "curtainPull", "Hold E: pull back the curtain")]
    [InlineData("ward", "mirrorLook", "Hold E: look into the mirror")]
    [InlineData("ward", "liftCall", "Hold E: press the lift button")]
    [InlineData("tunnel", "mapRead", "Hold E: read the tunnel map")]
    [InlineData("tunnel", "junction", "Hold E: switch on the junction box")]
    [InlineData("tunnel", "liftPanelUse", "Hold E: start the lift at the lift panel")]
    [InlineData("harbour", "switchUse", "Hold E: throw the winch switch")]
    [InlineData("harbour", "winchUse", "Hold E: lower the gangway with the winch")]
    [InlineData("lighthouse", "gearUse", "Hold E: start the lamp gear")]
    [InlineData("depot", "extract", "Hold E: leave by the extraction point")]
    public void Standing_in_its_zone_the_prompt_says_what_using_the_thing_does(string level, string zone, string prompt)
    {
        using var run = GameRuns.Scene(level);
        run.Step();
        var thing = run.Object(zone);
        // Switches on the ancestors too, because a zone under an inactive parent would still take
        // no part in the level.
        for (var o = thing; o != null; o = o.Parent)
        {
            o.SetActive(true);
        }

        // Takes the centre of the collider's world bounds, since a volume can sit off its object's
        // position, and sets Y to 0 to stand the player at floor height. The view is not aimed, so
        // being inside the volume has to be enough for the prompt.
        var centre = thing.GetComponent<Sortie.Host.Collider>()!.WorldBounds.Center;
        run.Move("player", centre with { Y = 0f });
        run.Step(2);
        Assert.Equal(prompt, run.Text("player/prompt"));
    }
}
