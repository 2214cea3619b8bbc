using System.Numerics;

namespace Sortie.Game;

/// <summary>
/// Bobs an object a unit above and below the height it started at, on a sine of the game time, so
/// every bobbing object of a level moves in step. Only the height is its own: whatever else moves
/// the object sideways keeps that change.
/// </summary>
public class UpDown : SceneScript
{
    /// <summary>Angular speed of the bob in radians per second; always 3 once the object starts.</summary>
    public int maxSpeed;

    public Vector3 startPosition;

    protected override void OnStart()
    {
        maxSpeed = 3;
        startPosition = Owner.Position;
    }

    protected override void OnFrame() => MoveVertical();

    public void MoveVertical()
    {
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X, startPosition.Y + MathF.Sin(Time.Seconds * maxSpeed), p.Z);
    }
}
