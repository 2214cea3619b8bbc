namespace Sortie.Game;

/// <summary>Stay by the truck: a defend zone whose countdown tells the player to get back to it.</summary>
public class DefendTruckMission : DefendZoneMission
{
    public DefendTruckMission()
        : base("Get back to the truck = ", "the truck")
    {
    }
}
