namespace Sortie.Platform;

/// <summary>How hard the enemies fight; the player picks it once and may change it in the options.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
