namespace Sortie.Host;

/// <summary>A shape drawn at the object's placement: a primitive of unit size scaled by the object.</summary>
public sealed class Model : Component
{
    public MeshShape mesh = MeshShape.Box;
    public Color color = Color.White;
    public SurfacePattern pattern;

    /// <summary>How many times the pattern repeats across one unit of the surface.</summary>
    public float tiling = 1f;

    /// <summary>Lit by itself: drawn at full colour whatever the light (lamps, screens, signs).</summary>
    public bool emissive;
}
