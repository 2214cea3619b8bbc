/*
 * Runs one WaveRelease with three inactive children and checks, by stepping game time, when each
 * child is switched on and that switching the parent off ends the release.
 */
namespace Sortie.Game.Tests;

/// <summary>Waves of enemies let out one after another, and no more once the releasing object is off.</summary>
public class WaveReleaseTests
{
    /// <summary>
    /// With a first wait of 2 and an interval of 3, the waves fall due at about 2, 5 and 8 seconds.
    /// </summary>
    private const string Waves = """
        { "id": "brood", "components": [ { "type": "WaveRelease", "firstWait": 2, "interval": 3 } ], "children": [
          { "id": "wave1", "active": false }, { "id": "wave2", "active": false }, { "id": "wave3", "active": false } ] }
        """;

    [Fact]
    public void Each_wave_comes_out_at_its_time_in_order()
    {
        using var run = GameRuns.Inline(MissionLevels.Level(Waves));
        run.Step();

        // The checks sit a tenth of a second around the due times: 1.9, 2.1, 5.1 and 8.1.
        run.StepSeconds(1.9f);
        Assert.False(run.Object("wave1").ActiveSelf);
        run.StepSeconds(0.2f);
        Assert.True(run.Object("wave1").ActiveSelf);
        Assert.False(run.Object("wave2").ActiveSelf);
        run.StepSeconds(3f);
        Assert.True(run.Object("wave2").ActiveSelf);
        Assert.False(run.Object("wave3").ActiveSelf);
        run.StepSeconds(3f);
        Assert.True(run.Object("wave3").ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Switched_off_it_lets_no_more_waves_out()
    {
        using var run = GameRuns.Inline(MissionLevels.Level(Waves));
        run.Step();
        run.StepSeconds(2.1f);

        run.Object("brood").SetActive(false);
        // Runs to about 12.1 seconds, past both remaining due times.
        run.StepSeconds(10f);

        Assert.False(run.Object("wave2").ActiveSelf);
        Assert.False(run.Object("wave3").ActiveSelf);
    }
}
