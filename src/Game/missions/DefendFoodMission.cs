namespace Sortie.Game;

/// <summary>Stay by the food supply: a defend zone whose countdown tells the player to get back to it.</summary>
public class DefendFoodMission : DefendZoneMission
{
    public DefendFoodMission()
        : base("Get back to the Food Supply = ", "the food supply")
    {
    }
}
