/*
 * Plays the jump scare scripts in small levels built from JSON text and checks what they switch on
 * and off, what they sound and whether their trigger is removed. Level sets the scare's objects
 * beside two walking bodies, and each test adds the scripted objects it studies. A test then walks
 * a body in or activates the object, steps the run, and compares recorded changes with expected
 * frame numbers. Those numbers rest on a frame of 0.02 seconds, so one second is 50 frames, and
 * many count from a start frame noted before the scare is stepped through.
 */
using Sortie.Host;
using static Sortie.Game.Tests.StoryLevels;

namespace Sortie.Game.Tests;

public class JumpScareTests
{
    private const InputAction Use = InputAction.Use;
    private const string ScareClip = "sounds/scare.wav";

    private const string Sound = """{ "id": "sound", "components": [ { "type": "AudioSource", "clip": "sounds/scare.wav", "playOnAwake": false } ] }""";

    /// <summary>
    /// These pairs are spliced into a component's JSON, so they carry no braces and no trailing
    /// comma; the text around them supplies both.
    /// </summary>
    private const string CameraSwap = "\"JS_Sound\": \"sound\", \"JS_Player\": \"me\", \"JS_Cam\": \"cam\", \"JS_Image\": \"image\"";

    /// <summary>The player's body and a zombie away from the volume, the scare's objects, and the given scripts' objects.</summary>
    private static HeadlessRun Level(params string[] objects)
    {
        // The figure, cam and image start off while me starts on, which is the state ViewIsBack
        // describes, so a later change comes from the scare under test.
        var all = new List<string>
        {
            Walker("player", "Player"),
            Walker("zombie", "Flesh"),
            Sound,
            Watched("figure", active: false),
            Watched("me"),
            Watched("cam", active: false),
            Watched("image", active: false),
        };
        all.AddRange(objects);
        var run = GameRuns.Inline(MissionLevels.Level(all.ToArray()));
        // One frame runs before the test gets the level, so a script active from the start is
        // already one frame ahead of the test's own steps.
        run.Step();
        return run;
    }

    private static int Screams(HeadlessRun run) => run.Sounds.Count(s => s.Clip == ScareClip);

    /// <summary>The view belongs to the scare: its camera and image on, the player's object off.</summary>
    private static bool ScareShows(HeadlessRun run) => On(run, "cam") && !On(run, "me") && On(run, "image");

    /// <summary>
    /// Not the negation of ScareShows: a half-finished swap, such as the camera on with the image
    /// still off, fails both.
    /// </summary>
    private static bool ViewIsBack(HeadlessRun run) => !On(run, "cam") && On(run, "me") && !On(run, "image");

    /// <summary>The frames at which the scare camera came on and went off, counted from <paramref name="from"/>.</summary>
    private static IEnumerable<(long, bool)> CameraFrom(HeadlessRun run, long from) => Changes(run, "cam").Select(c => (c.Frame - from, c.On));

