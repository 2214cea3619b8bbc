using System.Reflection;

namespace Sortie.Host;

/// <summary>The fields level data may set on a class, by the names it uses: what a designer's tool shows of a script.</summary>
public static class LevelFieldList
{
    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => FieldTable.Of(type);
}
