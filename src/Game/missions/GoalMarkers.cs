using System.Globalization;
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Marks on the screen where the goal's things are: a mark over each thing in view with how far it
/// is, or an arrow at the edge of the view pointing the way to it. The things are those the goal
/// line names in the level data (the exit, the lift panel); without such a line, whatever the
/// level's missions count that is still in play (the boxes left, the fuses, the hearts). Marks keep
/// clear of the texts on the screen, go while a panel covers the level (as it fades out), and go once the player stands at the thing or in its ring; the options switch
/// them off, and none shows while the game stands still.
/// </summary>
public sealed class GoalMarkers : SceneScript
{
    /// <summary>Nearer than this, with the thing in view, the player is at it and the mark makes way for its prompt.</summary>
    public const float AtThing = 2.5f;

    /// <summary>How much of what a thing lies on or in may stand before its mark's point and the thing still count as in sight, in metres.</summary>
    private const float SightLeeway = 0.3f;

    /// <summary>Marks of things without a body are set this high over where a thing stands, near its middle rather than its foot.</summary>
    private const float Lift = 0.5f;

    /// <summary>How high over a place to walk into its mark stands, in metres.</summary>
    private const float ChestHeight = 1.2f;

    /// <summary>How far over the top of a thing's body its mark stands, in metres, so that the mark never hides the thing.</summary>
    private const float OverTop = 0.15f;

    /// <summary>How often the goal's things are looked for again, in seconds.</summary>
    private const float LookEvery = 0.25f;

    private const float MarkSize = 26f, LabelWidth = 80f, LabelHeight = 22f;

