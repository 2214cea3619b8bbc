namespace Sortie.Host;

/// <summary>
/// How the player wants the picture: the renderer reads these every frame and the options change
/// them, so a change shows in the next frame.
/// </summary>
public sealed class ViewSettings
{
    /// <summary>Exposure of the finished picture: 1 is as the level was lit, more is brighter.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Smooth the edges of the level's shapes where the graphics can afford it (a graphics chip's multisampling).</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>Let the sun cast shadows in the levels that ask for them, where the graphics can afford it (a graphics chip).</summary>
    public bool Shadows { get; set; } = true;
}
