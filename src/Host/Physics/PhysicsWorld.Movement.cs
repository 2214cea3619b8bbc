using System.Numerics;

namespace Sortie.Host;

public sealed partial class PhysicsWorld
{
    // ---- character movement --------------------------------------------------------------------

    /// <summary>
    /// Moves the mover's capsule by <paramref name="displacement"/> as far as solid volumes let it:
    /// in steps of at most half its radius, pushed out of what it runs into so that it slides along
    /// walls, up steps no higher than its step offset, and onto floors no steeper than its slope limit.
    /// </summary>
    internal MoveResult Move(CharacterMover mover, Vector3 displacement)
    {
        var owner = mover.Owner;
        if (!IsFinite(displacement))
        {
            return MoveResult.None;
        }

        if (!mover.IsLive)
        {
            // a switched-off mover stops nothing and is stopped by nothing
            owner.Position += displacement;
            mover.IsGrounded = false;
            return MoveResult.None;
        }

        Sync();
        var shape = PhysicsShape.Of(mover);
        var m = new MoverFrame(shape.Radius, shape.HalfSegment, MathF.Max(0f, mover.stepOffset), MathF.Cos(Math.Clamp(mover.slopeLimit, 0f, 90f) * Rotations.Deg2Rad));
        var start = shape.Center;
        var reach = displacement.Length() + m.StepOffset + m.Radius + 0.1f;
        var b = shape.Bounds;
        GatherSolids(new Bounds(b.Min - new Vector3(reach), b.Max + new Vector3(reach)), owner, mover);

        var center = start;
        var flags = Resolve(ref center, m, FinalResolvePasses);
        var stepLength = MathF.Max(0.5f * m.Radius, 0.005f);
        var steps = Math.Clamp((int)MathF.Ceiling(displacement.Length() / stepLength), 1, MaxSubsteps);
        var d = displacement / steps;
        var h = new Vector3(d.X, 0f, d.Z);
        for (var k = 0; k < steps; k++)
        {
            if (h != Vector3.Zero)
            {
                center = Walk(center, h, m, ref flags);
            }

            if (d.Y != 0f)
            {
                center.Y += d.Y;
                flags |= Resolve(ref center, m, ResolvePasses);
            }
        }

        flags |= Resolve(ref center, m, FinalResolvePasses);
        mover.IsGrounded = (flags & MoveResult.Below) != 0;
        var moved = center - start;
        if (moved != Vector3.Zero)
        {
            owner.Position += moved;
        }

        return flags;
    }

    /// <summary>One horizontal part of a move: straight on with sliding, or up a step when that gets farther.</summary>
    private Vector3 Walk(Vector3 start, Vector3 h, in MoverFrame m, ref MoveResult flags)
    {
        // edges count as steps by their height above where the feet were before this part of the walk,
        // so that lifting for a step never turns a higher edge into one
        var foot = start.Y - m.HalfSegment - m.Radius;
        var plain = start + h;
        var plainFlags = Resolve(ref plain, m, ResolvePasses, foot);
        if ((plainFlags & MoveResult.Sides) == 0 || m.StepOffset <= 0f)
        {
            flags |= plainFlags;
            return plain;
        }

        // Blocked at the side: lift by the step offset, go on, and settle back down. The step is taken
        // when it lands on something that holds the mover no higher than the step offset and gets
        // farther than going straight on.
        var stepped = start;
        SweepVertical(ref stepped, m.StepOffset, m);
        if (stepped.Y - start.Y <= Skin)
        {
            flags |= plainFlags;
            return plain;
        }

        stepped += h;
        var stepFlags = Resolve(ref stepped, m, ResolvePasses, foot);
        var landed = SweepVertical(ref stepped, -(stepped.Y - start.Y) - 4f * Skin, m) && Supported(stepped, m, foot);
        var dir = Vector3.Normalize(h);
        var rise = stepped.Y - start.Y;
        if (landed && rise <= m.StepOffset + 1e-3f && Vector3.Dot(stepped - start, dir) > Vector3.Dot(plain - start, dir) + 1e-4f)
        {
            flags |= stepFlags | MoveResult.Below;
            return stepped;
        }

        flags |= plainFlags;
        return plain;
    }