    private static readonly string[] Distances = Enumerable.Range(0, 1000).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n} m")).ToArray();

    private static readonly Color MarkColor = new(1f, 0.84f, 0.37f, 1f);

    /// <summary>An enemy or a thing to shoot (a brute to flee, a warlord, a heart) is marked in red, apart from the places and things to go to.</summary>
    private static readonly Color EnemyMarkColor = new(1f, 0.38f, 0.3f, 1f);

    /// <summary>How far along the edge an arrow may step from where it points, in arrows, to keep off another.</summary>
    private static readonly int[] Steps = { 0, 1, -1, 2, -2 };

    private readonly List<SceneObject> things = new();
    private readonly TextStyle labelStyle = new() { fontSize = 18f, bold = true, color = MarkColor, wordWrap = false };
    private double nextLook;
    private long drawnFrame = -1;
    private Vector3 lookedFrom;

    public GoalMarkers() => nearerFirst = (a, b) => Vector3.DistanceSquared(a.Position, lookedFrom).CompareTo(Vector3.DistanceSquared(b.Position, lookedFrom));

    /// <summary>The nearest things come first, so theirs are the distances written where marks crowd.</summary>
    private readonly Comparison<SceneObject> nearerFirst;

    /// <summary>The things the marks point to, as last looked for.</summary>
    public IReadOnlyList<SceneObject> Things => things;

    protected override void OnInterfaceDraw() => Draw();

    /// <summary>Draws the frame's marks, once however often asked: the names of places ask first, so that they step aside from the marks.</summary>
    public void Draw()
    {
        if (drawnFrame == Time.Frame)
        {
            return;
        }

        drawnFrame = Time.Frame;
        if (Time.Scale <= 0f || GameOptions.Of(Host)[OptionSetting.GoalMarkers] < 0.5f || !ScreenView.TryOf(Scene, Host.Ui, out var view))
        {
            return;
        }

        if (Time.UnscaledNow >= nextLook)
        {
            nextLook = Time.UnscaledNow + LookEvery;
            LookForThings();
            lookedFrom = view.Eye;
            things.Sort(nearerFirst);
        }

        var room = TextRoom.Of(Host);
        if (room.Covered)
        {
            return;
        }

        var ui = Host.Ui;
        var s = ui.Scale;
        var safe = TextRoom.Safe(ui);
        foreach (var thing in things)
        {
            // A killed enemy lies a moment before it goes: the goal is already met.
            if (!thing.TakesPart || thing.GetComponent<EnemyDamage>() is { IsDead: true })
            {
                continue;
            }

            var point = MarkPoint(thing);
            var local = view.Local(point);
            var distance = local.Length();
            var ahead = view.OnScreen(point, out var at);
            if ((distance < AtThing && ahead && InSight(thing, view.Eye, point)) || Inside(thing, view.Eye))
            {
                continue;
            }

            var label = Distances[Math.Min((int)MathF.Round(distance), Distances.Length - 1)];
            if (ahead && at.X >= 0f && at.X <= ui.ScreenWidth && at.Y >= 0f && at.Y <= ui.ScreenHeight)
            {
                // In view: the mark over it, or, where it stands under the buttons or the gun, at the
                // edge of the part of the screen marks may use, straight over it.
                var size = MarkSize * s;
                at = new Vector2(Math.Clamp(at.X, safe.X, safe.X + safe.Width), Math.Clamp(at.Y, safe.Y + size, safe.Y + safe.Height));
                var mark = new ScreenRect(at.X - size / 2f, at.Y - size, size, size);

                // A mark never covers words (the prompt of the thing at hand, a subtitle).
                if (!room.ClearOfWords(mark))
                {
                    continue;
                }

                // A thing behind a wall or a floor has its mark drawn faint: the way to it goes round.
                var colour = ColourOf(thing);
                ui.Icon(mark, ImageIcon.Marker, InSight(thing, view.Eye, point) ? colour : colour.WithAlpha(0.45f));
                room.Claim(mark);

                // Over the mark, clear of the thing under it, or under the mark where something stands over it (another text).
                var over = new ScreenRect(at.X - LabelWidth * s / 2f, mark.Y - 2f * s - LabelHeight * s, LabelWidth * s, LabelHeight * s);
                if (!Label(room, safe, over, label))
                {
                    Label(room, safe, over with { Y = at.Y + 2f * s }, label);
                }
            }
            else if (ahead && !view.Beside(local))
            {
                // Over or under the view: the arrow on the top or bottom edge points up or down to it.
                Edge(room, safe, at - safe.Center, label, s, ColourOf(thing));
            }
            else
            {
                // Beside or behind the player: the arrow on the left or right edge points round the nearer way.
                Edge(room, safe, new Vector2(local.X >= 0f ? 1f : -1f, 0f), label, s, ColourOf(thing));
            }
        }
    }

    private static Color ColourOf(SceneObject thing) => thing.GetComponent<EnemyDamage>() != null ? EnemyMarkColor : MarkColor;

    /// <summary>
    /// Where a thing's mark points: just over the top of its body, so the mark stands above it; at
    /// chest height over a place to walk into (an exit, a ring), whatever the height of its volume;
    /// over its foot where it has neither.
    /// </summary>
    private static Vector3 MarkPoint(SceneObject thing)
    {
        if (thing.GetComponent<Collider>() is not { Enabled: true } body)
        {
            return thing.Position + new Vector3(0f, Lift, 0f);
        }

        if (body.isTrigger)
        {
            return thing.Position + new Vector3(0f, ChestHeight, 0f);
        }

        var box = body.WorldBounds;
        return new Vector3(box.Center.X, box.Max.Y + OverTop, box.Center.Z);
    }

    /// <summary>Nothing solid but the thing itself stands between the eye and it (a thing at hand beyond a wall keeps its mark).</summary>
    private bool InSight(SceneObject thing, Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        if (!SolidRay.Cast(Scene.Physics, eye, to, to.Length() - SightLeeway, out var hit))
        {
            return true;
        }

        for (var o = hit.Object; o != null; o = o.Parent)
        {
            if (o == thing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The player stands in the thing's volume, or in that of what it is part of (a ring to hold, the exit whose pad is marked): the goal is reached.</summary>
    private static bool Inside(SceneObject thing, Vector3 eye)
    {
        for (var o = thing; o != null; o = o.Parent)
        {
            if (o.GetComponent<Collider>() is { Enabled: true, isTrigger: true } volume && volume.WorldBounds.Contains(eye - new Vector3(0f, 1f, 0f)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An arrow on the edge of the safe part of the screen, pointing the way; its distance just inside it.</summary>
    private void Edge(TextRoom room, ScreenRect safe, Vector2 way, string label, float s, Color colour)
    {
        if (way.LengthSquared() < 1e-6f)
        {
            way = Vector2.UnitX;
        }

        way = Vector2.Normalize(way);
        var reach = MathF.Min(
            way.X != 0f ? (safe.Width / 2f) / MathF.Abs(way.X) : float.MaxValue,
            way.Y != 0f ? (safe.Height / 2f) / MathF.Abs(way.Y) : float.MaxValue);
        var at = safe.Center + way * reach;
        var size = MarkSize * s;

        // Arrows of things that lie the same way stand side by side along the edge, the nearest thing's
        // where it points, each far enough from the next for its distance to be written beside it.
        var along = MathF.Abs(MathF.Abs(at.X - safe.Center.X) - safe.Width / 2f) < 1f
            ? new Vector2(0f, MathF.Max(size, LabelHeight * s) * 1.25f)
            : new Vector2(MathF.Max(size, LabelWidth * s) * 1.1f, 0f);
        var arrow = new ScreenRect(at.X - size / 2f, at.Y - size / 2f, size, size);
        foreach (var step in Steps)
        {
            var moved = arrow with { X = arrow.X + along.X * step, Y = arrow.Y + along.Y * step };
            if (room.Free(moved))
            {
                at += along * step;
                arrow = moved;
                break;
            }
        }

        Host.Ui.Icon(arrow, ImageIcon.Pointer, colour, MathF.Atan2(way.Y, way.X));
        room.Claim(arrow);
        var inside = at - way * (size + LabelWidth * s / 2f);
        Label(room, safe, new ScreenRect(inside.X - LabelWidth * s / 2f, inside.Y - LabelHeight * s / 2f, LabelWidth * s, LabelHeight * s), label);
    }

    /// <summary>A distance is written only where no other text is, so marks never cover words.</summary>
    private bool Label(TextRoom room, ScreenRect safe, ScreenRect rect, string text)
    {
        if (!room.Take(rect, safe))
        {
            return false;
        }

        Host.Ui.Label(rect, text, labelStyle);
        return true;
    }

    /// <summary>What the goal line names; else what the missions count that is still in play.</summary>
    private void LookForThings()
    {
        things.Clear();
        if (ScreenLine.Current(Host, ScreenLine.GoalSlot) is { } line)
        {
            foreach (var mark in line.marks)
            {
                if (mark is { TakesPart: true })
                {
                    things.Add(mark);
                }
            }

            if (line.marks.Length > 0)
            {
                return;
            }
        }

        var counted = MissionCounter.Counted(Host);
        if (counted.Count == 0)
        {
            return;
        }

        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Counted(roots[i], counted, Time.Frame - 1);
        }
    }

    /// <summary>An object with a counted tag is one thing, whatever its parts carry.</summary>
    private void Counted(SceneObject o, Dictionary<string, long> counted, long since)
    {
        if (!o.TakesPart)
        {
            return;
        }

        if (counted.TryGetValue(o.Tag, out var frame) && frame >= since)
        {
            things.Add(o);
            return;
        }

        var children = o.Children;
        for (var k = 0; k < children.Count; k++)
        {
            Counted(children[k], counted, since);
        }
    }
}
