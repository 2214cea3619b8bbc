namespace Sortie.Game;

/// <summary>A mission item: the player holds "Use" in its volume to take it.</summary>
public class MissionCollect : TakenWithUse
{
}
