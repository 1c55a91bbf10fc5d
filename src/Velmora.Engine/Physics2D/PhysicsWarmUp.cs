using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Engine.Physics2D;

/// <summary>
/// Runs the physics library's own code once in a scratch world of its own (never the run's):
/// bodies of each kind and shape, a contact, a sensor overlap and a ray cast, so that a level's
/// first physics step does not pay for compiling them.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        var world = new World(AVec.Zero);
        world.CreateRectangle(2, 2, 1, new AVec(0, 0), 0, BodyType.Static);
        var vertices = new nkast.Aether.Physics2D.Common.Vertices { new(3, 0), new(4, 0), new(4, 1), new(3, 1.5f) };
        world.CreatePolygon(vertices, 1, AVec.Zero, 0, BodyType.Static);
        var sensor = world.CreateCircle(0.5f, 1, new AVec(0, -1.6f), BodyType.Static);
        sensor.FixtureList[0].IsSensor = true;
        var mover = world.CreateRectangle(0.5f, 0.5f, 1, new AVec(3.5f, 2), 0, BodyType.Kinematic);
        var hand = world.CreateCircle(0.45f, 1, new AVec(0, -1.44f), BodyType.Dynamic);
        hand.FixedRotation = true;
        hand.SleepingAllowed = false;
        for (int i = 0; i < 10; i++)
        {
            hand.LinearVelocity = new AVec(0, 2f);
            mover.LinearVelocity = new AVec(0, -1f);
            world.Step(0.02f);
            world.RayCast((f, p, n, fraction) => fraction, new AVec(-3, -1), new AVec(5, 0.5f));
        }
        foreach (var c in world.ContactList) { _ = c.IsTouching; c.GetWorldManifold(out _, out _); }
        world.Clear();
        Collections();
    }

    // the value-type collections the run's physics world and its shapes make when they first
    // come: each needs its own compiled code
    static void Collections()
    {
        _ = new Dictionary<ContactKey, ContactState>(4);
        _ = new HashSet<ContactKey>();
        _ = new List<ContactKey>(4);
        _ = new List<PhysicsEvent>(4);
        _ = Array.Empty<ContactPoint>();
        _ = new List<(Fixture f, float fraction, AVec normal)>(4);
        var points = new List<System.Numerics.Vector2>(4) { new(1, 0), new(0, 1), new(0, 0) };
        var copy = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points).ToArray();
        Array.Sort(copy, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var line = new System.Numerics.Vector3[2];
        Array.Resize(ref line, 4);
        ReadOnlySpan<System.Numerics.Vector3> part = new(line, 0, 2);
        Span<System.Numerics.Vector2> flat = new(copy, 0, 2);
        ((ReadOnlySpan<System.Numerics.Vector2>)flat).CopyTo(new System.Numerics.Vector2[2]);
        _ = part.Length;
    }
}