    [Theory]
    [InlineData("player")]
    [InlineData("zombie")]
    public void Any_body_walking_in_shows_the_scare_object_with_its_sound_for_two_seconds_then_the_trigger_is_gone(string body)
    {
        using var run = Level(Volume("trigger", "JumpScare", "\"jumpScareOBJ\": \"figure\", \"audioSource\": \"sound\""));
        WalkIn(run, body);
        run.Step();

        Assert.True(On(run, "figure"));
        var scream = Assert.Single(run.Sounds);
        Assert.Equal((ScareClip, "source"), (scream.Clip, scream.Kind));

        // After 1.96 seconds the figure must still be on, and the last 0.04, two frames, must take
        // it off, which pins the length closely from both sides.
        run.StepSeconds(2f - 0.04f);
        Assert.True(On(run, "figure"));
        run.StepSeconds(0.04f);
        Assert.False(On(run, "figure"));
        Assert.False(run.Has("trigger"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("player", true, true)]
    [InlineData("player", false, false)]
    [InlineData("zombie", true, false)]
    [InlineData("zombie", false, false)]
    public void The_use_scare_needs_the_player_holding_use_in_its_volume(string body, bool useHeld, bool fires)
    {
        using var run = Level(Volume("trigger", "JumpScareUse", "\"jumpScareOBJ\": \"figure\", \"audioSource\": \"sound\""));
        // Use goes down before the body enters, so it is already held at the first contact; the
        // zombie row with Use held shows that the key alone is not enough.
        if (useHeld)
        {
            run.Hold(Use);
        }

        WalkIn(run, body);
        run.Step();
        run.Release(Use);

        Assert.Equal(fires, On(run, "figure"));
        Assert.Equal(fires ? 1 : 0, Screams(run));
    }

    [Fact]
    public void Holding_use_restarts_the_scare_at_every_contact_until_the_first_one_ends_after_4_1_seconds()
    {
        using var run = Level(Volume("trigger", "JumpScareUse", "\"jumpScareOBJ\": \"figure\", \"audioSource\": \"sound\""));
        run.Hold(Use);
        WalkIn(run);
        var first = NextFrame(run);

        run.StepSeconds(4.1f - 0.04f);
        Assert.True(On(run, "figure"));
        run.StepUntil(() => !run.Has("trigger"), maxFrames: 5);
        var removed = run.Host.Time.Frame;

        Assert.Equal(4.1f, (removed - first) * run.Dt, 3);
        Assert.False(On(run, "figure"));
        // One scream for each frame from first contact to removal, both ends included: 4.1 seconds
        // are 205 frames, hence 206 screams. The figure still records just two changes, because
        // the restarts find it already on.
        Assert.Equal(removed - first + 1, Screams(run));
        Assert.Equal(new[] { (0L, true), (removed - first, false) }, Changes(run, "figure").Select(c => (c.Frame - first, c.On)));
        // Five more seconds outlast any scare begun just before the removal, so an error from a
        // leftover one would show.
        run.StepSeconds(5f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_single_scare_waits_from_the_moment_its_object_first_comes_on()
    {
        using var run = Level($$"""{ "id": "scare", "active": false, "components": [ { "type": "JumpscareNew", {{CameraSwap}}, "firstTime": 1, "secondTime": 0.5 } ] }""");
        // Three seconds exceed the 1.5 that both times add up to, so a clock that ran while the
        // object was off would have left a scream by now.
        run.StepSeconds(3f);
        Assert.True(ViewIsBack(run));
        Assert.Equal(0, Screams(run));

        run.Object("scare").SetActive(true);
        var start = NextFrame(run);
        run.StepSeconds(2f);

        Assert.Equal(new[] { (50L, true), (75L, false) }, CameraFrom(run, start));
        // These frames are absolute, so start is added by hand. The player's object is on from
        // load and has an opening entry at 0, whereas the camera begins off and has none.
        Assert.Equal(new[] { (0L, true), (start + 50, false), (start + 75, true) }, Changes(run, "me"));
        Assert.Equal(1, Screams(run));
        Assert.True(ViewIsBack(run));
        Assert.True(run.Has("scare"));
    }

    [Fact]
    public void Three_scares_each_come_after_their_own_pause_and_last_their_own_time()
    {
        const string times = "\"firstIn\": 0.5, \"firstOut\": 0.3, \"secondIn\": 0.4, \"secondOut\": 0.2, \"thirdIn\": 0.6, \"thirdOut\": 0.1";
        using var run = Level($$"""{ "id": "scare", "active": false, "components": [ { "type": "JumpscareMM", {{CameraSwap}}, {{times}} } ] }""");
        run.Object("scare").SetActive(true);
        var start = NextFrame(run);

        run.StepSeconds(3f);

        // Each time adds to the one before: 0.5 s is frame 25, 0.3 s more is 40, then 0.4 gives
        // 60, 0.2 gives 70, 0.6 gives 100 and 0.1 gives 105.
        Assert.Equal(new[] { (25L, true), (40L, false), (60L, true), (70L, false), (100L, true), (105L, false) }, CameraFrom(run, start));
        Assert.Equal(3, Screams(run));
        Assert.True(ViewIsBack(run));
        Assert.True(run.Has("scare"));
    }

    [Fact]
    public void Three_scares_with_no_times_pass_on_consecutive_frames_and_give_the_view_back()
    {
        using var run = Level($$"""{ "id": "scare", "active": false, "components": [ { "type": "JumpscareMM", {{CameraSwap}} } ] }""");
        run.Object("scare").SetActive(true);
        var start = NextFrame(run);

        run.Step(10);

        // Times left out are zero, yet each of the six waits still costs a frame, so the camera
        // alternates on frames 1 to 6 instead of switching within one.
        Assert.Equal(new[] { (1L, true), (2L, false), (3L, true), (4L, false), (5L, true), (6L, false) }, CameraFrom(run, start));
        Assert.True(ViewIsBack(run));
    }

    [Fact]
    public void A_frozen_game_keeps_a_scare_on_until_play_resumes()
    {
        using var run = Level($$"""{ "id": "scare", "components": [ { "type": "JumpscareNew", {{CameraSwap}}, "firstTime": 0.2, "secondTime": 1 } ] }""");
        // The scare shows from about 0.2 to 1.2 seconds, so 0.6 lands inside it. The frozen five
        // seconds must not count; 0.7 more of running time then reaches 1.3 and ends it.
        run.StepSeconds(0.6f);
        Assert.True(ScareShows(run));

        run.Host.Time.Scale = 0f;
        run.StepSeconds(5f);
        Assert.True(ScareShows(run));

        run.Host.Time.Scale = 1f;
        run.StepSeconds(0.7f);
        Assert.True(ViewIsBack(run));
    }

    [Fact]
    public void A_scare_without_its_image_takes_the_view_and_stops_there()
    {
        using var run = Level("""{ "id": "scare", "components": [ { "type": "JumpscareNew", "JS_Sound": "sound", "JS_Player": "me", "JS_Cam": "cam", "firstTime": 0.2, "secondTime": 0.2 } ] }""");

        // Two seconds are far past the 0.4 both times add up to, so the view is not merely late in
        // returning. The level has an image object, but no field names it, and the script stops
        // there with a logged error.
        run.StepSeconds(2f);

        Assert.True(On(run, "cam"));
        Assert.False(On(run, "me"));
        Assert.False(On(run, "image"));
        Assert.Contains(run.Errors, e => e.Contains("JumpscareNew", StringComparison.Ordinal));
    }

    /// <summary>
    /// The invariant culture keeps the point in 0.5; a culture with a decimal comma would write 0,5
    /// and break the JSON.
    /// </summary>
    private static string EndingTrigger(float firstTime, float secondTime) =>
        Volume("trigger", "JumpscareTrigger", FormattableString.Invariant($"{CameraSwap}, \"firstTime\": {firstTime}, \"secondTime\": {secondTime}, \"EndLevel\": \"end\""));

    private const string Ending = """{ "id": "end", "active": false, "components": [ { "type": "WatchProbe", "watch": "me" } ] }""";

    [Fact]
    public void The_ending_comes_on_after_the_player_is_back_and_the_trigger_goes_a_moment_later()
    {
        using var run = Level(EndingTrigger(0.5f, 1f), Ending);
        WalkIn(run);
        var entered = NextFrame(run);

        // The scare ends at frame 75, and 1.52 seconds stop just after it, when the ending is on
        // but the trigger still exists. The next 0.1 covers the short delay before removal.
        run.StepSeconds(1.52f);
        Assert.True(ViewIsBack(run));
        Assert.True(On(run, "end"));
        Assert.True(run.Get<WatchProbe>("end").SawOnLoad);
        Assert.True(run.Has("trigger"));
        run.StepSeconds(0.1f);

        Assert.False(run.Has("trigger"));
        Assert.Equal(new[] { (25L, true), (75L, false) }, CameraFrom(run, entered));
        Assert.Equal(1, Screams(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_body_that_is_not_the_player_sets_off_no_ending_scare()
    {
        using var run = Level(EndingTrigger(0.1f, 0.1f), Ending);
        WalkIn(run, "zombie");

        run.StepSeconds(2f);

        Assert.False(On(run, "end"));
        Assert.Equal(0, Screams(run));
        Assert.True(run.Has("trigger"));
    }

    [Fact]
    public void Walking_in_again_before_the_scare_starts_overlaps_and_the_first_to_finish_ends_both()
    {
        using var run = Level(EndingTrigger(1f, 1f), Ending);
        WalkIn(run);
        var entered = NextFrame(run);
        run.StepSeconds(0.2f);
        WalkOut(run);
        run.StepSeconds(0.2f);
        WalkIn(run);

        run.StepSeconds(4f);

        Assert.False(run.Has("trigger"));
        Assert.True(ViewIsBack(run));
        Assert.True(On(run, "end"));
        // The second entry comes 20 frames after the first, so its scare begins at frame 70 with
        // the camera already on: it adds a scream but no camera change. Its own end would be frame
        // 120, but the trigger is gone before that.
        Assert.Equal(new[] { (50L, true), (100L, false) }, CameraFrom(run, entered));
        Assert.Equal(2, Screams(run));
    }

    [Fact]
    public void A_second_scare_that_starts_after_the_first_is_over_does_not_keep_the_player_switched_off()
    {
        // The first scare is over at 1.2 s and the trigger goes at 1.3 s; the second entry's scare
        // comes on at 1.25 s, in between.
        using var run = Level(EndingTrigger(1f, 0.2f), Ending);
        WalkIn(run);
        var entered = NextFrame(run);
        run.Step(5);
        WalkOut(run);
        run.Step(7);
        WalkIn(run);

        run.StepUntil(() => !run.Has("trigger"), maxFrames: 100);

        Assert.True(ViewIsBack(run));
        Assert.True(On(run, "end"));
        // The second entry is 5 + 7 = 12 frames later, so its scare starts at 62. It would last
        // until 72, but the trigger goes at 65, five frames after the first scare ended, and the
        // view must return then.
        Assert.Equal(new[] { (50L, true), (60L, false), (62L, true), (65L, false) }, CameraFrom(run, entered));
        run.StepSeconds(2f);
        Assert.True(ViewIsBack(run));
        Assert.Empty(run.Errors);
    }
}
