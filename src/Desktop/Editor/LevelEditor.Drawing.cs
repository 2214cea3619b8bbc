using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

// What the editor draws: the selection's outline, the grid and the handles in the level, then its
// panels over it.
public sealed partial class LevelEditor
{
    private const int Pixels = 16;
    private const int PanelWidth = 440;

    /// <summary>The height of the bar along the top: what is edited and the keys, in two lines.</summary>
    public const int Bar = 2 * (Pixels + 4) + 8;

    /// <summary>Where the selection's panel was drawn last; a click on it is not a click on the level.</summary>
    private Rectangle panel;

    /// <summary>The selection's colour: none of the overlay's (blue solids, yellow triggers, green characters).</summary>
    private static readonly RColor Outline = new(255, 80, 230, 255);
    private static readonly RColor GridLine = new(255, 255, 255, 70);
    private static readonly RColor SwitchedOff = new(200, 200, 210, 90);
    private static readonly RColor Back = new(10, 12, 16, 215);
    private static readonly RColor Words = new(230, 235, 240, 255);
    private static readonly RColor Field = new(190, 215, 255, 255);
    private static readonly RColor Wrong = new(255, 120, 100, 255);
    private static readonly RColor Fine = new(150, 235, 140, 255);

    /// <summary>The button that plays the level's walkthrough after a save.</summary>
    private static Rectangle WalkButton => new(GetScreenWidth() - 292, GetScreenHeight() - 52, 280, 36);

    private static bool OnWalkButton(Vector2 pointer) => CheckCollisionPointRec(pointer, WalkButton);

    /// <summary>The pointer is on the bar along the top, the selection's panel or the palette, not on the level.</summary>
    private bool OnPanels(Vector2 pointer) => pointer.Y < Bar || CheckCollisionPointRec(pointer, panel) || palette.Covers(pointer);

    private Camera3D ViewCamera() => new()
    {
        Position = view.Position,
        Target = view.Position + view.Forward,
        Up = Vector3.UnitY,
        FovY = Math.Clamp(view.FieldOfView, 5f, 170f),
        Projection = CameraProjection.Perspective,
    };

    private (Vector3 Origin, Vector3 Direction) PointerRay(Vector2 pointer)
    {
        var ray = GetScreenToWorldRay(pointer, ViewCamera());
        return (ray.Position, Vector3.Normalize(ray.Direction));
    }

    private void DrawInLevel()
    {
        var camera = ViewCamera();
        BeginMode3D(camera);
        foreach (var model in host.Scene.FindComponents<Sortie.Host.Model>())
        {
            if (!model.Owner.TakesPart && FileObjectOf(model.Owner) is { } owner && Vector3.Distance(model.Owner.Position, view.Position) < EditorPicking.SwitchedOffReach)
            {
                DrawOrientedBox(model.Owner.WorldMatrix, owner == selected ? Outline : SwitchedOff);
            }
        }

        if (selected == null || host.Scene.Find(selected) is not { } o)
        {
            EndMode3D();
            return;
        }

        OnTop.Begin();
        var bottom = OutlineSelection(o);
        OnTop.End();
        if (grid)
        {
            DrawGridAround(o.Position with { Y = bottom });
        }

        handles.Draw(o, camera);
        EndMode3D();
    }

    /// <summary>
    /// Outlines the selection's drawn shapes, or its volumes when it has no shape (an invisible wall,
    /// a trigger); gives the height of the lowest corner outlined.
    /// </summary>
    private static float OutlineSelection(SceneObject o)
    {
        var bottom = o.Position.Y;
        var shapes = 0;
        foreach (var model in o.GetComponentsBelow<Sortie.Host.Model>())
        {
            if (model.Owner.TakesPart)
            {
                bottom = Math.Min(bottom, Highlight(model.Owner.WorldMatrix));
                shapes++;
            }
        }

        if (shapes == 0)
        {
            foreach (var box in o.GetComponentsBelow<BoxCollider>())
            {
                bottom = Math.Min(bottom, Highlight(EditorPicking.VolumeOf(box)));
            }
        }

        return bottom;
    }

    /// <summary>The selection's outline of the unit box the matrix places, drawn twice a little apart to stand out from the overlay's lines (and over everything, see <see cref="OnTop"/>).</summary>
    private static float Highlight(Matrix4x4 world)
    {
        DrawOrientedBox(Matrix4x4.CreateScale(1.02f) * world, Outline);
        return DrawOrientedBox(world, Outline);
    }

