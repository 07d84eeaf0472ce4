/*
 * Keeps one record per touching collider pair and turns changes between steps into callbacks on
 * components. During a step the library reports new touches, and only their approach velocity is
 * stored. After the step the contact list is matched against the known pairs, queueing an event
 * for each pair that began, goes on while awake, or ended. Delivery then plays the queue to both
 * sides of each pair. The order per step is BeginStep, the world step, Collect, Deliver; colliders
 * removed in between queue their exits for the next delivery.
 */
using nkast.Aether.Physics2D.Common;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Stickfin.Engine;

/// <summary>
/// Turns the library's contact list into enter, stay and exit events per collider pair. After each step
/// the touching contacts are compared with the pairs known from the step before; nothing of the
/// library's pooled contact objects is kept. Events wait in a queue and are delivered once the world is
/// unlocked, so callbacks may change anything.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind : byte { Enter, Stay, Exit }

    private readonly struct Event(ContactPair pair, Kind kind)
    {
        public readonly ContactPair Pair = pair;
        public readonly Kind Kind = kind;
    }

    private readonly GameHost host;
    /// <summary>
    /// Holds the same pairs as the active list, keyed by both collider ids; the two must change
    /// together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    /// <summary>
    /// Retired pairs wait here instead of going straight to the pool, because queued events still
    /// read their colliders. Reusing one before delivery ends would redirect those events to
    /// another pair.
    /// </summary>
    private readonly List<ContactPair> released = new();
    private readonly List<Event> events = new();
    private readonly Dictionary<long, Vector2> beginVelocity = new();
    /// <summary>
    /// One instance serves every callback and is refilled for each side, which works because
    /// deliveries never nest.
    /// </summary>
    private readonly Collision2D collision = new();
    private int stamp;
    private bool delivering;

    public ContactTracker(GameHost host) => this.host = host;

    public int PairCount => active.Count;

    /// <summary>Called by the library inside the step when two fixtures start touching: keeps the approach velocity.</summary>
    public bool OnBeginContact(AContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is Collider2D ca && fb.Tag is Collider2D cb && ca != cb)
        {
            // With no manifold points, the velocities are compared at the centre of fixture A's
            // body instead.
            AVector2 point = fa.Body.WorldCenter;
            if (contact.Manifold.PointCount > 0)
            {
                contact.GetWorldManifold(out _, out FixedArray2<AVector2> points);
                point = points[0];
            }
            var v = fb.Body.GetLinearVelocityFromWorldPoint(point).ToXna() - fa.Body.GetLinearVelocityFromWorldPoint(point).ToXna();
            // Stored as the higher id's velocity minus the lower's, matching the pair's A towards
            // B whatever order the library chose. With ids 7 and 3 as fixtures A and B, v is 3
            // relative to 7 and gets negated.
            beginVelocity[ContactPair.KeyOf(ca, cb)] = ca.Id < cb.Id ? v : -v;
        }
        // True leaves the contact enabled; false would make the library ignore it.
        return true;
    }

    public void BeginStep() => beginVelocity.Clear();

    /// <summary>Compares the touching contacts after a step with the known pairs and queues the events.</summary>
    public void Collect(AWorld world)
    {
        stamp++;
        var head = world.ContactList;
        // The list is circular and its head is only a marker, so the walk starts after it and
        // stops on returning to it.
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            long key = ContactPair.KeyOf(ca, cb);
            if (!pairs.TryGetValue(key, out var p))
            {
                p = pool.Count > 0 ? pool.Pop() : new ContactPair();
                p.Begin(ca, cb, key);
                pairs.Add(key, p);
                active.Add(p);
            }
            // Colliders made of several fixtures can have several contacts for one pair. Only the
            // first one seen in this pass resets the points and the awake flag; later ones add to
            // them.
            if (p.Stamp != stamp)
            {
                p.Stamp = stamp;
                p.PointCount = 0;
                p.Awake = false;
            }
            ABody ba = fa.Body, bb = fb.Body;
            p.Awake |= (ba.Awake && ba.BodyType != ABodyType.Static) || (bb.Awake && bb.BodyType != ABodyType.Static);
            if (!p.IsTrigger) AddPoints(p, c, flip: ca != p.A);
        }

        // Compacts the list in place, keeping order: if the middle of three pairs ended, w
        // finishes at 2, the third has moved to slot 1 and one tail entry is cut.
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.Stamp == stamp)
            {
                if (p.IsNew)
                {
                    p.IsNew = false;
                    // The velocity from before the solver ran is preferred, since by now the
                    // bodies have already reacted to the impact.
                    p.RelativeVelocity = beginVelocity.TryGetValue(p.Key, out var v) ? v : CurrentRelativeVelocity(p);
                    events.Add(new Event(p, Kind.Enter));
                }
                else if (!p.IsTrigger && p.Awake)
                {
                    p.RelativeVelocity = CurrentRelativeVelocity(p);
                    events.Add(new Event(p, Kind.Stay));
                }
                active[w++] = p;
            }
            else
            {
                Retire(p);
            }
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; their exits are queued.</summary>
    public void RemoveCollider(Collider2D c)
    {
        if (c.pairCount == 0) return;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.Involves(c)) Retire(p);
            else active[w++] = p;
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// The caller must also drop the pair from the active list. Its colliders stay set so the exit
    /// can be addressed, but an enter still queued for it will now show no points.
    /// </summary>
    private void Retire(ContactPair p)
    {
        pairs.Remove(p.Key);
        p.End();
        p.PointCount = 0;
        events.Add(new Event(p, Kind.Exit));
        released.Add(p);
    }

    private static void AddPoints(ContactPair p, AContact c, bool flip)
    {
        int n = c.Manifold.PointCount;
        if (n == 0) return;
        c.GetWorldManifold(out AVector2 aNormal, out FixedArray2<AVector2> points);
        var normal = aNormal.ToXna();
        // The library's normal runs from fixture A to fixture B, so it is reversed when fixture A
        // belongs to the pair's B.
        if (flip) normal = -normal;
        for (int i = 0; i < n && p.PointCount < ContactPair.MaxPoints; i++)
        {
            p.Points[p.PointCount] = points[i].ToXna();
            p.Normals[p.PointCount] = normal;
            p.PointCount++;
        }
    }

    private static Vector2 CurrentRelativeVelocity(ContactPair p)
    {
        var ba = p.A.Body;
        var bb = p.B.Body;
        if (ba is null || bb is null) return Vector2.Zero;
        // Without contact points, the midpoint between the two bodies' centres stands in.
        var point = (p.PointCount > 0 ? p.Points[0] : (ba.WorldCenter.ToXna() + bb.WorldCenter.ToXna()) * 0.5f).ToAether();
        return bb.GetLinearVelocityFromWorldPoint(point).ToXna() - ba.GetLinearVelocityFromWorldPoint(point).ToXna();
    }

    /// <summary>Runs the queued callbacks; events queued by the callbacks themselves run in the same pass.</summary>
    public void Deliver()
    {
        // A callback that leads back here returns at once; the outer loop picks up whatever it
        // queued.
        if (delivering || events.Count == 0) return;
        delivering = true;
        try
        {
            // Count is read on each pass because callbacks can append events, for example exits
            // from disabling a collider; a foreach would throw.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                DeliverSide(e.Pair, e.Kind, sideA: true);
                DeliverSide(e.Pair, e.Kind, sideA: false);
            }
        }
        finally
        {
            // Runs even if delivery throws, so no event is played twice and retired pairs reach
            // the pool only once nothing in the queue refers to them.
            events.Clear();
            collision.Clear();
            for (int i = 0; i < released.Count; i++)
            {
                released[i].Clear();
                pool.Push(released[i]);
            }
            released.Clear();
            delivering = false;
        }
    }

    private void DeliverSide(ContactPair p, Kind kind, bool sideA)
    {
        var self = sideA ? p.A : p.B;
        var go = self.owner;
        if (go is null || go.IsDestroyed || IsDying(go)) return;
        if (!p.IsTrigger) collision.Fill(p, sideA, withPoints: kind != Kind.Exit);
        Send(go, p, kind, sideA);
        var rb = sideA ? p.BodyA : p.BodyB;
        var bodyObject = rb?.owner;
        // The body's object is notified as well when the collider sits on a different object, and
        // it is checked only now because the first callbacks may have destroyed it.
        if (bodyObject is not null && bodyObject != go && !bodyObject.IsDestroyed && !IsDying(bodyObject))
            Send(bodyObject, p, kind, sideA);
    }

    // An object waiting for its end-of-frame destruction gets no more contact callbacks.
    private static bool IsDying(GameObject go)
    {
        // Walks up the parents, since a pending destruction of an ancestor takes this object with
        // it.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroyPending) return true;
        return false;
    }

    private void Send(GameObject go, ContactPair p, Kind kind, bool sideA)
    {
        var list = go.ComponentList;
        var other = sideA ? p.B : p.A;
        for (int i = 0; i < list.Count; i++)
        {
            // Enabled state is tested just before each call, so a component disabled by an earlier
            // callback is skipped.
            var c = list[i];
            if (!c.hooks.Contacts || !c.IsActiveAndEnabled) continue;
            try
            {
                if (p.IsTrigger)
                {
                    if (kind == Kind.Enter) c.CallOnTriggerEnter2D(other);
                    else if (kind == Kind.Exit) c.CallOnTriggerExit2D(other);
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Enter: c.CallOnCollisionEnter2D(collision); break;
                        case Kind.Stay: c.CallOnCollisionStay2D(collision); break;
                        case Kind.Exit: c.CallOnCollisionExit2D(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one failing callback does not keep the event from the
                // others.
                host.ReportError(e, $"{c}.{(p.IsTrigger ? "OnTrigger" : "OnCollision")}{kind}2D");
            }
        }
    }
}
