using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>Pictures of the content folder, each loaded once by its path; a missing or unreadable one is remembered as none.</summary>
public sealed class PictureCache : IDisposable
{
    private readonly string contentRoot;
    private readonly bool repeat;
    private readonly Dictionary<string, Texture2D?> pictures = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder the paths are under.</param>
    /// <param name="repeat">Whether the pictures tile beyond their edges (effect textures) or stop there (widgets).</param>
    public PictureCache(string contentRoot, bool repeat)
    {
        this.contentRoot = contentRoot;
        this.repeat = repeat;
    }

    public Texture2D? Get(string path)
    {
        if (pictures.TryGetValue(path, out var known))
        {
            return known;
        }

        Texture2D? made = null;
        var full = Path.Combine(contentRoot, path);
        if (File.Exists(full))
        {
            var t = LoadTexture(full);
            if (IsTextureValid(t))
            {
                SetTextureFilter(t, TextureFilter.Bilinear);
                if (repeat)
                {
                    SetTextureWrap(t, TextureWrap.Repeat);
                }

                made = t;
            }
        }

        pictures[path] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var p in pictures.Values)
        {
            if (p is { } t)
            {
                UnloadTexture(t);
            }
        }

        pictures.Clear();
    }
}
