using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Engine.Physics2D;

/// <summary>What a fixture carries back to our side.</summary>
internal sealed class ShapePart
{
    public readonly Collider collider;
    nkast.Aether.Physics2D.Collision.DistanceProxy? proxy;
    readonly Fixture fixture;

    public ShapePart(Collider collider, Fixture fixture) { this.collider = collider; this.fixture = fixture; }

    public nkast.Aether.Physics2D.Collision.DistanceProxy Proxy => proxy ??= new(fixture.Shape, 0);
}

/// <summary>
/// The runtime's physics: one Aether world, the bodies of our rigid bodies and colliders, the layer
/// matrix, the queue of contact events. One step: game-side moves go into the bodies, the world
/// steps, bodies write back to their transforms, fast bodies are swept against triggers, then the
/// handlers run (never inside Aether's locked step).
/// </summary>
internal sealed partial class PhysicsWorld
{
    public static PhysicsWorld Current => Runtime.Current.Physics.World;

    static int lastId;

    /// <summary>Ids for colliders and rigid bodies: the parties of a contact.</summary>
    internal static int NextId() => Interlocked.Increment(ref lastId);

    /// <summary>The current runtime's world if it has one; never creates it.</summary>
    public static PhysicsWorld? Existing => Runtime.Current.Physics.Existing;

    internal readonly World world;
    internal readonly List<Rigidbody> bodies = new(4);
    internal readonly List<Collider> statics = new(64);
    // Static mesh colliders: a mesh edited in place moves no transform, so these are looked at every sync.
    readonly List<MeshCollider> meshStatics = new(4);
    readonly List<Collider> rebuildLater = new(4);
    readonly int[] layerMasks = new int[32];
    Vector3 _gravity = new(0, -9.81f, 0);
    int syncedEdits = int.MinValue;
    public bool queriesHitTriggers = true;
    // What Aether's own steps allocated (its contacts), so that the game's part of a frame can be told apart.
    internal long aetherStepBytes;

    public PhysicsWorld()
    {
        world = new World(new AVec(_gravity.X, _gravity.Y));
        Array.Fill(layerMasks, -1);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
        rayCallback = OnRayHit;
        rayAllCallback = OnRayHitAll;
        queryCallback = OnQuery;
        toiInput = new nkast.Aether.Physics2D.Collision.TOIInput();
    }

    public Vector3 gravity
    {
        get => _gravity;
        set { _gravity = value; world.Gravity = new AVec(value.X, value.Y); }
    }

    // ---- layer matrix ---------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        else { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (layerMasks[a & 31] & (1 << (b & 31))) == 0;

    internal bool LayersCollide(Collider a, Collider b) => (layerMasks[a.gameObject.layer & 31] & (1 << (b.gameObject.layer & 31))) != 0;

    bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is not ShapePart pa || b.Tag is not ShapePart pb || LayersCollide(pa.collider, pb.collider);

    // ---- membership -----------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        rb.CreateBody(world);
        bodies.Add(rb);
        // Colliders that were already in the world on a static body (or a parent's body) move over.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.inWorld && FindRigidbody(c) == rb && c.attachedTo != rb) Rebuild(c);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.body is not { } body) return;
        var moved = rb.attached.ToArray();
        rb.attached.Clear();
        foreach (var c in moved) { c.fixtures.Clear(); c.attachedTo = null; }
        // Removing the body ends its contacts (exit events are queued).
        bodies.Remove(rb);
        world.Remove(body);
        rb.DropBody();
        foreach (var c in moved)
            if (c.inWorld && c.isActiveAndEnabled) Build(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.inWorld) return;
        c.inWorld = true;
        if (c.parked && Unpark(c)) return;
        DropParked(c);
        Build(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        if (c.staticBody is not null) Park(c);
        else Unbuild(c);
    }

    // A static collider switched off keeps its body, switched off too: props that blink their
    // colliders in a loop would otherwise build new bodies and shapes every time.
    void Park(Collider c)
    {
        var sb = c.staticBody!;
        statics.Remove(c);
        if (c is MeshCollider mc) meshStatics.Remove(mc);
        c.transform.Watch(-1);
        // ends its contacts, as removing it would (exit events are queued)
        sb.Enabled = false;
        c.parked = true;
    }

