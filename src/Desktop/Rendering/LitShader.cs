using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The shader every model is drawn with (content/shaders/lit.vs and lit.fs): the sun, up to
/// <see cref="Lamps"/> lamps and spots, ambient light, fog, tiled patterns, the player's brightness and the interface's veil.
/// The version with the sun's shadows is a shader of its own (the same files with SUN_SHADOWS
/// defined), and so are the version without lamps (NO_LAMPS), for views no lamp reaches, and the one
/// without the brightness step (PLAIN_BRIGHTNESS), for the player's brightness left as it is: a software
/// renderer pays for the shadow lookups, the lamps' loop and the step in every pixel even where they do nothing.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>How many point and spot lights one view shines at most.</summary>
    public const int Lamps = LampTiles.MaxLamps;

    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int viewPos;
    private readonly int screenSize;
    private readonly int exposure;
    private readonly int veil;
    private readonly int sunView;
    private readonly int lampCount;
    private readonly int lampPos;
    private readonly int lampDir;
    private readonly int lampColor;
    private readonly int roundCount;
    private readonly int lampReach;
    private readonly int lampGlow;
    private readonly int lampCone;
    private readonly int lampTiles;
    private readonly LampTiles tiles = new();
    private readonly Vector3[] positions = new Vector3[Lamps];
    private readonly Vector3[] directions = new Vector3[Lamps];
    private readonly Vector3[] colors = new Vector3[Lamps];
    private readonly float[] reaches = new float[Lamps];
    private readonly float[] glows = new float[Lamps];
    private readonly float[] cones = new float[Lamps];
    private readonly float[] ranges = new float[Lamps];

    public LitShader(string contentRoot, bool sunShadows = false, bool lamps = true, bool plainBrightness = false)
    {
        Lamped = lamps;
        Shader = Load(contentRoot, sunShadows, lamps, plainBrightness);
        Valid = IsShaderValid(Shader);
        var s = Shader;
        viewPos = GetShaderLocation(s, "viewPos");
        s.Locs[(int)ShaderLocationIndex.VectorView] = viewPos;
        lightDir = GetShaderLocation(s, "lightDir");
        lightColor = GetShaderLocation(s, "lightColor");
        ambientColor = GetShaderLocation(s, "ambientColor");
        fogColor = GetShaderLocation(s, "fogColor");
        fogDensity = GetShaderLocation(s, "fogDensity");
        screenSize = GetShaderLocation(s, "screenSize");
        exposure = GetShaderLocation(s, "exposure");
        veil = GetShaderLocation(s, "veil");
        sunView = GetShaderLocation(s, "sunView");
        s.Locs[(int)ShaderLocationIndex.MapBrdf] = GetShaderLocation(s, "shadowMap");
        lampCount = GetShaderLocation(s, "lampCount");
        lampPos = GetShaderLocation(s, "lampPos");
        lampDir = GetShaderLocation(s, "lampDir");
        lampColor = GetShaderLocation(s, "lampColor");
        roundCount = GetShaderLocation(s, "roundCount");
        lampReach = GetShaderLocation(s, "lampReach");
        lampGlow = GetShaderLocation(s, "lampGlow");
        lampCone = GetShaderLocation(s, "lampCone");
        lampTiles = GetShaderLocation(s, "lampTiles");
    }

    public Shader Shader { get; }

    /// <summary>Whether this version shines the lamps; without them <see cref="SetLamps"/> has nothing to do.</summary>
    public bool Lamped { get; }

    /// <summary>False when the shader files are missing or do not compile; models then show in the window library's plain shader.</summary>
    public bool Valid { get; }

    /// <summary>What holds for the whole frame: the sun, the air, where the eye is, the size of the picture and how its colours are finished.</summary>
    public void SetFrame(Vector3 eye, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fog, float density, Vector2 size, PictureFinish finish)
    {
        SetShaderValue(Shader, screenSize, size, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        SetShaderValue(Shader, exposure, finish.Brightness, ShaderUniformDataType.Float);
        var v = finish.Veil;
        SetShaderValue(Shader, veil, new Vector4(v.R, v.G, v.B, Math.Clamp(v.A, 0f, 1f)), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The material map slot the sun's picture of depths is bound in: every material of the level
    /// carries it there, and the shader's shadowMap reads it.
    /// </summary>
    public const MaterialMapIndex ShadowSlot = MaterialMapIndex.Brdf;

    /// <summary>The sun's view of this frame, for its shadows.</summary>
    public void SetSunView(Matrix4x4 view) => SetShaderValueMatrix(Shader, sunView, view);

    /// <summary>
    /// The lamps and spots of this frame, at most <see cref="Lamps"/> of them, and which of them
    /// reach each tile of the picture seen through that view and projection.
    /// </summary>
    public void SetLamps(ReadOnlySpan<LitLight> lights, in Matrix4x4 view, in Matrix4x4 projection, float near)
    {
        if (!Lamped)
        {
            return;
        }

        // The lamps shining all round go first, then the spots: the shader tells a spot by its number.
        var count = 0;
        var round = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < lights.Length && count < Lamps; i++)
            {
                var l = lights[i];
                if ((l.Kind == LightKind.Spot) != (pass == 1))
                {
                    continue;
                }

                var range = Math.Max(l.Range, 0.01f);
                positions[count] = l.Position;
                directions[count] = l.Direction;
                colors[count] = l.Color;
                reaches[count] = 1f / (range * range);
                glows[count] = 2f / range;
                cones[count] = l.CosHalfCone;
                ranges[count] = range;
                count++;
            }

            if (pass == 0)
            {
                round = count;
            }
        }

        SetShaderValue(Shader, roundCount, round, ShaderUniformDataType.Int);
        SetShaderValue(Shader, lampCount, count, ShaderUniformDataType.Int);
        tiles.Fill(positions.AsSpan(0, count), ranges.AsSpan(0, count), view, projection, near);
        fixed (int* packed = tiles.Packed)
        {
            SetShaderValueV(Shader, lampTiles, packed, ShaderUniformDataType.IVec4, LampTiles.Columns * LampTiles.Rows / 4);
        }

        if (count == 0)
        {
            return;
        }

        SetShaderValueV(Shader, lampPos, positions, ShaderUniformDataType.Vec3, count);
        SetShaderValueV(Shader, lampDir, directions, ShaderUniformDataType.Vec3, count);
        SetShaderValueV(Shader, lampColor, colors, ShaderUniformDataType.Vec3, count);
        SetShaderValueV(Shader, lampReach, reaches, ShaderUniformDataType.Float, count);
        SetShaderValueV(Shader, lampGlow, glows, ShaderUniformDataType.Float, count);
        SetShaderValueV(Shader, lampCone, cones, ShaderUniformDataType.Float, count);
    }

    /// <summary>The shader files, with the shadows' part switched on and the lamps' part and the brightness step off when asked for; the window library's plain shader when they are missing.</summary>
    private static Shader Load(string contentRoot, bool sunShadows, bool lamps, bool plainBrightness)
    {
        var vertexPath = Path.Combine(contentRoot, "shaders", "lit.vs");
        var fragmentPath = Path.Combine(contentRoot, "shaders", "lit.fs");
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            return LoadShader(vertexPath, fragmentPath);
        }

        var fragment = File.ReadAllText(fragmentPath);
        var defines = (sunShadows ? "#define SUN_SHADOWS\n" : "") + (lamps ? "" : "#define NO_LAMPS\n") + (plainBrightness ? "#define PLAIN_BRIGHTNESS\n" : "");

        // The definitions go after the first line, which names the shader language's version.
        var lineEnd = fragment.IndexOf('\n', StringComparison.Ordinal) + 1;
        fragment = fragment[..lineEnd] + defines + fragment[lineEnd..];
        return LoadShaderFromMemory(File.ReadAllText(vertexPath), fragment);
    }

    public void Dispose() => UnloadShader(Shader);
}
