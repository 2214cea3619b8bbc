using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// What a level designer sees over the running game with F3: every volume as a wireframe (yellow
/// triggers, blue solids, green characters), the ids of the objects near the view (where they cover nothing), the object under
/// the crosshair with its scripts, fields and bound events, the frame's time and counts, and the last
/// lines of the log. Off, it costs nothing. Problems of a saved level file that could
/// not be loaded show whether it is on or off.
/// </summary>
public sealed class DesignerOverlay
{
    private const float IdReach = 10f;
    private const float LookReach = 60f;
    private const int Pixels = 16;
    private const int LogLines = 6;
    private const int Margin = 12;
    private const int NarrowestBox = 200;

    private static readonly RColor Trigger = new(255, 214, 64, 230);
    private static readonly RColor Solid = new(90, 170, 255, 200);
    private static readonly RColor Character = new(90, 230, 120, 230);
    private static readonly RColor Panel = new(10, 12, 16, 200);
    private static readonly RColor Words = new(230, 235, 240, 255);
    private static readonly RColor Problem = new(255, 120, 100, 255);

    private readonly List<(float Distance, SceneObject Object)> nearby = new();
    private readonly PanelPlaces places = new();

    public DesignerOverlay(bool visible) => Visible = visible;

    public bool Visible { get; set; }

    /// <summary>Whether the object under the crosshair is described; the level editor describes its selection instead.</summary>
    public bool DescribesLookedAt { get; set; } = true;

    /// <summary>How much of the screen's top the panels keep clear of (the level editor's bar); none unless told.</summary>
    public int ClearTop { get; set; }

    /// <summary>F3 switches the overlay on and off.</summary>
    public void Toggle() => Visible = !Visible;

    /// <summary>The volumes, drawn over the level and under the game's interface, so its buttons and messages stay readable.</summary>
    public void DrawVolumes(Scene level)
    {
        if (View(level) is { } view)
        {
            DrawVolumes(level, view, RootOf(level.MainCamera!.Owner));
        }
    }

    public void Draw(GameHost host, float frameSeconds, IReadOnlyList<string> problems)
    {
        if (!Visible && problems.Count == 0)
        {
            return;
        }

        var camera = View(host.Scene);

        // The panels keep clear of the game's own interface (its messages, counters and buttons stay
        // readable) and of each other; the ids go only where room is left.
        places.Begin(host);
        if (ClearTop > 0)
        {
            places.Keep(new ScreenRect(0, 0, host.Ui.ScreenWidth, ClearTop));
        }
        if (problems.Count > 0)
        {
            DrawBox(problems.Prepend("This save could not be loaded; the level goes on as it was:").ToList(), Problem, (Margin, Margin));
        }

        if (camera is { } looking && DescribesLookedAt)
        {
            DrawLookedAt(host.Scene, looking);
        }

        if (Visible)
        {
            DrawStatus(host, frameSeconds);
        }

        if (camera is { } near)
        {
            DrawIds(host.Scene, near);
        }
    }

    /// <summary>The main camera's view while the overlay is shown and the camera takes part; null otherwise.</summary>
    private Camera3D? View(Scene level) => Visible && level.MainCamera is { } camera && camera.Owner.TakesPart
        ? new Camera3D
        {
            Position = camera.Owner.Position,
            Target = camera.Owner.Position + camera.Owner.Forward,
            Up = camera.Owner.Up,
            FovY = Math.Clamp(camera.fieldOfView, 5f, 170f),
            Projection = CameraProjection.Perspective,
        }
        : null;

    /// <summary>The body the view is on: its own volume would fill the screen.</summary>
    private static SceneObject RootOf(SceneObject o) => o.Parent == null ? o : RootOf(o.Parent);

    private static void DrawVolumes(Scene scene, Camera3D view, SceneObject viewer)
    {
        BeginMode3D(view);
        foreach (var collider in scene.FindComponents<Collider>())
        {
            if (!collider.IsLive || collider.Owner == viewer)
            {
                continue;
            }

            var colour = collider is CapsuleCollider ? Character : collider.isTrigger ? Trigger : Solid;
            switch (collider)
            {
                case BoxCollider box:
                    DrawBox(box, colour);
                    break;
                case SphereCollider sphere:
                    DrawSphereWires(sphere.WorldCenter, sphere.WorldRadius, 6, 8, colour);
                    break;
                case CapsuleCollider capsule:
                    var (bottom, top) = capsule.WorldSegment;
                    DrawCapsuleWires(bottom, top, capsule.WorldRadius, 8, 3, colour);
                    break;
            }
        }

        EndMode3D();
    }

