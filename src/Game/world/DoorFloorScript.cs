using System.Numerics;

namespace Sortie.Game;

/// <summary>A flap or a hatch in the floor: it turns about its local forward axis, so it lifts up instead of swinging aside.</summary>
public class DoorFloorScript : HingedDoor
{
    public DoorFloorScript()
        : base(Vector3.UnitZ)
    {
    }

    /// <summary>The player used the hatch: it opens or closes, or stays shut when it is locked to them.</summary>
    public void ChangeDoorFloorState() => ChangeState();
}
