using System.Numerics;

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
public sealed partial class PhysicsWorld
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
}
