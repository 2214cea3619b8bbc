namespace Sortie.Game;

/// <summary>An ammunition box: the player holds "Use" in its volume to take it.</summary>
public class AmmoCollect : TakenWithUse
{
}
