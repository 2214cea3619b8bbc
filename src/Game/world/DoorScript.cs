using System.Numerics;

namespace Sortie.Game;

/// <summary>A door that swings aside about its upright hinge.</summary>
public class DoorScript : HingedDoor
{
    public DoorScript()
        : base(Vector3.UnitY)
    {
    }

    /// <summary>The player used the door: it opens or closes, or stays shut when it is locked to them.</summary>
    public void ChangeDoorState() => ChangeState();
}
