using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

/// <summary>The house level played through as a player would: look, press, hold.</summary>
public class HouseTests
{
    /// <summary>
    /// Works for doors and drawers alike by looking for a bool field called open on the object's
    /// scripts. Scripts without one yield null, which OfType drops, and Single throws unless
    /// exactly one script has it.
    /// </summary>
    private static bool Open(HeadlessRun run, string door) => run.Object(door).Components.OfType<SceneScript>().Select(s => s.GetType().GetField("open")?.GetValue(s)).OfType<bool>().Single();

    /// <summary>
    /// The count of tins found, as the text shown on the mission label, so it is compared with
    /// strings.
    /// </summary>
    private static string Food(HeadlessRun run) => run.Text("mission");

    [Fact]
    public void Use_pressed_at_the_door_the_prompt_names_opens_it_and_leaves_the_flashlight_beside_it_on_the_table()
    {
        using var run = GameRuns.Scene("house1");
        run.Step();

        // In the flashlight's volume, looking at the sliding door: the door is what the prompt offers.
        StandAndLook(run, new Vector3(-5.3f, 0, -1.2f), new Vector3(-5f, 1.3f, 0));
        Assert.Equal("E: open the sliding door", run.Text("player/prompt"));
        run.Tap(Use);
        run.Step(2);

        Assert.True(Open(run, "storeDoor"));
        Assert.True(run.Has("flashlight"));
    }

