using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>What the designer's hands did in the latest frame of the editor, beside what they held the frame before: which keys went down, where the pointer went.</summary>
public sealed class EditorHands
{
    /// <summary>A key held this long starts to repeat, as a text field's keys do.</summary>
    private const float RepeatAfter = 0.4f;

    private const float RepeatEvery = 0.1f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly float[] heldFor = new float[Keys.Length];
    private InputFrame before;
    private float dt;

    public InputFrame Now { get; private set; }

    /// <summary>How far the pointer moved since the frame before, in window pixels.</summary>
    public Vector2 PointerMoved => Now.Pointer - before.Pointer;

    /// <summary>The hands in a new frame of <paramref name="seconds"/>.</summary>
    public void Take(InputFrame now, float seconds)
    {
        before = Now;
        Now = now;
        dt = seconds;
        foreach (var k in Keys)
        {
            heldFor[(int)k] = now.IsDown(k) ? heldFor[(int)k] + seconds : 0f;
        }
    }

    /// <summary>Went down in this frame, or has been held long enough to repeat and a repeat falls in this frame.</summary>
    public bool PressedOrRepeats(Key key)
    {
        if (Pressed(key))
        {
            return true;
        }

        var held = heldFor[(int)key];
        return held >= RepeatAfter && MathF.Floor((held - RepeatAfter) / RepeatEvery) > MathF.Floor((held - dt - RepeatAfter) / RepeatEvery);
    }

    public bool Held(Key key) => Now.IsDown(key);

    /// <summary>Went down in this frame.</summary>
    public bool Pressed(Key key) => Now.IsDown(key) && !before.IsDown(key);

    /// <summary>Went down in this frame with Ctrl held.</summary>
    public bool WithCtrl(Key key) => Ctrl && Pressed(key);

    /// <summary>Went down in this frame without Ctrl.</summary>
    public bool Plain(Key key) => !Ctrl && Pressed(key);

    /// <summary>
    /// Ctrl is held, or was in the frame before: a quick Ctrl+S whose Ctrl is let go in the same
    /// moment as the S still counts as one.
    /// </summary>
    public bool Ctrl => Now.IsDown(Key.LeftControl) || before.IsDown(Key.LeftControl);

    public bool Held(MouseButton button) => Now.IsDown(button);

    public bool Pressed(MouseButton button) => Now.IsDown(button) && !before.IsDown(button);

    public bool Released(MouseButton button) => !Now.IsDown(button) && before.IsDown(button);

    /// <summary>The pointer's main button went down in this frame (a click of the mouse or of a track).</summary>
    public bool Clicked => Now.PointerDown && !before.PointerDown;

    public bool PointerHeld => Now.PointerDown;

    public bool PointerReleased => !Now.PointerDown && before.PointerDown;
}
