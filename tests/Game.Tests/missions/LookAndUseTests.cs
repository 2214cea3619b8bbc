/*
 * Plays the ray scripts listed in FightTables in small inline levels, to pin down when a target
 * counts as looked at and when holding Use takes it. Looking builds the level from a viewer, a
 * hand icon that starts off, a tally and the given targets, and has already run one frame when a
 * test gets it. Tests then turn the viewer with Face, hold or leave Use, and step on. The outcome
 * is read from the hand's active state, the script's looking field and the tally that onDie
 * raises.
 */
using System.Globalization;
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class LookAndUseTests
{
    /// <summary>
    /// One Step is a fiftieth of a second, so 50 steps make one second.
    /// </summary>
    private const float Dt = 1f / 50f;
    private const InputAction Use = InputAction.Use;
    private const string Sound = "sounds/pickup.wav";
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>A viewer at eye height facing +Z with the ray script, its hand icon and a tally of its onDie.</summary>
    private static string Viewer(string type, bool withIcon = true)
    {
        // The sound field has a different name in each ray script, so the JSON key comes from the
        // table. In these $$ strings only double braces are filled in; single braces are plain
        // JSON.
        var ray = FightTables.Ray(type);
        var icon = withIcon ? ", \"handIconObject\": \"hand\"" : "";
        return $$"""{ "id": "viewer", "position": {{Vec(Eye)}}, "components": [ { "type": "{{type}}", "{{ray.SoundField}}": "{{Sound}}"{{icon}}, "onDie": [ { "target": "tally", "op": "Count" } ] } ] }""";
    }

    /// <summary>A thin plate facing the viewer, so that its distance is the distance to its surface.</summary>
    private static string Target(string id, string tag, Vector3 at) =>
        $$"""{ "id": "{{id}}", "tag": "{{tag}}", "position": {{Vec(at)}}, "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.02] } ] }""";

    private static HeadlessRun Looking(string type, bool withIcon = true, params string[] targets)
    {
        var run = GameRuns.Inline(Level(new[]
        {
            Viewer(type, withIcon),
            Switched("hand", false),
            """{ "id": "tally", "components": [ { "type": "Tally" } ] }""",
        }.Concat(targets).ToArray()), Dt);
        // Runs the first frame with Use not yet held, so a target straight ahead can be seen here
        // but not taken.
        run.Step();
        return run;
    }

    private static int Taken(HeadlessRun run) => run.Get<Tally>("tally").Calls;

    private static void Face(HeadlessRun run, Vector3 point)
    {
        // Only yaw is set, so a point must lie at eye height to be hit. For an offset of (3, 0, 0)
        // the angle is Atan2(3, 0), a quarter turn that brings +Z round to +X.
        var to = point - Eye;
        run.Object("viewer").Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }

    private static bool Looks(HeadlessRun run, string type)
    {
        // The script type is known by name only, hence the reflection; Single throws unless
        // exactly one component of that name is on the viewer.
        var script = run.Object("viewer").Components.Single(c => c.GetType().Name == type);
        return (bool)script.GetType().GetField("looking")!.GetValue(script)!;
    }

    public static TheoryData<string, float, bool> Distances
    {
        get
        {
            var data = new TheoryData<string, float, bool>();
            foreach (var ray in FightTables.Rays)
            {
                // The distances sit on both sides of the five-unit reach. The plate's near face is
                // 0.01 closer than its centre, so 4.95 is met at 4.94 and 5.1 at 5.09, both clear
                // of the limit itself.
                data.Add(ray.Type, 4.5f, true);
                data.Add(ray.Type, 4.95f, true);
                data.Add(ray.Type, 5.1f, false);
                data.Add(ray.Type, 5.5f, false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void A_ray_script_declares_the_fields_the_level_data_names_in_order(string type)
    {
        var ray = FightTables.Ray(type);
        // The four every ray has come first; a ray may add its own after them (the item ray's verb).
        var fields = Tables.FieldsOf(type).Take(4).ToArray();

        Assert.Equal(new[] { "onDie", ray.SoundField, "looking", "handIconObject" }, fields.Select(f => f.Name));
        Assert.Equal(new[] { typeof(BoundEvent), typeof(SoundClip), typeof(bool), typeof(SceneObject) }, fields.Select(f => f.FieldType));
    }

    [Theory]
    [MemberData(nameof(Distances))]
    public void The_hand_shows_while_a_target_is_within_five_units_straight_ahead(string type, float distance, bool shows)
    {
        var ray = FightTables.Ray(type);
        using var run = Looking(type, targets: Target("target", ray.Tag, Eye + new Vector3(0, 0, distance)));
        run.Step();

        Assert.Equal(shows, run.Object("hand").ActiveSelf);
        Assert.Equal(shows, Looks(run, type));

        // A quarter turn leaves nothing in front, so the hand and the looking flag must both go
        // back off, not merely stay as the last hit left them.
        Face(run, Eye + new Vector3(5, 0, 0));
        run.Step();
        Assert.False(run.Object("hand").ActiveSelf);
        Assert.False(Looks(run, type));
        Assert.Equal(0, Taken(run));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void Holding_use_takes_the_target_in_the_first_frame_it_is_in_sight_with_its_sound_at_the_viewer(string type)
    {
        var ray = FightTables.Ray(type);
        using var run = Looking(type, targets: Target("target", ray.Tag, Eye + new Vector3(3, 0, 0)));
        var target = run.Object("target");
        // Use goes down while the viewer still faces away and is never pressed anew, so the later
        // taking rests on the button being held, not on the moment it is pressed.
        run.Hold(Use);
        run.Step(5);
        Assert.Equal(0, Taken(run));

        // The plate keeps its own orientation, so from this side the ray meets its 0.02-wide edge,
        // 2.7 units away.
        Face(run, target.Position);
        run.Step();

        Assert.Equal(1, Taken(run));
        Assert.True(target.IsRemoved);
        Assert.False(run.Object("hand").ActiveSelf);
        var sound = Assert.Single(run.Sounds, s => s.Clip == Sound);
        Assert.Equal(Eye, sound.Position!.Value);

        // Use is still held, so a second count for the same target would show up in these ten
        // frames.
        run.Step(10);
        Assert.Equal(1, Taken(run));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void Sweeping_the_view_with_use_held_takes_each_target_once(string type)
    {
        var ray = FightTables.Ray(type);
        // The outer spots are about 4.24 units away and the middle one 4, all within reach, and
        // they stand 45 degrees apart so that facing one does not hit another.
        var spots = new[] { new Vector3(-3, 0, 3), new Vector3(0, 0, 4), new Vector3(3, 0, 3) };
        using var run = Looking(type, targets: spots.Select((p, i) => Target("t" + i.ToString(CultureInfo.InvariantCulture), ray.Tag, Eye + p)).ToArray());
        run.Hold(Use);

        foreach (var p in spots)
        {
            Face(run, Eye + p);
            // Three frames on each spot leave room for a repeated taking, which the totals of
            // exactly three would expose.
            run.Step(3);
        }

        Assert.Equal(3, Taken(run));
        Assert.Equal(0, run.Scene.CountTag(ray.Tag));
        Assert.Equal(3, run.Sounds.Count(s => s.Clip == Sound));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void Looking_without_the_button_takes_nothing(string type)
    {
        var ray = FightTables.Ray(type);
        using var run = Looking(type, targets: Target("target", ray.Tag, Eye + new Vector3(0, 0, 3)));

        run.Step(50);

        Assert.True(run.Object("hand").ActiveSelf);
        Assert.False(run.Object("target").IsDestroyed);
        Assert.Equal(0, Taken(run));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void A_target_of_the_other_ray_is_ignored(string type)
    {
        var ray = FightTables.Ray(type);
        // The target is straight ahead, in reach and Use is held, which leaves its tag as the
        // reason for ignoring it.
        using var run = Looking(type, targets: Target("target", ray.OtherTag, Eye + new Vector3(0, 0, 3)));
        run.Hold(Use);

        run.Step(10);

        Assert.False(run.Object("hand").ActiveSelf);
        Assert.False(run.Object("target").IsDestroyed);
        Assert.Equal(0, Taken(run));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void A_ray_script_without_its_hand_icon_never_takes_a_target(string type)
    {
        var ray = FightTables.Ray(type);
        using var run = Looking(type, withIcon: false, Target("target", ray.Tag, Eye + new Vector3(0, 0, 3)));
        run.Hold(Use);

        run.Step(10);

        Assert.False(run.Object("target").IsDestroyed);
        Assert.Equal(0, Taken(run));
        // The ten frames above must each log a failure naming the script. The bound is a minimum
        // because the frame run inside Looking may add one more.
        Assert.True(run.Failures.Count(e => e.Contains(type, StringComparison.Ordinal)) >= 10);
    }

    [Theory]
    [MemberData(nameof(FightTables.AllRays), MemberType = typeof(FightTables))]
    public void The_tag_that_counts_is_the_body_s_and_the_body_is_what_is_taken(string type)
    {
        var ray = FightTables.Ray(type);
        // The two targets are mirror cases: the crate's body has the tag and its collider child
        // has none, while the box's body has none and its collider child has the tag.
        using var run = Looking(type, targets: new[]
        {
            $$"""{ "id": "crate", "tag": "{{ray.Tag}}", "position": [0, 1.6, 3], "components": [ { "type": "Rigidbody", "isKinematic": true } ], "children": [ { "id": "lid", "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.02] } ] } ] }""",
            $$"""{ "id": "box", "position": [3, 1.6, 0], "components": [ { "type": "Rigidbody", "isKinematic": true } ], "children": [ { "id": "side", "tag": "{{ray.Tag}}", "components": [ { "type": "BoxCollider", "size": [0.02, 0.6, 0.6] } ] } ] }""",
        });
        var crate = run.Object("crate");
        run.Hold(Use);
        run.Step();
        Assert.True(crate.IsRemoved);
        Assert.Equal(1, Taken(run));

        // Use is still held and the side plate is in reach, yet its own tag must not count because
        // the body above it carries none.
        Face(run, new Vector3(3, 1.6f, 0));
        run.Step(5);
        Assert.False(run.Object("side").IsDestroyed);
        Assert.Equal(1, Taken(run));
    }
}
