using System.Numerics;
using System.Reflection;
using System.Text;

namespace Sortie.Host;

/// <summary>
/// The content folder: the build list, the build settings, scenes, templates and assets. Problems
/// in level data are reported all at once, each as "content/scenes/a.json:12 objects[3].components[0]: ...".
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly GameHost host;
    private readonly List<string> build = new();
    private readonly List<JNode> buildEntries = new();
    private readonly List<string> loadProblems = new();
    private readonly Dictionary<Type, Func<string, string, object>> assetReaders = new();
    private readonly Dictionary<(Type, string), (object? Value, IReadOnlyList<string> Problems)> assets = new();
    private readonly Dictionary<string, JsonFile?> templateFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> templateChecks = new(StringComparer.Ordinal);
    private readonly HashSet<string> templatesBeingChecked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> sounds = new(StringComparer.Ordinal);
    private readonly string displayRoot;
    private ComponentTypes? types;

    public ContentLibrary(GameHost host, string root, IReadOnlyList<Assembly> assemblies, string? name = null)
    {
        this.host = host;
        Root = root;
        Assemblies = assemblies;
        displayRoot = name ?? System.IO.Path.GetFileName(System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(root)));
        RegisterAssetReader((path, json) => AnimatorController.Parse(json, path));
        ReadBuild();
        Settings = ReadSettings();
        foreach (var p in loadProblems)
        {
            host.Log.Error(p);
        }
    }

    public string Root { get; }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>Scene names in build order (content/build.json); empty when there is no build list.</summary>
    public IReadOnlyList<string> Build => build;

    /// <summary>The settings of the build (content/settings.json); empty when there is no such file.</summary>
    public BuildSettings Settings { get; }

    /// <summary>The scene's place in the build list, or -1.</summary>
    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < Build.Count; i++)
        {
            if (Build[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Builds content/scenes/NAME.json into a scene that is not begun yet.</summary>
    public Scene LoadScene(string name, int buildIndex)
    {
        var under = $"scenes/{name}.json";
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0)
        {
            throw new LevelDataException(new[] { $"{DisplayPath("scenes")}: '{OneLine.Escape(name)}' is not the name of a scene in this folder" });
        }

        var file = DisplayPath(under);
        var full = FullPath(under);
        if (!File.Exists(full))
        {
            throw new LevelDataException(new[] { $"{OneLine.Escape(file)}: there is no such scene file" });
        }

        return BuildScene(JsonTree.Parse(File.ReadAllBytes(full), file), name, buildIndex);
    }

    /// <summary>Builds a scene from level data given as text; problems name the file by <paramref name="name"/>.</summary>
    public Scene LoadSceneText(string json, string name, int buildIndex) => LoadSceneText(json, name, buildIndex, name);

    /// <summary>Builds a scene from level data given as text, as a scene file of that name would be before it is saved; problems name the file by <paramref name="file"/>.</summary>
    public Scene LoadSceneText(string json, string name, int buildIndex, string file) =>
        BuildScene(JsonTree.Parse(Encoding.UTF8.GetBytes(json), file), name, buildIndex);

    /// <summary>How problems name the file of a scene: "content/scenes/ammo1.json".</summary>
    public string SceneFile(string name) => DisplayPath($"scenes/{name}.json");

    /// <summary>Where the file of a scene is on disk.</summary>
    public string ScenePath(string name) => FullPath($"scenes/{name}.json");

    /// <summary>The template of that path under content/, to place copies of at play time.</summary>
    public ObjectTemplate GetTemplate(string path)
    {
        if (!templates.TryGetValue(path, out var t))
        {
            t = new ObjectTemplate(path, (scene, position) => Instantiate(path, scene, position));
            templates[path] = t;
        }

        return t;
    }

    /// <summary>The sound of that path under content/; a missing file is a problem.</summary>
    /// <summary>Drops what was read of templates and state machines, so the next load reads their files anew.</summary>
    public void ForgetFiles()
    {
        assets.Clear();
        templateFiles.Clear();
        templates.Clear();
        templateChecks.Clear();
    }

    public SoundClip GetSound(string path) =>
        Sound(path) ?? throw new LevelDataException(new[] { $"{DisplayPath(path)}: the sound file does not exist" });

    /// <summary>Whether the file of that path under content/ exists.</summary>
    public bool Exists(string path) => IsContentPath(path, out _) && File.Exists(FullPath(path));

    /// <summary>
    /// Sets how an asset kind is read from its file under content/: the reader gets the file's path
    /// as problems name it ("content/animations/fade.json") and its text, and reports its problems
    /// by throwing a <see cref="LevelDataException"/>. Fields of that type then take the file's path.
    /// </summary>
    public void RegisterAssetReader(Type type, Func<string, string, object> read) => assetReaders[type] = read;

    public void RegisterAssetReader<T>(Func<string, string, T> read)
        where T : class => assetReaders[typeof(T)] = read;

    internal GameHost Host => host;

    internal ComponentTypes Types => types ??= new ComponentTypes(Assemblies);

    /// <summary>How problems name a file under content/: "content/sounds/ammo.wav".</summary>
    internal string DisplayPath(string path) => displayRoot + "/" + path.Replace('\\', '/');

    internal string FullPath(string path) => System.IO.Path.Combine(Root, path);

    /// <summary>A path level data may name: relative, inside content/.</summary>
    internal static bool IsContentPath(string path, out string? problem)
    {
        problem = null;
        if (path.Length == 0)
        {
            problem = "the path is empty";
        }
        else if (System.IO.Path.IsPathRooted(path) || path.Replace('\\', '/').Split('/').Contains(".."))
        {
            problem = $"'{path}' is not a path under content/";
        }

        return problem == null;
    }

    internal SoundClip? Sound(string path)
    {
        if (sounds.TryGetValue(path, out var clip))
        {
            return clip;
        }

        var full = FullPath(path);
        if (!IsContentPath(path, out _) || !File.Exists(full))
        {
            return null;
        }

        clip = new SoundClip(path, SoundClip.WavLength(full));
        sounds[path] = clip;
        return clip;
    }

    internal bool ReadsAsset(Type type) => assetReaders.ContainsKey(type);

    /// <summary>The asset of that kind read from its file (once), or the reader's problems.</summary>
    internal (object? Value, IReadOnlyList<string> Problems) ReadAsset(Type type, string path)
    {
        if (assets.TryGetValue((type, path), out var known))
        {
            return known;
        }

        var file = DisplayPath(path);
        try
        {
            known = (assetReaders[type](file, File.ReadAllText(FullPath(path))), Array.Empty<string>());
        }
        catch (LevelDataException e)
        {
            known = (null, e.Problems);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException or IOException or System.Text.Json.JsonException)
        {
            known = (null, new[] { $"{file}: {e.Message}" });
        }

        assets[(type, path)] = known;
        return known;
    }

    /// <summary>The parsed template file of that path under content/ (read once); null when there is no such file.</summary>
    internal JsonFile? TemplateFile(string path)
    {
        if (templateFiles.TryGetValue(path, out var known))
        {
            return known;
        }

        var full = FullPath(path);
        known = IsContentPath(path, out _) && File.Exists(full) ? JsonTree.Parse(File.ReadAllBytes(full), DisplayPath(path)) : null;
        templateFiles[path] = known;
        return known;
    }

    /// <summary>
    /// The problems of a template on its own, found once by building a copy into a level of its own;
    /// its references to objects outside it are checked where it is placed.
    /// </summary>
    internal IReadOnlyList<string> CheckTemplate(string path)
    {
        if (templateChecks.TryGetValue(path, out var known))
        {
            return known;
        }

        if (!templatesBeingChecked.Add(path))
        {
            return Array.Empty<string>();
        }

        try
        {
            var builder = new SceneBuilder(this, new Scene(host, "(template check)", -1), SceneBuilder.Purpose.Check);
            builder.BuildInstance(path, Vector3.Zero);
            known = builder.Problems;
        }
        finally
        {
            templatesBeingChecked.Remove(path);
        }

        templateChecks[path] = known;
        return known;
    }

    private SceneObject Instantiate(string path, Scene scene, Vector3 position)
    {
        var known = CheckTemplate(path);
        if (known.Count > 0)
        {
            throw new LevelDataException(known);
        }

        return scene.BuildInto(() =>
        {
            var builder = new SceneBuilder(this, scene, SceneBuilder.Purpose.Instance);
            var root = builder.BuildInstance(path, position);
            if (builder.Problems.Count > 0)
            {
                root?.Destroy();
                throw new LevelDataException(builder.Problems);
            }

            return root!;
        });
    }

    private Scene BuildScene(JsonFile file, string name, int buildIndex)
    {
        var builder = new SceneBuilder(this, new Scene(host, name, buildIndex), SceneBuilder.Purpose.Scene);
        var scene = builder.BuildScene(file);
        if (builder.Problems.Count > 0)
        {
            throw new LevelDataException(builder.Problems);
        }

        return scene;
    }

    // ---- the build list and the settings -------------------------------------------------------

    private void ReadBuild()
    {
        var full = FullPath("build.json");
        if (!File.Exists(full))
        {
            return;
        }

        var parsed = JsonTree.Parse(File.ReadAllBytes(full), DisplayPath("build.json"));
        loadProblems.AddRange(parsed.Problems);
        if (parsed.Root == null)
        {
            return;
        }

        if (parsed.Root is not JObject root || root["scenes"] is not JArray list)
        {
            loadProblems.Add(At(parsed, parsed.Root) + "the build list is written {\"scenes\": [\"level0\", ...]}");
            return;
        }

        foreach (var p in root.Properties)
        {
            if (p.Name != "scenes")
            {
                loadProblems.Add(JsonTree.Where(parsed.File, p.Line, p.Value.Path) + $"the build list has no key '{p.Name}'");
            }
        }

        foreach (var item in list.Items)
        {
            if (item is not JString s || s.Value.Length == 0)
            {
                loadProblems.Add(At(parsed, item) + $"a scene of the build list is given by its name, not {item.Shown}");
            }
            else if (build.Contains(s.Value))
            {
                loadProblems.Add(At(parsed, item) + $"the scene '{s.Value}' is in the build list twice");
            }
            else
            {
                build.Add(s.Value);
                buildEntries.Add(item);
            }
        }
    }

    private BuildSettings ReadSettings()
    {
        var full = FullPath("settings.json");
        if (!File.Exists(full))
        {
            return BuildSettings.Empty;
        }

        var parsed = JsonTree.Parse(File.ReadAllBytes(full), DisplayPath("settings.json"));
        loadProblems.AddRange(parsed.Problems);
        if (parsed.Root == null)
        {
            return BuildSettings.Empty;
        }

        if (parsed.Root is not JObject root)
        {
            loadProblems.Add(At(parsed, parsed.Root) + "the settings are an object of keys and values");
            return BuildSettings.Empty;
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in root.Properties)
        {
            switch (p.Value)
            {
                case JString s: values[p.Name] = s.Value; break;
                case JBool b: values[p.Name] = b.Value; break;
                case JNumber n: values[p.Name] = n.Value; break;
                default:
                    loadProblems.Add(At(parsed, p.Value) + $"a setting is text, a number or true/false, not {p.Value.Kind}");
                    break;
            }
        }

        return new BuildSettings(values);
    }

    private static string At(JsonFile file, JNode node) => JsonTree.Where(file.File, node.Line, node.Path);
}
