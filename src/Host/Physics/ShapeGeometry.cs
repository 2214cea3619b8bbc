/*
 * Answers three questions about spheres, upright capsules and oriented boxes: whether two shapes
 * overlap, how to push a capsule out of another shape, and where a ray enters a shape. A capsule
 * is treated as a core segment with a radius around it, so most tests find the nearest points of
 * two cores, or of a core and a box, and compare their distance with the radii. The entry points
 * switch on the shape kind and treat whatever is neither sphere nor capsule as a box. The
 * closest-point helpers at the end carry both the overlap and the push-out tests. Nothing is
 * stored between calls.
 */
using System.Numerics;

namespace Sortie.Host;

/// <summary>Overlap, push-out and ray tests between shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Padding for the absolute axis cosines in BoxBox. When two edges are nearly parallel their
    /// cross product is nearly zero, so both sides of the comparison shrink to rounding noise; the
    /// padding keeps that noise from passing as a gap.
    /// </summary>
    private const float Parallel = 1e-6f;

    // ---- overlap -------------------------------------------------------------------------------

    /// <summary>Whether two shapes share any point (touching counts).</summary>
    public static bool Overlap(in PhysicsShape a, in PhysicsShape b)
    {
        // The default branches take the shape as a box, so a new shape kind would be tested as one
        // until it gets its own case here, in CapsulePenetration and in Ray.
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        // Comparing squares spares the square root. Radii 1 and 2 at distance 3
                        // give 9 <= 9, which is a touch and counts.
                        return Vector3.DistanceSquared(a.Center, b.Center) <= Sq(a.Radius + b.Radius);
                    case ShapeKind.Capsule:
                        return PointSegmentDistanceSquared(a.Center, b.SegmentBottom, b.SegmentTop) <= Sq(a.Radius + b.Radius);
                    default:
                        // A centre inside the box is its own closest point, so the distance is
                        // zero and the shapes overlap.
                        return Vector3.DistanceSquared(a.Center, ClosestOnBox(b, a.Center, out _)) <= Sq(a.Radius);
                }

            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        return PointSegmentDistanceSquared(b.Center, a.SegmentBottom, a.SegmentTop) <= Sq(a.Radius + b.Radius);
                    case ShapeKind.Capsule:
                        UprightSegmentsClosest(a, b, out var pa, out var pb);
                        return Vector3.DistanceSquared(pa, pb) <= Sq(a.Radius + b.Radius);
                    default:
                        return SegmentBoxDistanceSquared(a.SegmentBottom, a.SegmentTop, b, out _, out _) <= Sq(a.Radius);
                }

            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        return Vector3.DistanceSquared(b.Center, ClosestOnBox(a, b.Center, out _)) <= Sq(b.Radius);
                    case ShapeKind.Capsule:
                        return SegmentBoxDistanceSquared(b.SegmentBottom, b.SegmentTop, a, out _, out _) <= Sq(b.Radius);
                    default:
                        return BoxBox(a, b);
                }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes over their 15 candidate axes.</summary>
    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b)
    {
        // Row i, column j holds the cosine between axis i of a and axis j of b; ar holds its
        // padded absolute value. The index arithmetic below relies on this layout.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Parallel;
            }
        }

        // The centre offset is expressed in the axes of a, so the tests below need only t, the
        // half sizes and the cosines.
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(d, a.AxisX);
        t[1] = Vector3.Dot(d, a.AxisY);
        t[2] = Vector3.Dot(d, a.AxisZ);
        Span<float> ha = stackalloc float[3];
        ha[0] = a.Half.X;
        ha[1] = a.Half.Y;
        ha[2] = a.Half.Z;
        Span<float> hb = stackalloc float[3];
        hb[0] = b.Half.X;
        hb[1] = b.Half.Y;
        hb[2] = b.Half.Z;

        for (var i = 0; i < 3; i++)
        {
            // Face axes of a: rb is how far b reaches from its centre along axis i. Two aligned
            // boxes with half size 1 and centres 2.5 apart give 2.5 > about 2, a gap, and one gap
            // is enough to rule out overlap.
            var rb = hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            // Face axes of b: the same test with the roles swapped, so it reads down column j, and
            // the offset has to be projected onto that axis first.
            var ra = ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j];
            var proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + hb[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // The axis here is the cross product of edge i of a and edge j of b. It is
            // perpendicular to both edges, so only the other two half sizes of each box
            // contribute. It is not normalised, which does no harm because the offset and the
            // reaches scale by the same length.
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                var rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                var proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb)
                {
                    return false;
                }
            }
        }

        // No candidate axis shows a gap, which for two boxes means that they share a point.
        return true;
    }

    // ---- push-out of an upright capsule ---------------------------------------------------------

    /// <summary>
    /// How far and which way an upright capsule must go to leave another shape. <paramref name="normal"/>
    /// points from the other shape toward the capsule; <paramref name="contact"/> is the other shape's
    /// point nearest the capsule; <paramref name="rounded"/> says the normal comes from an edge, a corner
    /// or a curved surface rather than a flat face.
    /// </summary>
    public static bool CapsulePenetration(in PhysicsShape capsule, in PhysicsShape other, out Vector3 normal, out float depth, out Vector3 contact, out bool rounded)
    {
        var a = capsule.SegmentBottom;
        var b = capsule.SegmentTop;
        var r = capsule.Radius;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
            {
                // The sphere acts on the capsule through the core point nearest its centre. If
                // they do not overlap, depth is the negative gap and the result is false; a mere
                // touch gives zero and is false too, unlike in Overlap.
                var p = ClosestOnSegment(a, b, other.Center);
                var d = p - other.Center;
                var dist = d.Length();
                depth = r + other.Radius - dist;
                // With the sphere's centre on the core there is no direction to normalise, and
                // dividing by a zero length would give NaN, so up is used.
                normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
                contact = other.Center + normal * other.Radius;
                rounded = true;
                return depth > 0f;
            }

            case ShapeKind.Capsule:
            {
                UprightSegmentsClosest(capsule, other, out var pa, out var pb);
                var d = pa - pb;
                var dist = d.Length();
                depth = r + other.Radius - dist;
                // When the cores meet, a sideways normal stands in for the missing direction;
                // moving by the sum of the radii along it parts two upright capsules.
                normal = dist > 1e-6f ? d / dist : Vector3.UnitX;
                contact = pb + normal * other.Radius;
                rounded = true;
                return depth > 0f;
            }

            default:
            {
                var distSq = SegmentBoxDistanceSquared(a, b, other, out var onSegment, out var onBox);
                // Beyond the radius there is no contact. The out values are still set, but normal
                // is then only a placeholder and not a direction to push in.
                if (distSq > r * r)
                {
                    normal = Vector3.UnitY;
                    depth = 0f;
                    contact = onBox;
                    rounded = false;
                    return false;
                }

                var dist = MathF.Sqrt(distSq);
                if (dist > 1e-5f)
                {
                    // The core lies outside the box, so the line from the nearest box point to the
                    // core gives the normal. Radius 0.5 and distance 0.3 leave a depth of 0.2.
                    normal = (onSegment - onBox) / dist;
                    depth = r - dist;
                    contact = onBox;
                    ClosestOnBox(other, onSegment, out var clamped);
                    // One clamped axis means the nearest point is on a face, two an edge and three
                    // a corner.
                    rounded = clamped >= 2;
                    return depth > 0f;
                }

                // The core segment reaches into the box: push out along the box axis that needs the least.
                depth = float.MaxValue;
                normal = Vector3.UnitY;
                for (var i = 0; i < 3; i++)
                {
                    var axis = other.Axis(i);
                    var h = Comp(other.Half, i);
                    var s0 = Vector3.Dot(a - other.Center, axis);
                    var s1 = Vector3.Dot(b - other.Center, axis);
                    // lo and hi bound the whole capsule along this axis, measured from the box
                    // centre. Leaving through the positive face takes h - lo, through the negative
                    // one hi + h. With h = 1, r = 0.5 and the core from 0.5 to 1.5, lo is 0 and hi
                    // is 2, so the ways out cost 1 and 3 and the positive one wins. On a tie the
                    // direction tried first stays.
                    var lo = MathF.Min(s0, s1) - r;
                    var hi = MathF.Max(s0, s1) + r;
                    var up = h - lo;
                    if (up < depth)
                    {
                        depth = up;
                        normal = axis;
                    }

                    var down = hi + h;
                    if (down < depth)
                    {
                        depth = down;
                        normal = -axis;
                    }
                }

                contact = onBox;
                rounded = false;
                return depth > 0f;
            }
        }
    }

    // ---- rays ----------------------------------------------------------------------------------

    /// <summary>
    /// Where a ray (unit direction) first enters a shape, no farther than <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it.
    /// </summary>
    public static bool Ray(in PhysicsShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var m = origin - center;
        // c is positive only when the origin is outside the sphere; a start inside or on the
        // surface is no hit.
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, dir);
        // From outside, a positive b means that the ray points away from the centre and can't
        // reach the sphere.
        if (b > 0f)
        {
            return false;
        }

        // This is the ray-sphere quadratic with a leading coefficient of 1, which holds only for a
        // unit direction. From 5 units away, aimed at the centre of a sphere of radius 1, b = -5
        // and c = 24 give disc = 1 and an entry at 5 - 1 = 4.
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        var n = origin + dir * t - center;
        var len = n.Length();
        // A hit point that coincides with the centre, as with a radius of zero, has no outward
        // direction, so the reversed ray is used.
        normal = len > 1e-12f ? n / len : -dir;
        return true;
    }

    /// <summary>
    /// Tests the round side and then the two end spheres, and keeps the nearest entry. On a miss
    /// distance holds maxDistance, where the sphere and box tests leave zero, so it means something
    /// only when the result is true.
    /// </summary>
    private static bool RayCapsule(in PhysicsShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var a = s.SegmentBottom;
        var b = s.SegmentTop;
        var r = s.Radius;
        if (PointSegmentDistanceSquared(origin, a, b) <= r * r)
        {
            return false;
        }

        var found = false;
        var best = maxDistance;

        // the round side between the two end spheres
        var ox = origin.X - s.Center.X;
        var oz = origin.Z - s.Center.Z;
        // The core is vertical, so the side is a circle in X and Z and the height drops out. A
        // vertical ray has qa near zero and can enter only through an end sphere.
        var qa = dir.X * dir.X + dir.Z * dir.Z;
        if (qa > 1e-12f)
        {
            var qb = ox * dir.X + oz * dir.Z;
            var qc = ox * ox + oz * oz - r * r;
            var disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0f && t <= best)
                {
                    var y = origin.Y + dir.Y * t;
                    // An entry above or below the straight part is not on the capsule's side; the
                    // end spheres decide there.
                    if (y >= a.Y && y <= b.Y)
                    {
                        found = true;
                        best = t;
                        // The point lies at distance r from the axis, so dividing by r gives unit
                        // length without a square root.
                        normal = new Vector3(ox + dir.X * t, 0f, oz + dir.Z * t) / MathF.Max(r, 1e-12f);
                    }
                }
            }
        }

        // Passing best as the limit drops sphere hits that lie farther than the side, including
        // those on the part of the sphere hidden within the capsule. On equal distances the
        // earlier surface keeps its normal.
        if (RaySphere(a, r, origin, dir, best, out var ta, out var na) && (!found || ta < best))
        {
            found = true;
            best = ta;
            normal = na;
        }

        if (RaySphere(b, r, origin, dir, best, out var tb, out var nb) && (!found || tb < best))
        {
            found = true;
            best = tb;
            normal = nb;
        }

        distance = best;
        return found;
    }

    private static bool RayBox(in PhysicsShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var rel = origin - s.Center;
        // Each axis bounds the box with two parallel faces. The ray is inside the box from the
        // latest entry to the earliest exit over the three axes.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            var h = Comp(s.Half, i);
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(dir, axis);
            // A ray parallel to these faces never crosses them: it misses if it starts outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            // The crossings with the negative and positive face. With h = 1, o = -5 and d = 1 they
            // are 4 and 6, and the entry normal is the negative axis. A ray running the other way
            // crosses the positive face first, hence the swap and the changed sign.
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // A negative entry means that the ray starts inside the box or has it behind; enterAxis
        // stays -1 only if the direction is near zero on all axes.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }

    // ---- closest points ------------------------------------------------------------------------

    /// <summary>The point of the box nearest <paramref name="p"/>; <paramref name="clamped"/> counts the axes on which p lies outside.</summary>
    public static Vector3 ClosestOnBox(in PhysicsShape box, Vector3 p, out int clamped)
    {
        // Measures p along each box axis, limits it to the half size and adds the pieces back up.
        // For half sizes of 1, offsets (3, 0.5, -2) become (1, 0.5, -1) with clamped = 2. A point
        // inside comes back as itself, up to rounding, with clamped = 0.
        var d = p - box.Center;
        var q = box.Center;
        clamped = 0;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var h = Comp(box.Half, i);
            var v = Vector3.Dot(d, axis);
            if (v > h)
            {
                v = h;
                clamped++;
            }
            else if (v < -h)
            {
                v = -h;
                clamped++;
            }

            q += v * axis;
        }

        return q;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment with almost no length counts as the point a, which also avoids dividing by
        // zero.
        if (len < 1e-12f)
        {
            return a;
        }

        // The limit keeps the result between the ends: from (0,0,0) to (0,2,0), the point (1,5,0)
        // gives 10 / 4 = 2.5, cut to 1, which is b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p));

    /// <summary>
    /// The squared distance between a segment and a box. The distance from a point moving along a line
    /// to a convex volume is convex, so a golden-section search over the segment finds its least value.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in PhysicsShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        if (Vector3.DistanceSquared(a, b) < 1e-12f)
        {
            onSegment = a;
            onBox = ClosestOnBox(box, a, out _);
            return Vector3.DistanceSquared(a, onBox);
        }

        // With this ratio one of the two probes falls where the next, shorter range needs it, so
        // each step costs one new distance. Forty steps shrink the range to about 4e-9 of the
        // segment, finer than float can resolve near 1.
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - golden * (hi - lo);
        var x2 = lo + golden * (hi - lo);
        var f1 = BoxDistanceSquaredAt(a, b, box, x1);
        var f2 = BoxDistanceSquaredAt(a, b, box, x2);
        for (var i = 0; i < 40; i++)
        {
            // The curve is convex, so the least value can't lie beyond the probe with the larger
            // distance, and that end is cut off.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = BoxDistanceSquaredAt(a, b, box, x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = BoxDistanceSquaredAt(a, b, box, x2);
            }
        }

        // the ends are candidates too: the search closes in on an interior point
        var t = (lo + hi) * 0.5f;
        var best = BoxDistanceSquaredAt(a, b, box, t);
        var fa = BoxDistanceSquaredAt(a, b, box, 0f);
        if (fa < best)
        {
            best = fa;
            t = 0f;
        }

        var fb = BoxDistanceSquaredAt(a, b, box, 1f);
        if (fb < best)
        {
            best = fb;
            t = 1f;
        }

        onSegment = Vector3.Lerp(a, b, t);
        // Computed only now because t may have moved to an end, so both points belong to the
        // returned distance.
        onBox = ClosestOnBox(box, onSegment, out _);
        return best;
    }

    private static float BoxDistanceSquaredAt(Vector3 a, Vector3 b, in PhysicsShape box, float t)
    {
        var p = Vector3.Lerp(a, b, t);
        return Vector3.DistanceSquared(p, ClosestOnBox(box, p, out _));
    }

    /// <summary>The nearest points of the core segments of two upright capsules.</summary>
    public static void UprightSegmentsClosest(in PhysicsShape a, in PhysicsShape b, out Vector3 pa, out Vector3 pb)
    {
        var a0 = a.Center.Y - a.HalfSegment;
        var a1 = a.Center.Y + a.HalfSegment;
        var b0 = b.Center.Y - b.HalfSegment;
        var b1 = b.Center.Y + b.HalfSegment;
        float ya, yb;
        // If one core is wholly above the other, the facing ends are nearest.
        if (a0 > b1)
        {
            ya = a0;
            yb = b1;
        }
        else if (b0 > a1)
        {
            ya = a1;
            yb = b0;
        }
        else
        {
            // Where the heights overlap, any shared height is nearest, and the middle is taken: 0
            // to 2 and 1 to 4 give 1.5. The points then differ only horizontally.
            ya = yb = (MathF.Max(a0, b0) + MathF.Min(a1, b1)) * 0.5f;
        }

        pa = new Vector3(a.Center.X, ya, a.Center.Z);
        pb = new Vector3(b.Center.X, yb, b.Center.Z);
    }

    /// <summary>
    /// Any index other than 0 or 1 reads Z.
    /// </summary>
    public static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static float Sq(float v) => v * v;
}
