using System.Collections.Concurrent;
using System.Reflection;

namespace Sortie.Host;

/// <summary>Finds a script's operation by its exact name, as the level data and named messages call it.</summary>
public static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Known = new();

    public static MethodInfo[] Named(Type type, string name) => Known.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == key.Item2 && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1 && !m.IsSpecialName)
            .ToArray());

    /// <summary>The operation of that name that takes no argument, or none.</summary>
    public static MethodInfo? FindWithoutArgument(Type type, string name)
    {
        foreach (var m in Named(type, name))
        {
            if (m.GetParameters().Length == 0)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The operation to call with this argument: one taking it when there is one, else one taking nothing.</summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        MethodInfo? none = null;
        foreach (var m in Named(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                none = m;
            }
            else if (argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))
            {
                return m;
            }
        }

        return none;
    }
}
