using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A place's name written where the place is (the net shed, the records room, the lift panel), as a
/// sign reads: in sight and within <see cref="reach"/>, larger the nearer the player stands, and only
/// where no other text of the screen stands, clear of the counters, goal line and subtitles. Walls hide it.
/// </summary>
public sealed class PlaceName : SceneScript
{
    /// <summary>How much of a wall between the eye and the name may stand in front of it, in metres.</summary>
    private const float Leeway = 0.6f;

    private const float LargestSize = 26f, SmallestSize = 15f;

    public string text = "";

    /// <summary>From how far the name can be read, in metres.</summary>
    public float reach = 16f;

    /// <summary>The goal's marks, drawn before the name so that it keeps off them.</summary>
    private GoalMarkers? markers;

    private readonly TextStyle style = new() { bold = true, color = new Color(0.96f, 0.93f, 0.82f, 1f), wordWrap = false };

    protected override void OnInterfaceDraw()
    {
        markers ??= Scene.FindComponents<GoalMarkers>().FirstOrDefault();
        markers?.Draw();
        if (Time.Scale <= 0f || text.Length == 0 || !ScreenView.TryOf(Scene, Host.Ui, out var view) || !view.OnScreen(Owner.Position, out var at))
        {
            return;
        }

        var to = Owner.Position - view.Eye;
        var distance = to.Length();
        if (distance > reach || Hidden(view, to, distance))
        {
            return;
        }

        var ui = Host.Ui;
        style.fontSize = Math.Clamp(LargestSize * 4f / Math.Max(distance, 0.5f), SmallestSize, LargestSize);
        var size = style.fontSize * ui.Scale;
        var rect = new ScreenRect(at.X - text.Length * size * 0.3f, at.Y - size * 0.7f, text.Length * size * 0.6f, size * 1.4f);

        // Where a goal's mark stands on the place (its pin rises above the point, its distance above
        // that), the name goes above them.
        if (Fits(rect) || Fits(rect = rect with { Y = rect.Y - 2f * rect.Height }) || Fits(rect = rect with { Y = rect.Y - rect.Height }))
        {
            ui.Label(rect, text, style);
        }
    }

    private bool Fits(ScreenRect rect) => TextRoom.Of(Host).Take(rect, TextRoom.Safe(Host.Ui));

    /// <summary>A solid thing stands between the eye and the name.</summary>
    private bool Hidden(ScreenView view, System.Numerics.Vector3 to, float distance) =>
        SolidRay.Cast(Scene.Physics, view.Eye, to, distance - Leeway, out _);
}
