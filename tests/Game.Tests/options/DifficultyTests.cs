/*
 * Follows the difficulty from the question at the first Play, through the options row, to the
 * enemy's blows. The menu tests start the game through OptionRuns, whose runs share one folder, so
 * a second Start reads what the first one kept. The fight test uses an inline arena instead and
 * compares a walker's timing and damage with the values of FightPace.For.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>The difficulty: asked at the first Play, kept with the options, and laid over what the enemies do.</summary>
public sealed class DifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// settings folder, and Dispose removes it.
    /// </summary>
    private readonly OptionRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Fact]
    public void The_first_play_asks_for_a_difficulty_once_and_the_choice_is_kept_for_the_next_run()
    {
        // The block disposes the first run before the second starts on the same folder.
        using (var run = runs.Start("level0"))
        {
            Assert.Equal(Difficulty.Normal, FightPace.Of(run.Host));
            GameRuns.AcceptTerms(run);
            run.Click(run.Object("play"));
            // The first Play stays in the menu scene and only opens the panel; picking an answer
            // goes on to the level select.
            Assert.Equal("level0", run.Scene.Name);
            Assert.True(run.Object("difficultyPanel").ActiveSelf);

            run.Click(run.Object("hard"));
            Assert.Equal("MenuLevel", run.Scene.Name);
            Assert.Equal(Difficulty.Hard, FightPace.Of(run.Host));
        }

        using var again = runs.Start("level0");
        Assert.Equal(Difficulty.Hard, FightPace.Of(again.Host));
        again.Click(again.Object("play"));
        Assert.Equal("MenuLevel", again.Scene.Name);
    }

    /// <summary>Played with the keys, the question comes up on Normal, so Enter keeps it and goes on.</summary>
    [Fact]
    public void The_question_comes_up_on_normal_and_enter_keeps_it()
    {
        using var run = runs.Start("level0");
        GameRuns.AcceptTerms(run);
        run.Click(run.Object("play"));
        run.Step();

        Assert.Same(run.Get<ButtonWidget>("normal"), run.Host.Ui.Focused);
        run.TapKey(Key.Enter);
        run.Step();

        Assert.Equal("MenuLevel", run.Scene.Name);
        // Normal is also what an unasked game reports, so only IsChosen proves that Enter recorded
        // an answer.
        Assert.True(GameOptions.Of(run.Host).IsChosen(OptionSetting.Difficulty));
        Assert.Equal(Difficulty.Normal, FightPace.Of(run.Host));
    }

    [Fact]
    public void The_options_row_steps_through_the_difficulties_and_the_next_run_fights_at_the_one_kept()
    {
        using (var run = runs.Start("kill1"))
        {
            OptionRuns.OpenOptions(run);
            Assert.Equal("Normal", run.Text("pause/options/difficultyRow/valueLabel"));
            // The row wraps: from Normal to Hard, then from Hard round to Easy.
            run.Click(run.Object("pause/options/difficultyRow/value"));
            Assert.Equal("Hard", run.Text("pause/options/difficultyRow/valueLabel"));
            run.Click(run.Object("pause/options/difficultyRow/value"));
            Assert.Equal("Easy", run.Text("pause/options/difficultyRow/valueLabel"));
        }

        using var again = runs.Start("kill1");
        Assert.Equal(Difficulty.Easy, FightPace.Of(again.Host));
        Assert.Equal(FightPace.Easy, FightPace.For(again.Host));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void A_walker_waits_out_the_quiet_start_then_strikes_as_hard_and_as_often_as_the_difficulty_says(Difficulty difficulty)
    {
        using var run = GameRuns.Inline(Arena.Level(Arena.Enemy("foe", "zombie", new Vector3(0, 0, 1.3f), mission: null)), 1f / 50f);
        run.Step();
        GameOptions.Of(run.Host).Set(OptionSetting.Difficulty, (int)difficulty);
        // Read after the option is set, since the expected values below all come from this pace.
        var pace = FightPace.For(run.Host);
        var walker = run.Get<ZombieWalker>("foe");
        var health = run.Get<PlayerHealth>("player");

        // Ends a tenth of a second before the grace runs out, with the walker only 1.3 units from
        // the origin and still not seeing the player.
        run.StepSeconds(pace.GraceSeconds - 0.1f);
        Assert.False(walker.SeesPlayer);
        Assert.Equal(100f, health.health);

        run.StepUntil(() => health.health < 100f, maxFrames: 200);
        Assert.Equal(100f - walker.attackDamage * pace.Damage, health.health, 3);
        var first = run.Host.Time.Now;
        var hurt = health.health;
        run.StepUntil(() => health.health < hurt, maxFrames: 400);
        var interval = walker.attackInterval * pace.StrikeInterval;
        // Blows land on whole frames of 0.02 seconds, so the measured gap may be off by a frame;
        // 0.03 allows one and a half.
        Assert.InRange(run.Host.Time.Now - first, interval - 0.03, interval + 0.03);
    }
}
