/*
 * Carries out blits between render targets with raylib: the constructor sets the shared
 * RenderTarget.BlitHandler, and Dispose lets go of it along with the textures and shaders held
 * here. A frame begins with Targets, which hands out the source and destination pictures and
 * clears DestinationFilled. Each blit then draws one target into another, through the material's
 * shader if it loaded and as a plain copy if not. A blit into the destination sets
 * DestinationFilled, so the caller can tell whether that picture holds this frame's result;
 * Present draws a picture to whatever is the current drawing surface.
 */
using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using HostMaterial = Sortie.Host.Material;

namespace Sortie.Desktop;

/// <summary>
/// Image effects on the main camera: the level is drawn into a picture, the camera's effect
/// scripts pass it through their materials' fragment shaders (content/shaders/*.fs, each read
/// once) into a second picture, and that one goes to the screen.
/// </summary>
public sealed class ImageEffectPass : IDisposable
{
    private const int MaxAdopted = 8;
    private readonly string contentRoot;
    private readonly Action<string> note;
    /// <summary>
    /// Keyed by the material's path as given; a null value records a shader that failed to load, so
    /// it is neither tried nor warned about again.
    /// </summary>
    private readonly Dictionary<string, EffectShader?> shaders = new(StringComparer.Ordinal);
    private readonly PictureCache textures;
    private readonly List<RenderTexture2D> extra = new();
    private RenderTarget? source;
    private bool warnedAdopted;
    private RenderTarget? destination;

    public ImageEffectPass(string contentRoot, Action<string> note)
    {
        this.contentRoot = contentRoot;
        textures = new PictureCache(contentRoot, repeat: true);
        this.note = note;
        RenderTarget.BlitHandler = Blit;
    }

    /// <summary>Whether an effect drew into the destination since the level was drawn.</summary>
    public bool DestinationFilled { get; private set; }

    /// <summary>The two pictures for a screen of that size, made again when the window's size changes.</summary>
    public (RenderTarget Source, RenderTarget Destination) Targets(int width, int height)
    {
        // Both pictures are replaced together, so checking the source's size covers the
        // destination too.
        if (source == null || source.Width != width || source.Height != height)
        {
            Release(source);
            Release(destination);
            source = Make(width, height);
            destination = Make(width, height);
        }

        DestinationFilled = false;
        return (source, destination!);
    }

    /// <summary>
    /// Needs Native to be set already: unboxing null throws.
    /// </summary>
    public static RenderTexture2D Texture(RenderTarget target) => (RenderTexture2D)target.Native!;

