using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>The shader every model is drawn with (content/shaders/lit.vs and lit.fs): one sun, ambient light, fog and tiled patterns.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int viewPos;
    private readonly int objectScale;
    private readonly int tiling;
    private readonly int wrapSize;
    private readonly int emissive;
    private readonly int screenSize;

    public LitShader(string contentRoot)
    {
        Shader = LoadShader(Path.Combine(contentRoot, "shaders", "lit.vs"), Path.Combine(contentRoot, "shaders", "lit.fs"));
        Valid = IsShaderValid(Shader);
        var s = Shader;
        viewPos = GetShaderLocation(s, "viewPos");
        s.Locs[(int)ShaderLocationIndex.VectorView] = viewPos;
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(s, "matModel");
        s.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(s, "matNormal");
        lightDir = GetShaderLocation(s, "lightDir");
        lightColor = GetShaderLocation(s, "lightColor");
        ambientColor = GetShaderLocation(s, "ambientColor");
        fogColor = GetShaderLocation(s, "fogColor");
        fogDensity = GetShaderLocation(s, "fogDensity");
        objectScale = GetShaderLocation(s, "objectScale");
        tiling = GetShaderLocation(s, "tiling");
        wrapSize = GetShaderLocation(s, "wrapSize");
        emissive = GetShaderLocation(s, "emissive");
        screenSize = GetShaderLocation(s, "screenSize");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader files are missing or do not compile; models then show in the window library's plain shader.</summary>
    public bool Valid { get; }

    /// <summary>What holds for the whole frame: the sun, the air, where the eye is and the size of the picture.</summary>
    public void SetFrame(Vector3 eye, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fog, float density, Vector2 size)
    {
        SetShaderValue(Shader, screenSize, size, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>What differs from one model to the next.</summary>
    public void SetObject(Vector3 scale, float patternTiling, Vector2 wrap, bool selfLit)
    {
        SetShaderValue(Shader, objectScale, scale, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, tiling, patternTiling, ShaderUniformDataType.Float);
        SetShaderValue(Shader, wrapSize, wrap, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, emissive, selfLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);
}
