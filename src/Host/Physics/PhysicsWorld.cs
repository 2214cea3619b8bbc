using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sortie.Host;

/// <summary>
/// The level's physics: volumes, moving bodies, contacts, ray casts and character movement.
/// Deterministic: the same placements and moves give the same contacts in the same order.
/// </summary>
/// <remarks>
/// Every live volume has a slot. A volume is a moving body's when it is a <see cref="CharacterMover"/>
/// or sits on or below a <see cref="Rigidbody"/>; the others rest and are kept in a grid of cells, so
/// only the moving ones pay for each physics step. Moves, turns and switches only mark a volume;
/// the grid catches up at the next step, ray cast or character move. A volume's sizes are read when
/// it is binned: a script that grows a resting volume without moving it should move it too.
/// A steady step (nothing added or taken out) allocates nothing: the contact sets of this step and
/// the one before are swapped, and every scratch buffer is kept.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>The pull on bodies that use gravity, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The gap a character mover keeps from what it was pushed out of.</summary>
    private const float Skin = 1e-4f;

    private const int ResolvePasses = 4;
    private const int FinalResolvePasses = 8;
    private const int MaxSubsteps = 4096;
    private const int Bisections = 14;

    /// <summary>A query box covering more cells than this looks at every resting volume instead.</summary>
    private const long MaxQueryCells = 4096;

    private readonly GameHost host;
    private readonly StaticGrid grid = new();
    private readonly Stack<int> freeSlots = new();
    private readonly List<int> dirty = new();
    private readonly List<int> moving = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly HashSet<ColliderPair> ignored = new();
    private readonly List<ColliderPair> ignoredScratch = new();
    private readonly List<int> candidates = new();
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private int stamp;

    private List<Pair> current = new();
    private List<Pair> previous = new();
    private Dictionary<long, int> currentIndex = new();
    private Dictionary<long, int> previousIndex = new();

    private PhysicsShape[] movingShapes = new PhysicsShape[16];
    private Bounds[] movingBounds = new Bounds[16];

    // the solid volumes near one character move or one falling body
    private int obstacleCount;
    private PhysicsShape[] obstacleShapes = new PhysicsShape[32];
    private Bounds[] obstacleBounds = new Bounds[32];
    private Collider[] obstacleColliders = new Collider[32];

    // the solid volumes of the body being moved
    private PhysicsShape[] bodyShapes = new PhysicsShape[8];
    private Collider[] bodyColliders = new Collider[8];

    internal PhysicsWorld(GameHost host) => this.host = host;

    // ---- keeping track of volumes and bodies ---------------------------------------------------

    /// <summary>Puts a volume in or takes it out of the world as its object takes part and it is switched on or off.</summary>
    internal void Refresh(Collider c)
    {
        if (c.IsLive)
        {
            if (c.PhysicsSlot < 0)
            {
                Register(c);
            }
            else
            {
                MarkDirty(c.PhysicsSlot);
            }

            return;
        }

        if (c.PhysicsSlot >= 0)
        {
            Unregister(c);
        }

        if (c.Owner.IsRemoved)
        {
            ForgetIgnores(c);
        }
    }

    /// <summary>Lists or delists a rigid body, and has the volumes on and below its object sorted again.</summary>
    internal void RefreshBody(Rigidbody body)
    {
        var live = body.Owner.TakesPart && !body.Owner.IsRemoved;
        var index = bodies.IndexOf(body);
        if (live && index < 0)
        {
            bodies.Add(body);
        }
        else if (!live && index >= 0)
        {
            bodies.RemoveAt(index);
        }

        foreach (var c in body.Owner.GetComponentsBelow<Collider>())
        {
            if (c.PhysicsSlot >= 0)
            {
                MarkDirty(c.PhysicsSlot);
            }
        }
    }

    /// <summary>The volume's object (or one above it) moved, turned or was rescaled: it is binned again lazily.</summary>
    internal void Moved(Collider c)
    {
        if (c.PhysicsSlot >= 0)
        {
            MarkDirty(c.PhysicsSlot);
        }
    }

    private void Register(Collider c)
    {
        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots.Pop();
        }
        else
        {
            if (entryCount == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }

            slot = entryCount++;
        }

        ref var e = ref entries[slot];
        e.Collider = c;
        e.Body = null;
        e.Moving = false;
        e.Binned = false;
        e.Dirty = false;
        e.Stamp = 0;
        c.PhysicsSlot = slot;
        MarkDirty(slot);
    }

    private void Unregister(Collider c)
    {
        var slot = c.PhysicsSlot;
        ref var e = ref entries[slot];
        if (e.Binned)
        {
            grid.Remove(slot, e.Cells);
            e.Binned = false;
        }

        if (e.Moving)
        {
            moving.Remove(slot);
            e.Moving = false;
        }

        // a new epoch: contacts found before this moment no longer count, and none ends with an exit
        e.Epoch++;
        e.Collider = null;
        e.Body = null;
        e.Dirty = false;
        c.PhysicsSlot = -1;
        freeSlots.Push(slot);
    }

    private void MarkDirty(int slot)
    {
        ref var e = ref entries[slot];
        if (!e.Dirty)
        {
            e.Dirty = true;
            dirty.Add(slot);
        }
    }

    /// <summary>Sorts the marked volumes into moving and resting ones and bins the resting ones where they are now.</summary>
    private void Sync()
    {
        for (var i = 0; i < dirty.Count; i++)
        {
            var slot = dirty[i];
            ref var e = ref entries[slot];
            if (!e.Dirty || e.Collider is not { } c)
            {
                continue;
            }

            e.Dirty = false;
            var body = c.AttachedBody;
            e.Body = body;
            if (c is CharacterMover || body != null)
            {
                if (e.Binned)
                {
                    grid.Remove(slot, e.Cells);
                    e.Binned = false;
                }

                if (!e.Moving)
                {
                    e.Moving = true;
                    moving.Add(slot);
                }

                continue;
            }

            if (e.Moving)
            {
                moving.Remove(slot);
                e.Moving = false;
            }

            var bounds = PhysicsShape.Of(c).Bounds;
            var range = StaticGrid.Range(bounds);
            e.Bounds = bounds;
            if (e.Binned && range == e.Cells)
            {
                continue;
            }

            if (e.Binned)
            {
                grid.Remove(slot, e.Cells);
            }

            e.Cells = grid.Insert(slot, bounds);
            e.Binned = true;
        }

        dirty.Clear();
    }

    // ---- the physics step ----------------------------------------------------------------------

    /// <summary>One fixed step: bodies fall, then the contacts of trigger volumes are found and delivered.</summary>
    internal void Step(float dt)
    {
        Sync();
        MoveBodies(dt);
        Sync();
        FindContacts();
        DeliverContacts();
    }

    private void MoveBodies(float dt)
    {
        for (var bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            var owner = body.Owner;
            if (body.isKinematic || !owner.TakesPart || owner.IsRemoved)
            {
                continue;
            }

            if (body.useGravity)
            {
                body.velocity += Gravity * dt;
            }

            var disp = body.velocity * dt;
            if (disp == Vector3.Zero || !IsFinite(disp))
            {
                continue;
            }

            // the body's own solid volumes, where they are now
            var count = 0;
            var thickness = float.MaxValue;
            var area = default(Bounds);
            for (var i = 0; i < moving.Count; i++)
            {
                ref var e = ref entries[moving[i]];
                var c = e.Collider!;
                if (e.Body != body || c.isTrigger || !c.IsLive)
                {
                    continue;
                }

                var shape = PhysicsShape.Of(c);
                if (count == bodyShapes.Length)
                {
                    Array.Resize(ref bodyShapes, count * 2);
                    Array.Resize(ref bodyColliders, count * 2);
                }

                bodyShapes[count] = shape;
                bodyColliders[count] = c;
                var b = shape.Bounds;
                area = count == 0 ? b : Union(area, b);
                thickness = MathF.Min(thickness, shape.Thickness);
                count++;
            }

            if (count == 0)
            {
                owner.Position += disp;
                continue;
            }

            var sweepArea = Union(area, new Bounds(area.Min + disp, area.Max + disp));
            GatherSolids(Grow(sweepArea, 0.05f), owner, null);
            var reach = SweepBody(disp, count, thickness);
            if (reach < 1f)
            {
                body.velocity = Vector3.Zero;
            }

            if (reach > 0f)
            {
                owner.Position += disp * reach;
            }
        }
    }

    /// <summary>How much of <paramref name="disp"/> the body's volumes go before they would touch a solid (1: all of it).</summary>
    private float SweepBody(Vector3 disp, int count, float thickness)
    {
        if (BodyOverlapsAt(Vector3.Zero, count))
        {
            return 0f;
        }

        var stepLength = MathF.Max(0.5f * thickness, 0.005f);
        var steps = Math.Clamp((int)MathF.Ceiling(disp.Length() / stepLength), 1, MaxSubsteps);
        var reached = 0f;
        for (var k = 1; k <= steps; k++)
        {
            var f = k == steps ? 1f : k / (float)steps;
            if (!BodyOverlapsAt(disp * f, count))
            {
                reached = f;
                continue;
            }

            float lo = reached, hi = f;
            for (var i = 0; i < Bisections; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (BodyOverlapsAt(disp * mid, count))
                {
                    hi = mid;
                }
                else
                {
                    lo = mid;
                }
            }

            return MathF.Min(lo, 0.99999f);
        }

        return 1f;
    }

    private bool BodyOverlapsAt(Vector3 offset, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var s = bodyShapes[i].Moved(offset);
            var b = s.Bounds;
            for (var j = 0; j < obstacleCount; j++)
            {
                if (!b.Overlaps(obstacleBounds[j]) || Ignored(bodyColliders[i], obstacleColliders[j]))
                {
                    continue;
                }

                if (ShapeTests.Overlap(s, obstacleShapes[j]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void FindContacts()
    {
        current.Clear();
        currentIndex.Clear();
        var count = moving.Count;
        if (movingShapes.Length < count)
        {
            var size = Math.Max(count, movingShapes.Length * 2);
            movingShapes = new PhysicsShape[size];
            movingBounds = new Bounds[size];
        }

        for (var i = 0; i < count; i++)
        {
            var shape = PhysicsShape.Of(entries[moving[i]].Collider!);
            movingShapes[i] = shape;
            movingBounds[i] = shape.Bounds;
        }

        for (var i = 0; i < count; i++)
        {
            var slotB = moving[i];
            var b = entries[slotB].Collider!;
            if (!b.IsLive)
            {
                continue;
            }

            var answerB = AnswerObject(slotB);

            // resting volumes near this one, in slot order
            GatherStatic(movingBounds[i], candidates);
            for (var k = 0; k < candidates.Count; k++)
            {
                var slotS = candidates[k];
                var s = entries[slotS].Collider!;
                if (!(s.isTrigger || b.isTrigger) || !s.IsLive || s.Owner == answerB || Ignored(s, b))
                {
                    continue;
                }

                if (ShapeTests.Overlap(PhysicsShape.Of(s), movingShapes[i]))
                {
                    if (s.isTrigger)
                    {
                        AddPair(s, slotS, b, slotB);
                    }
                    else
                    {
                        AddPair(b, slotB, s, slotS);
                    }
                }
            }

            // moving volumes listed after this one
            for (var j = i + 1; j < count; j++)
            {
                var slotC = moving[j];
                var c = entries[slotC].Collider!;
                if (!(b.isTrigger || c.isTrigger) || !c.IsLive || AnswerObject(slotC) == answerB)
                {
                    continue;
                }

                if (!movingBounds[i].Overlaps(movingBounds[j]) || Ignored(b, c) || !ShapeTests.Overlap(movingShapes[i], movingShapes[j]))
                {
                    continue;
                }

                if (b.isTrigger)
                {
                    AddPair(b, slotB, c, slotC);
                }
                else
                {
                    AddPair(c, slotC, b, slotB);
                }
            }
        }
    }

    private void AddPair(Collider trigger, int triggerSlot, Collider other, int otherSlot)
    {
        var pair = new Pair(trigger, other, triggerSlot, otherSlot, entries[triggerSlot].Epoch, entries[otherSlot].Epoch);
        if (currentIndex.TryAdd(pair.Key, current.Count))
        {
            current.Add(pair);
        }
    }

    private void DeliverContacts()
    {
        // Handlers may switch volumes, destroy objects and move bodies: the pair lists are not touched
        // until every event is out, and each delivery checks that both volumes are still the live ones
        // that were found touching.
        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            var before = previousIndex.TryGetValue(p.Key, out var j) && previous[j].SameAs(p);
            if (!before)
            {
                Deliver(p, ScriptEvents.ContactEnter);
            }

            Deliver(p, ScriptEvents.ContactStay);
        }

        for (var j = 0; j < previous.Count; j++)
        {
            var p = previous[j];
            if (currentIndex.TryGetValue(p.Key, out var i) && current[i].SameAs(p))
            {
                continue;
            }

            Deliver(p, ScriptEvents.ContactExit);
        }

        (previous, current) = (current, previous);
        (previousIndex, currentIndex) = (currentIndex, previousIndex);
        current.Clear();
        currentIndex.Clear();
    }

    private void Deliver(in Pair p, ScriptEvents ev)
    {
        if (!StillTouching(p))
        {
            return;
        }

        DeliverTo(p.Trigger.Owner, ev, p.Other, p);
        if (StillTouching(p))
        {
            DeliverTo(p.Other.BodyObject, ev, p.Trigger, p);
        }
    }

    private void DeliverTo(SceneObject target, ScriptEvents ev, Collider other, in Pair p)
    {
        // by index: a handler may add components to the object
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script s || (s.Answers & ev) == 0 || !s.Started || !s.Owner.TakesPart)
            {
                continue;
            }

            if (!StillTouching(p))
            {
                return;
            }

            host.CallContact(s, ev, other);
        }
    }

    /// <summary>Both volumes of the pair are still the live ones that were found touching, and the pair is not ignored.</summary>
    private bool StillTouching(in Pair p) =>
        Holds(p.TriggerSlot, p.Trigger, p.TriggerEpoch) && Holds(p.OtherSlot, p.Other, p.OtherEpoch) && !Ignored(p.Trigger, p.Other);

    private bool Holds(int slot, Collider c, int epoch)
    {
        if ((uint)slot >= (uint)entryCount)
        {
            return false;
        }

        ref var e = ref entries[slot];
        return e.Collider == c && e.Epoch == epoch && c.IsLive;
    }

    /// <summary>The object whose scripts answer for a volume: its rigid body's object, or its own.</summary>
    private SceneObject AnswerObject(int slot)
    {
        ref var e = ref entries[slot];
        return e.Body?.Owner ?? e.Collider!.Owner;
    }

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
        if (!(maxDistance >= 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        var dir = direction / length;
        Sync();
        var ray = new RayState(origin, dir, maxDistance, ignore);
        var mark = NextStamp();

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

    /// <summary>Visits the grid cells along the ray in order, stopping once a hit is nearer than the next cell.</summary>
    private void WalkCells(ref RayState ray, int mark)
    {
        const float S = StaticGrid.CellSize;
        var ext = grid.Extent;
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
        var ix = Math.Clamp(StaticGrid.CellOf(p.X), ext.X0, ext.X1);
        var iy = Math.Clamp(StaticGrid.CellOf(p.Y), ext.Y0, ext.Y1);
        var iz = Math.Clamp(StaticGrid.CellOf(p.Z), ext.Z0, ext.Z1);
        var sx = Math.Sign(d.X);
        var sy = Math.Sign(d.Y);
        var sz = Math.Sign(d.Z);
        var tMaxX = Boundary(o.X, d.X, ix, sx);
        var tMaxY = Boundary(o.Y, d.Y, iy, sy);
        var tMaxZ = Boundary(o.Z, d.Z, iz, sz);
        var tDeltaX = sx != 0 ? S / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaY = sy != 0 ? S / MathF.Abs(d.Y) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? S / MathF.Abs(d.Z) : float.PositiveInfinity;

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
            if (next > ray.Best || next > t1)
            {
                return;
            }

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

        if (ShapeTests.Ray(PhysicsShape.Of(c), ray.Origin, ray.Dir, ray.Best, out var t, out var n) && (ray.Collider == null || t < ray.Best))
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

        ignoredScratch.Clear();
    }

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
                    !ShapeTests.CapsulePenetration(capsule, obstacleShapes[i], out var n, out var depth, out var contact, out var rounded))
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
                ShapeTests.CapsulePenetration(capsule, obstacleShapes[i], out var n, out _, out var contact, out var rounded) &&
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
            if (bounds.Overlaps(obstacleBounds[i]) && ShapeTests.CapsulePenetration(capsule, obstacleShapes[i], out _, out _, out _, out _))
            {
                return true;
            }
        }

        return false;
    }

    // ---- gathering -----------------------------------------------------------------------------

    /// <summary>
    /// Collects the live solid volumes whose boxes reach into <paramref name="area"/>, leaving out those on
    /// <paramref name="exclude"/> or below it and those ignored with <paramref name="self"/>.
    /// </summary>
    private void GatherSolids(in Bounds area, SceneObject exclude, Collider? self)
    {
        obstacleCount = 0;
        GatherStatic(area, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = entries[candidates[i]].Collider!;
            if (!c.isTrigger && c.IsLive && !IsWithin(c.Owner, exclude) && (self == null || !Ignored(self, c)))
            {
                AddObstacle(c, PhysicsShape.Of(c));
            }
        }

        for (var i = 0; i < moving.Count; i++)
        {
            var c = entries[moving[i]].Collider!;
            if (c.isTrigger || !c.IsLive || IsWithin(c.Owner, exclude) || (self != null && Ignored(self, c)))
            {
                continue;
            }

            var shape = PhysicsShape.Of(c);
            if (shape.Bounds.Overlaps(area))
            {
                AddObstacle(c, shape);
            }
        }
    }

    private void AddObstacle(Collider c, in PhysicsShape shape)
    {
        if (obstacleCount == obstacleShapes.Length)
        {
            var size = obstacleCount * 2;
            Array.Resize(ref obstacleShapes, size);
            Array.Resize(ref obstacleBounds, size);
            Array.Resize(ref obstacleColliders, size);
        }

        obstacleShapes[obstacleCount] = shape;
        obstacleBounds[obstacleCount] = shape.Bounds;
        obstacleColliders[obstacleCount] = c;
        obstacleCount++;
    }

    /// <summary>The resting volumes whose boxes reach into <paramref name="area"/>, in slot order.</summary>
    private void GatherStatic(in Bounds area, List<int> into)
    {
        into.Clear();
        var mark = NextStamp();
        var r = StaticGrid.Range(area, MaxQueryCells);
        if (r.Oversized)
        {
            for (var slot = 0; slot < entryCount; slot++)
            {
                ref var e = ref entries[slot];
                if (e.Collider != null && e.Binned && e.Bounds.Overlaps(area))
                {
                    into.Add(slot);
                }
            }

            return;
        }

        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (grid.Cell(x, y, z) is { } list)
                    {
                        Collect(list, area, mark, into);
                    }
                }
            }
        }

        Collect(grid.Oversized, area, mark, into);
        into.Sort();
    }

    private void Collect(List<int> slots, in Bounds area, int mark, List<int> into)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            ref var e = ref entries[slot];
            if (e.Stamp == mark)
            {
                continue;
            }

            e.Stamp = mark;
            if (e.Bounds.Overlaps(area))
            {
                into.Add(slot);
            }
        }
    }

    private int NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            for (var i = 0; i < entryCount; i++)
            {
                entries[i].Stamp = 0;
            }

            stamp = 0;
        }

        return ++stamp;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    private static Bounds Grow(in Bounds b, float by) => new(b.Min - new Vector3(by), b.Max + new Vector3(by));

    /// <summary>The stretch of a ray inside a box, from no earlier than its origin.</summary>
    private static bool ClipRay(Vector3 o, Vector3 d, in Bounds box, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var oi = ShapeTests.Comp(o, i);
            var di = ShapeTests.Comp(d, i);
            var lo = ShapeTests.Comp(box.Min, i);
            var hi = ShapeTests.Comp(box.Max, i);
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

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    private struct Entry
    {
        public Collider? Collider;

        /// <summary>The rigid body the volume belongs to, when it is under one.</summary>
        public Rigidbody? Body;

        /// <summary>Counts the times the slot's volume left the world; a contact remembers the epoch it was found in.</summary>
        public int Epoch;

        /// <summary>The last query that looked at this slot, so that a volume in several cells is seen once.</summary>
        public int Stamp;

        public bool Moving;
        public bool Binned;
        public bool Dirty;
        public CellBox Cells;

        /// <summary>The world box the volume was binned with.</summary>
        public Bounds Bounds;
    }

    /// <summary>A trigger volume and the volume touching it, as found in one step.</summary>
    private readonly struct Pair(Collider trigger, Collider other, int triggerSlot, int otherSlot, int triggerEpoch, int otherEpoch)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
        public readonly int TriggerSlot = triggerSlot;
        public readonly int OtherSlot = otherSlot;
        public readonly int TriggerEpoch = triggerEpoch;
        public readonly int OtherEpoch = otherEpoch;

        public long Key => ((long)TriggerSlot << 32) | (uint)OtherSlot;

        public bool SameAs(in Pair o) =>
            Trigger == o.Trigger && Other == o.Other && TriggerEpoch == o.TriggerEpoch && OtherEpoch == o.OtherEpoch;
    }

    /// <summary>Two volumes in either order.</summary>
    private readonly struct ColliderPair(Collider a, Collider b) : IEquatable<ColliderPair>
    {
        public readonly Collider A = a;
        public readonly Collider B = b;

        public bool Equals(ColliderPair o) => (A == o.A && B == o.B) || (A == o.B && B == o.A);

        public override bool Equals(object? obj) => obj is ColliderPair o && Equals(o);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
    }

    private struct RayState(Vector3 origin, Vector3 dir, float maxDistance, Collider? ignore)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Dir = dir;
        public readonly Collider? Ignore = ignore;
        public float Best = maxDistance;
        public Vector3 Normal;
        public Collider? Collider;
    }

    private readonly record struct MoverFrame(float Radius, float HalfSegment, float StepOffset, float CosSlope);
}
