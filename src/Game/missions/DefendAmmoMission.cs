namespace Sortie.Game;

/// <summary>Stay by the ammunition supply: a defend zone whose countdown tells the player to get back to it.</summary>
public class DefendAmmoMission : DefendZoneMission
{
    public DefendAmmoMission()
        : base("Get back to the Ammo Supply = ", "the ammo supply")
    {
    }
}