    /// <summary>Draws a picture over the whole of what is being drawn to, the right way up.</summary>
    public static void Present(RenderTarget target, int width, int height)
    {
        var t = Texture(target).Texture;
        // Render textures are stored bottom row first, so the negative source height flips them: a
        // 1280x720 picture is read as 1280 by -720.
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Blit(RenderTarget from, RenderTarget to, HostMaterial? material)
    {
        // A target without a texture gets one here, before BeginTextureMode, because creating a
        // render texture unbinds the framebuffer being drawn to.
        from.Native ??= Adopt(from);
        to.Native ??= Adopt(to);
        var effect = material == null ? null : ShaderFor(material.ShaderPath);
        BeginTextureMode(Texture(to));
        ClearBackground(Raylib_cs.Color.Black);
        if (effect != null)
        {
            // Values are applied after the shader begins and before the draw, since raylib keeps
            // extra textures only for the current batch and switching shaders flushes it.
            BeginShaderMode(effect.Shader);
            Apply(effect, material!);
        }

        Present(from, to.Width, to.Height);
        if (effect != null)
        {
            EndShaderMode();
        }

        EndTextureMode();
        // Blits into a script's own picture leave the flag alone: in source to temporary to
        // destination, only the second blit sets it.
        if (to == destination)
        {
            DestinationFilled = true;
        }
    }

    private void Apply(EffectShader effect, HostMaterial material)
    {
        // A foreach over the Dictionary type itself uses its struct enumerator, so a blit
        // allocates none; any other kind of dictionary goes through the else branch with the same
        // result.
        if (material.Floats is Dictionary<string, float> floats)
        {
            foreach (var (name, value) in floats)
            {
                SetShaderValue(effect.Shader, effect.Location(name), value, ShaderUniformDataType.Float);
            }
        }
        else
        {
            foreach (var (name, value) in material.Floats)
            {
                SetShaderValue(effect.Shader, effect.Location(name), value, ShaderUniformDataType.Float);
            }
        }

        if (material.Textures is Dictionary<string, string> pictures)
        {
            foreach (var (name, path) in pictures)
            {
                Bind(effect, name, path);
            }
        }
        else
        {
            foreach (var (name, path) in material.Textures)
            {
                Bind(effect, name, path);
            }
        }
    }

    private void Bind(EffectShader effect, string name, string path)
    {
        // With no picture to be had, the sampler is left unset and the effect still draws.
        if (textures.Get(path) is { } texture)
        {
            SetShaderValueTexture(effect.Shader, effect.Location(name), texture);
        }
    }

    private EffectShader? ShaderFor(string path)
    {
        if (shaders.TryGetValue(path, out var known))
        {
            return known;
        }

        EffectShader? made = null;
        var full = Path.Combine(contentRoot, path);
        if (!File.Exists(full))
        {
            note($"warning: image effect: the shader '{path}' does not exist; the picture is copied as it is");
        }
        else
        {
            var shader = LoadShader(null, full);
            // When compiling fails raylib hands back its default shader, which counts as valid, so
            // the id has to be compared as well.
            if (IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                made = new EffectShader(shader);
            }
            else
            {
                note($"warning: image effect: the shader '{path}' does not compile; the picture is copied as it is");
            }
        }

        shaders[path] = made;
        return made;
    }

    /// <summary>A picture a script made for itself gets its own render texture, kept until the game ends.</summary>
    private RenderTexture2D Adopt(RenderTarget target)
    {
        if (extra.Count >= MaxAdopted)
        {
            if (!warnedAdopted)
            {
                warnedAdopted = true;
                note($"warning: image effect: scripts made more than {MaxAdopted} pictures of their own; further ones share the last");
            }

            // With the limit at 8, the ninth target and later ones draw into the eighth's texture.
            return extra[^1];
        }

        var rt = LoadRenderTexture(Math.Max(target.Width, 1), Math.Max(target.Height, 1));
        extra.Add(rt);
        return rt;
    }

    private static RenderTarget Make(int width, int height)
    {
        var rt = LoadRenderTexture(Math.Max(width, 1), Math.Max(height, 1));
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // The target is given the asked size, not the one raised to at least 1, because Targets
        // compares against the asked size.
        return new RenderTarget(width, height) { Native = rt };
    }

    private static void Release(RenderTarget? target)
    {
        if (target?.Native is RenderTexture2D rt)
        {
            UnloadRenderTexture(rt);
            // Clearing Native prevents a second unload; a script still holding this target gets an
            // adopted texture at its next blit.
            target.Native = null;
        }
    }

    public void Dispose()
    {
        // Delegates are equal when object and method match, so a handler set later by another pass
        // stays in place.
        if (RenderTarget.BlitHandler == Blit)
        {
            RenderTarget.BlitHandler = null;
        }

        Release(source);
        Release(destination);
        foreach (var rt in extra)
        {
            UnloadRenderTexture(rt);
        }

        foreach (var s in shaders.Values)
        {
            if (s != null)
            {
                UnloadShader(s.Shader);
            }
        }

        textures.Dispose();
    }

    private sealed class EffectShader
    {
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

        public EffectShader(Shader shader) => Shader = shader;

        public Shader Shader { get; }

        public int Location(string name)
        {
            if (!locations.TryGetValue(name, out var loc))
            {
                // A name the shader lacks gives -1, which is cached too and which raylib ignores
                // when setting values.
                loc = GetShaderLocation(Shader, name);
                locations[name] = loc;
            }

            return loc;
        }
    }
}
