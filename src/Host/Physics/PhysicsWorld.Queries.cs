/*
 * Answers ray casts and touch queries for the physics world and keeps the set of volume pairs that
 * ignore each other. A ray cast first brings the grid up to date, then tests the moving and
 * oversized volumes, then walks the grid cells. One ray state goes by reference through all three
 * stages, so a hit found early shortens the rest of the search. Cell entries carry a stamp shared
 * with the other grid queries, which keeps a volume that spans several cells from being tested
 * twice.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sortie.Host;

public sealed partial class PhysicsWorld
{
    // ---- queries -------------------------------------------------------------------------------

    /// <summary>
    /// The nearest volume along a ray, up to <paramref name="maxDistance"/>: solid and trigger volumes,
    /// never character movers, never <paramref name="ignore"/>. A ray that starts inside a volume
    /// does not hit that volume.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Collider? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also reject NaN, which a plain "less than" would let through. A
        // maxDistance of zero or infinity is accepted.
        if (!(maxDistance >= 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        // With a unit direction, every t below is a distance in world units and compares directly
        // with maxDistance.
        var dir = direction / length;
        // Must come before the lists and cells are read: volumes moved since the last sync are
        // only marked, and this sorts them into moving or binned.
        Sync();
        var ray = new RayState(origin, dir, maxDistance, ignore);
        var mark = NextStamp();

        // Moving and oversized volumes sit in no cell, so these two loops need no stamps. Running
        // them first lowers ray.Best, which lets the cell walk stop sooner.
        for (var i = 0; i < moving.Count; i++)
        {
            RayTest(ref ray, moving[i]);
        }

        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            RayTest(ref ray, oversized[i]);
        }

        if (grid.HasCells)
        {
            WalkCells(ref ray, mark);
        }

        if (ray.Collider == null)
        {
            return false;
        }

        hit = new RayHit(ray.Collider, origin + dir * ray.Best, ray.Normal, ray.Best);
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every volume that touched <paramref name="body"/> at the latest
    /// physics step and is still live with it: the trigger volumes a player stands in.
    /// </summary>
    public void TouchingVolumes(Collider body, List<Collider> into)
    {
        // Matches are appended without clearing the list, so a caller that reuses it has to empty
        // it first.
        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if ((p.Other == body || p.Trigger == body) && StillTouching(p))
            {
                into.Add(p.Other == body ? p.Trigger : p.Other);
            }
        }
    }

    /// <summary>Visits the grid cells along the ray in order, stopping once a hit is nearer than the next cell.</summary>
    private void WalkCells(ref RayState ray, int mark)
    {
        const float cellSize = StaticGrid.CellSize;
        var ext = grid.Extent;
        // Clipping to the filled block lets the walk start where the ray enters it, however far
        // away the origin is.
        if (!ClipRay(ray.Origin, ray.Dir, grid.ExtentBounds, out var t0, out var t1))
        {
            return;
        }

        if (t0 > MathF.Min(t1, ray.Best))
        {
            return;
        }

        var o = ray.Origin;
        var d = ray.Dir;
        var p = o + d * t0;
        // A point on the block's far face falls one cell outside: with X1 = 2 that face is at 12,
        // and CellOf(12) gives 3. Clamping brings it back to 2; rounding errors are caught the
        // same way.
        var ix = Math.Clamp(StaticGrid.CellOf(p.X), ext.X0, ext.X1);
        var iy = Math.Clamp(StaticGrid.CellOf(p.Y), ext.Y0, ext.Y1);
        var iz = Math.Clamp(StaticGrid.CellOf(p.Z), ext.Z0, ext.Z1);
        var sx = Math.Sign(d.X);
        var sy = Math.Sign(d.Y);
        var sz = Math.Sign(d.Z);
        // Distances run from the ray's origin, not from p. With o.X = 1, d.X = 0.5 and ix = 0, the
        // first crossing is at (4 - 1) / 0.5 = 6 and the step is 4 / 0.5 = 8, so the next are at
        // 14 and 22.
        var tMaxX = Boundary(o.X, d.X, ix, sx);
        var tMaxY = Boundary(o.Y, d.Y, iy, sy);
        var tMaxZ = Boundary(o.Z, d.Z, iz, sz);
        var tDeltaX = sx != 0 ? cellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaY = sy != 0 ? cellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? cellSize / MathF.Abs(d.Z) : float.PositiveInfinity;

        while (true)
        {
            if (grid.Cell(ix, iy, iz) is { } list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var slot = list[i];
                    ref var e = ref entries[slot];
                    if (e.Stamp == mark)
                    {
                        continue;
                    }

                    e.Stamp = mark;
                    RayTest(ref ray, slot);
                }
            }

            var next = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            // A hit alone does not end the walk, because a volume listed in this cell may be
            // struck in a later one, behind something nearer. Only when the next cell begins
            // beyond the hit is the result settled.
            if (next > ray.Best || next > t1)
            {
                return;
            }

            // Steps across the nearest boundary; ties go to X, then Y, so a ray through an edge
            // passes one cell at a time.
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                ix += sx;
                tMaxX += tDeltaX;
                if (ix < ext.X0 || ix > ext.X1)
                {
                    return;
                }
            }
            else if (tMaxY <= tMaxZ)
            {
                iy += sy;
                tMaxY += tDeltaY;
                if (iy < ext.Y0 || iy > ext.Y1)
                {
                    return;
                }
            }
            else
            {
                iz += sz;
                tMaxZ += tDeltaZ;
                if (iz < ext.Z0 || iz > ext.Z1)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Distance along the ray to the face through which it leaves the cell: the upper face when
    /// moving up, the lower when moving down. With o = 5, d = -0.5 and cell 1 it is (4 - 5) / -0.5
    /// = 2. An axis without movement gets infinity and so is not stepped.
    /// </summary>
    private static float Boundary(float o, float d, int cell, int sign)
    {
        if (sign > 0)
        {
            return ((cell + 1) * StaticGrid.CellSize - o) / d;
        }

        return sign < 0 ? (cell * StaticGrid.CellSize - o) / d : float.PositiveInfinity;
    }

    private void RayTest(ref RayState ray, int slot)
    {
        var c = entries[slot].Collider;
        if (c == null || c is CharacterMover || c == ray.Ignore || !c.IsLive)
        {
            return;
        }

        // Before the first hit, one at exactly maxDistance still counts; afterwards only a
        // strictly nearer one replaces it, so on a tie the volume tested first stays.
        if (ShapeGeometry.Ray(PhysicsShape.Of(c), ray.Origin, ray.Dir, ray.Best, out var t, out var n) && (ray.Collider == null || t < ray.Best))
        {
            ray.Best = t;
            ray.Normal = n;
            ray.Collider = c;
        }
    }

    /// <summary>Contacts between the two volumes are not reported and neither stops the other (<paramref name="ignore"/> false undoes it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }

        if (ignore)
        {
            // A set, not a counter: one call with ignore false lifts the pair however often it was
            // added.
            ignored.Add(new ColliderPair(a, b));
        }
        else
        {
            ignored.Remove(new ColliderPair(a, b));
        }
    }

    /// <summary>Whether <see cref="IgnoreCollision"/> is in force for the two volumes.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => Ignored(a, b);

    private bool Ignored(Collider a, Collider b) => ignored.Count != 0 && ignored.Contains(new ColliderPair(a, b));

    /// <summary>
    /// Called when a volume's object is removed, not when it is merely switched off, so ignores
    /// outlast a switch off and on. Matches are gathered first so the set is not changed while it
    /// is enumerated.
    /// </summary>
    private void ForgetIgnores(Collider c)
    {
        if (ignored.Count == 0)
        {
            return;
        }

        ignoredScratch.Clear();
        foreach (var pair in ignored)
        {
            if (pair.A == c || pair.B == c)
            {
                ignoredScratch.Add(pair);
            }
        }

        foreach (var pair in ignoredScratch)
        {
            ignored.Remove(pair);
        }

        // Keeps the reused buffer from holding on to removed volumes.
        ignoredScratch.Clear();
    }

    /// <summary>The stretch of a ray inside a box, from no earlier than its origin.</summary>
    private static bool ClipRay(Vector3 o, Vector3 d, in Bounds box, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var oi = ShapeGeometry.Comp(o, i);
            var di = ShapeGeometry.Comp(d, i);
            var lo = ShapeGeometry.Comp(box.Min, i);
            var hi = ShapeGeometry.Comp(box.Max, i);
            // A ray nearly parallel to this pair of faces is not divided by a tiny number: it
            // misses if it starts outside them, otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var a = (lo - oi) / di;
            var b = (hi - oi) / di;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            // For a box from 0 to 8 and a direction of 1, an origin at -4 gives 4 to 12. An origin
            // at 12 gives -12 to -4, and since t0 stays at 0 the box behind is a miss.
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Two volumes in either order.</summary>
    private readonly struct ColliderPair(Collider a, Collider b) : IEquatable<ColliderPair>
    {
        public readonly Collider A = a;
        public readonly Collider B = b;

        public bool Equals(ColliderPair o) => (A == o.A && B == o.B) || (A == o.B && B == o.A);

        public override bool Equals(object? obj) => obj is ColliderPair o && Equals(o);

        /// <summary>
        /// XOR gives the same hash in either order, as Equals requires.
        /// </summary>
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
    }

    /// <summary>
    /// Mutable, so it has to be passed by ref or hits would be lost in a copy. Best is the length
    /// limit until Collider is set, then the distance of the nearest hit.
    /// </summary>
    private struct RayState(Vector3 origin, Vector3 dir, float maxDistance, Collider? ignore)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Dir = dir;
        public readonly Collider? Ignore = ignore;
        public float Best = maxDistance;
        public Vector3 Normal;
        public Collider? Collider;
    }
}
