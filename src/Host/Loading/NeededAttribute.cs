namespace Sortie.Host;

/// <summary>
/// A reference the level data must set: the script uses it without asking whether it is there.
/// `--check` warns, with file and line, about every component that leaves it unset.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NeededAttribute : Attribute
{
}