    // False when the kept body no longer fits: the shape, the scale or the rigid body above it changed.
    bool Unpark(Collider c)
    {
        var t = c.transform;
        if (c.staticBody is not { } sb || t.lossyScale != c.builtScale || FindRigidbody(c) is not null
            || c is MeshCollider { MeshChanged: true })
            return false;
        c.parked = false;
        var p = t.position;
        sb.SetTransform(new AVec(p.X, p.Y), t.rotationZ * Mathf.Deg2Rad);
        c.syncedVersion = t.ChainVersion;
        t.Watch(1);
        statics.Add(c);
        if (c is MeshCollider mc) meshStatics.Add(mc);
        sb.Enabled = true;
        return true;
    }

    /// <summary>Lets go of the body a switched-off collider kept (it is destroyed, or its kept shape is stale).</summary>
    internal void DropParked(Collider c)
    {
        if (!c.parked) return;
        c.parked = false;
        if (c.staticBody is { } sb) world.Remove(sb);
        c.staticBody = null;
        c.fixtures.Clear();
        c.attachedTo = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.inWorld) Rebuild(c);
        else DropParked(c);
    }

    void Rebuild(Collider c)
    {
        Unbuild(c);
        Build(c);
    }

    static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    void Build(Collider c)
    {
        var t = c.transform;
        Body body;
        Vector3 framePos;
        float frameRot;
        var rb = FindRigidbody(c);
        if (rb is not null)
        {
            rb.SyncFromTransform(false);
            body = rb.body!;
            framePos = rb.transform.position;
            frameRot = rb.transform.rotationZ;
            c.attachedTo = rb;
            rb.attached.Add(c);
        }
        else
        {
            framePos = t.position;
            frameRot = t.rotationZ;
            body = world.CreateBody(new AVec(framePos.X, framePos.Y), frameRot * Mathf.Deg2Rad, BodyType.Static);
            body.Tag = c;
            c.staticBody = body;
            c.syncedVersion = t.ChainVersion;
            t.Watch(1);
            statics.Add(c);
            if (c is MeshCollider mc) meshStatics.Add(mc);
        }
        c.builtScale = t.lossyScale;
        var sink = new FixtureSink(t, framePos, frameRot);
        c.EmitShapes(sink);
        foreach (var shape in sink.shapes)
        {
            var f = body.CreateFixture(shape);
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Tag = new ShapePart(c, f);
            c.fixtures.Add(f);
        }
        rb?.ApplyMass();
    }

    void Unbuild(Collider c)
    {
        if (c.staticBody is { } sb)
        {
            statics.Remove(c);
            if (c is MeshCollider mc) meshStatics.Remove(mc);
            c.transform.Watch(-1);
            world.Remove(sb);
            c.staticBody = null;
        }
        else if (c.attachedTo is { } rb && rb.body is { } body)
        {
            foreach (var f in c.fixtures) body.Remove(f);
            rb.attached.Remove(c);
            rb.ApplyMass();
        }
        c.fixtures.Clear();
        c.attachedTo = null;
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Static bodies follow their transforms (objects that tween, or are placed after loading).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform(false);
        for (int i = 0; i < meshStatics.Count; i++)
            if (meshStatics[i].MeshChanged) rebuildLater.Add(meshStatics[i]);
        if (syncedEdits != Transform.watchedEdits)
        {
            for (int i = 0; i < statics.Count; i++)
            {
                var c = statics[i];
                var t = c.transform;
                int v = t.ChainVersion;
                if (v == c.syncedVersion) continue;
                c.syncedVersion = v;
                if (c is MeshCollider { MeshChanged: true }) continue; // queued above
                if (t.lossyScale != c.builtScale) { rebuildLater.Add(c); continue; }
                var p = t.position;
                c.staticBody!.SetTransform(new AVec(p.X, p.Y), t.rotationZ * Mathf.Deg2Rad);
            }
        }
        if (rebuildLater.Count > 0)
        {
            foreach (var c in rebuildLater) Rebuild(c);
            rebuildLater.Clear();
        }
        syncedEdits = Transform.watchedEdits;
    }

    public void Step(float dt)
    {
        // Bodies and static colliders take their transforms' moves first; PreStep then reads the synced poses.
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        aetherStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        KinematicOverlaps();
        SweepTriggers();
        DispatchEvents();
    }
}
