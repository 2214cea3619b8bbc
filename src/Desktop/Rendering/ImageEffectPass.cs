using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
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
public sealed partial class ImageEffectPass : IDisposable
{
    private const int MaxAdopted = 8;
    private readonly string contentRoot;
    private readonly Action<string> note;
    private readonly Dictionary<string, EffectShader?> shaders = new(StringComparer.Ordinal);
    private readonly PictureCache textures;
    private readonly List<RenderTexture2D> extra = new();
    private readonly Shader stretch;
    private RenderTarget? source;
    private bool warnedAdopted;
    private RenderTarget? destination;

    public ImageEffectPass(string contentRoot, Action<string> note)
    {
        this.contentRoot = contentRoot;
        textures = new PictureCache(contentRoot, repeat: true);
        this.note = note;
        stretch = LoadShader(null, Path.Combine(contentRoot, "shaders", "stretch.fs"));
    }

    /// <summary>Whether an effect drew into the destination since the level was drawn.</summary>
    public bool DestinationFilled { get; private set; }

    /// <summary>The two pictures the level is drawn into at that size, made again when the size changes (the window's, or the picture quality's).</summary>
    public (RenderTarget Source, RenderTarget Destination) Targets(int width, int height)
    {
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

    public static RenderTexture2D Texture(RenderTarget target) => (RenderTexture2D)target.Native!;

    /// <summary>Draws a picture over the whole of what is being drawn to, the right way up.</summary>
    public static void Present(RenderTarget target, int width, int height)
    {
        var t = Texture(target).Texture;
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Lays the level's picture over the whole screen, the right way up, as it is: with blending
    /// switched off and the picture's alpha left out, which a software renderer draws in a good
    /// deal less time than the blended copy (a stretch to twice the size over every pixel).
    /// </summary>
    public void Stretch(RenderTarget target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginShaderMode(stretch);
        Present(target, width, height);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The float uniforms of a shader's source and the values they start with (0 where it gives none).</summary>
    public static Dictionary<string, float> ShaderDefaults(string source)
    {
        var found = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (Match m in FloatUniform().Matches(source))
        {
            var value = m.Groups[2].Success && float.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
            found[m.Groups[1].Value] = value;
        }

        return found;
    }

    private void Blit(RenderTarget from, RenderTarget to, HostMaterial? material)
    {
        from.Native ??= Adopt(from);
        to.Native ??= Adopt(to);
        var effect = material == null ? null : ShaderFor(material.ShaderPath);
        BeginTextureMode(Texture(to));
        ClearBackground(Raylib_cs.Color.Black);
        if (effect != null)
        {
            BeginShaderMode(effect.Shader);
            Apply(effect, material!);
        }

        Present(from, to.Width, to.Height);
        if (effect != null)
        {
            EndShaderMode();
        }

        EndTextureMode();
        if (to == destination)
        {
            DestinationFilled = true;
        }
    }

    private void Apply(EffectShader effect, HostMaterial material)
    {
        // One shader serves every material that names it, and it keeps what the last one set: a
        // value this material leaves unset goes back to the shader's own default first.
        effect.ResetOthers(material.Floats);
        if (material.Floats is Dictionary<string, float> floats)
        {
            foreach (var (name, value) in floats)
            {
                effect.Set(name, value);
            }
        }
        else
        {
            foreach (var (name, value) in material.Floats)
            {
                effect.Set(name, value);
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
            if (IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                made = new EffectShader(shader, ShaderDefaults(File.ReadAllText(full)));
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

            return extra[^1];
        }

        var rt = LoadRenderTexture(Math.Max(target.Width, 1), Math.Max(target.Height, 1));
        extra.Add(rt);
        return rt;
    }

    private RenderTarget Make(int width, int height)
    {
        var rt = LoadRenderTexture(Math.Max(width, 1), Math.Max(height, 1));
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return new RenderTarget(width, height, Blit) { Native = rt };
    }

    private static void Release(RenderTarget? target)
    {
        if (target?.Native is RenderTexture2D rt)
        {
            UnloadRenderTexture(rt);
            target.Native = null;
        }
    }

    public void Dispose()
    {
        Release(source);
        Release(destination);
        UnloadShader(stretch);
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

    [GeneratedRegex(@"\buniform\s+float\s+(\w+)\s*(?:=\s*([-+0-9.eE]+)\s*)?;")]
    private static partial Regex FloatUniform();

    private sealed class EffectShader
    {
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
        private readonly IReadOnlyDictionary<string, float> defaults;
        private readonly List<string> set = new();

        public EffectShader(Shader shader, IReadOnlyDictionary<string, float> defaults)
        {
            Shader = shader;
            this.defaults = defaults;
        }

        public Shader Shader { get; }

        public void Set(string name, float value)
        {
            SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);
            if (!set.Contains(name))
            {
                set.Add(name);
            }
        }

        /// <summary>Puts back the default of every value an earlier material set that these values do not hold.</summary>
        public void ResetOthers(IReadOnlyDictionary<string, float> kept)
        {
            for (var i = set.Count - 1; i >= 0; i--)
            {
                var name = set[i];
                if (!kept.ContainsKey(name))
                {
                    SetShaderValue(Shader, Location(name), defaults.TryGetValue(name, out var d) ? d : 0f, ShaderUniformDataType.Float);
                    set.RemoveAt(i);
                }
            }
        }

        public int Location(string name)
        {
            if (!locations.TryGetValue(name, out var loc))
            {
                loc = GetShaderLocation(Shader, name);
                locations[name] = loc;
            }

            return loc;
        }
    }
}
