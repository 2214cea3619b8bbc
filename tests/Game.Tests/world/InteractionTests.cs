/*
 * Checks what InteractionScript shows for the thing in view and which script a press of Use works.
 * Each test writes a small level as text, with the eye from Viewer and usually a Target ahead of
 * it, and Look loads it and runs the first frame. The test then turns the eye, changes a tag or
 * presses Use. AssertHand reads what the player would see, while States reads the flags of the
 * scripts on the target.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

public class InteractionTests
{
    /// <summary>An eye at standing height looking along +Z, with its hand icon (off) and crosshair (on).</summary>
    private static string Viewer(Vector3? rotation = null) => $$"""
        { "id": "eye", "position": [0, 1.6, 0], "rotation": {{Vec(rotation ?? Vector3.Zero)}},
          "components": [ { "type": "InteractionScript", "handIconObject": "hand", "Crosshair": "cross" } ] },
        { "id": "hud", "components": [ { "type": "Canvas" } ], "children": [
          { "id": "hand", "active": false, "components": [ { "type": "UiRect" }, { "type": "ImageWidget", "icon": "Hand" } ] },
          { "id": "cross", "components": [ { "type": "UiRect" }, { "type": "ImageWidget", "icon": "Crosshair" } ] } ] },
        { "id": "note", "active": false }
        """;

    /// <summary>A thin panel at eye height whose near face is the given distance ahead, carrying a tag and the given components.</summary>
    private static string Target(string tag, float distance = 2f, string components = "") =>
        $$"""{ "id": "target", "tag": "{{tag}}", "position": [0, 1.6, {{(distance + 0.1f).ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "components": [ { "type": "BoxCollider", "size": [1, 1, 0.2] }{{(components.Length == 0 ? "" : ", " + components)}} ] }""";

    /// <summary>Every script the look-to-use can call, on one object, ready to be used.</summary>
    private const string AllUsables = """
        { "type": "AudioSource", "playOnAwake": false }, { "type": "Animator" },
        { "type": "DoorScript", "myFx": "target", "lockedText": "note" },
        { "type": "DoorUpScript", "myFx": "target", "lockedText": "note" },
        { "type": "DoorFloorScript", "myFx": "target", "lockedText": "note" },
        { "type": "DrawerScript", "myFx": "target" },
        { "type": "Radio", "myFx": "target" }
        """;

    /// <summary>
    /// States filters by these runtime type names, so a script added to AllUsables must be named
    /// here too or its flag goes unchecked.
    /// </summary>
    private static readonly string[] UsableTypes = { "DoorScript", "DoorUpScript", "DoorFloorScript", "DrawerScript", "Radio" };

    /// <summary>
    /// Puts the eye first in the level and steps once, so that the script has already looked when
    /// the first assertion is made.
    /// </summary>
    private static HeadlessRun Look(params string[] more)
    {
        var run = GameRuns.Inline(Level(more.Prepend(Viewer()).ToArray()));
        run.Step();
        return run;
    }

    private static bool HandShows(HeadlessRun run) => run.Object("hand").ActiveSelf;

    /// <summary>
    /// The three signs must agree: with shown false the hand is off, the crosshair on and looking
    /// false.
    /// </summary>
    private static void AssertHand(HeadlessRun run, bool shown)
    {
        Assert.Equal(shown, run.Object("hand").ActiveSelf);
        Assert.Equal(!shown, run.Object("cross").ActiveSelf);
        Assert.Equal(shown, run.Get<InteractionScript>("eye").looking);
    }

    /// <summary>The pose flag of each usable script on the target: "open", or "play" for the radio.</summary>
    private static Dictionary<string, bool> States(HeadlessRun run) => run.Object("target").Components
        .Where(c => UsableTypes.Contains(c.GetType().Name))
        .ToDictionary(c => c.GetType().Name, c => (bool)c.GetType().GetField(c is Radio ? "play" : "open")!.GetValue(c)!);

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void A_door_within_three_units_shows_the_hand_and_a_press_works_it_while_one_beyond_does_not(float distance, bool inReach)
    {
        // The two distances lie on either side of the three-unit reach, so the pair pins the limit
        // from both sides.
        using var run = Look(Placed("door", "door", new Vector3(-0.5f, 0, distance + 0.04f)));
        AssertHand(run, inReach);

        run.Tap(Use);
        run.Step();

        Assert.Equal(inReach, run.Get<DoorScript>("door").open);
        AssertHand(run, inReach);
        // The sound count shows that the press worked the door once within reach, and that beyond
        // it the door was not even tried audibly.
        Assert.Equal(inReach ? 1 : 0, OneShots(run, "door").Count);
    }

    [Theory]
    [InlineData("Door", true)]
    [InlineData("Drawer", true)]
    [InlineData("DoorUp", true)]
    [InlineData("DoorFloor", true)]
    [InlineData("Radio", true)]
    [InlineData("Objective", false)]
    [InlineData("Usable", false)]
    [InlineData("Untagged", false)]
    [InlineData("door", false)]
    [InlineData("Player", false)]
    public void Only_the_tags_a_press_works_show_the_hand_and_it_goes_when_another_thing_is_in_view(string tag, bool shows)
    {
        // The match is case-sensitive: "Door" shows the hand and "door" does not.
        using var run = Look(Target(tag));
        AssertHand(run, shows);

        // Only the tag changes, while place and collider stay the same, so nothing else can
        // explain the hand coming and going. For a refused tag this goes off, on, off.
        run.Object("target").Tag = "Door";
        run.Step();
        AssertHand(run, true);
        run.Object("target").Tag = tag;
        run.Step();
        AssertHand(run, shows);
    }

    [Fact]
    public void Turning_from_a_door_to_a_wall_or_to_open_space_takes_the_hand_away()
    {
        // The wall's near face is at x = 2.1 - 0.1 = 2, well within reach, so it is the missing
        // tag and not the distance that keeps the hand away.
        const string wall = """{ "id": "wall", "position": [2.1, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [0.2, 3, 4] } ] }""";
        using var run = Look(Target("Door"), wall);
        AssertHand(run, true);

        run.Object("eye").LocalEulerAngles = new Vector3(0, 90, 0);
        run.Step();
        AssertHand(run, false);

        run.Object("eye").LocalEulerAngles = new Vector3(0, 0, 0);
        run.Step();
        AssertHand(run, true);

        // Faces -X, where the test places nothing, so this covers a look that meets no target at
        // all.
        run.Object("eye").LocalEulerAngles = new Vector3(0, -90, 0);
        run.Step();
        AssertHand(run, false);
    }

    [Fact]
    public void Holding_use_while_looking_at_a_door_works_it_once_on_the_frame_the_button_went_down()
    {
        using var run = Look(Target("Door", components: """{ "type": "AudioSource" }, { "type": "DoorScript", "myFx": "target", "lockedText": "note", "doorSound": "sounds/door_open.wav" }"""));
        var door = run.Get<DoorScript>("target");

        run.Hold(Use);
        run.Step(30);
        Assert.True(door.open);
        // Each working flips the flag, so an open door could have been worked once or three times;
        // the single sound settles it.
        Assert.Single(OneShots(run, "target"));

        run.Release(Use);
        // A frame with the button up is needed for the next Hold to count as a new press, which
        // here shuts the door again.
        run.Step();
        run.Hold(Use);
        run.Step(10);
        Assert.False(door.open);
        Assert.Equal(2, OneShots(run, "target").Count);
    }

    [Theory]
    [InlineData("Door", "DoorScript")]
    [InlineData("DoorUp", "DoorUpScript")]
    [InlineData("DoorFloor", "DoorFloorScript")]
    [InlineData("Drawer", "DrawerScript")]
    [InlineData("Radio", "Radio")]
    public void A_press_works_the_one_script_that_the_tag_in_view_names(string tag, string worked)
    {
        // All five scripts sit on the same target, which leaves the tag as the only thing that can
        // choose between them.
        using var run = Look(Target(tag, components: AllUsables));

        run.Tap(Use);

        var states = States(run);
        // Checked before the loop, because a script missing from the target would have no entry
        // and its absence would pass unseen.
        Assert.Equal(UsableTypes.Length, states.Count);
        foreach (var (type, on) in states)
        {
            Assert.True(on == (type == worked), $"{type} is {(on ? "on" : "off")} after a press on '{tag}'");
        }

        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_objective_in_view_shows_no_hand_here_and_a_press_works_nothing()
    {
        // The target carries every usable script, so a press that does nothing is down to the tag
        // and not to a missing component.
        using var run = Look(Target("Objective", components: AllUsables));

        run.Tap(Use);

        AssertHand(run, false);
        Assert.All(States(run).Values, Assert.False);
        Assert.Empty(run.Sounds);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_door_tagged_thing_without_a_door_script_fails_the_press_after_the_hand_shows()
    {
        // The hand goes by the tag alone, and the door script is looked for only on the press, so
        // the hand shows although the press fails. The drawer script is there to prove that no
        // other usable script is worked instead.
        using var run = Look(Target("Door", components: """{ "type": "AudioSource" }, { "type": "Animator" }, { "type": "DrawerScript", "myFx": "target" }"""));

        run.Tap(Use);

        AssertHand(run, true);
        Assert.False(run.Get<DrawerScript>("target").open);
        // The failure is gathered in the run's errors under the script's name instead of being
        // thrown into the test.
        Assert.Contains(run.Errors, e => e.Contains("InteractionScript", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tag_is_read_from_the_hit_body_and_the_door_script_from_the_hit_volume(bool tagOnBody)
    {
        // Parent and child get opposite tags, so the two places the tag could be read from give
        // different answers. The Rigidbody is on the parent and the collider and DoorScript on the
        // child. With tagOnBody false, the child's own "Door" tag is not enough: no hand shows and
        // the press leaves the door shut.
        var (bodyTag, partTag) = tagOnBody ? ("Door", "Untagged") : ("Untagged", "Door");
        var body = $$"""
            { "id": "body", "tag": "{{bodyTag}}", "position": [0, 1.6, 2.1], "components": [ { "type": "Rigidbody", "isKinematic": true } ], "children": [
              { "id": "target", "tag": "{{partTag}}", "components": [ { "type": "BoxCollider", "size": [1, 1, 0.2] }, { "type": "AudioSource" },
                { "type": "DoorScript", "myFx": "target", "lockedText": "note", "doorOpenAngle": 0 } ] } ] }
            """;
        using var run = Look(body);
        AssertHand(run, tagOnBody);

        run.Tap(Use);

        Assert.Equal(tagOnBody, run.Get<DoorScript>("target").open);
        Assert.Empty(run.Errors);
    }
}
