namespace Sortie.Host;

/// <summary>
/// A light of the level. It lights only while its object is in the level, so switching the object
/// on and off switches the light.
/// </summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Metres from a point or spot light at which its light has faded to nothing.</summary>
    public float range = 10f;

    /// <summary>The full opening angle of a spot light's cone, in degrees.</summary>
    public float spotAngle = 45f;

    /// <summary>Carried with the player's view: it shines from the main camera along its gaze, wherever its own object stands (a flashlight).</summary>
    public bool followView;
}
