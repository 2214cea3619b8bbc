/*
 * Checks how mission items are collected, from first contact to removal. A typical test builds a
 * level with ItemLevel, holds Use, moves the body onto the item and steps until Collected is true;
 * it then steps through the item's wait and looks at the mission's count, the sounds and whether
 * the item is gone. Tables supplies a row per item class with its template, mission, sound and
 * wait, so most rules run against every class, and special cases have levels of their own.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class CollectibleTests
{
    private const InputAction Use = InputAction.Use;

    /// <summary>A level with one item of the class at the origin, its onDie counted by a matching mission, and the player's body away from it.</summary>
    private static HeadlessRun ItemLevel(ItemRow row, float dt = 1f / 200f, string body = "player", string bodyTag = "Player")
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // plain JSON.
        var mission = $$"""{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "{{row.Mission}}" } ] }""";
        var run = GameRuns.Inline(Level(Body(body, bodyTag), Item("item", row.Template, row.Type, Vector3.Zero, "mission", row.Op), mission), dt);
        // One frame passes with the body away from the item, so the scripts can start before any
        // contact.
        run.Step();
        return run;
    }

    /// <summary>
    /// Taking an item switches its collider off at once, while the object stays until its wait is
    /// over. The collider is therefore the sign of collection, and Has tells about removal.
    /// </summary>
    private static bool Collected(HeadlessRun run, string item = "item") => !run.Get<Collider>(item).Enabled;

    private static int SoundsOf(HeadlessRun run, string clip) => run.Sounds.Count(s => s.Clip == clip);

    [Theory]
    [MemberData(nameof(Tables.AllItems), MemberType = typeof(Tables))]
    public void An_item_is_taken_once_stays_for_its_wait_and_is_then_removed(string type)
    {
        var row = Tables.Item(type);
        using var run = ItemLevel(row);
        Assert.Equal(row.Tag, run.Object("item").Tag);
        Assert.Equal(1, run.Scene.CountTag(row.Tag));

        run.Hold(Use);
        run.Move("player", Vector3.Zero);
        run.StepUntil(() => Collected(run), maxFrames: 10);

        Assert.Equal("1", run.Text("mission"));
        var sound = Assert.Single(run.Sounds);
        Assert.Equal(row.Sound, sound.Clip);
        Assert.Equal(Vector3.Zero, sound.Position);
        Assert.Equal(1f, sound.Volume);

        // The two steps bracket the wait: 0.01 seconds before its end the item must exist, and
        // 0.01 seconds after it must not. At 200 frames a second that is two frames on either
        // side. Meanwhile the item still counts under its tag.
        run.StepSeconds(row.Wait - 0.01f);
        Assert.True(run.Has("item"), "the item is still there while its wait runs");
        Assert.Equal(1, run.Scene.CountTag(row.Tag));
        Assert.Equal("1", run.Text("mission"));

        run.StepSeconds(0.02f);
        Assert.False(run.Has("item"));
        Assert.Equal(0, run.Scene.CountTag(row.Tag));
        Assert.Equal("1", run.Text("mission"));
        Assert.Single(run.Sounds);
    }

    [Theory]
    [MemberData(nameof(Tables.AllItems), MemberType = typeof(Tables))]
    public void An_item_left_without_its_sound_ends_its_collection_there_and_the_mission_never_hears_of_it(string type)
    {
        var row = Tables.Item(type);
        // The sound field is set to null in the level data, which overrides the template. The
        // collection then fails partway: the collider is already off and the removal still
        // happens, but onDie is not reached, so the mission stays at 0.
        var item = $$"""{ "id": "item", "template": "templates/{{row.Template}}.json", "components": [ { "type": "{{row.Type}}", "{{row.SoundField}}": null, "onDie": [ { "target": "mission", "op": "{{row.Op}}" } ] } ] }""";
        var mission = $$"""{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "{{row.Mission}}" } ] }""";
        using var run = GameRuns.Inline(Level(Body(), item, mission), 1f / 200f);
        run.Step();
        run.Hold(Use);
        run.Move("player", Vector3.Zero);

        run.StepUntil(() => Collected(run), maxFrames: 10);
        run.StepSeconds(row.Wait + 0.05f);

        Assert.Contains(run.Errors, e => e.Contains(row.Type, StringComparison.Ordinal));
        Assert.Equal("0", run.Text("mission"));
        Assert.False(run.Has("item"));
        Assert.Empty(run.Sounds);
    }

    [Theory]
    [MemberData(nameof(Tables.HoldToUseItems), MemberType = typeof(Tables))]
    public void Standing_in_the_volume_without_the_use_button_never_collects(string type)
    {
        var row = Tables.Item(type);
        using var run = ItemLevel(row, dt: 1f / 50f);
        run.Move("player", Vector3.Zero);

        // Five seconds at 50 frames a second give 250 frames of contact in which the item must
        // stay untouched.
        run.StepSeconds(5f);

        Assert.False(Collected(run));
        Assert.True(run.Has("item"));
        Assert.Empty(run.Sounds);
        Assert.Equal("0", run.Text("mission"));
    }

    [Theory]
    [MemberData(nameof(Tables.AllItems), MemberType = typeof(Tables))]
    public void A_body_that_is_not_the_player_never_collects(string type)
    {
        var row = Tables.Item(type);
        using var run = ItemLevel(row, dt: 1f / 50f, body: "zombie", bodyTag: "Flesh");
        // Use is held and the body stands in the volume, so being the wrong body is the only thing
        // left that can prevent collection.
        run.Hold(Use);
        run.Move("zombie", Vector3.Zero);

        run.StepSeconds(5f);

        Assert.False(Collected(run));
        Assert.True(run.Has("item"));
        Assert.Empty(run.Sounds);
        Assert.Equal("0", run.Text("mission"));
    }

    [Fact]
    public void Holding_use_while_walking_in_collects_the_box_at_the_first_contact_and_only_once()
    {
        using var run = ItemLevel(Tables.Item("AmmoCollect"), dt: 1f / 50f);
        run.Hold(Use);
        run.Move("player", new Vector3(0.5f, 0, 0.3f));

        run.StepUntil(() => Collected(run), maxFrames: 2);
        Assert.Equal(1, AmmoMission.ammoCount[run.Host]);

        // The player stays in place with Use held well beyond the removal, which would expose a
        // second count or a second sound.
        run.StepSeconds(3f);

        Assert.Equal(1, AmmoMission.ammoCount[run.Host]);
        Assert.Equal("1", run.Text("mission"));
        Assert.Equal(1, SoundsOf(run, "sounds/ammo.wav"));
        Assert.False(run.Has("item"));
    }

    /// <summary>
    /// Both rows expect the same result, since a page reacts to contact alone and holding Use must
    /// not make it count twice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_is_taken_by_walking_into_it_with_or_without_the_button(bool holdingUse)
    {
        using var run = ItemLevel(Tables.Item("PageCollect"), dt: 1f / 50f);
        if (holdingUse)
        {
            run.Hold(Use);
        }

        run.Move("player", new Vector3(0, 0, 0.4f));
        run.StepUntil(() => Collected(run), maxFrames: 2);

        Assert.Equal(1, PageMission.pageCount[run.Host]);
        run.StepSeconds(1f);
        Assert.Equal(1, PageMission.pageCount[run.Host]);
        Assert.False(run.Has("item"));
    }

    [Fact]
    public void Two_overlapping_items_are_both_taken_in_the_same_physics_step()
    {
        using var run = GameRuns.Inline(Level(
            Body(),
            Item("boxA", "ammo_box", "AmmoCollect", new Vector3(-0.4f, 0, 0), "ammoMission", "SaveCivilian"),
            Item("boxB", "food", "FoodCollect", new Vector3(0.4f, 0, 0), "foodMission", "SaveCivilian"),
            """{ "id": "ammoMission", "components": [ { "type": "TextLabel" }, { "type": "AmmoMission" } ] }""",
            """{ "id": "foodMission", "components": [ { "type": "TextLabel" }, { "type": "FoodMission" } ] }"""));
        run.Step();
        run.Hold(Use);
        run.Move("player", Vector3.Zero);

        // Stepping stops as soon as either box is taken. Both must be collected at that moment,
        // which rules out one being taken a frame after the other.
        run.StepUntil(() => Collected(run, "boxA") || Collected(run, "boxB"), maxFrames: 2);

        Assert.True(Collected(run, "boxA"));
        Assert.True(Collected(run, "boxB"));
        run.StepSeconds(2f);
        Assert.Equal(1, AmmoMission.ammoCount[run.Host]);
        Assert.Equal(1, FoodMission.foodCount[run.Host]);
    }

    [Fact]
    public void A_rescued_civilian_is_happy_and_stays_for_three_seconds()
    {
        using var run = ItemLevel(Tables.Item("SaveCivilian"), dt: 1f / 50f);
        var animator = run.Get<Animator>("item");
        Assert.NotEqual("Happy", animator.CurrentState);
        run.Hold(Use);
        run.Move("player", Vector3.Zero);

        run.StepUntil(() => Collected(run), maxFrames: 2);

        Assert.Equal("Happy", animator.CurrentState);
        Assert.Equal(1, CivilianSaveMission.saveCount[run.Host]);
        // The checks at 2.9 and then 3.1 seconds enclose the three-second stay, during which the
        // civilian still counts under its tag.
        run.StepSeconds(2.9f);
        Assert.True(run.Has("item"));
        Assert.Equal("Happy", animator.CurrentState);
        Assert.Equal(1, run.Scene.CountTag("Civilian"));
        run.StepSeconds(0.2f);
        Assert.False(run.Has("item"));
    }

    [Fact]
    public void A_civilian_without_an_animator_ends_its_rescue_after_switching_its_volume_off()
    {
        // The civilian is written out by hand so that it has no Animator; only the collider, the
        // sound and the listener are given.
        using var run = GameRuns.Inline(Level(
            Body(),
            """{ "id": "item", "tag": "Civilian", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2], "center": [0, 1, 0] },""" +
            """ { "type": "SaveCivilian", "saveSound": "sounds/rescue.wav", "onDie": [ { "target": "mission", "op": "SaveCivilian" } ] } ] }""",
            """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "CivilianSaveMission" } ] }"""));
        run.Step();
        run.Hold(Use);
        run.Move("player", Vector3.Zero);

        run.StepUntil(() => Collected(run), maxFrames: 2);
        run.StepSeconds(5f);

        // Exactly one error is expected over five seconds. The volume is already off when the
        // rescue fails, so the contact cannot start it again.
        Assert.Contains("SaveCivilian", Assert.Single(run.Errors), StringComparison.Ordinal);
        Assert.Empty(run.Sounds);
        Assert.Equal(0, CivilianSaveMission.saveCount[run.Host]);
        Assert.True(run.Has("item"), "the rescue ended before the civilian's removal began");
    }

    [Fact]
    public void The_removal_wait_stands_still_at_time_scale_zero_and_finishes_after_play_resumes()
    {
        using var run = ItemLevel(Tables.Item("BriefcaseCollect"), dt: 1f / 100f);
        run.Hold(Use);
        run.Move("player", Vector3.Zero);
        run.StepUntil(() => Collected(run), maxFrames: 4);
        run.StepSeconds(0.5f);

        // Half a second of the wait has passed. The ten seconds at scale 0 must add nothing, then
        // 0.45 more brings it to 0.95 with the item still there, and another 0.1 brings it to
        // 1.05, past the one-second wait.
        run.Host.Time.Scale = 0f;
        run.StepSeconds(10f);
        Assert.True(run.Has("item"));

        run.Host.Time.Scale = 1f;
        run.StepSeconds(0.45f);
        Assert.True(run.Has("item"));
        run.StepSeconds(0.1f);
        Assert.False(run.Has("item"));
    }

    [Theory]
    [InlineData("AmmoCollect")]
    [InlineData("FuseCollect")]
    [InlineData("PageCollect")]
    public void The_sound_plays_on_after_the_item_is_removed(string type)
    {
        var row = Tables.Item(type);
        using var run = ItemLevel(row);
        run.Hold(Use);
        run.Move("player", Vector3.Zero);
        run.StepUntil(() => Collected(run), maxFrames: 10);

        run.StepSeconds(row.Wait + 0.02f);

        Assert.False(run.Has("item"));
        // The voice is looked up among the host's voices after the item has gone, so the sound
        // must not depend on the item's object. It has to keep the place where the item was.
        var voice = Assert.Single(run.Host.Audio.Voices, v => v.Clip.Path == row.Sound);
        Assert.Equal(Vector3.Zero, voice.Position);
        // A further full clip length is more than what remains, so the voice must have ended by
        // itself.
        run.StepSeconds(voice.Clip.Length);
        Assert.DoesNotContain(run.Host.Audio.Voices, v => v.Clip.Path == row.Sound);
    }

    [Fact]
    public void An_item_without_listeners_is_still_removed_and_its_mission_completes_with_nothing_counted()
    {
        // A null target leaves onDie without listeners, so nothing tells the mission about the
        // item. The exit must open all the same with the count at 0, which means completion does
        // not rest on the count.
        using var run = GameRuns.Inline(Level(
            Body(),
            Item("item", "ammo_box", "AmmoCollect", Vector3.Zero, target: null),
            Switched("exit", false),
            """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "AmmoMission", "ObjTrigger": "exit" } ] }"""));
        run.Step();
        run.Hold(Use);
        run.Move("player", Vector3.Zero);

        run.StepSeconds(1f);

        Assert.False(run.Has("item"));
        Assert.True(run.Object("exit").ActiveSelf);
        Assert.Equal("0", run.Text("mission"));
    }

    [Fact]
    public void An_item_switched_off_while_its_removal_waits_stays_and_cannot_be_taken_again()
    {
        using var run = ItemLevel(Tables.Item("BriefcaseCollect"), dt: 1f / 50f);
        run.Hold(Use);
        run.Move("player", Vector3.Zero);
        run.StepUntil(() => Collected(run), maxFrames: 2);
        run.StepSeconds(0.5f);

        // Switching the object off half a second into the wait ends that wait for good. Switching
        // it on again neither resumes nor restarts it, so the item is still there three seconds
        // later.
        run.Object("item").SetActive(false);
        run.StepSeconds(2f);
        run.Object("item").SetActive(true);
        run.StepSeconds(3f);

        Assert.True(run.Has("item"));
        // The collider stays off as well, so the player standing there with Use held cannot take
        // the item a second time.
        Assert.True(Collected(run));
        Assert.Single(run.Sounds);
        Assert.Equal("1", run.Text("mission"));
    }

    [Theory]
    [MemberData(nameof(Tables.AllItems), MemberType = typeof(Tables))]
    public void An_item_declares_the_fields_the_level_data_names_in_order(string type)
    {
        var row = Tables.Item(type);
        // SaveCivilian has an animator between its sound and its collider; the other classes have
        // three fields. The event comes first, the sound second and the collider last in both
        // shapes, which is why the type checks below count the collider from the end.
        string[] expected = type == "SaveCivilian"
            ? new[] { "onDie", "saveSound", "animator", "m_Collider" }
            : new[] { "onDie", row.SoundField, "m_Collider" };

        var fields = Tables.FieldsOf(type);

        Assert.Equal(expected, fields.Select(f => f.Name));
        Assert.Equal(typeof(BoundEvent), fields[0].FieldType);
        Assert.Equal(typeof(SoundClip), fields[1].FieldType);
        Assert.Equal(typeof(Collider), fields[^1].FieldType);
    }
}
