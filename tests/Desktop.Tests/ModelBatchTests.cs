using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>A model laid into a batch lands where its own matrix would have drawn it, lit from the right side, with its pattern at the level's scale.</summary>
public sealed class ModelBatchTests
{
    private static readonly Vector3 Size = new(4f, 1f, 2f);
    private static readonly Matrix4x4 Turn = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationX(0.3f);
    private static readonly Matrix4x4 Stretched = Matrix4x4.CreateScale(Size) * Turn * Matrix4x4.CreateTranslation(3f, 1f, -7f);

    [Fact]
    public void A_stretched_ball_turns_its_normals_as_the_stretched_surface_faces()
    {
        var ball = PrimitiveShapes.Build(MeshShape.Sphere).ToShape();
        var normals = ModelBatch.NormalMatrix(Stretched);
        for (var i = 0; i < ball.Positions.Length; i++)
        {
            var placed = ModelBatch.Corner(ball.Positions[i], ball.Normals[i], ball.TexCoords[i], Stretched, normals, Size, Vector2.One, 1f);

            // A ball stretched along x leans its surface towards x less: its normal is the ball's, divided by the stretch, turned.
            var expected = Vector3.Normalize(Vector3.TransformNormal(ball.Normals[i] / Size, Turn));
            Assert.True(Vector3.Distance(expected, placed.Normal) < 1e-3f, $"corner {i}: {placed.Normal} instead of {expected}");
        }
    }

    [Fact]
    public void A_stretched_turned_box_keeps_its_corners_and_its_faces_turned_outwards()
    {
        var box = PrimitiveShapes.Build(MeshShape.Box).ToShape();
        var normals = ModelBatch.NormalMatrix(Stretched);
        var placed = Enumerable.Range(0, box.Positions.Length)
            .Select(i => ModelBatch.Corner(box.Positions[i], box.Normals[i], box.TexCoords[i], Stretched, normals, Size, Vector2.Zero, 1f))
            .ToArray();

        for (var i = 0; i < placed.Length; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(box.Positions[i], Stretched), placed[i].Position) < 1e-4f);
            Assert.True(MathF.Abs(placed[i].Normal.Length() - 1f) < 1e-4f);
        }

        // Every edge of a face lies across its normal, however the box is stretched.
        for (var t = 0; t < box.Indices.Length; t += 3)
        {
            var (a, b, c) = (placed[box.Indices[t]], placed[box.Indices[t + 1]], placed[box.Indices[t + 2]]);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(b.Position - a.Position), a.Normal)) < 1e-3f);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(c.Position - a.Position), a.Normal)) < 1e-3f);

            // And the triangle still faces the way its normal points, so it is not culled as a back face.
            Assert.True(Vector3.Dot(Vector3.Cross(b.Position - a.Position, c.Position - a.Position), a.Normal) > 0f);
        }
    }

    [Theory]
    [InlineData(1f, 4f, 2f)]
    [InlineData(0.5f, 2f, 1f)]
    public void A_flat_face_carries_as_many_pattern_tiles_as_it_has_metres_times_the_tiling(float tiling, float across, float along)
    {
        var box = PrimitiveShapes.Build(MeshShape.Box).ToShape();
        var normals = ModelBatch.NormalMatrix(Stretched);
        var top = Enumerable.Range(0, box.Positions.Length).Where(i => box.Normals[i].Y > 0.5f)
            .Select(i => ModelBatch.Corner(box.Positions[i], box.Normals[i], box.TexCoords[i], Stretched, normals, Size, Vector2.Zero, tiling).TexCoord)
            .ToArray();

        Assert.Equal(4, top.Length);
        Assert.Equal(across, top.Max(uv => uv.X) - top.Min(uv => uv.X), 3);
        Assert.Equal(along, top.Max(uv => uv.Y) - top.Min(uv => uv.Y), 3);
    }

    [Fact]
    public void A_round_shape_wraps_its_own_coordinates_by_its_girth()
    {
        var ball = PrimitiveShapes.Build(MeshShape.Sphere).ToShape();
        var wrap = new Vector2(6f, 3f);
        var i = ball.Positions.Length / 2;
        var corner = ModelBatch.Corner(ball.Positions[i], ball.Normals[i], ball.TexCoords[i], Matrix4x4.Identity, Matrix4x4.Identity, Vector3.One, wrap, 2f);

        Assert.Equal(ball.TexCoords[i] * wrap * 2f, corner.TexCoord);
    }
}
