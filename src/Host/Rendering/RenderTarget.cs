namespace Sortie.Host;

/// <summary>
/// A picture a camera has drawn, handed to image effects. A script's <see cref="Script.OnImageRender"/>
/// passes it on through <see cref="Blit"/>, with or without a material. Headless, nothing is drawn
/// and a blit only records what it was asked.
/// </summary>
public sealed class RenderTarget
{
    private readonly Action<RenderTarget, RenderTarget, Material?>? drawer;

    /// <summary>
    /// A picture of the given size; <paramref name="drawer"/> is what draws a blit into or out of it,
    /// the renderer that made it. Without one (headless) a blit only records what it was asked.
    /// </summary>
    public RenderTarget(int width, int height, Action<RenderTarget, RenderTarget, Material?>? drawer = null)
    {
        Width = width;
        Height = height;
        this.drawer = drawer;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The material that was last drawn into this target; none for a plain copy.</summary>
    public Material? LastMaterial { get; private set; }

    public bool Filled { get; private set; }

    /// <summary>The desktop's own handle for the picture.</summary>
    public object? Native { get; set; }

    /// <summary>A full-screen pass from source to destination through a material (or a plain copy).</summary>
    public static void Blit(RenderTarget source, RenderTarget destination, Material? material = null)
    {
        destination.LastMaterial = material;
        destination.Filled = true;
        (destination.drawer ?? source.drawer)?.Invoke(source, destination, material);
    }
}
