using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Finds, after each step, which objects touch (solid contacts from Jitter, trigger overlaps by hand),
/// compares with the step before and delivers enter, stay and exit reports. Work is per pair of objects,
/// so an object with several colliders is reported once. Everything is kept in reused lists: a steady
/// scene allocates nothing here.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Scratch for both tree queries, cleared before each one.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<PairEntry> exits = new();
    private readonly List<PairEntry> enters = new();
    private readonly List<PairEntry> stays = new();
    private readonly List<PairEntry> hits = new();
    /// <summary>
    /// Between updates this stays sorted by PairEntryOrder, which the merge in Compare relies on.
    /// </summary>
    private List<PairEntry> previous = new();
    private List<PairEntry> current = new();

    /// <summary>Pairs of objects touching after the last step (solid and trigger), for tests and tools.</summary>
    public int PairCount => previous.Count;

    /// <summary>Room for <paramref name="more"/> touching pairs beyond those touching now, so a busier step grows no list.</summary>
    public void Reserve(int more)
    {
        int wanted = previous.Count + Math.Max(more, 0);
        foreach (List<PairEntry> list in new[] { previous, current, exits, enters, stays })
        {
            list.EnsureCapacity(wanted);
        }
    }

    /// <summary>Room for a volume to find <paramref name="count"/> shapes or volumes in its box, and as many first touches in a step.</summary>
    public void ReserveCandidates(int count)
    {
        candidates.EnsureCapacity(count);
        hits.EnsureCapacity(count);
    }

    /// <summary>
    /// Dropping the last step's pairs too means no exits follow a scene unload, and whatever
    /// touches next counts as new.
    /// </summary>
    public void Clear()
    {
        previous.Clear();
        current.Clear();
        exits.Clear();
        enters.Clear();
        stays.Clear();
        hits.Clear();
        candidates.Clear();
    }

    /// <summary>Collects this step's contacts and turns the difference with the last step into pending reports.</summary>
    public void Update(World world, DynamicTree triggerTree, Roster<Collider> triggers, Dictionary<ulong, ColliderShape> shapes, PhysicsLayers layers)
    {
        current.Clear();
        // Until some layer pair is switched off, the per-candidate layer test is skipped.
        bool filterLayers = layers.HasIgnoredPairs;
        foreach (Collider trigger in triggers)
        {
            FindTriggerOverlaps(world, triggerTree, trigger, layers, filterLayers);
        }
        // No layers are passed here because PhysicsWorld applies them to solid pairs in its
        // broad-phase filter.
        FindSolidContacts(world, shapes);
        // Compare walks both lists with two cursors, so equal keys must sit together. The collider
        // ids break ties, which fixes the entry that speaks for a group.
        current.Sort(PairEntryOrder.Compare);
        Compare();
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>
    /// Calls the handlers: trigger exits, then enters, then stays, then collision enters; each group in
    /// object-pair order. A pair whose collider left the world meanwhile (a handler hid or disabled it) is skipped.
    /// </summary>
    public void Deliver(Runtime runtime)
    {
        try
        {
            DeliverAll(runtime, exits, EventKind.TriggerExit);
            DeliverAll(runtime, enters, EventKind.TriggerEnter);
            DeliverAll(runtime, stays, EventKind.TriggerStay);
            DeliverAll(runtime, hits, EventKind.CollisionEnter);
        }
        finally
        {
            // Runs even when a handler's exception escapes. Update only appends to these lists, so
            // leftovers would be delivered again after the next step.
            exits.Clear();
            enters.Clear();
            stays.Clear();
            hits.Clear();
        }
    }

    /// <summary>
    /// Tests one trigger against the solid shapes in the world's tree, then against the other
    /// triggers in their own tree. Each tree is queried by bounding box first, and the exact
    /// overlap test runs only on candidates that pass the cheaper checks.
    /// </summary>
    private void FindTriggerOverlaps(World world, DynamicTree triggerTree, Collider trigger, PhysicsLayers layers, bool filterLayers)
    {
        TriggerProxy tp = trigger.Trigger!;
        Rigidbody? tBody = trigger.Attached;
        GameObject tObject = trigger.GameObject;
        int tLayer = tObject.Layer;

        candidates.Clear();
        world.DynamicTree.Query(candidates, tp.WorldBoundingBox);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape)
            {
                continue;
            }
            Collider other = shape.Collider;
            Rigidbody? oBody = other.Attached;
            // Two colliders without a rigid body are never paired, nor are two that belong to the
            // same body.
            if ((tBody is null && oBody is null) || (tBody is not null && tBody == oBody))
            {
                continue;
            }
            GameObject oObject = oBody?.GameObject ?? other.GameObject;
            // The pair is filed under the body's object, but the layer is read from the object
            // that holds the collider itself.
            if (oObject == tObject || (filterLayers && !layers.CollidesUnchecked(tLayer, other.GameObject.Layer)))
            {
                continue;
            }
            RigidBody body = shape.RigidBody;
            // A solid shape's geometry is in its body's frame, so it is placed with the body's
            // pose, not the collider's transform.
            if (NarrowPhase.Overlap(tp.Geometry, shape, tp.Orientation, body.Orientation, tp.Position, body.Position))
            {
                // Trigger handlers receive only the other collider, so point and normal stay zero.
                Add(true, trigger, tObject, other, oObject, default, default);
            }
        }

        candidates.Clear();
        triggerTree.Query(candidates, tp.WorldBoundingBox);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not TriggerProxy up)
            {
                continue;
            }
            Collider other = up.Collider;
            Rigidbody? oBody = other.Attached;
            // Both triggers of a pair find each other, so only the one with the lower id records
            // it: 4 and 9 are added while handling 4 and skipped while handling 9. The same test
            // drops the trigger's own proxy.
            if (other.Id <= trigger.Id || (tBody is null && oBody is null) || (tBody is not null && tBody == oBody))
            {
                continue;
            }
            GameObject oObject = other.GameObject;
            if (oObject == tObject || (filterLayers && !layers.CollidesUnchecked(tLayer, oObject.Layer)))
            {
                continue;
            }
            if (NarrowPhase.Overlap(tp.Geometry, up.Geometry, tp.Orientation, up.Orientation, tp.Position, up.Position))
            {
                Add(true, trigger, tObject, other, oObject, default, default);
            }
        }
    }

    private void FindSolidContacts(World world, Dictionary<ulong, ColliderShape> shapes)
    {
        Span<ContactData> contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used this step (a resting
            // contact can break and re-form every other step). Either means the two touched.
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            // For a UsageMask of 0010 0000 the shift gives 0010, so the pair counts and Contact1
            // supplies its point and normal. Contacts whose shape ids are not in the dictionary
            // are passed over.
            if (used == 0
                || !shapes.TryGetValue(cd.Key.Key1, out ColliderShape? s1)
                || !shapes.TryGetValue(cd.Key.Key2, out ColliderShape? s2))
            {
                continue;
            }
            Collider c1 = s1.Collider;
            Collider c2 = s2.Collider;
            GameObject o1 = c1.Attached?.GameObject ?? c1.GameObject;
            GameObject o2 = c2.Attached?.GameObject ?? c2.GameObject;
            if (o1 == o2)
            {
                continue;
            }
            // Key1 is the shape of the contact's first body; its normal points from that body to the second.
            (JVector offset, JVector normal) = (used & ContactData.MaskContact0) != 0 ? (cd.Contact0.RelativePosition1, cd.Contact0.Normal)
                : (used & ContactData.MaskContact1) != 0 ? (cd.Contact1.RelativePosition1, cd.Contact1.Normal)
                : (used & ContactData.MaskContact2) != 0 ? (cd.Contact2.RelativePosition1, cd.Contact2.Normal)
                : (cd.Contact3.RelativePosition1, cd.Contact3.Normal);
            // The contact offset is relative to the first body's position, so adding that position
            // gives the world point.
            Add(false, c1, o1, c2, o2, (s1.RigidBody.Position + offset).ToV(), normal.ToV());
        }
    }

    /// <summary>
    /// Files the pair with the lower object id first, so it gets the same key whichever side found
    /// it. With a = 12 and b = 5, b becomes Lo, the key holds 5 then 12, and the normal is negated
    /// to point from 5 to 12.
    /// </summary>
    private void Add(bool trigger, Collider a, GameObject aObject, Collider b, GameObject bObject, Vector3 point, Vector3 normalAToB)
    {
        bool aLow = aObject.InstanceId < bObject.InstanceId;
        current.Add(new PairEntry
        {
            Key = aLow ? PairEntry.MakeKey(trigger, aObject.InstanceId, bObject.InstanceId) : PairEntry.MakeKey(trigger, bObject.InstanceId, aObject.InstanceId),
            Lo = aLow ? a : b,
            Hi = aLow ? b : a,
            LoObject = aLow ? aObject : bObject,
            HiObject = aLow ? bObject : aObject,
            LoGeneration = aLow ? a.Generation : b.Generation,
            HiGeneration = aLow ? b.Generation : a.Generation,
            Point = point,
            Normal = aLow ? normalAToB : -normalAToB,
        });
    }

    /// <summary>Merges last step's sorted entries with this step's, group by group (one group per object pair).</summary>
    private void Compare()
    {
        int i = 0;
        int j = 0;
        while (i < previous.Count || j < current.Count)
        {
            // A finished list reads as the largest key, so the rest of the other list is taken
            // first.
            long pKey = i < previous.Count ? previous[i].Key : long.MaxValue;
            long cKey = j < current.Count ? current[j].Key : long.MaxValue;
            // The pair touches now. For trigger keys simplified to 10, 20 before and 20, 30 now,
            // 10 becomes an exit, 20 a stay and 30 an enter.
            if (cKey <= pKey)
            {
                // Entries left behind by a collider that has since left the world do not count.
                int validPrev = -1;
                for (; i < previous.Count && previous[i].Key == cKey; i++)
                {
                    if (validPrev < 0 && previous[i].StillValid)
                    {
                        validPrev = i;
                    }
                }
                // The first entry, with the lowest collider ids, speaks for the whole group; the
                // loop below steps over the others.
                PairEntry now = current[j];
                for (; j < current.Count && current[j].Key == cKey; j++)
                {
                }
                // Either the pair is new or all its old entries are stale, as after a collider was
                // disabled and enabled again; both count as a fresh start.
                if (validPrev < 0)
                {
                    (now.IsTrigger ? enters : hits).Add(now);
                }
                else if (now.IsTrigger)
                {
                    // A solid pair that goes on touching is not reported.
                    stays.Add(now);
                }
            }
            else
            {
                int validPrev = -1;
                for (; i < previous.Count && previous[i].Key == pKey; i++)
                {
                    if (validPrev < 0 && previous[i].StillValid)
                    {
                        validPrev = i;
                    }
                }
                // With no valid old entry the contact ended because a collider left, so there is
                // no exit. Solid pairs have no exit report at all.
                if (validPrev >= 0 && previous[validPrev].IsTrigger)
                {
                    exits.Add(previous[validPrev]);
                }
            }
        }
    }

    private static void DeliverAll(Runtime runtime, List<PairEntry> list, EventKind kind)
    {
        for (int i = 0; i < list.Count; i++)
        {
            PairEntry e = list[i];
            if (!e.StillValid)
            {
                continue;
            }
            // The stored normal points from Lo to Hi, while a receiver expects it to point towards
            // itself, so Lo gets it negated.
            Send(runtime, e.LoObject, e.Hi, e.Lo, kind, e.Point, -e.Normal);
            // Lo's handlers may just have removed a collider, so the check is repeated before Hi
            // is told.
            if (!e.StillValid)
            {
                continue;
            }
            Send(runtime, e.HiObject, e.Lo, e.Hi, kind, e.Point, e.Normal);
        }
    }

    private static void Send(Runtime runtime, GameObject receiver, Collider other, Collider own, EventKind kind, Vector3 point, Vector3 normal)
    {
        IReadOnlyList<Component> components = receiver.Components;
        // Count is read again on each pass, since a handler may add or remove components.
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter when b is ITriggerEnterHandler h:
                        h.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay when b is ITriggerStayHandler h:
                        h.OnTriggerStay(other);
                        break;
                    case EventKind.TriggerExit when b is ITriggerExitHandler h:
                        h.OnTriggerExit(other);
                        break;
                    case EventKind.CollisionEnter when b is ICollisionEnterHandler h:
                        // Velocities are read at the moment of the call, so a change made by an
                        // earlier handler shows here.
                        Vector3 relative = VelocityOf(other) - VelocityOf(own);
                        h.OnCollisionEnter(new Collision(other, point, normal, relative));
                        break;
                }
            }
            catch (Exception ex) when (runtime.ErrorHandler is not null)
            {
                // With an error handler set, one failing behaviour does not stop the others.
                // Without one the exception leaves Deliver.
                runtime.ErrorHandler(ex, b);
            }
        }
    }

    /// <summary>
    /// A collider without a rigid body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Attached is { } rb ? rb.Velocity : Vector3.Zero;

    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }
}
