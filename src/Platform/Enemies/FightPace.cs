using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// What the chosen difficulty does to the enemies: how hard and how often they strike, how fast
/// they walk, and how long a level (or its replay) gives the player before they come. It changes
/// nothing the missions count or the game keeps; it is laid over each enemy's own values. Normal
/// strikes a quarter softer than those: new players lost the yard to its five walkers at full
/// strength, and Normal's five seconds of grace give a first look round and the goal line a read
/// before the nearest come.
/// </summary>
public sealed record FightPace(float Damage, float Speed, float StrikeInterval, float GraceSeconds)
{
    public static readonly FightPace Easy = new(0.5f, 0.75f, 1.3f, 7f);
    public static readonly FightPace Normal = new(0.75f, 1f, 1f, 5f);
    public static readonly FightPace Hard = new(1.8f, 1.3f, 0.8f, 1.5f);

    private static readonly ClassWide<Difficulty> Chosen = new(Difficulty.Normal);

    /// <summary>The difficulty the run plays at; Normal until the options say otherwise.</summary>
    public static Difficulty Of(GameHost host) => Chosen[host];

    public static void Set(GameHost host, Difficulty difficulty) => Chosen[host] = difficulty;

    /// <summary>The pace of the run's difficulty.</summary>
    public static FightPace For(GameHost host) => Chosen[host] switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
