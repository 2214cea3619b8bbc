using System.Collections.Concurrent;
using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// The fields level data may set on a class, by the name it uses: public instance fields, and
/// others marked <see cref="LevelFieldAttribute"/> under the attribute's name.
/// </summary>
public static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> Known = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => Known.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var name = f.GetCustomAttribute<LevelFieldAttribute>()?.Name ?? (f.IsPublic ? f.Name : null);
                if (name != null)
                {
                    fields.TryAdd(name, f);
                }
            }
        }

        return fields;
    });
}
