using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// The component classes the level data may name, by their short class name: every class deriving
/// from <see cref="Component"/> that is not abstract, in the host and in the game's assemblies.
/// </summary>
internal sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> clashes = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly))
        {
            if (!seen.Add(assembly))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type))
                {
                    continue;
                }

                if (clashes.TryGetValue(type.Name, out var many))
                {
                    many.Add(type);
                }
                else if (byName.Remove(type.Name, out var first))
                {
                    clashes[type.Name] = new List<Type> { first, type };
                }
                else
                {
                    byName[type.Name] = type;
                }
            }
        }
    }

    /// <summary>One problem for each name that two classes share.</summary>
    public IEnumerable<string> ClashProblems => clashes.Keys.Order(StringComparer.Ordinal).Select(Clash);

    /// <summary>The class of that name, or null with the reason.</summary>
    public Type? Find(string name, out string? problem)
    {
        if (byName.TryGetValue(name, out var type))
        {
            problem = null;
            return type;
        }

        problem = clashes.ContainsKey(name) ? Clash(name) : $"no component type '{name}'";
        return null;
    }

    private string Clash(string name) =>
        $"two component types are named '{name}' ({string.Join(", ", clashes[name].Select(t => t.FullName).Order(StringComparer.Ordinal))}); level data cannot tell them apart";

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
