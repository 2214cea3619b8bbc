namespace Sortie.Host;

/// <summary>An icon drawn for one frame only, in screen pixels; a pointer is turned by <see cref="Angle"/> radians from pointing right.</summary>
public readonly record struct ImmediateIcon(ScreenRect Rect, ImageIcon Icon, Color Color, float Angle);
