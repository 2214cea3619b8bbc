/*
 * Checks how JSON scenes and templates become live objects, and how mistakes in them are reported.
 * The constructor writes a small content folder with a sound, a shader, an animation and two
 * templates; a test adds its own files with Write, then builds a host over the folder with
 * NewHost. The nested scripts are the component types the JSON names, found because the host is
 * given this assembly. Loading either returns a scene, which is inspected through Obj, or throws a
 * LevelDataException whose Problems are compared word for word.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// The assembly holds two LoadedTwin classes on purpose, so a check over it reports this text
    /// even for a good folder. The full names are part of it: renaming or moving either class
    /// changes the message.
    /// </summary>
    private const string TwinClash =
        "two component types are named 'LoadedTwin' (Sortie.Host.Tests.LoaderTests+Elsewhere+LoadedTwin, Sortie.Host.Tests.LoaderTests+LoadedTwin); level data cannot tell them apart";

    /// <summary>
    /// The temporary folder of one test. The prefs file lies directly in it, beside the content
    /// folder, so the content check does not come across it.
    /// </summary>
    private readonly string top;
    private readonly string content;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own and
    /// may overwrite or delete these files freely.
    /// </summary>
    public LoaderTests()
    {
        top = Path.Combine(Path.GetTempPath(), "sortie-loader-" + Guid.NewGuid().ToString("N"));
        content = Path.Combine(top, "content");
        // 4000 bytes at 8000 bytes a second make a clip of 0.5 seconds, the length
        // SetsFieldsOfEveryKind expects.
        Write("sounds/ammo.wav", Wav(byteRate: 8000, dataBytes: 4000));
        Write("shaders/fade.fs", "void main() {}");
        Write("animations/fade.json", """{ "entry": "Idle", "states": { "Idle": { "length": 1 } } }""");
        // The references differ on purpose: "mesh" and "box" are ids inside the template, while
        // "player" is not, so a scene that uses this template must hold an object of that id. The
        // position of 9, 9, 9 should show up in no test, as each placement or copy gives its own.
        Write("templates/ammo_box.json", """
            {
              "id": "box", "name": "AmmoBox", "tag": "Ammo", "position": [9, 9, 9], "rotation": [0, 45, 0],
              "components": [
                { "type": "LoadedFields", "count": 1, "speed": 2, "exit": "mesh", "box": "mesh", "spawner": "player" },
                { "type": "LoadedMission" }
              ],
              "children": [
                { "id": "mesh", "components": [ { "type": "BoxCollider" } ] },
                { "id": "lid", "components": [ { "type": "LoadedMission", "onDie": [ { "target": "box", "op": "SaveCivilian", "type": "LoadedMission" } ] } ] }
              ]
            }
            """);
        Write("templates/bad_box.json", "{\n  \"components\": [\n    { \"type\": \"LoadedFields\", \"cuont\": 3 }\n  ]\n}\n");
    }

    /// <summary>
    /// xUnit calls this after each test case, also after a failed one. An IOException, such as from
    /// a file still open, is swallowed so that cleaning up does not fail the test; other exceptions
    /// still come through.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(top, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // ---- test scripts --------------------------------------------------------------------------

    public enum LoadedMood
    {
        /// <summary>
        /// The order of the names shows in the problem text for a wrong mood, "needs one of Calm,
        /// Angry".
        /// </summary>
        Calm,
        Angry,
    }

    /// <summary>
    /// Holds one field for each kind of value the loader can fill. The JSON keys are the field
    /// names exactly as written here, so renaming a field breaks the scenes that set it.
    /// </summary>
    public sealed class LoadedFields : Script
    {
        public int count;
        public long big;
        public float speed;
        public double weight;
        public bool armed;
        public string label = "";
        public LoadedMood mood;
        public Vector2 size;
        public Vector3 offset;
        public Quaternion turn;
        public Color tint;
        public float? maybe;
        public SceneObject? exit;
        /// <summary>
        /// The template sets this to "player", which it does not contain, to test references that
        /// reach out into the scene.
        /// </summary>
        public SceneObject? spawner;
        /// <summary>
        /// Typed as the base class, so a sphere as well as a box fits. When the target has both,
        /// the first in its component list is taken.
        /// </summary>
        public Collider? door;
        public BoxCollider? box;
        public SoundClip? clip;
        public ObjectTemplate? spawn;
        public AnimatorController? fade;
        public Material? effect;
        /// <summary>
        /// A plain string would be taken as it is; the mark makes it a path into the content
        /// folder. A path to a missing file is a problem, as the ImageWidget case shows for a
        /// picture.
        /// </summary>
        [AssetPath]
        public string? picture;
        public List<SceneObject> waypoints = new();
        public float[] steps = Array.Empty<float>();
        public IReadOnlyList<Color> palette = Array.Empty<Color>();
        public Camera? view;

        /// <summary>
        /// The level data uses the key "secret", not the field's name, and reaches the field
        /// although it is private. The starting value of -1 differs from the 42 the test sets, so a
        /// skipped field is noticed.
        /// </summary>
        [LevelField("secret")]
#pragma warning disable IDE0044 // the level data sets it
        private int hidden = -1;
#pragma warning restore IDE0044

        public int Hidden => hidden;
    }

    /// <summary>
    /// Records which operations were called on it and in what order, so a test can tell whether an
    /// event reached this object and not another copy of it.
    /// </summary>
    public sealed class LoadedMission : Script
    {
        public BoundEvent onDie = new();

        public List<string> Calls { get; } = new();

        public int Loads { get; private set; }

        public void SaveCivilian() => Calls.Add("SaveCivilian");

        public void LevelSelect(string level) => Calls.Add("LevelSelect:" + level);

        /// <summary>
        /// The invariant culture keeps the text at "SetLevel:0.75" on machines that write a decimal
        /// comma.
        /// </summary>
        public void SetLevel(float value) => Calls.Add("SetLevel:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>How many listeners the event had when the script loaded: its fields are set before it loads.</summary>
        public int ListenersAtLoad { get; private set; } = -1;

        /// <summary>
        /// Loads stays 0 on an object that was built switched off, and becomes 1 when the script
        /// loads with its object. The listener count is taken here because a later look could not
        /// tell whether the event was bound before or after loading.
        /// </summary>
        protected override void OnLoad()
        {
            Loads++;
            ListenersAtLoad = onDie.Listeners.Count;
        }
    }

    /// <summary>
    /// Sits beside a LoadedMission on one object, so an event that names just the object and
    /// "Assist" has to find the component that offers the operation.
    /// </summary>
    public sealed class LoadedHelper : Script
    {
        public void Assist() => Assisted++;

        public int Assisted { get; private set; }
    }

    /// <summary>
    /// Shares its short name with the class nested in Elsewhere. Level data gives short names only,
    /// so the type "LoadedTwin" cannot be resolved.
    /// </summary>
    public sealed class LoadedTwin : Component
    {
    }

    public static class Elsewhere
    {
        public sealed class LoadedTwin : Component
        {
        }
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing folders on the way and replaces an existing file, which lets a test put its
    /// own version of a template in place of the constructor's.
    /// </summary>
    private void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// Builds a PCM sound file with one channel of 8 bits. One sample is one byte, so the same
    /// number serves as sample rate and byte rate, and the length in seconds is dataBytes /
    /// byteRate.
    /// </summary>
    private static byte[] Wav(int byteRate, int dataBytes)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8.ToArray());
        // The size field counts what follows it: 4 bytes for "WAVE", 24 for the format chunk with
        // its header and 8 for the data header make 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(byteRate);
        w.Write(byteRate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        // The writer is disposed only after the return value has been made, so what it still holds
        // has to reach the stream first.
        w.Flush();
        return s.ToArray();
    }

    /// <summary>
    /// Tests write their files before calling this, so that the host finds them whether it reads a
    /// file at the start or when a scene loads.
    /// </summary>
    private GameHost NewHost() => new(new HostOptions
    {
        ContentRoot = content,
        PrefsPath = Path.Combine(top, "prefs.json"),
        ScriptAssemblies = new[] { typeof(LoaderTests).Assembly },
    });

    /// <summary>
    /// Single throws when the id is missing and also when two objects carry it, so each lookup also
    /// checks that the id is unique in the scene.
    /// </summary>
    private static SceneObject Obj(Scene scene, string id) => scene.Objects.Single(o => o.Id == id);

    /// <summary>
    /// Compares by distance instead of equality, because rotations given in degrees go through a
    /// quaternion and come back with small rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Writes the text as scene "bad", so the expected problems begin with content/scenes/bad.json.
    /// It fails when the scene loads without a problem.
    /// </summary>
    private IReadOnlyList<string> ProblemsOf(string sceneJson)
    {
        Write("scenes/bad.json", sceneJson);
        var e = Assert.Throws<LevelDataException>(() => NewHost().LoadScene("bad"));
        return e.Problems;
    }

    // ---- building ------------------------------------------------------------------------------

    [Fact]
    public void BuildsObjectsWithHierarchyTagsActiveFlagsAndPlacement()
    {
        var host = NewHost();
        var scene = host.LoadSceneFromText("""
            {
              // the files may carry comments and trailing commas
              "environment": { "sky": "#102030", "fogDensity": 0.5, },
              "objects": [
                { "id": "base", "tag": "Base", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                  "components": [ { "type": "LoadedMission" } ],
                  "children": [
                    { "id": "lamp", "name": "Lamp", "active": false, "scale": [1, 2, 3],
                      "components": [ { "type": "LoadedMission" }, { "type": "Light", "enabled": false } ] }
                  ] },
                { "id": "crate", "position": [0, 0, -4] }
              ]
            }
            """, "hierarchy");

        Assert.Equal("hierarchy", scene.Name);
        // Neither object gives a name, so both take their id as name; the lamp gives one and keeps
        // it. The lamp is missing from this list because it is a child.
        Assert.Equal(new[] { "base", "crate" }, scene.Roots.Select(o => o.Name));
        var root = Obj(scene, "base");
        var lamp = Assert.Single(root.Children);
        Assert.Same(lamp, Obj(scene, "lamp"));
        Assert.Equal("Lamp", lamp.Name);
        Assert.Equal("Base", root.Tag);
        Assert.Equal("Untagged", lamp.Tag);
        Assert.Equal(1, scene.CountTag("Base"));
        Near(new Vector3(1, 2, 3), root.LocalPosition);
        Near(new Vector3(0, 90, 0), root.LocalEulerAngles);
        // A single number as scale applies to all three axes. The child's scale stays as written,
        // since it is local and not multiplied by the parent's 2.
        Near(new Vector3(2, 2, 2), root.LocalScale);
        Near(new Vector3(1, 2, 3), lamp.LocalScale);
        Near(new Vector3(0, 0, -4), Obj(scene, "crate").LocalPosition);

        // The switched-off lamp was built switched off: its script never loaded.
        Assert.True(root.TakesPart);
        Assert.False(lamp.ActiveSelf);
        Assert.False(lamp.TakesPart);
        Assert.Equal(1, root.GetComponent<LoadedMission>()!.Loads);
        Assert.Equal(0, lamp.GetComponent<LoadedMission>()!.Loads);
        Assert.False(lamp.GetComponent<Light>()!.Enabled);

        // Each pair of hex digits is one channel divided by 255, so "#102030" gives 16/255, 32/255
        // and 48/255.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), scene.Environment.sky);
        Assert.Equal(0.5f, scene.Environment.fogDensity);
    }

    [Fact]
    public void SetsFieldsOfEveryKind()
    {
        var host = NewHost();
        var scene = host.LoadSceneFromText("""
            {
              "objects": [
                { "id": "a", "components": [ { "type": "LoadedFields", "id": "fields",
                    "count": 7, "big": 5000000000, "speed": 1.5, "weight": 0.25, "armed": true, "label": "hello",
                    "mood": "Angry", "size": [1, 2], "offset": [3, 4, 5], "turn": [0, 90, 0], "tint": "#ff000080",
                    "maybe": 4, "exit": "b", "door": "b", "box": { "object": "b", "type": "BoxCollider" },
                    "clip": "sounds/ammo.wav", "spawn": "templates/ammo_box.json", "fade": "animations/fade.json",
                    "effect": "shaders/fade.fs", "picture": "shaders/fade.fs",
                    "waypoints": ["b", "a"], "steps": [1, 2.5], "palette": ["#000000", "#ffffff"], "view": null, "secret": 42 } ] },
                { "id": "b", "components": [ { "type": "SphereCollider" }, { "type": "BoxCollider" } ] }
              ]
            }
            """);

        var f = Obj(scene, "a").GetComponent<LoadedFields>()!;
        var b = Obj(scene, "b");
        Assert.Equal("fields", f.Id);
        Assert.Equal(7, f.count);
        // Larger than an int can hold (2147483647), so reading the number through an int would
        // fail here.
        Assert.Equal(5000000000L, f.big);
        Assert.Equal(1.5f, f.speed);
        Assert.Equal(0.25, f.weight);
        Assert.True(f.armed);
        Assert.Equal("hello", f.label);
        Assert.Equal(LoadedMood.Angry, f.mood);
        Assert.Equal(new Vector2(1, 2), f.size);
        Assert.Equal(new Vector3(3, 4, 5), f.offset);
        Near(new Vector3(0, 90, 0), Rotations.ToEuler(f.turn));
        // With eight digits the last pair is the alpha: "80" is 128/255, about half transparent.
        Assert.Equal(new Color(1, 0, 0, 0x80 / 255f), f.tint);
        Assert.Equal(4f, f.maybe);
        Assert.Same(b, f.exit);
        // Object b lists its SphereCollider before its BoxCollider, and the Collider field takes
        // the first one that fits.
        Assert.IsType<SphereCollider>(f.door);
        Assert.Same(b.GetComponent<BoxCollider>(), f.box);
        Assert.Equal("sounds/ammo.wav", f.clip!.Path);
        Assert.Equal(0.5f, f.clip.Length, 3);
        Assert.Equal("templates/ammo_box.json", f.spawn!.Path);
        Assert.Equal("Idle", f.fade!.Entry);
        Assert.Equal("shaders/fade.fs", f.effect!.ShaderPath);
        Assert.Equal("shaders/fade.fs", f.picture);
        // The list keeps the order of the data, not that of the scene, and may name the object
        // that holds it.
        Assert.Equal(new[] { b, Obj(scene, "a") }, f.waypoints);
        Assert.Equal(new[] { 1f, 2.5f }, f.steps);
        Assert.Equal(new[] { Color.Black, Color.White }, f.palette);
        Assert.Null(f.view);
        Assert.Equal(42, f.Hidden);
    }

    [Fact]
    public void FieldsLeftOutKeepTheirDefaultsAndSoundsAreShared()
    {
        var scene = NewHost().LoadSceneFromText("""
            { "objects": [
              { "id": "a", "components": [ { "type": "LoadedFields", "clip": "sounds/ammo.wav" }, { "type": "SliderWidget", "maxValue": 10, "value": 4 } ] },
              { "id": "b", "components": [ { "type": "LoadedFields", "clip": "sounds/ammo.wav" } ] } ] }
            """);
        var a = Obj(scene, "a").GetComponent<LoadedFields>()!;
        Assert.Equal("", a.label);
        Assert.Equal(0, a.count);
        Assert.Null(a.exit);
        // Same, not Equal: two components naming one sound file must get one clip object between
        // them.
        Assert.Same(a.clip, Obj(scene, "b").GetComponent<LoadedFields>()!.clip);

        // The slider's own value goes through its private field, set after its range.
        Assert.Equal(4f, Obj(scene, "a").GetComponent<SliderWidget>()!.Value);
    }

    [Fact]
    public void ResolvesReferencesToObjectsLaterInTheFile()
    {
        // The first object refers to one further down and to one nested under another parent, so
        // references can only be resolved once all objects exist.
        var scene = NewHost().LoadSceneFromText("""
            { "objects": [
              { "id": "first", "components": [ { "type": "LoadedFields", "exit": "last", "box": "last",
                  "waypoints": ["last", "middle"] } ] },
              { "id": "middle" },
              { "id": "holder", "children": [ { "id": "last", "components": [ { "type": "BoxCollider" } ] } ] } ] }
            """);
        var f = Obj(scene, "first").GetComponent<LoadedFields>()!;
        Assert.Same(Obj(scene, "last"), f.exit);
        Assert.Same(Obj(scene, "last").GetComponent<BoxCollider>(), f.box);
        Assert.Equal(new[] { "last", "middle" }, f.waypoints.Select(o => o.Id));
    }

    [Fact]
    public void PlacesTemplatesWithOverridesAndPrefixedIds()
    {
        var scene = NewHost().LoadSceneFromText("""
            { "objects": [
              { "id": "box1", "template": "templates/ammo_box.json", "position": [1, 0, 2],
                "components": [ { "type": "LoadedFields", "count": 5 }, { "type": "Light" } ],
                "children": [ { "id": "extra" } ] },
              { "id": "box2", "template": "templates/ammo_box.json", "tag": "Spare", "name": "Second", "active": false },
              { "id": "player", "components": [ { "type": "LoadedFields", "exit": "box1/mesh" } ] } ] }
            """);

        var box1 = Obj(scene, "box1");
        Assert.Equal("AmmoBox", box1.Name);
        Assert.Equal("Ammo", box1.Tag);
        // The placement's position replaces the template's 9, 9, 9, while the rotation, which the
        // placement leaves out, stays at the template's 45 degrees.
        Near(new Vector3(1, 0, 2), box1.LocalPosition);
        Near(new Vector3(0, 45, 0), box1.LocalEulerAngles);
        Assert.Equal(new[] { "mesh", "lid", "extra" }, box1.Children.Select(c => c.Name));
        // Ids that come from the template get the placement's id in front, which keeps the two
        // boxes apart. The child added by the placement itself keeps its plain id and comes after
        // the template's children.
        Assert.Equal(new[] { "box1/mesh", "box1/lid", "extra" }, box1.Children.Select(c => c.Id));

        // Merged field by field: the placement's count, the template's speed; a new type is added.
        var f1 = box1.GetComponent<LoadedFields>()!;
        // The placement names a component type the template already has, so its fields go into
        // that component and no second one is added.
        Assert.Single(box1.Components.OfType<LoadedFields>());
        Assert.Equal(5, f1.count);
        Assert.Equal(2f, f1.speed);
        Assert.NotNull(box1.GetComponent<Light>());

        // The template's references to its own ids follow the prefix; others reach the scene.
        Assert.Same(Obj(scene, "box1/mesh"), f1.exit);
        Assert.Same(Obj(scene, "box1/mesh").GetComponent<BoxCollider>(), f1.box);
        Assert.Same(Obj(scene, "player"), f1.spawner);

        var box2 = Obj(scene, "box2");
        Assert.Equal("Second", box2.Name);
        Assert.Equal("Spare", box2.Tag);
        Assert.False(box2.ActiveSelf);
        // The count of 5 belongs to the first placement; the second still gets the template's 1,
        // so merging must not change the shared template data.
        Assert.Equal(1, box2.GetComponent<LoadedFields>()!.count);
        Assert.Same(Obj(scene, "box2/mesh"), box2.GetComponent<LoadedFields>()!.exit);
        // From outside, a scene reaches into a placed template by the full id with its prefix.
        Assert.Same(Obj(scene, "box1/mesh"), Obj(scene, "player").GetComponent<LoadedFields>()!.exit);

        // The lid's event names the template's top object by the template's own id.
        Obj(scene, "box1/lid").GetComponent<LoadedMission>()!.onDie.Invoke();
        Assert.Equal(new[] { "SaveCivilian" }, box1.GetComponent<LoadedMission>()!.Calls);
        // Both boxes were built from the same event data, so an empty list here shows that each
        // lid is bound to its own box.
        Assert.Empty(box2.GetComponent<LoadedMission>()!.Calls);
    }

    [Fact]
    public void BuildsTemplateCopiesIntoTheLiveLevel()
    {
        var host = NewHost();
        var scene = host.LoadSceneFromText("""
            { "objects": [
              { "id": "player", "components": [ { "type": "LoadedFields", "spawn": "templates/ammo_box.json" } ] } ] }
            """);
        // One step makes the level live, so the copies below are added to a running scene and not
        // to one that is still being built.
        host.Step(0.02f);
        var template = Obj(scene, "player").GetComponent<LoadedFields>()!.spawn!;

        var a = scene.Instantiate(template, new Vector3(4, 0, 1));
        var b = template.Build(scene, new Vector3(-4, 0, 0));

        Assert.NotSame(a, b);
        Near(new Vector3(4, 0, 1), a.Position);
        // Unlike a placement in a scene file, a copy made by position alone drops the template's
        // rotation of 45 degrees.
        Assert.Equal(Quaternion.Identity, a.LocalRotation);
        Assert.True(a.TakesPart);
        Assert.Equal(2, scene.CountTag("Ammo"));
        Assert.Equal(1, a.GetComponent<LoadedMission>()!.Loads);
        var fields = a.GetComponent<LoadedFields>()!;
        // Each copy refers to its own mesh, while the reference to "player", which the template
        // does not contain, is looked up in the live scene.
        Assert.Same(a.FindChild("mesh"), fields.exit);
        Assert.Same(Obj(scene, "player"), fields.spawner);
        Assert.Same(b.FindChild("mesh"), b.GetComponent<LoadedFields>()!.exit);

        // The count taken while loading is already 1, so the event was bound before the copy's
        // script loaded.
        Assert.Equal(1, a.FindChild("lid")!.GetComponent<LoadedMission>()!.ListenersAtLoad);
        a.FindChild("lid")!.GetComponent<LoadedMission>()!.onDie.Invoke();
        Assert.Equal(new[] { "SaveCivilian" }, a.GetComponent<LoadedMission>()!.Calls);
        Assert.Empty(b.GetComponent<LoadedMission>()!.Calls);
    }

    [Fact]
    public void ACopyThatCannotBeBuiltIsReportedAndLeavesNothingBehind()
    {
        var host = NewHost();
        var scene = host.LoadSceneFromText("""
            { "objects": [ { "id": "spawner", "components": [ { "type": "LoadedFields", "spawn": "templates/ammo_box.json" } ] } ] }
            """);
        // Loading succeeds although the scene has no "player". The missing id is found only when a
        // copy is built into this scene, which is why the exception is expected from Build.
        var template = Obj(scene, "spawner").GetComponent<LoadedFields>()!.spawn!;

        var e = Assert.Throws<LevelDataException>(() => template.Build(scene, Vector3.Zero));
        Assert.Equal(new[] { "content/templates/ammo_box.json:4 components[0].spawner: no object with id 'player'" }, e.Problems);
        // A step is taken before looking, so that leftovers of the failed copy would have had a
        // frame to appear in the object list or the tag count.
        host.Step(0.02f);
        Assert.Equal(new[] { "spawner" }, scene.Objects.Select(o => o.Name));
        Assert.Equal(0, scene.CountTag("Ammo"));
    }

    [Fact]
    public void BindsEventsClicksAndSlidersToTheirOperations()
    {
        var scene = NewHost().LoadSceneFromText("""
            { "objects": [
              { "id": "menu", "components": [ { "type": "LoadedHelper" }, { "type": "LoadedMission",
                  "onDie": [ { "target": "menu", "op": "SaveCivilian" }, { "target": "menu", "op": "Assist" } ] } ] },
              { "id": "play", "components": [ { "type": "ButtonWidget", "onClick": [
                  { "target": "menu", "op": "LevelSelect", "arg": "ammo1" }, { "target": "menu", "op": "SaveCivilian" } ] } ] },
              { "id": "volume", "components": [ { "type": "SliderWidget", "value": 0.25,
                  "onValueChanged": [ { "target": "menu", "op": "SetLevel", "type": "LoadedMission" } ] } ] } ] }
            """);
        var menu = Obj(scene, "menu");
        var mission = menu.GetComponent<LoadedMission>()!;

        Assert.True(Obj(scene, "play").GetComponent<ButtonWidget>()!.Click());
        // The calls come in the order in which the button lists them, and the one with "arg"
        // passes its text on.
        Assert.Equal(new[] { "LevelSelect:ammo1", "SaveCivilian" }, mission.Calls);

        var slider = Obj(scene, "volume").GetComponent<SliderWidget>()!;
        Assert.Equal(0.25f, slider.Value);
        slider.Value = 0.75f;
        // Looks at the last call only, so the test does not depend on whether setting the starting
        // value of 0.25 raised the event too.
        Assert.Equal("SetLevel:0.75", mission.Calls[^1]);

        mission.Calls.Clear();
        mission.onDie.Invoke();
        // The two operations live on different components of one object. Each is found by its name
        // without a "type" in the data, and neither ends up at the other component.
        Assert.Equal(new[] { "SaveCivilian" }, mission.Calls);
        Assert.Equal(1, menu.GetComponent<LoadedHelper>()!.Assisted);
    }

    // ---- problems ------------------------------------------------------------------------------

    [Theory]
    [InlineData(
        "{\n  \"objects\": [\n    { \"id\": \"a\" }\n    { \"id\": \"b\" }\n  ]\n}",
        "content/scenes/bad.json:4: the file is not valid JSON: '{' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [\n    { \"type\": \"Foo\" } ] } ] }",
        "content/scenes/bad.json:3 objects[0].components[0].type: no component type 'Foo'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [\n    { \"type\": \"LoadedFields\",\n      \"cuont\": 3 } ] } ] }",
        "content/scenes/bad.json:4 objects[0].components[0].cuont: LoadedFields has no field 'cuont'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"LoadedFields\", \"speed\": \"fast\" } ] } ] }",
        "content/scenes/bad.json:2 objects[0].components[0].speed: LoadedFields.speed needs a number, not 'fast'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"LoadedFields\", \"mood\": \"Happy\" } ] } ] }",
        "content/scenes/bad.json:2 objects[0].components[0].mood: LoadedFields.mood needs one of Calm, Angry, not 'Happy'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"position\": [1, 2] } ] }",
        "content/scenes/bad.json:2 objects[0].position: position needs [x, y, z], not a list")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"children\": [\n    { \"id\": \"c\", \"components\": [ { \"type\": \"LoadedFields\", \"exit\": \"nowhere\" } ] } ] } ] }",
        "content/scenes/bad.json:3 objects[0].children[0].components[0].exit: no object with id 'nowhere'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"LoadedFields\", \"box\": \"a\" } ] } ] }",
        "content/scenes/bad.json:2 objects[0].components[0].box: 'a' has no BoxCollider")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"mission\", \"components\": [ { \"type\": \"LoadedMission\",\n    \"onDie\": [ { \"target\": \"mission\", \"op\": \"SaveCivillian\" } ] } ] } ] }",
        "content/scenes/bad.json:3 objects[0].components[0].onDie[0].op: LoadedMission has no operation 'SaveCivillian'")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"m\", \"components\": [ { \"type\": \"LoadedMission\" }, { \"type\": \"ButtonWidget\",\n    \"onClick\": [ { \"target\": \"m\", \"op\": \"LevelSelect\" } ] } ] } ] }",
        "content/scenes/bad.json:3 objects[0].components[1].onClick[0].op: LoadedMission's operation 'LevelSelect' takes a string, but a click without 'arg' calls it with none")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"AudioSource\", \"clip\": \"sounds/nope.wav\" } ] } ] }",
        "content/scenes/bad.json:2 objects[0].components[0].clip: the sound file content/sounds/nope.wav does not exist")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"ImageWidget\", \"picture\": \"slides/nope.png\" } ] } ] }",
        "content/scenes/bad.json:2 objects[0].components[0].picture: the file content/slides/nope.png does not exist")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\" },\n  { \"id\": \"a\" } ] }",
        "content/scenes/bad.json:3 objects[1].id: the id 'a' is used twice (first at content/scenes/bad.json:2 objects[0].id)")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"name\": \"x\",\n    \"name\": \"y\" } ] }",
        "content/scenes/bad.json:3 objects[0].name: the key 'name' is given twice")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"box7\", \"template\": \"templates/bad_box.json\" } ] }",
        "content/templates/bad_box.json:3 components[0].cuont: LoadedFields has no field 'cuont' (placed by content/scenes/bad.json:2 objects[0])")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"template\": \"templates/none.json\" } ] }",
        "content/scenes/bad.json:2 objects[0].template: the template file content/templates/none.json does not exist")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"LoadedFields\", \"spawn\": \"templates/bad_box.json\" } ] } ] }",
        "content/templates/bad_box.json:3 components[0].cuont: LoadedFields has no field 'cuont' (used by content/scenes/bad.json:2 objects[0].components[0].spawn)")]
    [InlineData(
        "{ \"objects\": [\n  { \"id\": \"a\", \"components\": [\n    { \"type\": \"Foo\" },\n    { \"type\": \"LoadedFields\", \"count\": 1.5, \"exit\": \"ghost\" } ] } ] }",
        "content/scenes/bad.json:3 objects[0].components[0].type: no component type 'Foo'\n"
        + "content/scenes/bad.json:4 objects[0].components[1].count: LoadedFields.count needs a whole number, not 1.5\n"
        + "content/scenes/bad.json:4 objects[0].components[1].exit: no object with id 'ghost'")]
    public void ReportsEveryProblemWithItsFileLineAndPlace(string scene, string expected)
    {
        // Each line of the expected text is one problem, and the comparison covers their number
        // and order as well. The last case has three mistakes in one scene, so loading must go on
        // after the first. The line breaks inside the JSON decide the line numbers in the
        // messages, so reformatting a case changes what it expects.
        Assert.Equal(expected.Split('\n'), ProblemsOf(scene));
    }

    [Fact]
    public void TextScenesAreNamedByTheirNameInProblems()
    {
        // A scene loaded from text has no file, so the name "quick" stands where the path would
        // be. The line number still follows.
        var e = Assert.Throws<LevelDataException>(() => NewHost().LoadSceneFromText("{ \"objects\": [ { \"id\": 3 } ] }", "quick"));
        Assert.Equal(new[] { "quick:1 objects[0].id: an id is a non-empty text, not 3" }, e.Problems);
    }

    [Fact]
    public void TwoComponentClassesOfOneNameAreAProblem()
    {
        // The object has no id, which is allowed here: the clash of the two types is the sole
        // problem reported.
        var e = Assert.Throws<LevelDataException>(() => NewHost().LoadSceneFromText("{ \"objects\": [ { \"components\": [ { \"type\": \"LoadedTwin\" } ] } ] }", "twin"));
        Assert.Equal(
            new[] { "twin:1 objects[0].components[0].type: " + TwinClash },
            e.Problems);
    }

    // ---- the build -----------------------------------------------------------------------------

    [Fact]
    public void ReadsTheBuildListAndSettings()
    {
        // No scene file is written for "level0". The list is still read and "menu" still loads, so
        // a missing scene counts only for the check of the whole folder or when it is loaded
        // itself.
        Write("build.json", """{ "scenes": ["level0", "menu"] }""");
        Write("settings.json", """{ "adsId": "abc", "testMode": true, "volume": 0.5 }""");
        Write("scenes/menu.json", """{ "objects": [ { "id": "m" } ] }""");
        var host = NewHost();

        Assert.Equal(new[] { "level0", "menu" }, host.Content.Build);
        Assert.Equal(1, host.Content.BuildIndexOf("menu"));
        Assert.Equal(-1, host.Content.BuildIndexOf("other"));
        Assert.Equal("abc", host.Content.Settings.GetString("adsId"));
        // A value of another kind reads as null and is not turned into text. For a missing key the
        // second argument of GetBool is the answer, as two lines further down.
        Assert.Null(host.Content.Settings.GetString("testMode"));
        Assert.True(host.Content.Settings.GetBool("testMode", false));
        Assert.True(host.Content.Settings.GetBool("missing", true));
        Assert.Equal(0.5, host.Content.Settings.GetNumber("volume", 0));

        var scene = host.LoadScene("menu");
        Assert.Equal(1, scene.BuildIndex);
        Assert.Equal(1, host.CurrentBuildIndex);
    }

    [Fact]
    public void TheCheckReportsEveryProblemOfTheContentFolder()
    {
        // The entry "gone" has no scene file and stands on the third line, the place the expected
        // problem names.
        Write("build.json", "{ \"scenes\": [\n  \"good\",\n  \"gone\" ] }");
        Write("scenes/good.json", """{ "objects": [ { "id": "b", "template": "templates/ammo_box.json" }, { "id": "player" } ] }""");
        // This scene is not in the build list. It places the broken template, whose problem is
        // nevertheless listed once and without a "placed by" note.
        Write("scenes/orphan.json", "{ \"objects\": [\n  { \"id\": \"x\", \"template\": \"templates/bad_box.json\" } ] }");
        Write("animations/broken.json", """{ "entry": "Nowhere", "states": {} }""");

        var problems = ContentLibrary.CheckAll(content, new[] { typeof(LoaderTests).Assembly });

        // Both sides are in ordinal order, so the test does not depend on the order in which the
        // check goes through the folders.
        Assert.Equal(
            new[]
            {
                "content/animations/broken.json: the entry state 'Nowhere' is not one of the states",
                "content/build.json:3 scenes[1]: there is no scene file content/scenes/gone.json",
                "content/templates/bad_box.json:3 components[0].cuont: LoadedFields has no field 'cuont'",
                TwinClash,
            },
            problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheCheckOfAGoodFolderFindsNothing()
    {
        // The constructor puts this broken template into each folder, and the check would report
        // it even though no scene uses it.
        File.Delete(Path.Combine(content, "templates/bad_box.json"));
        Write("build.json", """{ "scenes": ["good"] }""");
        // The "player" object has no part of its own in the test, but the template's spawner field
        // refers to it and would otherwise be a problem.
        Write("scenes/good.json", """{ "objects": [ { "id": "b", "template": "templates/ammo_box.json" }, { "id": "player" } ] }""");

        var problems = ContentLibrary.CheckAll(content, new[] { typeof(LoaderTests).Assembly });

        // The test assembly's own two LoadedTwin classes are all it finds.
        Assert.Equal(new[] { TwinClash }, problems);
    }

    // ¤ stands for the byte 0xFF, which no UTF-8 text holds.
    [Theory]
    [InlineData("scenes/bad.json", "{ \"objects\": [\n  { \"id\": \"a¤\" } ] }", "content/scenes/bad.json:2: the file is not UTF-8 text: byte 0xFF")]
    [InlineData("scenes/bad.json", "{ \"objects\": [\n\n  { \"i¤d\": \"a\" } ] }", "content/scenes/bad.json:3: the file is not UTF-8 text: byte 0xFF")]
    [InlineData("templates/bad_box.json", "{\n  \"components\": [\n    { \"type\": \"LoadedFields\", \"count\": 3 } ]\n  // ¤\n}\n", "content/templates/bad_box.json:4: the file is not UTF-8 text: byte 0xFF")]
    public void BytesThatAreNotUtf8AreAProblemAtTheirLine(string file, string text, string problem)
    {
        Write("build.json", """{ "scenes": ["bad"] }""");
        // When the template is the bad file, a scene has to place it, or loading "bad" would not
        // read the template at all.
        if (file != "scenes/bad.json")
        {
            Write("scenes/bad.json", """{ "objects": [ { "id": "b", "template": "templates/bad_box.json" } ] }""");
        }

        // In UTF-8 the mark ¤ is the two bytes C2 A4. Dropping the C2 and turning the A4 into FF
        // leaves one broken byte in its place; this works because no other character in these
        // texts uses either byte.
        Write(file, System.Text.Encoding.UTF8.GetBytes(text).SelectMany(b => b == 0xC2 ? Array.Empty<byte>() : b == 0xA4 ? new byte[] { 0xFF } : new[] { b }).ToArray());

        var loaded = Assert.Throws<LevelDataException>(() => NewHost().LoadScene("bad"));
        var checkedAll = ContentLibrary.CheckAll(content, new[] { typeof(LoaderTests).Assembly });

        // Only the start is compared, as a problem may carry more text after the byte, such as
        // where the file was used.
        Assert.Contains(loaded.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.Contains(checkedAll, p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.All(checkedAll, p => Assert.DoesNotContain('\n', p));
    }

    [Theory]
    [InlineData("../templates/ammo_box")]
    [InlineData("../../../../../../etc/hostname")]
    [InlineData("sub/level")]
    [InlineData("bad\n==== forged")]
    public void ASceneIsNamedInsideTheScenesFolderOnly(string name)
    {
        // The first name would lead to a template that does exist beside the scenes folder, so it
        // has to be refused for its form and not because a file is missing.
        var e = Assert.Throws<LevelDataException>(() => NewHost().LoadScene(name));

        var problem = Assert.Single(e.Problems);
        Assert.DoesNotContain('\n', problem);
        // Names with a slash are refused as names. The one with a line break has no slash and is
        // merely not found, but its break must not split the message into two lines.
        Assert.Contains(name.Contains('/') ? "is not the name of a scene in this folder" : "there is no such scene file", problem);
    }

    [Fact]
    public void ATextWithALineBreakIsQuotedOnOneLine()
    {
        // The doubled backslash puts the JSON escape \n into the file, so the value read from it
        // holds a real line break. The expected problem shows it as a backslash and an n again,
        // which keeps one problem on one line.
        var problems = ProblemsOf("{ \"objects\": [\n  { \"id\": \"a\", \"components\": [ { \"type\": \"LoadedFields\", \"speed\": \"fast\\nand more\" } ] } ] }");

        Assert.Equal(new[] { "content/scenes/bad.json:2 objects[0].components[0].speed: LoadedFields.speed needs a number, not 'fast\\nand more'" }, problems);
    }
}
