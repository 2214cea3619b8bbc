using System.Numerics;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>Where points of the level fall on the screen, as the main camera sees them in this frame.</summary>
public readonly struct ScreenView
{
    private readonly Vector3 from, forward, up, right;
    private readonly float halfWidth, halfHeight, width, height;

    private ScreenView(Camera camera, InterfaceService ui)
    {
        var eye = camera.Owner.WorldMatrix;
        from = eye.Translation;
        forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, eye));
        up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, eye));
        right = Vector3.Cross(forward, up);
        width = ui.ScreenWidth;
        height = ui.ScreenHeight;
        halfHeight = MathF.Tan(Math.Clamp(camera.fieldOfView, 5f, 170f) * MathF.PI / 360f);
        halfWidth = halfHeight * width / Math.Max(1f, height);
    }

    /// <summary>The view of the scene's main camera; none without one.</summary>
    public static bool TryOf(Scene scene, InterfaceService ui, out ScreenView view)
    {
        view = scene.MainCamera is { } camera ? new ScreenView(camera, ui) : default;
        return scene.MainCamera != null;
    }

    public Vector3 Eye => from;

    /// <summary>How far a point lies to the right of the view's middle, above it and ahead of the eye, in metres.</summary>
    public Vector3 Local(Vector3 point)
    {
        var to = point - from;
        return new Vector3(Vector3.Dot(to, right), Vector3.Dot(to, up), Vector3.Dot(to, forward));
    }

    /// <summary>Whether a point (in the view's own terms, <see cref="Local"/>) lies behind the eye or out to the side of the view, whatever its height.</summary>
    public bool Beside(Vector3 local) => local.Z <= 0.1f || MathF.Abs(local.X) > local.Z * halfWidth;

    /// <summary>The screen point of a point ahead of the eye (at least 0.1 m); false for one beside or behind it.</summary>
    public bool OnScreen(Vector3 point, out Vector2 at)
    {
        var local = Local(point);
        if (local.Z <= 0.1f)
        {
            at = default;
            return false;
        }

        at = new Vector2(width / 2f * (1f + local.X / (local.Z * halfWidth)), height / 2f * (1f - local.Y / (local.Z * halfHeight)));
        return true;
    }
}
