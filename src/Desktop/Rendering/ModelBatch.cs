using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// Many models of one surface pattern drawn as one: each model's unit shape is laid into the
/// batch already placed in the level, with its colour, pattern coordinates and glow on every
/// corner, so a software renderer pays for one draw instead of one a model. The buffers live on
/// the graphics side for the whole run and are refilled once each time the batch is filled.
/// </summary>
public sealed unsafe class ModelBatch : IDisposable
{
    /// <summary>Corners one batch holds; a frame that needs more takes another batch.</summary>
    public const int MaxVertices = 16384;

    /// <summary>Triangle corners one batch holds (three a triangle).</summary>
    public const int MaxIndices = 3 * 16384;

    private Mesh mesh;
    private int vertexCount;
    private int indexCount;
    private bool uploaded;

    public ModelBatch()
    {
        mesh = new Mesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        mesh.Vertices = (float*)MemAlloc(MaxVertices * 3 * sizeof(float));
        mesh.Normals = (float*)MemAlloc(MaxVertices * 3 * sizeof(float));
        mesh.TexCoords = (float*)MemAlloc(MaxVertices * 2 * sizeof(float));
        mesh.TexCoords2 = (float*)MemAlloc(MaxVertices * 2 * sizeof(float));
        mesh.Colors = (byte*)MemAlloc(MaxVertices * 4);
        mesh.Indices = (ushort*)MemAlloc(MaxIndices * sizeof(ushort));
        UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indexCount == 0;

    /// <summary>Whether one more model of that shape goes in before the batch is drawn.</summary>
    public bool Fits(UnitShape shape) => vertexCount + shape.Positions.Length <= MaxVertices && indexCount + shape.Indices.Length <= MaxIndices;

    /// <summary>
    /// Lays one model in: its shape placed by its world matrix, normals turned with it (and kept at
    /// right angles to a stretched face), the pattern laid on in level units as on a single model.
    /// </summary>
    public void Add(UnitShape shape, in Matrix4x4 world, Vector3 scale, Vector2 wrap, float tiling, RColor color, bool emissive)
    {
        var normalMatrix = NormalMatrix(world);
        var positions = shape.Positions;
        var normals = shape.Normals;
        var texCoords = shape.TexCoords;
        var glow = emissive ? 1f : 0f;
        var first = vertexCount;
        for (var i = 0; i < positions.Length; i++)
        {
            var v = vertexCount + i;
            var (at, turned, uv) = Corner(positions[i], normals[i], texCoords[i], world, normalMatrix, scale, wrap, tiling);
            mesh.Vertices[v * 3] = at.X;
            mesh.Vertices[v * 3 + 1] = at.Y;
            mesh.Vertices[v * 3 + 2] = at.Z;
            mesh.Normals[v * 3] = turned.X;
            mesh.Normals[v * 3 + 1] = turned.Y;
            mesh.Normals[v * 3 + 2] = turned.Z;
            mesh.TexCoords[v * 2] = uv.X;
            mesh.TexCoords[v * 2 + 1] = uv.Y;
            mesh.TexCoords2[v * 2] = glow;
            mesh.TexCoords2[v * 2 + 1] = 0f;
            mesh.Colors[v * 4] = color.R;
            mesh.Colors[v * 4 + 1] = color.G;
            mesh.Colors[v * 4 + 2] = color.B;
            mesh.Colors[v * 4 + 3] = color.A;
        }

        var indices = shape.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            mesh.Indices[indexCount + i] = (ushort)(first + indices[i]);
        }

        vertexCount += positions.Length;
        indexCount += indices.Length;
    }

    /// <summary>Empties the batch for new models.</summary>
    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        uploaded = false;
    }

    /// <summary>Draws what has been laid in with that material; drawn again (for another view of it), it is not sent again.</summary>
    public void Draw(Material material)
    {
        if (indexCount == 0)
        {
            return;
        }

        if (!uploaded)
        {
            Upload();
        }

        var drawn = mesh;
        drawn.VertexCount = vertexCount;
        drawn.TriangleCount = indexCount / 3;
        DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private void Upload()
    {
        uploaded = true;
        UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords2, mesh.TexCoords2, vertexCount * 2 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertexCount * 4, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices, indexCount * sizeof(ushort), 0);
    }

    /// <summary>The matrix that turns normals with a model: the inverse of its world matrix, transposed, so a stretched face's normal stays at right angles to it.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world) => Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;

    /// <summary>
    /// One corner of a unit shape placed in the level: where it is, its normal, and its pattern
    /// coordinates (round shapes by their own coordinates times <paramref name="wrap"/>, flat faces
    /// by the model's size along the two axes they lie along), times <paramref name="tiling"/>.
    /// </summary>
    public static (Vector3 Position, Vector3 Normal, Vector2 TexCoord) Corner(Vector3 p, Vector3 n, Vector2 texCoord, in Matrix4x4 world, in Matrix4x4 normalMatrix, Vector3 scale, Vector2 wrap, float tiling)
    {
        var turned = Vector3.TransformNormal(n, normalMatrix);
        var length = turned.Length();
        var uv = wrap.X > 0f ? texCoord * wrap : FaceCoordinates(p * scale, n);
        return (Vector3.Transform(p, world), length > 1e-6f ? turned / length : n, uv * tiling);
    }

    /// <summary>Flat faces take the pattern from the two axes they lie along, at the model's size.</summary>
    private static Vector2 FaceCoordinates(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            return new Vector2(p.X, -p.Z);
        }

        return a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
    }

    public void Dispose() => UnloadMesh(mesh);
}
