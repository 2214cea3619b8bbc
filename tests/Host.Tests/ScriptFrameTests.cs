/*
 * Checks when a GameHost calls a script's handlers and what switching, destroying, messaging and
 * level loading do to them. Most tests build a host with TestHosts.New, spawn a Recorder, step
 * frames by hand and compare the Recorder's event list, so the order of entries is what is being
 * asserted. Errors are looked for in host.Log, because the host logs a failing handler instead of
 * letting it throw into the test. OffSwitcher serves the one test that needs a script acting while
 * its level loads.
 */
namespace Sortie.Host.Tests;

public class ScriptFrameTests
{
    [Fact]
    public void Load_comes_at_once_start_before_the_first_frame_and_frames_then_after_frames()
    {
        var host = TestHosts.New();
        // Spawn adds the script to an active object, so "load" is recorded inside this call,
        // before any frame is stepped.
        var (_, r) = host.Spawn<Recorder>();
        Assert.Equal(new[] { "load" }, r.Events);

        host.Frames(2);

        Assert.Equal(new[] { "load", "start", "frame", "after", "frame", "after" }, r.Events);
    }

    [Fact]
    public void An_object_kept_off_gets_nothing_until_first_switched_on_and_never_loads_twice()
    {
        var host = TestHosts.New();
        // Spawn switches the object off before it adds the script, which is why even "load" is
        // held back.
        var (o, r) = host.Spawn<Recorder>(active: false);
        host.Frames(3);
        Assert.Empty(r.Events);

        o.SetActive(true);
        Assert.Equal(new[] { "load" }, r.Events);
        host.Frames(1);
        o.SetActive(false);
        host.Frames(2);
        // The second switch-on adds neither "load" nor "start": both belong to the script's first
        // time in the level, so the list just goes on with another "frame", "after" pair.
        o.SetActive(true);
        host.Frames(1);

        Assert.Equal(new[] { "load", "start", "frame", "after", "frame", "after" }, r.Events);
    }

    [Fact]
    public void A_script_switched_off_by_an_earlier_load_of_its_level_loads_when_it_first_comes_back()
    {
        var dir = TestHosts.Folder();
        // The assembly is named here because the level text refers to OffSwitcher by class name,
        // and the host has to find that class to create it.
        var host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json"), ScriptAssemblies = new[] { typeof(OffSwitcher).Assembly } });
        // Object a comes first, so its load switches b off before b's turn. The b script has no
        // target and merely counts its own loads.
        host.LoadSceneFromText("""
            { "objects": [
              { "id": "a", "components": [ { "type": "OffSwitcher", "target": "b" } ] },
              { "id": "b", "components": [ { "type": "OffSwitcher" } ] } ] }
            """);
        var b = host.Scene.Find("b")!;
        var second = b.GetComponent<OffSwitcher>()!;
        Assert.False(b.ActiveSelf);
        Assert.Equal(0, second.Loads);

        host.Frames(1);
        b.SetActive(true);
        // The load count must be 1 after this frame too: the load that was put off comes once, not
        // again when the frame begins.
        host.Frames(1);

        Assert.Equal(1, second.Loads);
    }

    [Fact]
    public void A_named_message_does_not_reach_an_object_out_of_the_level()
    {
        var host = TestHosts.New();
        var (o, r) = host.Spawn<Recorder>("radio");
        o.SetActive(false);

        host.Scene.SendMessage(o, "Note", "switched");

        Assert.DoesNotContain("switched", r.Events);
        // The refused message is not dropped silently: an error naming the object is logged, and
        // the sender gets no exception.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'radio' is not in the level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_child_of_a_switched_off_parent_takes_no_part_and_is_not_counted()
    {
        var host = TestHosts.New();
        var parent = host.Scene.CreateObject("crate stack");
        var child = host.Scene.CreateObject("crate", parent);
        child.Tag = "Ammo";
        var r = child.AddComponent<Recorder>();
        Assert.Equal(1, host.Scene.CountTag("Ammo"));

        // Switched off after the child's script has loaded but before a first frame, so "load"
        // stays the sole event and "start" never comes.
        parent.SetActive(false);
        host.Frames(1);

        Assert.False(child.TakesPart);
        // ActiveSelf is the child's own switch and stays true; TakesPart also depends on the
        // parent, and the tag count follows TakesPart.
        Assert.True(child.ActiveSelf);
        Assert.Equal(0, host.Scene.CountTag("Ammo"));
        Assert.Equal(new[] { "load" }, r.Events);
    }

    [Fact]
    public void Tag_counts_follow_switches_and_tag_changes()
    {
        var host = TestHosts.New();
        var a = host.Scene.CreateObject("a");
        var b = host.Scene.CreateObject("b");
        a.Tag = "Ammo";
        b.Tag = "Ammo";
        Assert.Equal(2, host.Scene.CountTag("Ammo"));

        b.SetActive(false);
        Assert.Equal(1, host.Scene.CountTag("Ammo"));
        a.Tag = "Usable";
        Assert.Equal(0, host.Scene.CountTag("Ammo"));
        Assert.Equal(1, host.Scene.CountTag("Usable"));
        b.SetActive(true);
        // Tags are compared by case. Object b is active again here, yet under "ammo" it adds
        // nothing to the "Ammo" count, and a has already moved to "Usable".
        b.Tag = "ammo";
        Assert.Equal(0, host.Scene.CountTag("Ammo"));
    }

    [Fact]
    public void A_destroyed_object_is_counted_until_the_end_of_the_frame_and_gone_from_the_next()
    {
        var host = TestHosts.New();
        var (box, r) = host.Spawn<Recorder>("box", tag: "Ammo");
        var (_, watcher) = host.Spawn<Recorder>("watcher");
        var seen = new List<int>();
        // Runs once per frame. Frame 1 counts 1; frame 2 destroys the box and still counts 1
        // straight afterwards, since removal waits for the end of the frame; frame 3 counts 0.
        watcher.EachFrame = () =>
        {
            if (seen.Count == 1)
            {
                box.Destroy();
            }

            seen.Add(host.Scene.CountTag("Ammo"));
        };

        host.Frames(3);

        Assert.Equal(new[] { 1, 1, 0 }, seen);
        Assert.True(box.IsRemoved);
        Assert.Equal("destroy", r.Events[^1]);
    }

    [Fact]
    public void A_failing_handler_is_logged_with_class_object_and_handler_and_the_script_goes_on()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>("mission panel");
        var calls = 0;
        r.EachFrame = () =>
        {
            calls++;
            throw new NullReferenceException();
        };

        host.Frames(3);

        Assert.Equal(3, calls);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Three throws leave one log line, so a handler failing in each frame does not flood the
        // log, although it is still called each time.
        Assert.Single(errors);
        Assert.Contains("Recorder on 'mission panel' in each frame", errors[0].Text);
        // The after-frame handler runs in all three frames, so an exception in one handler does
        // not cost the script its other handlers.
        Assert.Equal(3, r.Events.Count(e => e == "after"));
    }

