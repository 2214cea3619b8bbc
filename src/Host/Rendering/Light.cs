namespace Sortie.Host;

/// <summary>The level's sun: it shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
}
