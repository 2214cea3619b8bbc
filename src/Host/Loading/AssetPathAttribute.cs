namespace Sortie.Host;

/// <summary>
/// Marks a text field that holds the path of a file under content/ (a shader, a picture, a font):
/// the level data's check reports a path whose file does not exist.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPathAttribute : Attribute
{
}
