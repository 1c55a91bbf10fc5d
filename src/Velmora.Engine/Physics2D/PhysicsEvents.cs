using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Velmora.Engine.Physics2D;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

internal struct PhysicsEvent
{
    public PhysicsEventKind kind;
    public Collider a, b;
    public Rigidbody? rbA, rbB;
    public Vector3 point, normal, relativeVelocity;
    public bool hasPoint;
}

/// <summary>
/// Who touches whom: a rigid body with everything on it counts as one party, a collider without
/// one as another; triggers and solid contacts are kept apart. So a body whose solid and trigger
/// colliders both lie in a sensor is in it once, and switching one of them off is no exit.
/// </summary>
internal readonly struct ContactKey : IEquatable<ContactKey>
{
    readonly int lo, hi;
    readonly bool trigger;

    public ContactKey(Fixture a, Fixture b, bool trigger)
    {
        int ia = OwnerId(a), ib = OwnerId(b);
        lo = Math.Min(ia, ib);
        hi = Math.Max(ia, ib);
        this.trigger = trigger;
    }

    static int OwnerId(Fixture f) => f.Body.Tag is Rigidbody rb ? rb.physId : ((ShapePart)f.Tag).collider.physId;

    public bool Equals(ContactKey o) => lo == o.lo && hi == o.hi && trigger == o.trigger;
    public override bool Equals(object? obj) => obj is ContactKey o && Equals(o);
    public override int GetHashCode() => (lo * 486187739 ^ hi) * 2 + (trigger ? 1 : 0);
}

internal struct ContactState
{
    /// <summary>Found by our own overlap test (Aether gives kinematic bodies no contacts with static ones).</summary>
    public bool manual;
    public int seenStep;
    public int fixtures;
    public Collider a, b;
    public Rigidbody? rbA, rbB;
}

internal sealed partial class PhysicsWorld
{
    // Touching fixture pairs per party pair: the first begins the contact, the last ends it.
    readonly Dictionary<ContactKey, ContactState> touching = new(64);
    readonly List<PhysicsEvent> events = new(32);
    readonly List<Component> receivers = new(8);
    readonly Collision sharedCollision = new();
    readonly ContactPoint[] sharedPoint = new ContactPoint[1];
    bool dispatching;

    /// <summary>Events waiting for delivery; for tests.</summary>
    internal int PendingEventCount => events.Count;

    // Inside Aether's step (or a removal): only record.
    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ShapePart pa || contact.FixtureB.Tag is not ShapePart pb) return true;
        var a = pa.collider;
        var b = pb.collider;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, new ContactKey(contact.FixtureA, contact.FixtureB, trigger), out _);
        if (++state.fixtures != 1) return true;
        state.a = a;
        state.b = b;
        state.rbA = a.attachedTo;
        state.rbB = b.attachedTo;
        var ev = new PhysicsEvent
        {
            kind = trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter,
            a = a, b = b, rbA = a.attachedTo, rbB = b.attachedTo,
        };
        if (!trigger)
        {
            float z = (a.attachedTo is not null ? a.transform : b.transform).position.Z;
            if (contact.Manifold.PointCount > 0)
            {
                contact.GetWorldManifold(out var normal, out var points);
                ev.point = new Vector3(points[0].X, points[0].Y, z);
                ev.normal = new Vector3(normal.X, normal.Y, 0);
                ev.hasPoint = true;
            }
            var va = contact.FixtureA.Body.LinearVelocity;
            var vb = contact.FixtureB.Body.LinearVelocity;
            ev.relativeVelocity = new Vector3(vb.X - va.X, vb.Y - va.Y, 0);
        }
        events.Add(ev);
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ShapePart || contact.FixtureB.Tag is not ShapePart) return;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var key = new ContactKey(contact.FixtureA, contact.FixtureB, trigger);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) return;
        if (--state.fixtures > 0) return;
        var ended = state;
        touching.Remove(key);
        if (trigger)
            events.Add(new PhysicsEvent
            {
                kind = PhysicsEventKind.TriggerExit,
                a = ended.a, b = ended.b, rbA = ended.rbA, rbB = ended.rbB,
            });
    }

    internal bool AreTouching(Fixture a, Fixture b, bool trigger) => touching.ContainsKey(new ContactKey(a, b, trigger));

    /// <summary>
    /// Runs the handlers of every queued event. Events raised by the handlers themselves (a
    /// disabled trigger's exit, say) are delivered in the same pass.
    /// </summary>
    internal void DispatchEvents()
    {
        if (dispatching || events.Count == 0) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count && i < 100_000; i++) Deliver(events[i]);
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    void Deliver(in PhysicsEvent ev)
    {
        if (ev.kind == PhysicsEventKind.CollisionEnter)
        {
            SendCollision(ev.a, ev.rbA, ev.b, ev, -1f);
            SendCollision(ev.b, ev.rbB, ev.a, ev, 1f);
            return;
        }
        bool enter = ev.kind == PhysicsEventKind.TriggerEnter;
        SendTrigger(ev.a, ev.rbA, ev.b, enter);
        SendTrigger(ev.b, ev.rbB, ev.a, enter);
    }

    void SendTrigger(Collider self, Rigidbody? rb, Collider other, bool enter)
    {
        var go = self.gameObject;
        SendTriggerTo(go, other, enter);
        if (rb is not null && rb.gameObject != go) SendTriggerTo(rb.gameObject, other, enter);
    }

    void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (!CollectReceivers(go, HandlerSet.Trigger)) return;
        foreach (var c in receivers)
        {
            if (c.destroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    void SendCollision(Collider self, Rigidbody? rb, Collider other, in PhysicsEvent ev, float normalSign)
    {
        var go = self.gameObject;
        bool own = CollectReceivers(go, HandlerSet.Collision);
        bool viaBody = rb is not null && rb.gameObject != go;
        if (!own && !viaBody) return;
        // One collision and one point serve every call: a contact costs the game nothing beyond
        // what the physics engine spends on it. Handlers read them during the call.
        var collision = sharedCollision;
        collision.collider = other;
        collision.relativeVelocity = ev.relativeVelocity * -normalSign;
        if (ev.hasPoint)
        {
            sharedPoint[0] = new ContactPoint { point = ev.point, normal = ev.normal * normalSign, thisCollider = self, otherCollider = other };
            collision.contacts = sharedPoint;
        }
        else collision.contacts = Array.Empty<ContactPoint>();
        if (own) CallCollision(collision);
        if (viaBody && CollectReceivers(rb!.gameObject, HandlerSet.Collision)) CallCollision(collision);
    }

    void CallCollision(Collision collision)
    {
        foreach (var c in receivers)
        {
            if (c.destroyed) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    /// <summary>The awake components of an active object that handle this kind of event.</summary>
    bool CollectReceivers(GameObject go, HandlerSet kind)
    {
        receivers.Clear();
        if (go.destroyed || !go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awoken && !c.destroyed && (c.handlers & kind) != 0) receivers.Add(c);
        }
        return receivers.Count > 0;
    }
}
