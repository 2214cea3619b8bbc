namespace Sortie.Host;

/// <summary>A label drawn for one frame only, in screen pixels.</summary>
public readonly record struct ImmediateLabel(ScreenRect Rect, string Text, TextStyle Style);
