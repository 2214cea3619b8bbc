/*
 * Plays the player template in a small room and checks walking, collision, looking, start-up and
 * the use action. A test sets input on the headless run, steps frames and then reads positions or
 * script state. Use is observed through the Pickup script, which records the calls it receives.
 * Input takes effect only while frames are stepped, so a step follows the input before anything is
 * asserted.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

public class PlayerTests
{
    /// <summary>
    /// The floor is 1 thick and centred at y -0.5, so its top is at 0, the height the tests expect
    /// the player to keep. The crate has no collider of its own; only its child, the lid, can be
    /// hit. The object called plain has a collider and a Pickup but no Usable tag.
    /// </summary>
    private const string Room = """
    { "objects": [
      { "id": "floor", "position": [0, -0.5, 0], "scale": [40, 1, 40], "components": [ { "type": "BoxCollider" } ] },
      { "id": "wall", "position": [0, 1.5, 6], "scale": [10, 3, 0.1], "components": [ { "type": "BoxCollider" } ] },
      { "id": "player", "template": "templates/player.json", "position": [0, 0, 0] },
      { "id": "crate", "tag": "Usable", "position": [0, 1.5, -2], "children": [
        { "id": "lid", "tag": "Usable", "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] }, { "type": "Pickup" } ] } ],
        "components": [ { "type": "Pickup" } ] },
      { "id": "plain", "position": [2, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] }, { "type": "Pickup" } ] }
    ] }
    """;

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Walking_covers_the_same_ground_whatever_the_frame_rate(float dt)
    {
        using var run = GameRuns.Inline(Room, dt);
        // Half a second passes before the start is noted, so settling onto the floor does not
        // count as walking.
        run.StepSeconds(0.5f);
        var start = run.Object("player").Position;
        run.SetAxis("Vertical", 1f);

        run.StepSeconds(1f);

        var walked = Vector3.Distance(start, run.Object("player").Position);
        var speed = run.Get<FPSPlayer>("player").walkSpeed;
        // The walk lasts one second, so the distance should equal walkSpeed; a tenth either way
        // allows for the frame steps. That is about 30 frames at the slowest rate and 144 at the
        // fastest.
        Assert.InRange(walked, speed * 0.9f, speed * 1.1f);
        Assert.InRange(run.Object("player").Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// The wall is only 0.1 thick, so at 0.1 seconds a frame anything faster than 1 unit a second
    /// moves further than that in one step. A collision test of end positions alone could miss it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void The_player_stands_on_the_floor_and_is_stopped_by_a_thin_wall(float dt)
    {
        using var run = GameRuns.Inline(Room, dt);
        run.SetAxis("Vertical", 1f);
        run.Hold(InputAction.Use);
        run.HoldKey(Key.LeftShift);

        run.StepSeconds(4f);

        var p = run.Object("player").Position;
        // The wall's near face is at z 5.95, so a limit of 5.7 also demands that the player's
        // centre keeps some distance from it.
        Assert.True(p.Z < 6f - 0.3f, $"the player went through the wall to {p}");
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.True(run.Get<FPSPlayer>("player").Body!.IsGrounded);
    }

    [Fact]
    public void Looking_turns_the_body_and_tilts_the_eye_within_its_limits()
    {
        using var run = GameRuns.Inline(Room);
        run.Step();
        run.SetAxis("Mouse X", 5f);
        run.SetAxis("Mouse Y", 100f);
        run.Step(10);

        var player = run.Get<FPSPlayer>("player");
        Assert.NotEqual(0f, run.Object("player").LocalEulerAngles.Y);
        // Moving the mouse up lowers the pitch, so ten frames of a large movement must end exactly
        // on minPitch.
        Assert.Equal(player.minPitch, player.Pitch);
        // The tilt is kept in the player's Pitch; the body itself only turns about Y and stays
        // upright.
        Assert.Equal(0f, run.Object("player").LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Starting_in_a_level_puts_a_frozen_game_back_to_normal_speed_and_captures_the_pointer()
    {
        using var run = GameRuns.New();
        // The scale is set to 0 before the level loads, as a paused game would leave it. Loading
        // alone does not yet capture the pointer; the first step does.
        run.Host.Time.Scale = 0f;
        run.LoadText(Room);
        Assert.False(run.Host.Input.CursorLocked);

        run.Step();

        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.True(run.Host.Input.CursorLocked);
    }

    [Fact]
    public void Using_a_usable_thing_in_reach_delivers_the_pickup_and_then_the_activation_once_per_press_up_the_hierarchy()
    {
        using var run = GameRuns.Inline(Room);
        run.Step();
        run.Object("player").LocalEulerAngles = new Vector3(0, 180, 0);
        run.Step();

        run.Tap(InputAction.Use);
        // The extra frames after the first press would show up as further calls if one press were
        // delivered more than once.
        run.Step(5);
        run.Tap(InputAction.Use);
        run.Step();

        var lid = run.Get<Pickup>("lid");
        var crate = run.Get<Pickup>("crate");
        Assert.Equal(new[] { "PickUpItem Player", "ActivateObject", "PickUpItem Player", "ActivateObject" }, lid.Calls);
        // The crate cannot be hit itself, so an equal list means the calls were passed up from the
        // lid.
        Assert.Equal(lid.Calls, crate.Calls);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_thing_not_tagged_usable_or_out_of_reach_is_never_picked_up()
    {
        using var run = GameRuns.Inline(Room);
        run.Step();
        run.Object("player").LocalEulerAngles = new Vector3(0, -90, 0);
        run.Step();
        run.Tap(InputAction.Use);
        run.Step();
        Assert.Empty(run.Get<Pickup>("plain").Calls);

        run.Object("player").LocalEulerAngles = new Vector3(0, 180, 0);
        // The lid's box is 0.8 deep around z -2, so its near face is 1.6 from the origin but 4.1
        // from here, which is beyond reach.
        run.Move("player", new Vector3(0, 0, 2.5f));
        run.Step();
        run.Tap(InputAction.Use);
        run.Step();
        Assert.Empty(run.Get<Pickup>("lid").Calls);
    }
}

/// <summary>Writes down what the player's use delivers to it.</summary>
public sealed class Pickup : SceneScript
{
    /// <summary>
    /// Both handlers append to the same list, so a test can check the order of the calls as well as
    /// their number.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void PickUpItem(SceneObject user) => Calls.Add("PickUpItem " + user.Name);

    public void ActivateObject() => Calls.Add("ActivateObject");
}
