using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// The three handles on the selection, one along each of the level's axes (red X, green Y, blue
/// Z): dragging one moves the object along it, with Shift held scales it along it, with Ctrl held
/// turns it about it. The object itself follows the pointer during the drag; the change is
/// written once the button is let go.
/// </summary>
public sealed class AxisHandles
{
    /// <summary>How near the pointer must come to a handle to take it, in pixels.</summary>
    private const float Reach = 10f;

    /// <summary>How long a handle is, as a share of its distance from the view, so it keeps its size on the screen.</summary>
    private const float Length = 0.15f;

    /// <summary>The steps a size goes in while the grid is on.</summary>
    private const float ScaleStep = 0.05f;

    private static readonly Vector3[] Axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
    private static readonly RColor[] Colours = { new(235, 70, 60, 255), new(80, 210, 90, 255), new(70, 130, 245, 255) };

    private SceneObject? target;
    private int axis;
    private HandleMode mode;
    private Vector2 grabbedAt;
    private Vector2 screenAxis;
    private float worldLength;
    private Vector3 startPosition;
    private Vector3 startScale;
    private Quaternion startRotation;

    public bool Dragging => target != null;

    /// <summary>Takes the handle under the pointer, if one is; true when it did.</summary>
    public bool Grab(SceneObject o, Vector2 pointer, HandleMode how, Camera3D view)
    {
        for (var i = 0; i < Axes.Length; i++)
        {
            var (from, to, length) = Ends(o, i, view);
            if (DistanceToSegment(pointer, from, to) <= Reach)
            {
                target = o;
                axis = i;
                mode = how;
                grabbedAt = pointer;
                screenAxis = to - from;
                worldLength = length;
                startPosition = o.Position;
                startScale = o.LocalScale;
                startRotation = o.Rotation;
                return true;
            }
        }

        return false;
    }

    /// <summary>Follows the pointer: the object moves (or grows) along the handle by as much as the pointer went along it on the screen.</summary>
    public void Drag(Vector2 pointer, float snap)
    {
        if (target == null || screenAxis.LengthSquared() < 1f)
        {
            return;
        }

        var along = Vector2.Dot(pointer - grabbedAt, screenAxis) / screenAxis.LengthSquared() * worldLength;
        if (mode == HandleMode.Turn)
        {
            // A handle's length of drag turns it a quarter; with the grid on, in steps of 15°.
            var degrees = along / Math.Max(worldLength, 0.01f) * 90f;
            degrees = snap > 0f ? MathF.Round(degrees / LevelEditor.TurnStep) * LevelEditor.TurnStep : degrees;
            target.Rotation = Rotations.AngleAxis(degrees, Axes[axis]) * startRotation;
        }
        else if (mode == HandleMode.Scale)
        {
            // A handle's length of drag doubles the size along it; with the grid on, sizes go in twentieths.
            var factor = Math.Max(0.05f, 1f + along / Math.Max(worldLength, 0.01f));
            var size = Component(startScale) * factor;
            size = snap > 0f ? Math.Max(MathF.Round(size / ScaleStep) * ScaleStep, ScaleStep) : size;
            target.LocalScale = axis switch { 0 => startScale with { X = size }, 1 => startScale with { Y = size }, _ => startScale with { Z = size } };
        }
        else
        {
            along = snap > 0f ? MathF.Round(along / snap) * snap : along;
            target.Position = startPosition + Axes[axis] * along;
        }
    }

    /// <summary>Lets the handle go: the drag as it ended, or null when nothing changed.</summary>
    public HandleDrag? Finish()
    {
        var done = target;
        target = null;
        if (done == null || (done.Position == startPosition && done.LocalScale == startScale && done.Rotation == startRotation))
        {
            return null;
        }

        return new HandleDrag(done, mode);
    }

    /// <summary>The three handles from the object's middle, over everything: inside the object or along the floor they would be hidden.</summary>
    public void Draw(SceneObject o, Camera3D view)
    {
        OnTop.Begin();
        for (var i = 0; i < Axes.Length; i++)
        {
            var length = HandleLength(o, view);
            var tip = o.Position + Axes[i] * length;
            DrawLine3D(o.Position, tip, Colours[i]);
            DrawCubeV(tip, new Vector3(length * 0.08f), Colours[i]);
        }

        OnTop.End();
    }

    private float Component(Vector3 v) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static (Vector2 From, Vector2 To, float Length) Ends(SceneObject o, int i, Camera3D view)
    {
        var length = HandleLength(o, view);
        return (GetWorldToScreen(o.Position, view), GetWorldToScreen(o.Position + Axes[i] * length, view), length);
    }

    private static float HandleLength(SceneObject o, Camera3D view) => Math.Max(Vector3.Distance(o.Position, view.Position) * Length, 0.2f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