    [Fact]
    public void A_requested_load_happens_after_the_frame_so_later_steps_still_count()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);
        r.EachFrame = () =>
        {
            // No such level exists in the empty content folder, so the load fails and leaves an
            // error with this name, which shows that the request was carried out.
            host.RequestLoad("nowhere");
            r.Note("after request");
        };

        host.Frames(1);

        Assert.Contains("after request", r.Events);
        // Frame 1 already left an "after" in the list, so the search starts at the request to
        // prove that the same frame was finished.
        Assert.Contains("after", r.Events.SkipWhile(e => e != "after request"));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("nowhere"));
    }

    [Fact]
    public void An_empty_bound_event_does_nothing_and_listeners_run_in_order_past_a_failing_one()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>("door");
        // Invoking with no listeners must not throw.
        new BoundEvent().Invoke();

        var ev = new BoundEvent();
        ev.Add(r, "first", () => r.Note("first"));
        // The throw is caught for this listener alone and logged under the name given to Add, so
        // "third" and the invoker still run.
        ev.Add(r, "broken", () => throw new InvalidOperationException("no hinge"));
        ev.Add(r, "third", () => r.Note("third"));
        ev.Invoke();
        r.Note("invoker goes on");

        Assert.Equal(new[] { "load", "first", "third", "invoker goes on" }, r.Events);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("in broken") && l.Text.Contains("no hinge"));
    }

    /// <summary>
    /// One static field serves all hosts, but the value is kept per host and starts at 16 in each.
    /// Indexing by a script or by its host reaches the same value.
    /// </summary>
    private static readonly ClassWide<int> Counter = new(16);

    [Fact]
    public void Class_wide_values_survive_a_scene_load_and_start_afresh_with_a_new_run()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        Assert.Equal(16, Counter[r]);
        Counter[r] = 21;
        Counter[r]++;

        host.LoadSceneFromText("{ \"objects\": [] }");
        // Read through the host because the load has replaced the level r belonged to. 21 plus one
        // increment gives 22, while the new host below reads 16.
        Assert.Equal(22, Counter[host]);

        Assert.Equal(16, Counter[TestHosts.New()]);
    }

    [Fact]
    public void Named_messages_reach_every_script_with_the_operation_and_a_missing_one_is_logged()
    {
        var host = TestHosts.New();
        var o = host.Scene.CreateObject("radio");
        var a = o.AddComponent<Recorder>();
        var b = o.AddComponent<Recorder>();

        host.Scene.SendMessage(o, "Note", "switched");
        // Recorder has no Tune method. The call must log the missing name and return normally.
        host.Scene.SendMessage(o, "Tune");

        Assert.Contains("switched", a.Events);
        Assert.Contains("switched", b.Events);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Tune'"));
    }

    /// <summary>
    /// The refused rows cover a well-formed address with another scheme as well as text that is no
    /// absolute address at all.
    /// </summary>
    [Theory]
    [InlineData("http://sortie.example/apps-privacy-policy/", true)]
    [InlineData("https://sortie.example/store/apps/developer?id=Sortie%20Games", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void Only_http_and_https_addresses_are_opened(string address, bool opened)
    {
        var dir = TestHosts.Folder();
        var urls = new RecordingUrls();
        var host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "p.json"), Urls = urls });

        host.OpenUrl(address);

        Assert.Equal(opened, urls.Opened.Count == 1);
    }

    /// <summary>
    /// Takes the place of the real opener, so the test sees which addresses the host lets through
    /// and no browser is started.
    /// </summary>
    private sealed class RecordingUrls : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}

/// <summary>Switches its target off when it loads, and counts its own loads.</summary>
public sealed class OffSwitcher : Script
{
    /// <summary>
    /// Named in lower case like the "target" key in the level text, from which the host fills it by
    /// object id. It stays null when the key is absent.
    /// </summary>
    public SceneObject? target;

    public int Loads { get; private set; }

    protected override void OnLoad()
    {
        Loads++;
        target?.SetActive(false);
    }
}
