using System.Numerics;

namespace Sortie.Desktop;

/// <summary>One of the unit shapes as plain arrays, kept in memory so models can be laid into batches: corners, their normals and texture coordinates, and triangles.</summary>
public sealed class UnitShape
{
    public UnitShape(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public ushort[] Indices { get; }
}
