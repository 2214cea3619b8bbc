/*
 * Collects a shape's corners in three parallel lists and its triangles as indices into them.
 * Vertex returns the index that Triangle and Quad expect, so corners come first. Upload comes
 * last, because the mesh receives only what the lists hold at that moment.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>Gathers the corners and triangles of one low-poly shape and hands it to the graphics card.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> texCoords = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        // The three lists grow together, so one index finds a corner's position, normal and
        // texture coordinate.
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        texCoords.Add(texCoord);
        return positions.Count - 1;
    }

    /// <summary>A triangle seen from outside, whatever order its corners come in: the side its corners' normals face is the front.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var outward = normals[a] + normals[b] + normals[c];
        // A negative dot product means the winding faces against the normals. With normals along
        // +Z, corners (0,0,0), (0,1,0), (1,0,0) give face (0,0,-1) and a dot of -3, so b and c
        // swap.
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        // Indices are stored in 16 bits, so corner numbers must not exceed 65535.
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// Corners must follow the outline, in either direction, because both triangles share the
    /// diagonal a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies the shape into memory the window library owns and uploads it.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
        };
        // These arrays come from Raylib's allocator because UnloadMesh later releases them with
        // Raylib's own free.
        mesh.Vertices = (float*)MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (var i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X;
            mesh.Vertices[i * 3 + 1] = positions[i].Y;
            mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.TexCoords[i * 2] = texCoords[i].X;
            mesh.TexCoords[i * 2 + 1] = texCoords[i].Y;
        }

        for (var i = 0; i < indices.Count; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }
}