    /// <summary>Outlines the unit box the matrix places; gives the height of its lowest corner.</summary>
    private static float DrawOrientedBox(Matrix4x4 world, RColor colour)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        var lowest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            corner[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), world);
            lowest = Math.Min(lowest, corner[i].Y);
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

        return lowest;
    }

    /// <summary>The grid's steps on the level ground under the selection, two metres about it.</summary>
    private static void DrawGridAround(Vector3 at)
    {
        const int cells = 8;
        var x0 = MathF.Round(at.X / GridStep) * GridStep;
        var z0 = MathF.Round(at.Z / GridStep) * GridStep;
        var y = at.Y + 0.01f;
        for (var i = -cells; i <= cells; i++)
        {
            DrawLine3D(new Vector3(x0 + i * GridStep, y, z0 - cells * GridStep), new Vector3(x0 + i * GridStep, y, z0 + cells * GridStep), GridLine);
            DrawLine3D(new Vector3(x0 - cells * GridStep, y, z0 + i * GridStep), new Vector3(x0 + cells * GridStep, y, z0 + i * GridStep), GridLine);
        }
    }

    /// <summary>
    /// What the editor draws over the level and the overlay: the selection's outline, grid and
    /// handles (over the overlay's outlines of volumes, which would hide them), then its panels:
    /// what it edits, the selection, the palette, the latest word.
    /// </summary>
    public void DrawOver()
    {
        DrawInLevel();
        var pointer = hands.Now.Pointer;
        var title = $"EDITING {doc.Scene}{(doc.Unsaved ? " (changes not saved)" : "")}   grid {(grid ? $"on, {GridStep} m" : $"off, {FineStep} m")}   " +
            "W A S D Q E fly (Shift faster), right button looks, click selects, drag a handle (Shift scales, Ctrl turns)";
        const string keys = "arrows, Page Up/Down move   R turns   G grid   Delete removes   Ctrl+D copies   T templates   " +
            "Escape lets go   Ctrl+Z/Y undo/redo   Ctrl+S saves   F5 plays";
        DrawRectangle(0, 0, GetScreenWidth(), Bar, Back);
        DrawText(Fit(title, GetScreenWidth() - 20), 10, 6, Pixels, Words);
        DrawText(Fit(keys, GetScreenWidth() - 20), 10, 6 + Pixels + 4, Pixels, Words);

        fields.BeginPanel();
        panel = default;
        if (selected != null && host.Scene.Find(selected) is { } o)
        {
            DrawSelection(selected, o);
        }

        palette.Draw(pointer);
        DrawMessage();
    }

    private void DrawSelection(string id, SceneObject o)
    {
        var x = GetScreenWidth() - PanelWidth - 12;
        var y = Bar + 8;
        var line = Pixels + 4;
        var lines = new List<(string Text, RColor Colour, Component? Component, string? Field)>
        {
            ($"{id}{(doc.TemplateOf(id) is { } t ? "  (" + t + ")" : "")}{(o.ActiveSelf ? "" : ", switched off")}", Outline, null, null),
            ("position " + Shown(o.LocalPosition), Words, null, null),
            ("rotation " + Shown(Rotations.ToEuler(o.LocalRotation)), Words, null, null),
            ("scale " + Shown(o.LocalScale), Words, null, null),
        };
        foreach (var c in o.Components)
        {
            if (c is not Script)
            {
                continue;
            }

            lines.Add((c.GetType().Name + (c.Enabled ? "" : " (off)"), Words, null, null));
            foreach (var (name, _) in FieldTable.Of(c.GetType()))
            {
                lines.Add((name, Field, c, name));
            }
        }

        var height = Math.Min(lines.Count, (GetScreenHeight() - y - 90) / line);
        panel = new Rectangle(x, y, PanelWidth, height * line + 8);
        DrawRectangleRec(panel, Back);
        for (var i = 0; i < height; i++)
        {
            var (text, colour, component, field) = lines[i];
            var top = y + 4 + i * line;
            if (component != null && field != null)
            {
                var info = FieldTable.Of(component.GetType())[field];
                var box = new Rectangle(x + 4, top - 1, PanelWidth - 8, line);
                fields.AddRow(box, id, component, field, info);
                var editing = fields.Editing == $"{component.GetType().Name}.{field}";
                if (editing || CheckCollisionPointRec(hands.Now.Pointer, box))
                {
                    DrawRectangleRec(box, new RColor(50, 70, 110, 230));
                }

                var value = editing && fields.Typing ? fields.Typed + "_" : editing ? "(click the object)" : DesignerOverlay.Describe(info.GetValue(component));
                text = "  " + field + " = " + value;
            }

            DrawText(Fit(text, PanelWidth - 16), x + 8, top, Pixels, colour);
        }
    }

    private void DrawMessage()
    {
        if (message.Count == 0 && !walkOffered)
        {
            return;
        }

        var width = GetScreenWidth() - 24 - (walkOffered ? 300 : 0);
        const int most = 6;
        var shown = message.Count <= most ? message : message.Take(most - 1).Append($"... and {message.Count - most + 1} more, every one in the log").ToList();
        var y = GetScreenHeight() - 16 - shown.Count * (Pixels + 4);
        if (shown.Count > 0)
        {
            DrawRectangle(12, y - 4, width, shown.Count * (Pixels + 4) + 8, Back);
            for (var i = 0; i < shown.Count; i++)
            {
                DrawText(Fit(shown[i], width - 16), 20, y + i * (Pixels + 4), Pixels, messageIsProblem ? Wrong : Fine);
            }
        }

        if (walkOffered)
        {
            var button = WalkButton;
            DrawRectangleRec(button, CheckCollisionPointRec(hands.Now.Pointer, button) ? new RColor(60, 110, 70, 240) : new RColor(40, 80, 50, 230));
            DrawText("Play the walkthrough", (int)button.X + 14, (int)button.Y + 9, Pixels + 2, Words);
        }
    }

    /// <summary>The text cut to the width with an ellipsis when it is longer.</summary>
    private static string Fit(string text, int width)
    {
        if (MeasureText(text, Pixels) <= width)
        {
            return text;
        }

        var cut = text.Length;
        while (cut > 1 && MeasureText(text[..cut] + "...", Pixels) > width)
        {
            cut--;
        }

        return text[..cut] + "...";
    }

    private static string Shown(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Number(float f) => Math.Round(f, 3) is var r && r == 0 ? "0" : r.ToString(CultureInfo.InvariantCulture);
}
