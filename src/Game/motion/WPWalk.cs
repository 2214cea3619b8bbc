using System.Numerics;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Walks an extra or a patrolling figure from waypoint to waypoint, level at its own height: it
/// heads straight for each point while its body turns toward it with an easing, stops within half a
/// unit of it, waits there and goes on to the next. After the last point it starts again at the
/// first, or stands there for good when it does not loop.
/// </summary>
public class WPWalk : SceneScript
{
    /// <summary>How near a point counts as reached, in scene units.</summary>
    private const float ReachedWithin = 0.5f;

    /// <summary>The points to visit, in order.</summary>
    public SceneObject?[] waypoint = Array.Empty<SceneObject?>();

    /// <summary>Walking speed in scene units per second.</summary>
    public float patrolSpeed = 3f;

    public bool loop = true;

    /// <summary>The share of the remaining turn done per second.</summary>
    public float dampingLook = 6f;

    /// <summary>Seconds of game time spent at each point.</summary>
    public float pauseDuration;

    /// <summary>When the wait at the current point began; 0 while not waiting.</summary>
    public float curTime;

    /// <summary>The point being walked to.</summary>
    public int currentWaypoint;

    /// <summary>Moves the body with collisions; the walker's own.</summary>
    public CharacterMover? character;

    protected override void OnStart() => character = GetComponent<CharacterMover>();

    protected override void OnFrame()
    {
        if (currentWaypoint < waypoint.Length)
        {
            patrol();
        }
        else if (loop)
        {
            // Walking resumes toward the first point from the next frame on.
            currentWaypoint = 0;
        }
    }

    /// <summary>One frame of walking toward the current point, or of waiting at it.</summary>
    public void patrol()
    {
        var own = Owner.Position;
        var point = waypoint[currentWaypoint]!.Position;
        var target = new Vector3(point.X, own.Y, point.Z);
        var moveDirection = target - own;
        if (moveDirection.Length() < ReachedWithin)
        {
            if (curTime == 0f)
            {
                curTime = Time.Seconds;
            }

            if (Time.Seconds - curTime >= pauseDuration)
            {
                curTime = 0f;
                currentWaypoint++;
            }

            return;
        }

        var look = Rotations.LookRotation(target - own);
        Owner.Rotation = Rotations.Slerp(Owner.Rotation, look, Time.DeltaTime * dampingLook);
        character!.Move(Vector3.Normalize(moveDirection) * patrolSpeed * Time.DeltaTime);
    }
}
