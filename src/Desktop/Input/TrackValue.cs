namespace Sortie.Desktop;

/// <summary>
/// The tokens of a track line that carry a pair of numbers, <c>name=X,Y</c>, or one pair for each
/// frame of the line's range, <c>name=X,Y;X,Y;...</c>.
/// </summary>
public enum TrackValue
{
    /// <summary><c>look=DX,DY</c>: the mouse's movement in pixels (down is positive); lines that overlap add up.</summary>
    Look,

    /// <summary><c>point=X,Y</c>: the free pointer moved to that window pixel, its button up.</summary>
    Point,

    /// <summary><c>hold=X,Y</c>: the pointer held down at that window pixel (a drag when it moves).</summary>
    Hold,

    /// <summary><c>click=X,Y</c>: the pointer down at that window pixel for the frame, up the frame after.</summary>
    Click,

    /// <summary><c>lstick=X,Y</c>: the pad's left stick, -1 to 1, right and up positive.</summary>
    LeftStick,

    /// <summary><c>rstick=X,Y</c>: the pad's right stick.</summary>
    RightStick,

    /// <summary><c>triggers=L,R</c>: the pad's left and right triggers, 0 to 1.</summary>
    Triggers,
}