    private static void DrawBox(BoxCollider box, RColor colour)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        var world = box.Owner.WorldMatrix;
        for (var i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            corner[i] = Vector3.Transform(box.center + box.size * sign, world);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    DrawLine3D(corner[i], corner[i | bit], colour);
                }
            }
        }
    }

    /// <summary>The ids of the nearby objects that do something (a script or a trigger), nearest first, none over another.</summary>
    private void DrawIds(Scene scene, Camera3D view)
    {
        nearby.Clear();
        foreach (var o in scene.Objects)
        {
            var distance = Vector3.Distance(o.Position, view.Position);
            if (o.TakesPart && o.Id != null && distance <= IdReach && DoesSomething(o)
                && Vector3.Dot(o.Position - view.Position, view.Target - view.Position) > 0f)
            {
                nearby.Add((distance, o));
            }
        }

        nearby.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, o) in nearby)
        {
            var at = GetWorldToScreen(o.Position + new Vector3(0f, 0.3f, 0f), view);
            var width = MeasureText(o.Id, Pixels);
            var box = new ScreenRect(at.X - width / 2f - 3f, at.Y - 2f, width + 6f, Pixels + 4f);
            if (!places.TryTake(box))
            {
                continue;
            }

            DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), Panel);
            DrawText(o.Id!, (int)(box.X + 3f), (int)at.Y, Pixels, Words);
        }
    }

    private static bool DoesSomething(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Script || c is Collider { isTrigger: true })
            {
                return true;
            }
        }

        return false;
    }

    private void DrawLookedAt(Scene scene, Camera3D view)
    {
        if (!scene.Physics.Raycast(view.Position, view.Target - view.Position, LookReach, out var hit))
        {
            return;
        }

        var o = hit.Collider.Owner;
        var lines = new List<string> { $"{o.Id ?? o.Name} ({hit.Distance.ToString("0.0", CultureInfo.InvariantCulture)} m){(o.Tag != "Untagged" ? ", tag " + o.Tag : "")}" };
        foreach (var c in o.Components)
        {
            if (c is Script)
            {
                lines.Add(c.GetType().Name + (c.Enabled ? "" : " (off)"));
                foreach (var (name, field) in FieldTable.Of(c.GetType()))
                {
                    lines.Add("  " + name + " = " + Describe(field.GetValue(c)));
                }
            }
        }

        // Beside the crosshair, on whichever side is clear.
        var (cx, cy) = (GetScreenWidth() / 2, GetScreenHeight() / 2);
        var (w, h) = BoxSize(lines);
        DrawBox(lines, Words, (cx + 24, cy + 24), (cx - 24 - w, cy + 24), (cx + 24, cy - 24 - h), (cx - 24 - w, cy - 24 - h));
    }

    internal static string Describe(object? value) => value switch
    {
        null => "(not set)",
        SceneObject o => "'" + (o.Id ?? o.Name) + "'",
        Component c => c.GetType().Name + " of '" + (c.Owner.Id ?? c.Owner.Name) + "'",
        IListenerList list => Listeners(list),
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Listeners(IListenerList list)
    {
        var text = new StringBuilder();
        foreach (var (target, op) in list.Targets)
        {
            text.Append(text.Length == 0 ? "" : ", ").Append(target.Owner.Id ?? target.Owner.Name).Append('.').Append(op);
        }

        return text.Length == 0 ? "(no listeners)" : text.ToString();
    }

    private void DrawStatus(GameHost host, float frameSeconds)
    {
        var scripts = 0;
        foreach (var o in host.Scene.Objects)
        {
            foreach (var c in o.Components)
            {
                scripts += c is Script ? 1 : 0;
            }
        }

        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"{host.Scene.Name}: frame {frameSeconds * 1000f:0.0} ms, {host.Scene.Objects.Count} objects, {scripts} scripts, time scale {host.Time.Scale:0.##}"),
        };
        var log = host.Log.Lines;
        for (var i = Math.Max(0, log.Count - LogLines); i < log.Count; i++)
        {
            lines.Add(log[i].ToString());
        }

        DrawBox(lines, Words, (Margin, Margin));
    }

    private static (int Width, int Height) BoxSize(IReadOnlyList<string> lines)
    {
        var width = 0;
        foreach (var line in lines)
        {
            width = Math.Max(width, MeasureText(line, Pixels));
        }

        return (width + 16, lines.Count * (Pixels + 4) + 8);
    }

    /// <summary>
    /// A panel of lines at the first clear place; where the screen has none for its full width, its
    /// lines are broken to narrower widths until one fits, else it goes where it covers least.
    /// </summary>
    private void DrawBox(IReadOnlyList<string> lines, RColor colour, params (int X, int Y)[] preferred)
    {
        var shown = lines;
        var (width, height) = BoxSize(lines);
        var fits = places.TryPlace(width, height, preferred, out var at);
        for (var narrower = width * 4 / 5; !fits && narrower >= NarrowestBox; narrower = narrower * 4 / 5)
        {
            shown = Broken(lines, narrower - 16);
            (width, height) = BoxSize(shown);
            fits = places.TryPlace(width, height, preferred, out at);
        }

        if (!fits)
        {
            shown = lines;
            (width, height) = BoxSize(lines);
            at = places.Place(width, height, preferred);
        }

        DrawRectangle(at.X, at.Y, width, height, Panel);
        for (var i = 0; i < shown.Count; i++)
        {
            DrawText(shown[i], at.X + 8, at.Y + 4 + i * (Pixels + 4), Pixels, colour);
        }
    }

    private static List<string> Broken(IReadOnlyList<string> lines, int width)
    {
        var broken = new List<string>();
        var pieces = new List<string>();
        foreach (var line in lines)
        {
            TextLayout.Lines(line, width, true, s => MeasureText(s, Pixels), pieces);
            broken.AddRange(pieces);
        }

        return broken;
    }
}
