/*
 * Plays small generated levels headlessly to pin how the three door scripts and the drawer behave.
 * DoorLevel builds a level around an object called "door", loads it and runs one frame; UseDoor
 * then sends that door the operation listed in its row, and the tests step time on and read back
 * the open flag, the notice, the one-shot sounds and the pose. The same test bodies serve several
 * door classes, so the class under test travels as a type name and its fields are reached by
 * reflection. Expected angles and distances come from an easing rule in which a frame covers 2 ×
 * dt of what remains.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

/// <summary>One door class as the tests see it: its template, the operation the look-to-use calls and the sound it plays when it moves.</summary>
public sealed record DoorRow(string Type, string Template, string Op, string MoveSound)
{
    public override string ToString() => Type;
}

public class DoorTests
{
    private const string LockedSound = "sounds/door_locked.wav";
    /// <summary>
    /// Path of the notice object, a child of the placed door, so it exists only in levels that
    /// DoorLevel builds.
    /// </summary>
    private const string Notice = "door/notice";

    /// <summary>
    /// Type must equal the script's class name exactly, because it is written into the level,
    /// compared with component type names in IsOpen and used as the lookup key in Row.
    /// </summary>
    private static readonly DoorRow[] Rows =
    {
        new("DoorScript", "door", "ChangeDoorState", "sounds/door_open.wav"),
        new("DoorFloorScript", "floor_hatch", "ChangeDoorFloorState", "sounds/door_open.wav"),
        new("DoorUpScript", "sliding_door", "ChangeDoorUpState", "sounds/door_open.wav"),
    };

    /// <summary>
    /// Hands out names and not rows, since xunit can serialize strings and so list each door as its
    /// own case; Row turns the name back into its record.
    /// </summary>
    public static TheoryData<string> AllDoors => new(Rows.Select(r => r.Type));

    /// <summary>
    /// Pairs each swinging door with the axis it turns about. DoorUpScript is absent because it
    /// slides and has no angle to measure.
    /// </summary>
    public static TheoryData<string, Vector3> HingedDoors => new() { { "DoorScript", Vector3.UnitY }, { "DoorFloorScript", Vector3.UnitZ } };

    /// <summary>
    /// Throws on a name that is not in Rows or is there twice, so a mistyped InlineData name fails
    /// loudly.
    /// </summary>
    private static DoorRow Row(string type) => Rows.Single(r => r.Type == type);

    /// <summary>
    /// The fields text is spliced into the door's JSON as bare members without braces, and each
    /// entry of more is the JSON of one further object. The door stands at the origin, and dt sets
    /// the length of every frame of the run, including the one taken here.
    /// </summary>
    private static HeadlessRun DoorLevel(string type, string fields = "", bool withPlayer = true, float dt = 1f / 50f, Vector3? rotation = null, params string[] more)
    {
        var objects = new List<string> { Floor(), Placed("door", Row(type).Template, Vector3.Zero, type, fields, rotation) };
        if (withPlayer)
        {
            objects.Add(Player(new Vector3(0, 0, -6)));
        }

        objects.AddRange(more);
        var run = GameRuns.Inline(Level(objects.ToArray()), dt);
        // One frame runs before the test acts, so a long dt already lets a door move by a full
        // frame here.
        run.Step();
        return run;
    }

    /// <summary>
    /// Bare JSON members, ready for the fields argument. The name is what a held key must match,
    /// letter case included.
    /// </summary>
    private const string LockedToCellar = "\"isLocked\": true, \"doorName\": \"cellar\"";

    /// <summary>Uses the door as the look-to-use does, by its operation's name.</summary>
    private static void UseDoor(HeadlessRun run, string type) => run.Scene.SendMessage(run.Object("door"), Row(type).Op);

    /// <summary>
    /// Reads the flag by reflection because the class is known only by name. The script must have a
    /// public bool field called open, and the door must carry exactly one component of that type,
    /// or this throws.
    /// </summary>
    private static bool IsOpen(HeadlessRun run, string type)
    {
        var door = run.Object("door").Components.Single(c => c.GetType().Name == type);
        return (bool)door.GetType().GetField("open")!.GetValue(door)!;
    }

    private static bool NoticeShows(HeadlessRun run) => run.Object(Notice).ActiveSelf;

    /// <summary>The player picks up a key through its pickup, as the framework delivers it.</summary>
    private static void PickUpKey(HeadlessRun run, string name)
    {
        // Spawned at (5, 0, 5), away from the door at the origin and the player at z = -6, so the
        // pickup happens only through the message below. The whole helper takes two frames, 0.04
        // seconds at the default dt, which counts towards any notice already showing.
        var key = run.Scene.Instantiate(run.Host.Content.GetTemplate("templates/key.json"), new Vector3(5, 0, 5));
        key.GetComponent<KeyPickup>()!.itemName = name;
        run.Step();
        run.Scene.SendMessage(key, "PickUpItem", run.Object("player"));
        run.Step();
    }

    /// <summary>
    /// The open flag, the sound and the notice are checked straight after the use, with no frame
    /// between, so a refusal must act within the call itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void A_locked_door_stays_shut_for_a_player_without_its_key_with_a_rattle_and_a_notice_for_two_seconds(string type)
    {
        using var run = DoorLevel(type, LockedToCellar);
        Assert.False(NoticeShows(run));

        UseDoor(run, type);

        Assert.False(IsOpen(run, type));
        Assert.Equal(new[] { LockedSound }, OneShots(run, "door"));
        Assert.True(NoticeShows(run));
        // The two steps bracket the two seconds: the notice is still up at 1.9 and gone at 2.1.
        run.StepSeconds(1.9f);
        Assert.True(NoticeShows(run));
        run.StepSeconds(0.2f);
        Assert.False(NoticeShows(run));

        // A second try after the notice has gone must be refused in the same way, which adds a
        // second rattle to the list.
        UseDoor(run, type);
        Assert.False(IsOpen(run, type));
        Assert.Equal(new[] { LockedSound, LockedSound }, OneShots(run, "door"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(AllDoors))]
    public void A_locked_door_opens_and_closes_for_a_player_holding_its_key_and_the_key_is_kept(string type)
    {
        using var run = DoorLevel(type, LockedToCellar);
        PickUpKey(run, "cellar");

        UseDoor(run, type);
        Assert.True(IsOpen(run, type));
        UseDoor(run, type);
        Assert.False(IsOpen(run, type));
        UseDoor(run, type);
        Assert.True(IsOpen(run, type));

        // Open, close and open again give three move sounds and no rattle. The key list still
        // holds its one entry afterwards, so using a key does not spend it.
        Assert.Equal(Enumerable.Repeat(Row(type).MoveSound, 3), OneShots(run, "door"));
        Assert.False(NoticeShows(run));
        Assert.Equal(new[] { "cellar" }, run.Get<FPSPlayer>("player").keys);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The held names cover a difference in letter case alone, a different word and an empty name;
    /// each must be refused, so the match is exact.
    /// </summary>
    [Theory]
    [InlineData("DoorScript", "Cellar")]
    [InlineData("DoorUpScript", "attic")]
    [InlineData("DoorFloorScript", "")]
    public void A_key_of_another_name_does_not_open_a_locked_door(string type, string held)
    {
        using var run = DoorLevel(type, LockedToCellar);
        PickUpKey(run, held);

        UseDoor(run, type);

        Assert.False(IsOpen(run, type));
        Assert.True(NoticeShows(run));
    }

    /// <summary>
    /// The second refusal comes at 1 second and must not restart the clock. The notice is up at 1.9
    /// and gone at 2.1, where a restarted clock would have kept it until 3. The last check, at 3.6,
    /// lies past the second refusal's own two seconds and shows that it does not bring the notice
    /// back.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void Two_refusals_a_second_apart_leave_the_notice_for_two_seconds_after_the_first(string type)
    {
        using var run = DoorLevel(type, LockedToCellar);

        UseDoor(run, type);
        run.StepSeconds(1f);
        UseDoor(run, type);
        Assert.True(NoticeShows(run));

        run.StepSeconds(0.9f);
        Assert.True(NoticeShows(run));
        run.StepSeconds(0.2f);
        Assert.False(NoticeShows(run));
        run.StepSeconds(1.5f);
        Assert.False(NoticeShows(run));
    }

    /// <summary>
    /// Stops the sequence by name and waits 3 seconds, longer than the notice normally lasts. The
    /// notice staying up proves that this sequence is what hides it, so renaming the sequence in a
    /// door script breaks this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void The_notice_is_shown_by_the_door_sequence_named_TextActive(string type)
    {
        using var run = DoorLevel(type, LockedToCellar);
        UseDoor(run, type);
        var door = (Script)run.Object("door").Components.Single(c => c.GetType().Name == type);

        door.StopSequences("TextActive");
        run.StepSeconds(3f);

        Assert.True(NoticeShows(run), "a stopped notice stays up");
    }

    /// <summary>
    /// The notice is about 0.44 seconds old when the door opens, far short of its two seconds, and
    /// no frame runs before the check, so the opening itself must hide it. The wait afterwards
    /// covers the moment when the refusal's own sequence would have ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void Opening_the_door_while_its_notice_shows_takes_the_notice_away_at_once(string type)
    {
        using var run = DoorLevel(type, LockedToCellar);
        UseDoor(run, type);
        run.StepSeconds(0.4f);
        PickUpKey(run, "cellar");
        Assert.True(NoticeShows(run));

        UseDoor(run, type);

        Assert.True(IsOpen(run, type));
        Assert.False(NoticeShows(run));
        run.StepSeconds(2f);
        Assert.False(NoticeShows(run));
    }

    /// <summary>
    /// Pins the order inside the door's operation: the open flag changes before the sound source is
    /// touched, and the notice is dealt with only after it. With no source the call fails in
    /// between, so the door is open, the notice set by hand is still up and the error names the
    /// door class.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void A_door_without_its_sound_source_still_turns_but_leaves_its_notice_as_it_was(string type)
    {
        using var run = DoorLevel(type, "\"myFx\": null");
        run.Object(Notice).SetActive(true);

        UseDoor(run, type);

        Assert.True(IsOpen(run, type));
        Assert.True(NoticeShows(run));
        Assert.Empty(run.Sounds);
        Assert.Contains(run.Errors, e => e.Contains(type, StringComparison.Ordinal));
    }

    /// <summary>
    /// A locked door has to ask the player for keys, so without a player the use fails before it
    /// opens, rattles or shows anything. The empty error list beforehand shows that the failure
    /// belongs to the use and not to loading the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void A_locked_door_in_a_level_without_a_player_neither_opens_nor_shows_its_notice(string type)
    {
        using var run = DoorLevel(type, LockedToCellar, withPlayer: false);
        Assert.Empty(run.Errors);

        UseDoor(run, type);
        run.Step();

        Assert.False(IsOpen(run, type));
        Assert.False(NoticeShows(run));
        Assert.Empty(run.Sounds);
        Assert.Contains(run.Errors, e => e.Contains(type, StringComparison.Ordinal));
    }

    /// <summary>
    /// An unlocked door must not depend on the player at all, so the same level that fails for a
    /// locked door gives no error here.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDoors))]
    public void An_unlocked_door_works_in_a_level_without_a_player(string type)
    {
        using var run = DoorLevel(type, withPlayer: false);

        UseDoor(run, type);
        run.Step();

        Assert.True(IsOpen(run, type));
        Assert.Equal(new[] { Row(type).MoveSound }, OneShots(run, "door"));
        Assert.Empty(run.Errors);
    }

    // ---- the hinged doors' swing ----------------------------------------------------------------

    private static float Angle(HeadlessRun run, Vector3 axis) => AngleAbout(run.Object("door").LocalRotation, axis);

    /// <summary>
    /// At the default dt of 0.02 a frame keeps 1 - 2 × 0.02 = 0.96 of the remaining turn, so 90
    /// degrees left becomes 86.4, then about 82.9.
    /// </summary>
    [Theory]
    [MemberData(nameof(HingedDoors))]
    public void A_hinged_door_eases_open_closing_the_same_part_of_the_remaining_turn_each_frame(string type, Vector3 axis)
    {
        using var run = DoorLevel(type);
        Assert.Equal(0f, Angle(run, axis), 3);

        UseDoor(run, type);
        var remaining = 90f;
        for (var frame = 0; frame < 40; frame++)
        {
            run.Step();
            var expected = remaining * (1f - 2f * run.Dt);
            Assert.Equal(expected, 90f - Angle(run, axis), 2);
            // Taken from the measured angle and not from the expected one, so small rounding
            // differences do not add up over the 40 frames.
            remaining = 90f - Angle(run, axis);
        }

        run.StepSeconds(4f);
        Assert.Equal(90f, Angle(run, axis), 1);
    }

    /// <summary>
    /// After 0.4 seconds, about 20 frames, the door stands near 50 degrees. One frame back must
    /// give 0.96 of that, about 48; a door that first jumped to fully open would read about 86.
    /// </summary>
    [Theory]
    [MemberData(nameof(HingedDoors))]
    public void A_hinged_door_used_again_halfway_turns_back_from_where_it_is(string type, Vector3 axis)
    {
        using var run = DoorLevel(type);
        UseDoor(run, type);
        run.StepSeconds(0.4f);
        var halfway = Angle(run, axis);
        Assert.InRange(halfway, 30f, 70f);

        UseDoor(run, type);
        run.Step();

        Assert.Equal(halfway * (1f - 2f * run.Dt), Angle(run, axis), 2);
        run.StepSeconds(5f);
        Assert.Equal(0f, Angle(run, axis), 1);
    }

    /// <summary>
    /// The share of the turn covered in a frame is 2 × dt, which reaches 1 at 0.5 seconds. At 0.8
    /// it would be 1.6 and carry a 75 degree door to 120, so the exact 75 shows that the share is
    /// capped at the whole turn.
    /// </summary>
    [Theory]
    [InlineData("DoorScript", 0.5f)]
    [InlineData("DoorScript", 0.8f)]
    [InlineData("DoorFloorScript", 0.5f)]
    [InlineData("DoorFloorScript", 1f)]
    public void A_long_frame_swings_a_hinged_door_all_the_way_at_once(string type, float dt)
    {
        var axis = type == "DoorScript" ? Vector3.UnitY : Vector3.UnitZ;
        using var run = DoorLevel(type, "\"doorOpenAngle\": 75", dt: dt);

        UseDoor(run, type);
        run.Step();

        Assert.Equal(75f, Angle(run, axis), 3);
    }

    /// <summary>
    /// The swing sets the whole rotation and not just the hinge angle, so a tilt given in the level
    /// is lost. Half-second frames cover the full turn at once, which leaves no easing to wait for.
    /// </summary>
    [Theory]
    [MemberData(nameof(HingedDoors))]
    public void A_hinged_door_placed_with_a_tilt_is_set_straight_by_its_swing(string type, Vector3 axis)
    {
        using var run = DoorLevel(type, dt: 0.5f, rotation: new Vector3(10, 20, 30));

        run.Step();

        var q = run.Object("door").LocalRotation;
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 0.99999f, $"the door kept its tilt: {run.Object("door").LocalEulerAngles}");
        Assert.Equal(0f, Angle(run, axis), 3);
    }

    /// <summary>
    /// Frames still run at time scale 0, but the scaled frame time is zero, so the eased share is
    /// zero too. The door is caught about 30 degrees into its swing, where any movement would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(HingedDoors))]
    public void A_hinged_door_stands_still_while_the_game_is_frozen(string type, Vector3 axis)
    {
        using var run = DoorLevel(type);
        UseDoor(run, type);
        run.StepSeconds(0.2f);
        var angle = Angle(run, axis);

        run.Host.Time.Scale = 0f;
        run.Step(20);

        Assert.Equal(angle, Angle(run, axis), 4);
    }

    // ---- the sliding door -----------------------------------------------------------------------

    [Theory]
    [InlineData("x", 0)]
    [InlineData("y", 1)]
    [InlineData("z", 2)]
    public void A_sliding_door_moves_its_body_along_its_one_axis_and_leaves_the_other_two_as_they_are(string direction, int axis)
    {
        using var run = DoorLevel("DoorUpScript", $"\"direction\": \"{direction}\", \"openDistance\": 3, \"openSpeed\": 2");
        var body = run.Object("door/body");
        var home = body.LocalPosition;
        // The script keeps the body's starting local position as its closed place, and the travel
        // is measured from there.
        Assert.Equal(home, run.Get<DoorUpScript>("door").defaultDoorPosition);

        UseDoor(run, "DoorUpScript");
        run.Step();
        // The first frame covers distance × speed × dt = 3 × 2 × 0.02 = 0.12. The sum is made on
        // all three axes and only the sliding one is picked out.
        var along = (home + Vector3.One * 3f * 2f * run.Dt)[axis];
        Assert.Equal(along, body.LocalPosition[axis], 4);

        // something else shifts the body sideways while it slides; that shift stays
        var shifted = body.LocalPosition;
        for (var other = 0; other < 3; other++)
        {
            if (other != axis)
            {
                shifted[other] += 0.25f;
            }
        }

        body.LocalPosition = shifted;
        run.StepSeconds(4f);

        for (var other = 0; other < 3; other++)
        {
            // The sliding axis ends 3 units from home, while the other two keep the 0.25 added
            // during the slide, so the script must write back the body's current values there and
            // not the stored ones.
            var expected = other == axis ? home[other] + 3f : shifted[other];
            Assert.Equal(expected, body.LocalPosition[other], 2);
        }

        UseDoor(run, "DoorUpScript");
        run.StepSeconds(5f);
        Assert.Equal(home[axis], body.LocalPosition[axis], 2);
    }

    /// <summary>
    /// The use still flips the open flag, but with no body assigned nothing is moved and no error
    /// is raised. The template's body object is still in the level, which is how its unchanged
    /// place can be checked.
    /// </summary>
    [Fact]
    public void A_sliding_door_without_a_body_does_nothing_each_frame()
    {
        using var run = DoorLevel("DoorUpScript", "\"doorBody\": null");

        UseDoor(run, "DoorUpScript");
        run.StepSeconds(1f);

        Assert.True(run.Get<DoorUpScript>("door").open);
        Assert.Equal(new Vector3(0, 1.1f, 0), run.Object("door/body").LocalPosition);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Touching the door goes round the lock, the sound and the notice, unlike a use. The tag is
    /// compared with its letter case, so "flesh" does nothing.
    /// </summary>
    [Theory]
    [InlineData("Flesh", true)]
    [InlineData("Player", false)]
    [InlineData("flesh", false)]
    [InlineData("Untagged", false)]
    public void Only_an_enemy_walking_into_a_sliding_door_toggles_it_once_per_entry_even_when_it_is_locked(string tag, bool toggles)
    {
        using var run = DoorLevel("DoorUpScript", LockedToCellar, more: Body("walker", tag));
        var door = run.Get<DoorUpScript>("door");
        var away = run.Object("walker").Position;

        run.Move("walker", new Vector3(0, 0, 0.2f));
        run.Step(5);
        Assert.Equal(toggles, door.open);

        // The walker has to leave before it can enter again; the second entry then toggles the
        // door back.
        run.Move("walker", away);
        run.Step(2);
        run.Move("walker", new Vector3(0.3f, 0, -0.2f));
        run.Step(5);

        // Holds for all the tags: "Flesh" opened the door on the first entry and closed it on the
        // second, and the others never opened it.
        Assert.False(door.open);
        Assert.Empty(run.Sounds);
        Assert.False(NoticeShows(run));
    }

    // ---- the drawer -----------------------------------------------------------------------------

    [Fact]
    public void A_drawer_slides_out_and_back_as_it_is_used_with_its_sound_each_time()
    {
        using var run = GameRuns.Inline(Level(Floor(), Placed("drawer", "drawer", new Vector3(0, 0.6f, 0))));
        run.Step();
        var drawer = run.Get<DrawerScript>("drawer");
        // The script must hold the animator of its own object, since the pose reaches the drawer
        // through it.
        Assert.Same(run.Get<Animator>("drawer"), drawer.newAnimator);

        run.Scene.SendMessage(run.Object("drawer"), "ChangeDrawerState");
        run.StepSeconds(0.6f);
        // Fully out is 0.42 along local Z, reached within 0.6 seconds of the use.
        Assert.Equal(0.42f, run.Object("drawer").LocalPosition.Z, 3);

        run.Scene.SendMessage(run.Object("drawer"), "ChangeDrawerState");
        run.StepSeconds(0.6f);
        Assert.Equal(0f, run.Object("drawer").LocalPosition.Z, 3);
        Assert.Equal(new[] { "sounds/drawer.wav", "sounds/drawer.wav" }, OneShots(run, "drawer"));
    }

    /// <summary>
    /// Sets the field directly, without the drawer's operation, so the animator can only follow if
    /// the script passes the flag on each frame. No operation is sent, hence no sound.
    /// </summary>
    [Fact]
    public void A_drawer_tells_its_animator_its_pose_every_frame_even_when_something_else_changes_it()
    {
        using var run = GameRuns.Inline(Level(Floor(), Placed("drawer", "drawer", Vector3.Zero)));
        run.Step();
        var drawer = run.Get<DrawerScript>("drawer");
        var animator = run.Get<Animator>("drawer");

        // Includes repeated values as well as changes both ways, so holding a pose is tested along
        // with switching it.
        foreach (var open in new[] { true, true, false, true, false, false })
        {
            drawer.open = open;
            run.Step();
            Assert.Equal(open, animator.GetBool("isOpen"));
        }

        Assert.Empty(run.Sounds);
    }
}
