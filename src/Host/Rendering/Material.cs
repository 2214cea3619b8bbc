namespace Sortie.Host;

/// <summary>A shader of the content folder with the float and texture parameters a script sets on it.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textures = new(StringComparer.Ordinal);

    public Material(string shaderPath) => ShaderPath = shaderPath;

    /// <summary>The fragment shader's path under content/.</summary>
    public string ShaderPath { get; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, string> Textures => textures;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a texture parameter to an image of the content folder; none leaves the shader its own.</summary>
    public void SetTexture(string name, string? texturePath)
    {
        if (texturePath == null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = texturePath;
        }
    }

    public string? GetTexture(string name) => textures.TryGetValue(name, out var path) ? path : null;
}
