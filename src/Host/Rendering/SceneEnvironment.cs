namespace Sortie.Host;

/// <summary>The level's sky, ambient light and distance fog.</summary>
public sealed class SceneEnvironment
{
    public Color sky = new(0.45f, 0.55f, 0.65f);
    public Color ambient = new(0.35f, 0.35f, 0.4f);
    public Color fog = new(0.45f, 0.55f, 0.65f);

    /// <summary>Exponential fog density per scene unit; 0 is clear air.</summary>
    public float fogDensity = 0.02f;

    /// <summary>Whether the sun casts shadows here (where the player's graphics draw them): for places under the open sky.</summary>
    public bool sunShadows;
}
