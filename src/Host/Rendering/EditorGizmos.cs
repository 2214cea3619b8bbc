using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The level editor's drawing calls: a colour and wire boxes. Nothing of it is drawn in play; the
/// host keeps what the editor pass asked for, which is all a level editor or a test needs.
/// </summary>
public sealed class EditorGizmos
{
    private readonly List<WireBox> boxes = new();

    /// <summary>The colour of the outlines drawn next.</summary>
    public Color color = Color.White;

    /// <summary>The wire boxes of the latest editor pass, in the order they were drawn.</summary>
    public IReadOnlyList<WireBox> Boxes => boxes;

    public void DrawWireCube(Vector3 center, Vector3 size) => boxes.Add(new WireBox(center, size, color));

    internal void Clear() => boxes.Clear();
}
