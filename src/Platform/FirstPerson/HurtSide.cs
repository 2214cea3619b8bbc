namespace Sortie.Platform;

/// <summary>Where a strike came from, as the player stands.</summary>
public enum HurtSide
{
    Front,
    Back,
    Left,
    Right,
}
