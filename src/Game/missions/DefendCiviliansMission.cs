namespace Sortie.Game;

/// <summary>Stay with the civilians: a defend zone whose countdown tells the player to get back to them.</summary>
public class DefendCiviliansMission : DefendZoneMission
{
    public DefendCiviliansMission()
        : base("Get back to the Civilians = ", "the civilians")
    {
    }
}
