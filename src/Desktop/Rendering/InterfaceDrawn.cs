namespace Sortie.Desktop;

/// <summary>How a frame's interface came on the screen.</summary>
public enum InterfaceDrawn
{
    /// <summary>Drawn straight onto the screen, as it changed since the frame before.</summary>
    Straight,

    /// <summary>Drawn into the kept picture, as it stayed the same for a frame, and put back from it.</summary>
    Kept,

    /// <summary>Put back from the kept picture, nothing of it having changed.</summary>
    PutBack,
}
