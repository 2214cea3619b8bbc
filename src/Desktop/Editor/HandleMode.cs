namespace Sortie.Desktop;

/// <summary>What dragging a handle does to the selection: moves it along the handle's axis, scales it along it (Shift), or turns it about it (Ctrl).</summary>
public enum HandleMode
{
    Move,
    Scale,
    Turn,
}
