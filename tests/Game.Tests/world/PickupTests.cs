/*
 * Runs the key pickup and the simple pickup through the same situations, since they share how they
 * are taken, heard and removed and differ in what taking them does. PickupLevel builds a level
 * around one item, and the test then takes it either by tapping Use in front of it or by sending
 * it PickUpItem directly through TakeBySending. AssertTaken hides the difference in outcome: a key
 * name on the player, or two calls on the listener. The remaining tests cover walking over a
 * pickup, arrows and marks attached to it, and levels that lack a player, a sound or a listener.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

public class PickupTests
{
    private const string PickupSound = "sounds/pickup.wav";

    /// <summary>Where the pickup lies: on a shelf at the player's eye height, just ahead of the player.</summary>
    private static readonly Vector3 Shelf = new(0, 1.5f, 1.2f);

    /// <summary>
    /// The type name doubles as the component type in the level and as the switch for Template,
    /// Fields and AssertTaken, so another pickup type needs a branch in those three.
    /// </summary>
    public static TheoryData<string> BothPickups => new() { "KeyPickup", "SimplePickup" };

    private static string Template(string type) => type == "KeyPickup" ? "key" : "simple_pickup";

    /// <summary>The key opens the study; the simple pickup tells the listener's First and then its Second.</summary>
    private static string Fields(string type) => type == "KeyPickup"
        ? "\"itemName\": \"study\""
        : """ "onDie_1": [ { "target": "listener", "op": "First" } ], "onDie_2": [ { "target": "listener", "op": "Second" } ] """;

    /// <summary>
    /// Builds the level as JSON text and steps it once before handing it over, so that a test
    /// starts from a running level. The caller owns the run and must dispose it. Entries in more
    /// are whole JSON objects added to the level as they are.
    /// </summary>
    private static HeadlessRun PickupLevel(string type, Vector3? at = null, string fields = "", string children = "", bool withPlayer = true, params string[] more)
    {
        // Extra fields are joined with a comma only when there are some, because an empty string
        // would leave a dangling comma in the JSON.
        var all = fields.Length == 0 ? Fields(type) : Fields(type) + ", " + fields;
        var objects = new List<string>
        {
            Floor(),
            Placed("item", Template(type), at ?? Shelf, type, all, children: children),
            """{ "id": "listener", "components": [ { "type": "PickupListener" } ] }""",
        };
        if (withPlayer)
        {
            objects.Add(Player(Vector3.Zero));
        }

        objects.AddRange(more);
        var run = GameRuns.Inline(Level(objects.ToArray()));
        run.Step();
        return run;
    }

    /// <summary>What taking the pickup did: the key in the player's keys, or the listeners told in order.</summary>
    private static void AssertTaken(HeadlessRun run, string type)
    {
        // Both comparisons are exact, so a second taking would show up as extra listener calls; a
        // repeated key name would not, because the player keeps each name once.
        if (type == "KeyPickup")
        {
            Assert.Equal(new[] { "study" }, run.Get<FPSPlayer>("player").keys);
        }
        else
        {
            Assert.Equal(new[] { "first", "second" }, run.Get<PickupListener>("listener").Calls);
        }
    }

    /// <summary>
    /// Bypasses aim and reach, so the item can be taken from anywhere and on behalf of any user,
    /// including null.
    /// </summary>
    private static void TakeBySending(HeadlessRun run, object? user, string item = "item") =>
        run.Scene.SendMessage(run.Object(item), "PickUpItem", user, requireReceiver: false);

    [Theory]
    [MemberData(nameof(BothPickups))]
    public void Using_a_pickup_in_reach_takes_it_once_with_its_sound_where_it_lay(string type)
    {
        using var run = PickupLevel(type);

        run.Tap(Use);

        AssertTaken(run, type);
        Assert.False(run.Has("item"));
        var sound = Assert.Single(run.Sounds);
        Assert.Equal(PickupSound, sound.Clip);
        // The sound is placed at a point in the level and not played from the item, which is
        // removed in the same use.
        Assert.Equal("at point", sound.Kind);
        Assert.Equal(Shelf, sound.Position);
        Assert.Equal(0.75f, sound.Volume);
        var voice = Assert.Single(run.Host.Audio.Voices);
        Assert.Equal(1f, voice.SpatialBlend);
        Assert.Equal(1f, voice.MinDistance);
        Assert.Equal(500f, voice.MaxDistance);

        run.Step(3);
        // A second use at the now empty spot must add no sound, key or listener call.
        run.Tap(Use);
        run.Step();

        AssertTaken(run, type);
        Assert.Single(run.Sounds);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(BothPickups))]
    public void The_pickup_sound_plays_to_its_end_after_the_pickup_is_gone(string type)
    {
        using var run = PickupLevel(type);
        run.Tap(Use);
        Assert.False(run.Has("item"));

        var voice = Assert.Single(run.Host.Audio.Voices);
        Assert.True(voice.Playing);
        var length = voice.Clip.Length;
        // The two waits bracket the end of the clip: still playing 0.1 seconds before its length
        // has passed, finished 0.1 seconds after.
        run.StepSeconds(length - 0.1f);
        Assert.True(voice.Playing, "the sound stops with its clip, not with the pickup");

        run.StepSeconds(0.2f);
        Assert.False(voice.Playing);
        // A finished voice also leaves the list, so played sounds do not pile up there.
        Assert.Empty(run.Host.Audio.Voices);
    }

    [Theory]
    [MemberData(nameof(BothPickups))]
    public void The_player_walks_through_a_pickup_on_the_floor_instead_of_climbing_it(string type)
    {
        using var run = PickupLevel(type, at: new Vector3(0, 0, 1.5f));
        var player = run.Object("player");
        // The pair of colliders must already ignore each other after the level's first step,
        // before the player gets near.
        Assert.True(run.Scene.Physics.GetIgnoreCollision(run.Get<Collider>("item"), run.Get<CapsuleCollider>("player")));

        run.SetAxis("Vertical", 1f);
        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            run.Step();
            // The height is tracked on every frame because a player who climbed the item would be
            // back on the floor by the end of the walk.
            highest = MathF.Max(highest, player.Position.Y);
        }

        Assert.True(player.Position.Z > 2.5f, $"the player got stuck at {player.Position}");
        Assert.True(highest < 0.02f, $"the player climbed onto the pickup, up to {highest}");
        Assert.True(run.Has("item"), "walking over it does not take it");
    }

    [Theory]
    [InlineData("KeyPickup", "nobody")]
    [InlineData("KeyPickup", "listener")]
    [InlineData("KeyPickup", "player")]
    [InlineData("SimplePickup", "nobody")]
    [InlineData("SimplePickup", "floor")]
    public void Whoever_the_user_is_the_pickup_is_taken_the_same_way(string type, string user)
    {
        using var run = PickupLevel(type);

        // The key ends up with the level's player even when the user is null or some other object,
        // so the pickup does not depend on who is passed in.
        TakeBySending(run, user == "nobody" ? null : run.Object(user));
        run.Step();

        AssertTaken(run, type);
        Assert.False(run.Has("item"));
        Assert.Equal(PickupSound, Assert.Single(run.Sounds).Clip);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("KeyPickup", false)]
    [InlineData("KeyPickup", true)]
    [InlineData("SimplePickup", false)]
    [InlineData("SimplePickup", true)]
    public void Arrows_stuck_in_a_pickup_drop_out_solid_and_usable_and_its_marks_go_back_to_the_pool(string type, bool levelHasPool)
    {
        // The arrow starts frozen and as a trigger, the way it sticks in a target. One mark is an
        // active direct child, while the other is inactive and a level deeper, so a search that
        // skips inactive or nested objects would miss it.
        const string stuck = """
            { "id": "arrow", "position": [0, 0.1, -0.2], "components": [
              { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "isTrigger": true, "size": [0.04, 0.04, 0.5] }, { "type": "Arrow" } ] },
            { "id": "mark", "components": [ { "type": "ImpactDecal" }, { "type": "Model", "mesh": "Plane" } ] },
            { "id": "inner", "children": [ { "id": "oldMark", "active": false, "components": [ { "type": "ImpactDecal" } ] } ] }
            """;
        var pool = """{ "id": "pool", "components": [ { "type": "ObjectPool" } ] }""";
        using var run = levelHasPool ? PickupLevel(type, children: stuck, more: pool) : PickupLevel(type, children: stuck);
        var arrow = run.Object("arrow");
        var marks = new[] { run.Object("mark"), run.Object("oldMark") };

        TakeBySending(run, run.Object("player"));
        run.Step();

        Assert.False(run.Has("item"));
        // The item is removed with its children, so the arrow survives only if it is detached
        // first, which the missing parent confirms.
        Assert.False(arrow.IsRemoved);
        Assert.Null(arrow.Parent);
        Assert.False(arrow.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(arrow.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal("Usable", arrow.Tag);
        Assert.True(arrow.GetComponent<Arrow>()!.falling);

        var pools = run.Scene.FindComponents<ObjectPool>().ToList();
        // Exactly one pool is expected either way: the level's own is reused, and without one a
        // pool is created during the taking.
        var kept = Assert.Single(pools).Owner;
        if (levelHasPool)
        {
            Assert.Same(run.Object("pool"), kept);
        }

        foreach (var mark in marks)
        {
            Assert.False(mark.IsRemoved);
            // Marks are kept for reuse: moved under the pool and switched off, not removed with
            // the item.
            Assert.Same(kept, mark.Parent);
            Assert.False(mark.ActiveSelf);
        }

        run.StepSeconds(2f);
        // The floor's top is at height 0 and the arrow's box is 0.04 thick, so an arrow lying flat
        // rests at about 0.02.
        Assert.InRange(arrow.Position.Y, 0f, 0.05f);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("KeyPickup", false)]
    [InlineData("SimplePickup", true)]
    public void Without_a_player_in_the_level_only_the_simple_pickup_can_be_taken(string type, bool taken)
    {
        using var run = PickupLevel(type, withPlayer: false);
        // A missing player is no error while the level loads; it matters only once the key is
        // taken.
        Assert.Empty(run.Errors);

        TakeBySending(run, null);
        run.Step(2);

        // The failed key stays in the level and makes no sound, so the failure has to come before
        // both of those steps.
        Assert.Equal(!taken, run.Has("item"));
        Assert.Equal(taken ? 1 : 0, run.Sounds.Count);
        if (taken)
        {
            Assert.Equal(new[] { "first", "second" }, run.Get<PickupListener>("listener").Calls);
            Assert.Empty(run.Errors);
        }
        else
        {
            // The failure is reported in the run's errors, naming the component and the operation,
            // and does not stop the run.
            Assert.Contains(run.Errors, e => e.Contains("KeyPickup", StringComparison.Ordinal) && e.Contains("PickUpItem", StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(BothPickups))]
    public void A_pickup_without_a_sound_is_still_taken(string type)
    {
        // The explicit null replaces the sound that the pickup would otherwise play.
        using var run = PickupLevel(type, fields: "\"pickupSound\": null");

        TakeBySending(run, run.Object("player"));
        run.Step();

        AssertTaken(run, type);
        Assert.False(run.Has("item"));
        Assert.Empty(run.Sounds);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_simple_pickup_that_tells_nobody_only_plays_its_sound_and_goes()
    {
        // Without a type, Placed writes no component block, so the template's own fields apply and
        // no listener is named.
        using var run = GameRuns.Inline(Level(Floor(), Player(Vector3.Zero), Placed("item", "simple_pickup", Shelf)));
        run.Step();

        run.Tap(Use);

        Assert.False(run.Has("item"));
        Assert.Equal(PickupSound, Assert.Single(run.Sounds).Clip);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Two_keys_of_the_same_name_leave_one_entry()
    {
        using var run = GameRuns.Inline(Level(Floor(), Player(Vector3.Zero),
            Placed("key1", "key", new Vector3(3, 0, 3), "KeyPickup", "\"itemName\": \"study\""),
            Placed("key2", "key", new Vector3(-3, 0, 3), "KeyPickup", "\"itemName\": \"study\"")));
        run.Step();

        // Both are taken before the next step, so the second key meets a player who already holds
        // the name. It still disappears and plays its own sound, hence two sounds for one entry.
        TakeBySending(run, null, "key1");
        TakeBySending(run, null, "key2");
        run.Step();

        var player = run.Get<FPSPlayer>("player");
        Assert.Equal(new[] { "study" }, player.keys);
        Assert.True(player.hasKeyName("study"));
        Assert.False(run.Has("key1") || run.Has("key2"));
        Assert.Equal(2, run.Sounds.Count);
    }
}
