namespace Sortie.Host;

/// <summary>Lets the level data set a private field under the given name (a value with its own rules, such as a slider's).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LevelFieldAttribute : Attribute
{
    public LevelFieldAttribute(string name) => Name = name;

    public string Name { get; }
}
