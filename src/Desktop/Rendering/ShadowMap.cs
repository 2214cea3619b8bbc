using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The sun's shadows: the level's solid models drawn from the sun into a picture of depths around
/// where the player looks, which the lit shader compares each surface with. The square it covers
/// moves in steps of one of its pixels, so the edges of shadows stand still while the player walks.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Pixels along a side of the picture of depths.</summary>
    public const int Size = 2048;

    /// <summary>Metres from the middle of the covered square to its sides.</summary>
    public const float Reach = 30f;

    private const float SunDistance = 120f;

    private readonly uint framebuffer;
    private readonly uint depth;
    private readonly Shader shader;
    private Material material;

    public ShadowMap(string contentRoot)
    {
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        shader = LoadShader(Path.Combine(contentRoot, "shaders", "depth.vs"), Path.Combine(contentRoot, "shaders", "depth.fs"));
        Valid = framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(framebuffer) && IsShaderValid(shader);
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>False where the graphics cannot draw depths into a picture; there are no shadows then.</summary>
    public bool Valid { get; }

    public Texture2D Depths => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>The sun's view and projection of the latest frame, from the level to the picture of depths.</summary>
    public Matrix4x4 SunView { get; private set; }

    /// <summary>Draws the solid models of the frame from the sun, around a point ahead of the eye.</summary>
    public void Render(ModelBatches batches, Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(sunDirection, up));
        var across = Vector3.Cross(right, sunDirection);

        // The middle of the square, half its reach ahead of the eye, moved to the nearest whole pixel of the picture.
        var centre = eye + new Vector3(forward.X, 0f, forward.Z) * (Reach * 0.5f);
        var pixel = 2f * Reach / Size;
        var a = MathF.Round(Vector3.Dot(centre, right) / pixel) * pixel;
        var b = MathF.Round(Vector3.Dot(centre, across) / pixel) * pixel;
        var c = Vector3.Dot(centre, sunDirection);
        centre = right * a + across * b + sunDirection * c;

        var target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = Size, Height = Size }, Depth = Depths };
        BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, 2f * SunDistance);
        BeginMode3D(new Camera3D { Position = centre - sunDirection * SunDistance, Target = centre, Up = across, FovY = 2f * Reach, Projection = CameraProjection.Orthographic });
        SunView = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        batches.DrawSolids(material);
        EndMode3D();
        EndTextureMode();
    }

    public unsafe void Dispose()
    {
        UnloadShader(shader);
        MemFree(material.Maps);
        // Takes the picture of depths attached to it along.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