    [Fact]
    public void The_house_starts_dark_with_every_door_shut_and_nothing_found()
    {
        using var run = GameRuns.Scene("house1");
        run.StepSeconds(1f);

        Assert.True(run.Object("darkness").ActiveSelf);
        Assert.False(run.Object("torchLight").ActiveSelf);
        Assert.False(run.Object("exit").ActiveSelf);
        Assert.Equal("0", Food(run));
        // The three tagged things match the count of "3" at which the play-through finds the exit
        // switched on.
        Assert.Equal(3, run.Scene.CountTag("Food"));
        foreach (var door in new[] { "hallDoor", "studyDoor", "storeDoor", "hatch", "drawerTop", "drawerBottom" })
        {
            Assert.False(Open(run, door), door);
        }

        // The door's name and the key's itemName must agree, or the study could not be opened and
        // the level could not be finished.
        Assert.True(run.Get<DoorScript>("studyDoor").isLocked);
        Assert.Equal("study", run.Get<DoorScript>("studyDoor").doorName);
        Assert.Equal("study", run.Get<KeyPickup>("studyKey").itemName);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_study_key_is_seen_only_once_its_drawer_is_pulled_out_and_then_the_drawer_offers_to_close()
    {
        using var run = GameRuns.Scene("house1");
        run.Step();
        var prompt = run.Get<FPSPlayer>("player").Prompt!;
        var drawer = run.Object("drawerTop");
        var key = run.Object("studyKey");
        var inDrawer = key.Position + new Vector3(0, 0.08f, 0);

        // The cabinet's side is no drawer.
        StandAndLook(run, new Vector3(7.4f, 0, -1.2f), new Vector3(7.65f, 0.6f, -2.5f));
        Assert.Null(prompt.Shown);
        Assert.False(run.Object("player/hand").ActiveSelf);

        StandAndLook(run, new Vector3(6.4f, 0, -2.5f), drawer.Position + new Vector3(-0.27f, 0, 0));
        Assert.Equal("E: open the drawer", run.Text("player/prompt"));

        LookAt(run, inDrawer);
        run.Step();
        Assert.NotEqual(key, prompt.Shown);

        // Just opened, the drawer has not come out far enough to show what lies in it.
        run.Tap(Use);
        run.Step();
        LookAt(run, inDrawer);
        run.Step();
        Assert.NotEqual(key, prompt.Shown);

        run.StepSeconds(1f);
        LookAt(run, key.Position + new Vector3(0, 0.08f, 0));
        run.Step();
        Assert.Equal(key, prompt.Shown);
        Assert.Equal("E: take the study key", run.Text("player/prompt"));

        // Taken, it leaves the open drawer in view, not the shut one under it.
        var where = key.Position;
        run.Tap(Use);
        run.Step();
        Assert.False(run.Has("studyKey"));
        LookAt(run, where + new Vector3(0, 0.02f, 0));
        run.Step();
        Assert.Equal(drawer, prompt.Shown);
        Assert.Equal("E: close the drawer", run.Text("player/prompt"));
    }

    [Fact]
    public void The_house_is_played_from_the_dark_hall_through_every_room_to_the_garden_exit()
    {
        using var run = GameRuns.Scene("house1");
        run.Step(5);
        var hand = run.Object("player/hand");

        // The flashlight on the hall table: hold Use beside it.
        run.Move("player", new Vector3(-6.8f, 0, -2.1f));
        run.Hold(Use);
        run.StepUntil(() => !run.Has("flashlight"), maxFrames: 10);
        run.Release(Use);
        run.Step();
        Assert.False(run.Object("darkness").ActiveSelf);
        Assert.True(run.Object("torchLight").ActiveSelf);

        // The hall door swings open into the living room.
        StandAndLook(run, new Vector3(-1.5f, 0, -3f), new Vector3(0, 1.2f, -3f));
        Assert.True(hand.ActiveSelf);
        run.Tap(Use);
        Assert.True(Open(run, "hallDoor"));
        run.StepSeconds(4f);
        Assert.Equal(0f, AngleAbout(run.Object("hallDoor").LocalRotation, Vector3.UnitY), 1);

        // The study door is locked.
        StandAndLook(run, new Vector3(4f, 0, -1.5f), new Vector3(4f, 1.2f, 0));
        Assert.True(hand.ActiveSelf);
        Assert.Equal("E: try the locked door", run.Text("player/prompt"));
        run.Tap(Use);
        Assert.False(Open(run, "studyDoor"));
        Assert.True(run.Object("studyDoor/notice").ActiveSelf);
        Assert.Equal("It's locked. You need the study key.", run.Object("studyDoor/notice").GetComponentsBelow<TextLabel>().Single().text);
        Assert.Equal("sounds/door_locked.wav", OneShots(run, "studyDoor").Last());

        // Its key lies in the top drawer of the cabinet.
        StandAndLook(run, new Vector3(6.4f, 0, -2.5f), run.Object("drawerTop").Position + new Vector3(-0.27f, 0, 0));
        Assert.True(hand.ActiveSelf);
        run.Tap(Use);
        Assert.True(Open(run, "drawerTop"));
        run.StepSeconds(1f);
        LookAt(run, run.Object("studyKey").Position + new Vector3(0, 0.08f, 0));
        run.Tap(Use);
        run.Step();
        Assert.False(run.Has("studyKey"));
        Assert.Equal(new[] { "study" }, run.Get<FPSPlayer>("player").keys);

        // Now the study door opens, and the notice is gone; open, it is a door like any other.
        StandAndLook(run, new Vector3(4f, 0, -1.5f), new Vector3(4f, 1.2f, 0));
        Assert.Equal("E: open the locked door", run.Text("player/prompt"));
        run.Tap(Use);
        Assert.True(Open(run, "studyDoor"));
        Assert.False(run.Object("studyDoor/notice").ActiveSelf);
        run.Step();
        Assert.Equal("E: close the door", run.Text("player/prompt"));
        run.StepSeconds(3f);

        // The tin on the desk.
        StandAndLook(run, new Vector3(6.2f, 0, 3.7f), run.Object("foodDesk").Position + new Vector3(0, 0.14f, 0));
        run.Tap(Use);
        run.Step();
        Assert.Equal("1", Food(run));

        // The hatch in the study floor, and the tin down in its pit.
        StandAndLook(run, new Vector3(3.7f, 0, 3.6f), new Vector3(2.7f, 0.05f, 3.6f));
        Assert.True(hand.ActiveSelf);
        run.Tap(Use);
        Assert.True(Open(run, "hatch"));
        run.StepSeconds(4f);
        Assert.Equal(90f, AngleAbout(run.Object("hatch").LocalRotation, Vector3.UnitZ), 1);
        LookAt(run, run.Object("foodPit").Position + new Vector3(0, 0.14f, 0));
        run.Tap(Use);
        run.Step();
        Assert.Equal("2", Food(run));

        // The sliding door into the storeroom, and the tin on the crate.
        StandAndLook(run, new Vector3(-5f, 0, -1.2f), new Vector3(-5f, 1.3f, 0));
        Assert.True(hand.ActiveSelf);
        run.Tap(Use);
        Assert.True(Open(run, "storeDoor"));
        run.StepSeconds(4f);
        Assert.Equal(1.15f, run.Object("storeDoor/body").LocalPosition.X, 1);
        StandAndLook(run, new Vector3(-1.5f, 0, 3.6f), run.Object("foodCrate").Position + new Vector3(0, 0.14f, 0));
        run.Tap(Use);
        run.Step(2);
        Assert.Equal("3", Food(run));
        Assert.True(run.Object("exit").ActiveSelf);

        // The goal sends the player to the cracked wall first, and marks it.
        run.Step(2);
        var goal = ScreenLine.Current(run.Host, ScreenLine.GoalSlot);
        Assert.Equal("The way out is through the cracked wall: hold {Use} at it to break through.", goal?.Owner.GetComponent<TextLabel>()?.text);
        Assert.Equal(new[] { run.Object("crackedWall/wall") }, goal!.marks);

        // The cracked wall gives way, and the way to the exit in the garden is open.
        run.Move("player", new Vector3(-5f, 0, 5.2f));
        run.Hold(Use);
        run.Step(2);
        Assert.True(run.Object("crackedWall/crumble").ActiveSelf);
        run.Release(Use);
        run.StepSeconds(10.5f);
        Assert.False(run.Has("crackedWall/wall"));
        Assert.Equal("Exit open: hold {Use} at the exit to leave", ScreenLine.Current(run.Host, ScreenLine.GoalSlot)?.Owner.GetComponent<TextLabel>()?.text);

        run.Object("player").LocalEulerAngles = Vector3.Zero;
        run.SetAxis("Vertical", 1f);
        run.StepUntil(() => run.Object("player").Position.Z > 10.5f, maxFrames: 500);
        run.SetAxis("Vertical", 0f);
        run.Hold(Use);
        run.StepUntil(() => run.Scene.Name == "story2", maxFrames: 500);

        Assert.True(run.Host.Prefs.GetInt("Level", 0) >= 6);
        Assert.Empty(run.Errors);
    }
}
