/*
 * Advances the world by one fixed step: bodies fall and stop at solids, then scripts hear about
 * trigger contacts. Each body is swept against the obstacles gathered around its path, and the
 * obstacle and body arrays hold good for that one body only. The touching pairs go into current
 * and are compared with previous to tell enter, stay and exit apart. The two sets then swap, so
 * this step's contacts become the next step's previous ones.
 */
using System.Numerics;

namespace Sortie.Host;

public sealed partial class PhysicsWorld
{
    // ---- the physics step ----------------------------------------------------------------------

    /// <summary>One fixed step: bodies fall, then the contacts of trigger volumes are found and delivered.</summary>
    internal void Step(float dt)
    {
        Sync();
        MoveBodies(dt);
        // Volumes marked while the bodies moved are sorted again here, before contacts are looked
        // for.
        Sync();
        FindContacts();
        DeliverContacts();
    }

    /// <summary>
    /// Moves the bodies one after another in list order, so a later body meets the earlier ones
    /// where they have already gone.
    /// </summary>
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
                // Velocity changes before the move is worked out, so gravity counts in the same
                // step: from rest with dt 0.02, velocity is -0.1962 and the move -0.003924.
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
                // Both arrays grow together because they share an index; the larger size is kept
                // for later bodies.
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

            // A body without solid volumes of its own has nothing to be stopped by, so it moves
            // the whole way.
            if (count == 0)
            {
                owner.Position += disp;
                continue;
            }

            // The move is a straight shift, so the box around start and end holds every place
            // between. The body's own volumes are left out, or it would block itself.
            var sweepArea = Union(area, new Bounds(area.Min + disp, area.Max + disp));
            GatherSolids(Grow(sweepArea, 0.05f), owner, null);
            var reach = SweepBody(disp, count, thickness);
            // Any block takes the whole velocity, with no slide or bounce. A body lying on a floor
            // gains one step of gravity and loses it again each step.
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
        // A body that already overlaps a solid does not move at all, whichever way it is heading.
        if (BodyOverlapsAt(Vector3.Zero, count))
        {
            return 0f;
        }

        // Stepping by half the thinnest volume keeps the sweep from jumping over things: thickness
        // 0.2 and a move of 0.35 give 4 steps. The floor of 0.005 prevents division by zero, and
        // MaxSubsteps caps the work, so very long moves take longer steps.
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

            // lo is known to be free and hi to overlap. 14 halvings narrow the gap to 1/16384 of
            // one step, and the free side is returned.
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

            // Kept below 1 because the caller reads 1 as unhindered and would leave the velocity
            // alone.
            return MathF.Min(lo, 0.99999f);
        }

        return 1f;
    }

    /// <summary>
    /// Tries the body's shapes shifted by an offset, without moving the object, against the
    /// obstacles GatherSolids last collected. Boxes and ignored pairs are checked before the exact
    /// shape test.
    /// </summary>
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

                if (ShapeGeometry.Overlap(s, obstacleShapes[j]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Fills current with the touching pairs that have at least one trigger and one moving volume;
    /// two resting volumes are not compared. The order follows the moving list, then slots, which
    /// makes the order of events repeatable.
    /// </summary>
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

        // Shapes are worked out once, as each may be compared many times. Volumes that are not
        // live are filled in too, so that the indices match the moving list.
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
                // A resting volume has no body, so its owner answers for it. Volumes answering to
                // the same object make no contact with each other.
                if (!(s.isTrigger || b.isTrigger) || !s.IsLive || s.Owner == answerB || Ignored(s, b))
                {
                    continue;
                }

                if (ShapeGeometry.Overlap(PhysicsShape.Of(s), movingShapes[i]))
                {
                    // The trigger goes first in the pair. If both are triggers the resting one
                    // takes that place, and the pair is still added once.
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

                if (!movingBounds[i].Overlaps(movingBounds[j]) || Ignored(b, c) || !ShapeGeometry.Overlap(movingShapes[i], movingShapes[j]))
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
        // The index stores the position the pair is about to get, so current.Count must be read
        // before the pair is added.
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
            // The key alone is not enough, since a freed slot may hold another volume by now.
            // SameAs also compares volumes and epochs, so a newcomer gets its own enter.
            var before = previousIndex.TryGetValue(p.Key, out var j) && previous[j].SameAs(p);
            if (!before)
            {
                Deliver(p, ScriptEvents.ContactEnter);
            }

            Deliver(p, ScriptEvents.ContactStay);
        }

        // Exits go out after all enters and stays, in the order the pairs were found last step.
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
        // After the swap this is the older set. Clearing it keeps its capacity for the next step.
        current.Clear();
        currentIndex.Clear();
    }

    private void Deliver(in Pair p, ScriptEvents ev)
    {
        // This checks that the volumes are live, not that they overlap, so it can hold for an exit
        // too. A pair whose volume left the world gets no exit.
        if (!StillTouching(p))
        {
            return;
        }

        DeliverTo(p.Trigger.Owner, ev, p.Other, p);
        // Checked again because handlers on the trigger's side may have taken either volume out.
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

            // Checked before each script, since the one before may have ended the contact.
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
        // The unsigned comparison turns away negative slots as well: -1 becomes 4294967295.
        if ((uint)slot >= (uint)entryCount)
        {
            return false;
        }

        ref var e = ref entries[slot];
        // The epoch catches a volume that left and came back to the same slot: the reference
        // matches, but the old contact no longer counts.
        return e.Collider == c && e.Epoch == epoch && c.IsLive;
    }

    /// <summary>The object whose scripts answer for a volume: its rigid body's object, or its own.</summary>
    private SceneObject AnswerObject(int slot)
    {
        // Relies on the slot being filled, and on the body found at the last Sync.
        ref var e = ref entries[slot];
        return e.Body?.Owner ?? e.Collider!.Owner;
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

        /// <summary>
        /// The trigger's slot fills the upper 32 bits and the other's the lower: slots 3 and 5 give
        /// 12884901893. The order counts, so 5 and 3 give another key.
        /// </summary>
        public long Key => ((long)TriggerSlot << 32) | (uint)OtherSlot;

        /// <summary>
        /// Leaves out the slots because callers have already matched them through Key.
        /// </summary>
        public bool SameAs(in Pair o) =>
            Trigger == o.Trigger && Other == o.Other && TriggerEpoch == o.TriggerEpoch && OtherEpoch == o.OtherEpoch;
    }
}
