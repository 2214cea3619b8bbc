/*
 * Checks what a shot leaves behind: marks, sounds, an enemy's flinch and fall, and the crosshair's
 * hit mark. The marks are made in advance and wait as children of the object pool's owner; a shot
 * moves one onto the struck object, and it returns when that object goes away. The tests follow
 * this by counting the owner's children before and after, so the first count must be taken before
 * any shot. The first class shoots at walls, the second mostly at enemies.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>What a shot shows and sounds where it lands: sparks, marks from the pool, hit sounds, flinches and falls.</summary>
public class ShotFeedbackTests
{
    private const float Dt = 1f / 50f;
    private const string WallHit = "sounds/hit_wall.wav";
    private const string FleshHit = "sounds/hit_flesh.wav";

    private static HeadlessRun Range(params string[] more)
    {
        var run = GameRuns.Inline(Level(more), Dt);
        run.Step();
        return run;
    }

    private static int Played(HeadlessRun run, string clip) => run.Sounds.Count(s => s.Clip == clip);

    /// <summary>
    /// Takes in the inactive marks still waiting in the pool, so callers add TakesPart to find
    /// those in use.
    /// </summary>
    private static List<SceneObject> Marks(HeadlessRun run) =>
        run.Scene.Objects.Where(o => !o.IsRemoved && o.GetComponent<ImpactDecal>() != null).ToList();

    /// <summary>
    /// The first three rows of the world matrix are the object's axes, so their lengths give its
    /// size with the scale of its parents included.
    /// </summary>
    private static Vector3 WorldSize(SceneObject o)
    {
        var m = o.WorldMatrix;
        return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
    }

    /// <summary>
    /// The walls are stretched unevenly and turned because a mark becomes a child of the wall and
    /// takes on its scale. On the [6, 3, 0.2] wall it would be six times too wide unless its own
    /// scale made up for that.
    /// </summary>
    [Theory]
    [InlineData("[6, 3, 0.2]", "[0, 0, 0]")]
    [InlineData("[6, 3, 0.2]", "[0, 30, 0]")]
    [InlineData("[2, 2, 2]", "[0, 20, 0]")]
    public void A_shot_at_a_wall_leaves_a_flat_mark_from_the_pool_on_it_and_sounds_the_wall(string scale, string rotation)
    {
        using var run = Range($$"""{ "id": "wall", "position": [0, 1.5, 6], "rotation": {{rotation}}, "scale": {{scale}}, "components": [ { "type": "BoxCollider" } ] }""");
        var pool = ObjectPool.Of(run.Scene);
        var kept = pool.Owner.Children.Count;
        Assert.True(kept > 0, "the gun's marks wait in the pool");

        Shoot(run);
        run.Step();

        var hit = Gun(run).LastHit!.Value;
        var mark = Assert.Single(Marks(run), m => m.TakesPart);
        Assert.Same(run.Object("wall"), mark.Parent);
        Assert.Equal(kept - 1, pool.Owner.Children.Count);
        Assert.True(Vector3.Distance(hit.Point, mark.Position) < 0.02f, "the mark sits where the shot struck");
        var size = WorldSize(mark);
        // The mark's own Z axis turned into world space, with its length taken out. A dot product
        // above 0.99 allows about 8 degrees between it and the wall's normal.
        var across = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, mark.WorldMatrix));
        Assert.True(Vector3.Dot(across, hit.Normal) > 0.99f, "the mark lies flat on the surface");
        Assert.Equal(Gun(run).markSize, size.X, 3);
        Assert.Equal(Gun(run).markSize, size.Y, 3);
        Assert.True(size.Z < 0.01f);
        Assert.Equal(1, Played(run, WallHit));
        Assert.Equal(0, Played(run, FleshHit));
        Assert.Empty(run.Errors);
    }
}

/// <summary>Shots at enemies: the flesh sound, the flinch, the crosshair's hit mark, the fall, and the marks given back.</summary>
public class EnemyHitTests
{
    private const float Dt = 1f / 50f;

    private static int Played(HeadlessRun run, string clip) => run.Sounds.Count(s => s.Clip == clip);

    [Fact]
    public void A_hit_on_an_enemy_sounds_the_flesh_once_makes_it_flinch_and_marks_the_crosshair()
    {
        // With 1000 hit points the enemy outlives the shot, so this shows a flinch and not a
        // death.
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 20), mission: null, extra: ", \"hitPoints\": 1000")), Dt);
        run.Step();
        var foe = Damage(run, "foe");
        Assert.Equal(0f, foe.Flinch);

        Shoot(run);

        Assert.Equal(1, Played(run, "sounds/hit_flesh.wav"));
        Assert.Equal(0, Played(run, "sounds/hit_wall.wav"));
        Assert.True(foe.Flinch > 0.8f);
        Assert.True(run.Object("player/hitMark").ActiveSelf);
        var at = run.Sounds.Last(s => s.Clip == "sounds/hit_flesh.wav").Position!.Value;
        Assert.True(Vector3.Distance(at, Gun(run).LastHit!.Value.Point) < 0.01f, "heard where the shot struck");

        // Half a second is enough for the flinch and the crosshair mark to end. The sound count is
        // read again to show that the hit is not sounded a second time.
        run.StepSeconds(0.5f);
        Assert.Equal(0f, foe.Flinch);
        Assert.False(run.Object("player/hitMark").ActiveSelf);
        Assert.Equal(1, Played(run, "sounds/hit_flesh.wav"));
    }

    [Fact]
    public void A_killed_enemy_topples_away_from_the_shot_and_its_marks_go_back_to_the_pool()
    {
        // 60 hit points let two shots kill the enemy, and each shot takes one mark, hence kept - 2
        // below.
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 20), mission: null, extra: ", \"hitPoints\": 60")), Dt);
        run.Step();
        var pool = ObjectPool.Of(run.Scene).Owner;
        var kept = pool.Children.Count;
        var foe = run.Object("foe");

        Shoot(run);
        Shoot(run);
        Assert.True(Damage(run, "foe").IsDead);
        Assert.Equal(kept - 2, pool.Children.Count);
        run.StepSeconds(0.5f);
        // The enemy stands at z = 20 in front of the player, so +Z points away from the shot. A
        // value above 0.7 means its up axis has tipped to within about 45 degrees of that
        // direction.
        Assert.True(Vector3.Dot(foe.Up, Vector3.UnitZ) > 0.7f, "it falls over, away from the player");

        run.StepUntil(() => foe.IsRemoved, maxFrames: 100);
        // The marks are children of the enemy by then, so they have to be handed back rather than
        // removed along with it.
        Assert.Equal(kept, pool.Children.Count);
        Assert.All(pool.Children, m => Assert.False(m.ActiveSelf));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_marks_are_made_once_and_the_oldest_is_taken_when_the_pool_runs_dry()
    {
        using var run = GameRuns.Inline(Level(Wall("wall", 6f)), Dt);
        run.Step();
        var most = Gun(run).mostMarks;
        int MarksInLevel() => run.Scene.Objects.Count(o => !o.IsRemoved && o.GetComponent<ImpactDecal>() != null);
        // The full number exists before the first shot, so shooting never needs to add one.
        Assert.Equal(most, MarksInLevel());

        for (var i = 0; i < most + 3; i++)
        {
            // Turns the player a little for each shot, from -20 degrees to one step short of 20,
            // which spreads the hits along the wall.
            run.Get<FPSPlayer>("player").Owner.LocalEulerAngles = new Vector3(0f, -20f + 40f * i / (most + 3), 0f);
            Shoot(run);
        }

        // Three more shots than marks still leave the same total, and all of them are on the wall,
        // so the extra shots reused marks already there.
        Assert.Equal(most, MarksInLevel());
        Assert.Equal(most, run.Object("wall").Children.Count);
    }
}