    /// <summary>
    /// Pushes the capsule out of every solid it overlaps; says which sides were touched. Edges are
    /// measured from <paramref name="foot"/>, or from where the feet are when it is not a number.
    /// </summary>
    private MoveResult Resolve(ref Vector3 center, in MoverFrame m, int passes, float foot = float.NaN)
    {
        var flags = MoveResult.None;
        for (var pass = 0; pass < passes; pass++)
        {
            var pushed = false;
            for (var i = 0; i < obstacleCount; i++)
            {
                var capsule = PhysicsShape.Capsule(center, m.Radius, m.HalfSegment);
                if (!capsule.Bounds.Overlaps(obstacleBounds[i]) ||
                    !ShapeGeometry.CapsulePenetration(capsule, obstacleShapes[i], out var n, out var depth, out var contact, out var rounded))
                {
                    continue;
                }

                pushed = true;
                if (Supports(float.IsNaN(foot) ? FootOf(center, m) : foot, n, contact, rounded, m))
                {
                    flags |= MoveResult.Below;

                    // held from below: rise straight up so that standing on a slope does not slide
                    if (n.Y >= 0.3f)
                    {
                        center.Y += depth / n.Y + Skin;
                    }
                    else
                    {
                        center += n * (depth + Skin);
                    }
                }
                else
                {
                    flags |= n.Y <= -0.5f ? MoveResult.Above : MoveResult.Sides;
                    center += n * (depth + Skin);
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }

    /// <summary>
    /// Whether a contact holds the mover up: a surface within the slope limit, or an edge or rounded
    /// top no higher above the mover's feet than its step offset.
    /// </summary>
    private static bool Supports(float foot, Vector3 n, Vector3 contact, bool rounded, in MoverFrame m)
    {
        if (n.Y > 0.01f && n.Y >= m.CosSlope)
        {
            return true;
        }

        return rounded && n.Y > 0.05f && contact.Y <= foot + m.StepOffset + 1e-3f;
    }

    private static float FootOf(Vector3 center, in MoverFrame m) => center.Y - m.HalfSegment - m.Radius;

    private bool Supported(Vector3 center, in MoverFrame m, float foot)
    {
        var probe = center - new Vector3(0f, 1e-3f, 0f);
        var capsule = PhysicsShape.Capsule(probe, m.Radius, m.HalfSegment);
        var bounds = capsule.Bounds;
        for (var i = 0; i < obstacleCount; i++)
        {
            if (bounds.Overlaps(obstacleBounds[i]) &&
                ShapeGeometry.CapsulePenetration(capsule, obstacleShapes[i], out var n, out _, out var contact, out var rounded) &&
                Supports(foot, n, contact, rounded, m))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the capsule straight up or down until it would touch a solid; true when it was stopped.</summary>
    private bool SweepVertical(ref Vector3 center, float amount, in MoverFrame m)
    {
        var distance = MathF.Abs(amount);
        if (!(distance > 0f))
        {
            return false;
        }

        var sign = MathF.Sign(amount);
        var steps = Math.Clamp((int)MathF.Ceiling(distance / MathF.Max(0.5f * m.Radius, 0.005f)), 1, MaxSubsteps);
        var chunk = distance / steps;
        for (var k = 0; k < steps; k++)
        {
            var next = center + new Vector3(0f, sign * chunk, 0f);
            if (!CapsuleOverlaps(next, m))
            {
                center = next;
                continue;
            }

            float lo = 0f, hi = chunk;
            for (var i = 0; i < Bisections; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (CapsuleOverlaps(center + new Vector3(0f, sign * mid, 0f), m))
                {
                    hi = mid;
                }
                else
                {
                    lo = mid;
                }
            }

            center.Y += sign * lo;
            return true;
        }

        return false;
    }

    private bool CapsuleOverlaps(Vector3 center, in MoverFrame m)
    {
        var capsule = PhysicsShape.Capsule(center, m.Radius, m.HalfSegment);
        var bounds = capsule.Bounds;
        for (var i = 0; i < obstacleCount; i++)
        {
            if (bounds.Overlaps(obstacleBounds[i]) && ShapeGeometry.CapsulePenetration(capsule, obstacleShapes[i], out _, out _, out _, out _))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct MoverFrame(float Radius, float HalfSegment, float StepOffset, float CosSlope);
}
