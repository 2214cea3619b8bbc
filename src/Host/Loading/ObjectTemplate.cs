using System.Numerics;

namespace Sortie.Host;

/// <summary>An object of a template file, ready to be placed in a level.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, Vector3, SceneObject> build;

    public ObjectTemplate(string path, Func<Scene, Vector3, SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    /// <summary>The template file's path under content/.</summary>
    public string Path { get; }

    /// <summary>Places a fresh copy at the position with no rotation; in a live level it takes part at once.</summary>
    public SceneObject Build(Scene scene, Vector3 position) => build(scene, position);

    public override string ToString() => Path;
}
