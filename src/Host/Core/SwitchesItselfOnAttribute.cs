namespace Sortie.Host;

/// <summary>
/// Marks an operation that switches its own object on, so the content check knows a listener of it
/// can bring a switched-off object into the level.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SwitchesItselfOnAttribute : Attribute
{
}
