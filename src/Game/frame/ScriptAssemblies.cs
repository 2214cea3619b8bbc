using System.Reflection;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>The assemblies whose script classes the level data names: the game's own and the platform's.</summary>
public static class ScriptAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } = new[]
    {
        typeof(SceneScript).Assembly,
        typeof(FirstPersonPlayer).Assembly,
    };
}
