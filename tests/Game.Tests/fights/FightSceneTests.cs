/*
 * Plays the scenes "kill1", "defend1" and "power1" from start to finish with simulated input and
 * checks each step of their missions. Tests place the player with Move, turn it with Face and
 * press Fire or Use, then read panels, counters and the exit. The missions are chains in which one
 * stage switches on the next, often after a delay, so the order of the steps matters and many
 * checks assert that the next stage has not come yet. StepUntil is given a frame limit, so a chain
 * that stalls does not run on without end.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>The shipped kill, defend and power levels, played with the player's gun, body and "Use" button.</summary>
public class FightSceneTests
{
    /// <summary>
    /// Leaves out enemies that are switched off, such as the brute before its release, and dead
    /// ones whose bodies are still sinking. The query is lazy and looks at the scene again each
    /// time it is enumerated.
    /// </summary>
    private static IEnumerable<SceneObject> Alive(HeadlessRun run) =>
        run.Scene.Objects.Where(o => o.TakesPart && o.GetComponent<EnemyDamage>() is { IsDead: false });

    [Theory]
    [InlineData("kill1", 8, "defend1")]
    [InlineData("defend1", 9, "power1")]
    [InlineData("power1", 10, "plaza1")]
    public void Each_level_has_the_pieces_every_level_has_and_plays_untouched_without_errors(string scene, int released, string next)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();

        var exit = run.Object("exit");
        // An exit carries one of two components with the same pair of values; the pattern takes
        // EndUnlockLevel if it is there and falls back to EnterUnlockLevel.
        var (level, nextLevel) = exit.GetComponent<EndUnlockLevel>() is { } held
            ? (held.releasedLevel, held.nextLevel)
            : (run.Get<EnterUnlockLevel>("exit").releasedLevel, run.Get<EnterUnlockLevel>("exit").nextLevel);
        Assert.Equal(released, level);
        Assert.Equal(next, nextLevel);
        Assert.NotNull(run.Object("pause").GetComponent<PauseMenu>());
        Assert.NotNull(run.Object("fade").GetComponent<Animator>());
        Assert.NotNull(run.Object("levelSound").GetComponent<AudioSource>());
        Assert.True(run.Object("missionPanel").TakesPart);

        // Nobody touches the controls, so errors from timers, waves or enemies acting on an idle
        // player come to light.
        run.StepSeconds(10f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Shooting_every_zombie_shows_the_couriers_briefcase_its_supply_cases_follow_and_the_last_case_lets_the_brute_out_and_opens_the_exit()
    {
        using var run = GameRuns.Scene("kill1");
        run.Step();
        var exit = run.Object("exit");
        // Copied to a list because Alive shrinks with each kill, while the removal check further
        // down needs all five.
        var zombies = Alive(run).ToList();
        Assert.Equal(5, zombies.Count);
        Assert.Equal("0", run.Text("mission"));

        for (var shots = 0; Alive(run).Any(); shots++)
        {
            // Fails with a message instead of looping for ever when shots stop hitting.
            Assert.True(shots < 80, "the zombies took too many shots");
            // The nearest zombie goes first, as it is the one about to strike, and the choice is
            // made again for every shot.
            var target = Alive(run).OrderBy(z => Vector3.Distance(z.Position, run.Object("player").Position)).First();
            Face(run, target.Position);
            Shoot(run);
            Assert.False(exit.ActiveSelf);
        }

        Assert.Equal("5", run.Text("mission"));
        Assert.False(exit.ActiveSelf);
        // The mission goes on from the removal of the bodies, not from the last kill, so the delay
        // is measured from here.
        run.StepUntil(() => zombies.All(z => z.IsRemoved), maxFrames: 80);
        run.StepSeconds(1.4f);
        Assert.False(exit.ActiveSelf);
        Assert.True(run.Object("missionPanel").ActiveSelf);

        // Still shut after 1.4 s and changed by 1.6 s, which brackets the delay between the last
        // body's removal and the courier.
        run.StepSeconds(0.2f);
        Assert.True(run.Object("courier").ActiveSelf);
        Assert.False(exit.ActiveSelf);
        Assert.False(run.Object("missionPanel").ActiveSelf);
        Assert.True(run.Object("yardClear").ActiveSelf);

        // Use stays held from here to the end of the test, so moving the player to the briefcase
        // or a supply case is enough to take it.
        run.Hold(InputAction.Use);
        run.Move("player", run.Object("briefcase1").Position);
        run.StepUntil(() => run.Object("supplies").ActiveSelf, maxFrames: 300);
        Assert.Equal("1", run.Text("courierCount"));
        run.Step(2);
        Assert.False(run.Object("yardClear").ActiveSelf);
        Assert.False(run.Object("courierPanel").ActiveSelf);
        Assert.Equal("0", run.Text("suppliesCount"));
        // The briefcase no longer counts, so the two objectives left are the supply cases.
        Assert.Equal(2, run.Scene.CountTag("Objective"));

        // Both supply cases taken, the groaning stops, the brute comes out and the exit opens.
        foreach (var supply in new[] { run.Object("supply1"), run.Object("supply2") })
        {
            // Checked before each case, the second included, so one case alone must neither open
            // the exit nor quiet the horde.
            Assert.False(exit.ActiveSelf);
            Assert.True(run.Object("horde").ActiveSelf);
            run.Move("player", supply.Position);
            run.StepUntil(() => supply.IsRemoved, maxFrames: 60);
        }

        Assert.Equal("2", run.Text("suppliesCount"));
        // The same kind of delay as before: nothing yet after 1.4 s, then the exit within 30
        // frames.
        run.StepSeconds(1.4f);
        Assert.False(run.Object("brute").ActiveSelf);
        Assert.False(exit.ActiveSelf);
        run.StepUntil(() => exit.ActiveSelf, maxFrames: 30);
        Assert.True(run.Object("brute").TakesPart);
        Assert.False(run.Object("horde").ActiveSelf);
        Assert.False(run.Object("suppliesPanel").ActiveSelf);
        Assert.True(run.Object("ending").ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Leaving_the_ammo_supply_shows_the_countdown_and_staying_away_loses_the_mission()
    {
        using var run = GameRuns.Scene("defend1");
        run.Step();
        Assert.False(run.Object("warning").ActiveSelf);

        // Two units from the centre is inside the ring, so the mission clock runs down.
        run.Move("player", new Vector3(0, 0, -2));
        run.StepSeconds(2.1f);
        Assert.Equal("Time Left = 43", run.Text("mission"));
        Assert.True(run.Object("missionPanel").ActiveSelf);

        // Nine units out is beyond the ring; the warning takes the place of the mission panel.
        run.Move("player", new Vector3(0, 0, -9));
        run.Step(2);
        Assert.True(run.Object("warning").ActiveSelf);
        Assert.False(run.Object("missionPanel").ActiveSelf);
        Assert.Equal("Get back to the Ammo Supply = 6", run.Text("warningText"));

        // The countdown starts at 6 and rounds up: a little over 3 s outside leaves just under 3,
        // shown as 3.
        run.StepSeconds(3f);
        Assert.Equal("Get back to the Ammo Supply = 3", run.Text("warningText"));
        Assert.False(run.Object("failed").ActiveSelf);

        // This brings the time outside to more than 6 s, so the countdown has run out.
        run.StepSeconds(3.1f);
        Assert.True(run.Object("failed").ActiveSelf);
        // The freeze is read two frames after the screen shows, since it need not come in the same
        // frame.
        run.Step(2);
        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.Equal("Get back to the Ammo Supply = 0", run.Text("warningText"));
    }

    [Fact]
    public void Coming_back_to_the_supply_in_time_resets_the_countdown_and_holding_it_opens_the_exit()
    {
        using var run = GameRuns.Scene("defend1");
        run.Step();
        run.Move("player", new Vector3(0, 0, -2));
        run.StepSeconds(1f);
        run.Move("player", new Vector3(0, 0, -9));
        // 6 - 4.1 = 1.9, shown as 2, so the player is still just in time.
        run.StepSeconds(4.1f);
        Assert.Equal("Get back to the Ammo Supply = 2", run.Text("warningText"));

        run.Move("player", new Vector3(0, 0, -2));
        run.Step(2);
        Assert.False(run.Object("warning").ActiveSelf);
        // Back to the full 6, so an earlier trip outside does not shorten the next one.
        Assert.Equal("Get back to the Ammo Supply = 6", run.Text("warningText"));
        Assert.True(run.Object("missionPanel").ActiveSelf);

        // The dead come for the player holding the supply: it shoots the nearest one in sight.
        run.Hold(Fire);
        // The condition also steers: on each check it turns the player to the nearest living
        // enemy, with fire held down, and only then reports whether the exit is open.
        run.StepUntil(
            () =>
            {
                // With no enemy alive the pattern does not match and the player keeps its last
                // direction.
                if (Alive(run).OrderBy(z => Vector3.Distance(z.Position, run.Object("player").Position)).FirstOrDefault() is { } nearest)
                {
                    Face(run, nearest.Position);
                }

                return run.Object("exit").ActiveSelf;
            },
            maxFrames: 50 * 50);
        run.Release(Fire);
        Assert.Equal("Time Left = 0", run.Text("mission"));
        Assert.False(run.Object("failed").ActiveSelf);
        Assert.True(run.Get<PlayerHealth>("player").health > 0f);
        // Winning must not leave the game frozen, as losing does.
        Assert.Equal(1f, run.Host.Time.Scale);
    }

    [Fact]
    public void Once_the_time_is_won_leaving_the_ring_loses_nothing_and_the_hint_goes()
    {
        using var run = GameRuns.Scene("defend1");
        run.Step();

        // This is about the ring after the win, not the fight: the player outlasts the zombies, and
        // the waves that would crowd them out of the ring stay in.
        run.Get<PlayerHealth>("player").health = 1_000_000f;
        run.Object("waves").SetActive(false);
        run.Move("player", new Vector3(0, 0, -2));
        // The player stands in the ring until the clock runs out; nothing else is needed to open
        // the exit.
        run.StepUntil(() => run.Object("exit").ActiveSelf, maxFrames: 50 * 50);
        run.Step(2);
        Assert.False(run.Object("hint").ActiveSelf);

        // Farther out than the nine units that set off the warning elsewhere, and for longer than
        // its 6 s, so a countdown still at work would lose the mission.
        run.Move("player", new Vector3(0, 0, -12));
        run.StepSeconds(10f);

        Assert.False(run.Object("warning").ActiveSelf);
        Assert.False(run.Object("failed").ActiveSelf);
        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.True(run.Object("exit").ActiveSelf);
    }

    [Fact]
    public void Taking_the_fuses_fitting_them_in_the_box_and_throwing_the_switch_opens_the_gate()
    {
        using var run = GameRuns.Scene("power1");
        run.Step();
        // Copied to a list, because taking a fuse destroys it while the loop is running.
        var fuses = run.Scene.Objects.Where(o => o.TakesPart && o.Tag == "Fuse").ToList();
        Assert.Equal(3, fuses.Count);
        Assert.Equal(3, run.Scene.CountTag("Objective"));
        Assert.True(run.Object("gateLocked").ActiveSelf);
        Assert.False(run.Object("exit").TakesPart);
        Assert.False(run.Object("switchUse").ActiveSelf);

        foreach (var fuse in fuses)
        {
            var at = fuse.Position;
            // Half a unit towards the scene's centre; the next line multiplies it by four, so the
            // player stands 2 units from the fuse on its inner side. A fuse at (6, y, 8) gives
            // (-0.3, 0, -0.4) and the player at (4.8, 0, 6.4). A fuse right at the centre would
            // have no direction to normalise.
            var toward = Vector3.Normalize(new Vector3(-at.X, 0, -at.Z)) * 0.5f;
            run.Move("player", new Vector3(at.X, 0, at.Z) + toward * 4f);
            Face(run, at);
            run.Step();
            Assert.True(run.Object("hand").ActiveSelf, $"{fuse.Name} is in sight");
            run.Hold(Use);
            // One frame of Use takes the fuse, and letting go afterwards makes each fuse need its
            // own press.
            run.Step();
            run.Release(Use);
            Assert.True(fuse.IsDestroyed);
            run.Step();
        }

        // Taken is not fitted: the counter waits, the box lights its first socket only, and the
        // fuses in hand are counted over the health.
        Assert.Equal("0", run.Text("mission"));
        Assert.Equal("Fuses carried: 3", run.Text("fusesCarried"));
        Assert.True(run.Object("socket1").ActiveSelf);
        Assert.False(run.Object("socket2").ActiveSelf);
        // Far longer than the half second in which this message appears once the fuses are fitted,
        // so carrying three does not count as fitting them.
        run.StepSeconds(4f);
        Assert.False(run.Object("allFuses").ActiveSelf);

        for (var i = 1; i <= 3; i++)
        {
            var socket = run.Object($"socket{i}");
            // Sockets come on one after another: the second was off above and must be lit now that
            // the first is filled.
            Assert.True(socket.ActiveSelf);
            // Lines the player up with the socket along x, so that it faces the box squarely.
            run.Move("player", new Vector3(socket.Position.X, 0, 8f));
            Face(run, socket.Position);
            run.Step();
            Assert.True(run.Object("handFit").ActiveSelf, $"socket{i} is in sight");
            Assert.Equal("Hold E: fit a fuse in the fuse box", run.Text("player/prompt"));
            run.Hold(Use);
            run.Step();
            run.Release(Use);
            run.Step();
            // The empty socket is removed and its fitted fuse appears in its place, which keeps
            // the same socket from being filled twice.
            Assert.True(socket.IsRemoved);
            Assert.True(run.Object($"fitted{i}").ActiveSelf);
            Assert.False(run.Object("player/notice").ActiveSelf && run.Text("player/notice").Contains("socket", StringComparison.Ordinal), "a fitted fuse is not 'taken'");
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("mission"));
            // Each fitting uses up one carried fuse: after the second, 3 - 2 = 1 is left. At none
            // the text is empty, not a zero.
            Assert.Equal(i < 3 ? $"Fuses carried: {3 - i}" : "", run.Text("fusesCarried"));
        }

        // Three fuses taken and three fitted, with the same sound for both.
        Assert.Equal(6, run.Sounds.Count(s => s.Clip == "sounds/fuse.wav"));
        run.StepSeconds(0.5f);
        Assert.True(run.Object("allFuses").ActiveSelf);
        run.StepSeconds(3f);
        Assert.True(run.Object("switchUse").ActiveSelf);
        Assert.True(run.Object("powerOn").ActiveSelf);

        // The player is put on the switch itself, which only became usable after the fuse messages
        // had run.
        run.Move("player", run.Object("switchUse").Position);
        run.Hold(Use);
        run.Step(2);
        Assert.True(run.Object("switching").ActiveSelf);
        Assert.False(run.Object("powerOn").ActiveSelf);
        Assert.True(run.Object("lightsOn").ActiveSelf);
        // Two frames of holding start the switching, but the gate must wait until the hold is
        // complete.
        Assert.True(run.Object("gateLocked").ActiveSelf);

        // Use stays down through these 2.1 s, and by their end the gate is open and the lever has
        // changed over.
        run.StepSeconds(2.1f);
        run.Release(Use);
        Assert.False(run.Object("gateLocked").ActiveSelf);
        Assert.True(run.Object("gateOpen").TakesPart);
        Assert.True(run.Object("exit").TakesPart);
        Assert.False(run.Object("powerSwitch/leverOff").ActiveSelf);
        Assert.True(run.Object("powerSwitch/leverOn").ActiveSelf);
        Assert.False(run.Object("switching").ActiveSelf);

        // The fuse counter, long done, still shows its figure and leaves the power's message off.
        Assert.Equal("3", run.Text("mission"));
        Assert.False(run.Object("powerOn").ActiveSelf);

        // Walks the last stretch instead of being moved there, so a gate that only looks open but
        // still blocks the way would fail the test.
        run.Move("player", new Vector3(0, 0, 7));
        Face(run, new Vector3(0, 0, 13));
        run.SetAxis("Vertical", 1f);
        run.StepUntil(() => run.Object("player").Position.Z > 12f, maxFrames: 200);
        run.SetAxis("Vertical", 0f);
        Assert.Empty(run.Errors);
    }
}
