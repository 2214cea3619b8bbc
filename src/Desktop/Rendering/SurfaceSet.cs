/*
 * Builds the mesh arrays and materials that models are batched and drawn with, once, in the
 * constructor. Shapes and materials sit in arrays indexed by enum value, so lookups are plain
 * array reads. UseShader and BindShadows later change all materials together. Dispose frees the
 * textures and map arrays made here but leaves the shader to its owner.
 */
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using Material = Raylib_cs.Material;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// The unit shapes and one material per surface pattern, all sharing the lit shader: everything a
/// model needs to be laid into a batch and drawn.
/// </summary>
public sealed unsafe class SurfaceSet : IDisposable
{
    private readonly UnitShape[] shapes;
    /// <summary>
    /// Shapes that are not round share their instance with the full set; only round ones are built
    /// again with FarSegments.
    /// </summary>
    private readonly UnitShape[] farShapes;
    private readonly Material[] materials;
    private readonly Texture2D[] textures;

    public SurfaceSet(Shader shader)
    {
        var kinds = Enum.GetValues<MeshShape>();
        // The enum's value is the index, so the values must run from 0 without gaps.
        shapes = new UnitShape[kinds.Length];
        farShapes = new UnitShape[kinds.Length];
        foreach (var kind in kinds)
        {
            shapes[(int)kind] = PrimitiveShapes.Build(kind).ToShape();
            farShapes[(int)kind] = PrimitiveShapes.IsRound(kind) ? PrimitiveShapes.Build(kind, PrimitiveShapes.FarSegments).ToShape() : shapes[(int)kind];
        }

        var patterns = Enum.GetValues<SurfacePattern>();
        materials = new Material[patterns.Length];
        textures = new Texture2D[patterns.Length];
        foreach (var pattern in patterns)
        {
            var material = LoadMaterialDefault();
            material.Shader = shader;
            if (pattern != SurfacePattern.None)
            {
                textures[(int)pattern] = Upload(PatternImages.Make(pattern));
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[(int)pattern];
            }

            materials[(int)pattern] = material;
        }
    }

    /// <summary>The unit shape, in fewer pieces when it is <paramref name="seenSmall"/> on the screen.</summary>
    public UnitShape Shape(MeshShape shape, bool seenSmall) => (seenSmall ? farShapes : shapes)[(int)shape];

    /// <summary>
    /// The returned struct is a copy whose Maps pointer is shared: it sees a later BindShadows, but
    /// not a later UseShader.
    /// </summary>
    public Material Material(SurfacePattern pattern) => materials[(int)pattern];

    /// <summary>The shader every material draws with from now on.</summary>
    public void UseShader(Shader shader)
    {
        for (var i = 0; i < materials.Length; i++)
        {
            // Shader is a field of the struct, so it is set through the array; a loop copy would
            // lose it.
            materials[i].Shader = shader;
        }
    }

    /// <summary>Hands every material the sun's picture of depths.</summary>
    public void BindShadows(Texture2D depths)
    {
        foreach (var m in materials)
        {
            // Writing through the copy works here, because Maps points to the same native array.
            m.Maps[(int)LitShader.ShadowSlot].Texture = depths;
        }
    }

    /// <summary>
    /// Expects at least size * size shades from 0 to 1, row after row; 0.5 gives 127.5, rounded to
    /// 128.
    /// </summary>
    private static Texture2D Upload(float[] shades)
    {
        var size = PatternImages.Size;
        var pixels = new RColor[size * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = (byte)MathF.Round(shades[i] * 255f);
            pixels[i] = new RColor(v, v, v, (byte)255);
        }

        Texture2D texture;
        // The pixels stay pinned while raylib reads them for the upload; being managed memory,
        // they must not go to UnloadImage.
        fixed (RColor* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures)
        {
            // The slot of SurfacePattern.None was never filled, so its Id is 0.
            if (t.Id != 0)
            {
                UnloadTexture(t);
            }
        }

        foreach (var m in materials)
        {
            MemFree(m.Maps);
        }
    }
}
