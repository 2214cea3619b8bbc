namespace Sortie.Host;

/// <summary>What kind of light a <see cref="Light"/> is.</summary>
public enum LightKind
{
    /// <summary>The sun: it shines along its object's forward direction over the whole level.</summary>
    Directional,

    /// <summary>A lamp: it shines from its object's position in every direction, out to its range.</summary>
    Point,

    /// <summary>A spot: from its object's position along its forward direction, within its cone.</summary>
    Spot,
}
