using System.Numerics;
using System.Reflection;

namespace Sortie.Host;

/// <summary>The content folder: the build list, the build settings, scenes, templates and assets.</summary>
public sealed class ContentLibrary
{
    private readonly GameHost host;

    public ContentLibrary(GameHost host, string root, IReadOnlyList<Assembly> assemblies)
    {
        this.host = host;
        Root = root;
        Assemblies = assemblies;
    }

    public string Root { get; }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>Scene names in build order.</summary>
    public IReadOnlyList<string> Build { get; } = new List<string>();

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

    public Scene LoadScene(string name, int buildIndex) => throw new LevelDataException(new[] { $"content/scenes/{name}.json: scene loading is not built yet" });

    public Scene LoadSceneText(string json, string name, int buildIndex) => throw new LevelDataException(new[] { $"{name}: scene loading is not built yet" });

    internal GameHost Host => host;
}

/// <summary>Problems found in level data, each with its file, line and place in the file.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>An object of a template file, ready to be placed in a level.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, Vector3, SceneObject> build;

    public ObjectTemplate(string path, Func<Scene, Vector3, SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    public SceneObject Build(Scene scene, Vector3 position) => build(scene, position);
}
