/*
 * Answers ray and point queries against the physics world, and queues events for triggers that
 * fast bodies jumped over during a step. A query syncs transforms, stores its layer and trigger
 * filters in fields, and lets broad-phase callbacks collect hits into other fields, since their
 * signatures leave no room for per-query state. Those fields and the candidates list are shared,
 * so one query must finish before the next begins. Step runs the sweep after KinematicOverlaps has
 * updated touching and before DispatchEvents runs the handlers.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Velmora.Engine.Physics2D;

internal sealed partial class PhysicsWorld
{
    // ---- rays -----------------------------------------------------------------------------

    readonly BroadPhaseRayCastCallback rayCallback, rayAllCallback;
    int rayMask;
    bool rayTriggers;
    Fixture? bestFixture;
    float bestFraction;
    AVec bestNormal;
    readonly List<(Fixture f, float fraction, AVec normal)> rayAll = new(8);

    bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>
    /// A layer passes when its bit is set in the mask: layer 5 tests the value 32, so a mask of 33
    /// accepts layers 0 and 5. Refusing fixtures without a ShapePart lets later code cast Tag
    /// unchecked.
    /// </summary>
    bool Accept(Fixture f)
    {
        if (f.Tag is not ShapePart part) return false;
        if (f.IsSensor && !rayTriggers) return false;
        return (rayMask & (1 << (part.collider.gameObject.layer & 31))) != 0;
    }

    // The broad phase hands us every piece whose box the ray crosses. The layer and trigger
    // filters are cheaper than the shape's own ray test, so they go first (the world's RayCast
    // would test the shape before asking).
    bool RayPiece(ref RayCastInput input, int proxyId, out Fixture f, out RayCastOutput hit)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        f = proxy.Fixture;
        hit = default;
        return Accept(f) && f.RayCast(out hit, ref input, proxy.ChildIndex);
    }

    /// <summary>
    /// The return value steers the broad phase: a negative one leaves the ray as it was, so a
    /// filtered piece does not shorten it, while a positive one becomes the new maximum fraction.
    /// </summary>
    float OnRayHit(ref RayCastInput input, int proxyId)
    {
        if (!RayPiece(ref input, proxyId, out var f, out var hit)) return -1f;
        if (hit.Fraction < bestFraction)
        {
            bestFraction = hit.Fraction;
            bestFixture = f;
            bestNormal = hit.Normal;
        }
        // Clip the ray: only nearer hits can follow.
        return hit.Fraction;
    }

    float OnRayHitAll(ref RayCastInput input, int proxyId)
    {
        if (RayPiece(ref input, proxyId, out var f, out var hit)) rayAll.Add((f, hit.Fraction, hit.Normal));
        // Keeps the ray at full length, so pieces behind this hit are still reported, in no order
        // of distance.
        return 1f;
    }

    void CastRay(BroadPhaseRayCastCallback callback, AVec a, AVec b)
    {
        var input = new RayCastInput { Point1 = a, Point2 = b, MaxFraction = 1f };
        world.ContactManager.BroadPhase.RayCast(callback, ref input);
    }

    /// <summary>Sets up a ray; false when it has no length in the plane.</summary>
    bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q,
        out Vector3 dir, out float length, out AVec a, out AVec b)
    {
        a = b = default;
        dir = default;
        length = 0;
        float dl = direction.Length();
        // The negated comparisons refuse NaN along with zero and negative values.
        if (!(dl > 1e-12f) || !(maxDistance > 0)) return false;
        dir = direction / dl;
        length = float.IsPositiveInfinity(maxDistance) || maxDistance > 1e5f ? 1e5f : maxDistance;
        // The direction keeps its Z, but only the XY projection is cast. A fraction of the flat
        // segment is the same fraction of the 3D ray: direction (3, 0, 4) with distance 10 casts 6
        // units in the plane, and a hit at 0.5 is reported at distance 5, 3 units along X.
        var end = origin + dir * length;
        a = new AVec(origin.X, origin.Y);
        b = new AVec(end.X, end.Y);
        if ((b - a).LengthSquared() < 1e-14f) return false;
        // This can rebuild fixtures as well as move bodies, so it has to come before any fixture
        // is collected.
        SyncTransforms();
        rayMask = layerMask;
        rayTriggers = HitsTriggers(q);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, q, out var dir, out float length, out var a, out var b)) return false;
        bestFixture = null;
        bestFraction = float.MaxValue;
        CastRay(rayCallback, a, b);
        if (bestFixture is null) return false;
        var f = bestFixture;
        bestFixture = null;
        hit = MakeHit(f, origin, dir, bestFraction * length, bestNormal);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        into.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, q, out var dir, out float length, out var a, out var b)) return 0;
        rayAll.Clear();
        CastRay(rayAllCallback, a, b);
        // The loop below depends on this order: fractions 0.2 (A), 0.3 (B) and 0.6 (A) give A,
        // then B, and the 0.6 is dropped.
        rayAll.Sort(static (x, y) => x.fraction.CompareTo(y.fraction));
        // One hit per collider: its nearest piece.
        foreach (var (f, fraction, normal) in rayAll)
        {
            var c = ((ShapePart)f.Tag).collider;
            bool seen = false;
            foreach (var h in into) seen |= h.collider == c;
            if (!seen) into.Add(MakeHit(f, origin, dir, fraction * length, normal));
        }
        rayAll.Clear();
        return into.Count;
    }

    static RaycastHit MakeHit(Fixture f, Vector3 origin, Vector3 dir, float distance, AVec normal)
    {
        var c = ((ShapePart)f.Tag).collider;
        return new RaycastHit
        {
            collider = c,
            rigidbody = c.attachedRigidbody,
            distance = distance,
            point = origin + dir * distance,
            normal = new Vector3(normal.X, normal.Y, 0),
        };
    }

    /// <summary>The first collider whose shape contains the point.</summary>
    public Collider? OverlapPoint(Vector3 point, int layerMask, QueryTriggerInteraction q)
    {
        SyncTransforms();
        rayMask = layerMask;
        rayTriggers = HitsTriggers(q);
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        FindCandidates(null, ref box);
        var p = new AVec(point.X, point.Y);
        Collider? found = null;
        // The box query only suggests pieces; the exact shape test decides. Where colliders
        // overlap, the first in query order wins, and the point's Z plays no part.
        foreach (var f in candidates)
            if (Accept(f) && f.TestPoint(ref p)) { found = ((ShapePart)f.Tag).collider; break; }
        candidates.Clear();
        return found;
    }

    // ---- swept triggers -------------------------------------------------------------------

    // Aether has no continuous collision for sensors: a fast body can step over a small trigger.
    // Each moved body is swept from its pose before the step to its pose after it; a trigger that
    // it crossed without overlapping at either end gets an enter and an exit. Overlaps at the ends
    // are Aether's own contacts.

    readonly QueryReportFixtureDelegate queryCallback;
    readonly List<Fixture> candidates = new(16);
    readonly HashSet<ContactKey> swept = new();
    readonly TOIInput toiInput;
    Body? sweepBody;

    bool OnQuery(Fixture f)
    {
        // With sweepBody null nothing is excluded, which OverlapPoint relies on; in a sweep, the
        // body's own pieces would otherwise meet its box.
        if (f.Body != sweepBody && f.Tag is ShapePart) candidates.Add(f);
        return true;
    }

    /// <summary>The box around all of a body's pieces at the pose <paramref name="xf"/>.</summary>
    static AABB BodyBox(Body body, ref ATransform xf)
    {
        bool first = true;
        AABB box = default;
        foreach (var f in body.FixtureList)
        {
            f.Shape.ComputeAABB(out var b, ref xf, 0);
            // Taking the first box whole keeps the default one at the origin from stretching the
            // result. A body without fixtures would get that default, so callers check the count
            // first.
            if (first) { box = b; first = false; } else box.Combine(ref b);
        }
        return box;
    }

    /// <summary>Fills <see cref="candidates"/> with the pieces (of bodies other than <paramref name="body"/>) whose boxes meet <paramref name="box"/>.</summary>
    void FindCandidates(Body? body, ref AABB box)
    {
        candidates.Clear();
        sweepBody = body;
        world.QueryAABB(queryCallback, ref box);
        sweepBody = null;
    }

    void SweepTriggers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null || body.FixtureList.Count == 0) continue;
            var end = body.Position;
            var delta = end - rb.prevPos;
            // Only a change of position counts: a body that merely turned has a delta of zero and
            // is skipped.
            if (delta.LengthSquared() <= rb.sweepBelow * rb.sweepBelow) continue;
            SweepBody(rb, body);
        }
        // Cleared only after the last body, so a pair reported for one body is still known while
        // the others are swept.
        swept.Clear();
    }

    void SweepBody(Rigidbody rb, Body body)
    {
        var xf0 = new ATransform(rb.prevPos, rb.prevAngle);
        body.GetTransform(out var xf1);
        var box = BodyBox(body, ref xf1);
        var before = BodyBox(body, ref xf0);
        // The joined box spans both poses: a box 1 wide going from x = 0 to x = 10 searches -0.5
        // to 10.5, so a trigger at 5 is found though neither end reaches it.
        box.Combine(ref before);
        FindCandidates(body, ref box);
        if (candidates.Count == 0) return;

        foreach (var fa in body.FixtureList)
        {
            if (fa.Tag is not ShapePart pa) continue;
            foreach (var fb in candidates)
            {
                if (!fa.IsSensor && !fb.IsSensor) continue;
                var pb = (ShapePart)fb.Tag;
                var key = new ContactKey(fa, fb, true);
                // KinematicOverlaps stores its pairs in touching under the same form of key, so an
                // overlap it already reported gets no second enter here.
                if (touching.ContainsKey(key) || swept.Contains(key) || !LayersCollide(pa.collider, pb.collider)) continue;
                fb.Body.GetTransform(out var xfB);
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xf0, ref xfB)) continue;
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xf1, ref xfB)) continue;
                if (!Crossed(rb, body, pa, pb, fb.Body)) continue;
                swept.Add(key);
                var enter = new PhysicsEvent
                {
                    kind = PhysicsEventKind.TriggerEnter,
                    a = pa.collider, b = pb.collider, rbA = rb, rbB = pb.collider.attachedTo,
                };
                // Enter and exit are queued together and touching is left alone, so no later step
                // has an exit to send for this pair.
                events.Add(enter);
                enter.kind = PhysicsEventKind.TriggerExit;
                events.Add(enter);
            }
        }
        candidates.Clear();
    }

    bool Crossed(Rigidbody rb, Body body, ShapePart moving, ShapePart still, Body stillBody)
    {
        var input = toiInput;
        input.ProxyA = moving.Proxy;
        input.ProxyB = still.Proxy;
        // A sweep describes the path of the centre of mass, hence prevCenter here and not prevPos,
        // which is the body's origin.
        input.SweepA = SweepFrom(body, rb.prevCenter, rb.prevAngle);
        // Start and end are the same pose, so the other body counts as standing still where the
        // step left it, even if it moved too.
        input.SweepB = SweepFrom(stillBody, stillBody.WorldCenter, stillBody.Rotation);
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        // T is the fraction of the step at which the shapes meet: 0.4 counts as a crossing, while
        // a first touch at the very end does not.
        return output.State == TOIOutputState.Touching && output.T < 1f;
    }

    /// <summary>The body's motion over the step, from the given centre and angle to where it is now.</summary>
    static nkast.Aether.Physics2D.Common.Sweep SweepFrom(Body body, AVec center0, float angle0) => new()
    {
        LocalCenter = body.LocalCenter,
        C0 = center0,
        C = body.WorldCenter,
        A0 = angle0,
        A = body.Rotation,
        Alpha0 = 0,
    };
}
