using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Velmora.Engine;
using Velmora.Game;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Bench;

/// <summary>The level-sized layout both physics benchmarks share.</summary>
internal static class LevelLayout
{
    /// <summary>The box the rope wraps, in the middle of the field.</summary>
    public static readonly Vector2 CentreBox = new(0, 0), CentreSize = new(2, 2);

    /// <summary>59 small boxes in bands along the edges of the field (plus the centre box: 60).</summary>
    public static IEnumerable<(Vector2 pos, Vector2 size)> EdgeBoxes()
    {
        for (int i = 0; i < 12; i++)
        {
            yield return (new Vector2(-5f + i * 0.9f, 8.5f), new Vector2(0.4f, 0.4f));
            yield return (new Vector2(-5f + i * 0.9f, -8.7f), new Vector2(0.4f, 0.4f));
        }
        for (int i = 0; i < 17; i++)
        {
            yield return (new Vector2(-5.1f, -7.4f + i * 0.9f), new Vector2(0.3f, 0.5f));
            yield return (new Vector2(5.1f, -7.4f + i * 0.9f), new Vector2(0.3f, 0.5f));
        }
        yield return (new Vector2(4.2f, 7.5f), new Vector2(0.5f, 0.5f));
    }

    public static IEnumerable<Vector2> Sensors()
    {
        for (int i = 0; i < 10; i++) yield return new Vector2(-4.2f + (i % 5) * 2.1f, i < 5 ? 7.3f : -7.4f);
    }

    public static readonly Vector2 Start = new(0, -5);

    /// <summary>Where the wrist circles once the rope holds its four bends.</summary>
    public static readonly Vector2 Hold = new(-0.2f, -1.9f);

    public static Vector2 Wobble(int step) => Hold + 0.08f * new Vector2(MathF.Cos(step * 0.15f), MathF.Sin(step * 0.15f));
}

/// <summary>The bare Aether step of the level-sized world: the reference for <see cref="GameFixedStepBench"/>.</summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics_step";
    World world = null!;
    Body hand = null!;
    int step;

    public void Setup()
    {
        world = new World(AVec.Zero);
        void Box(Vector2 p, Vector2 s) => world.CreateRectangle(s.X, s.Y, 1, new AVec(p.X, p.Y), 0, BodyType.Static);
        Box(LevelLayout.CentreBox, LevelLayout.CentreSize);
        foreach (var (p, s) in LevelLayout.EdgeBoxes()) Box(p, s);
        foreach (var p in LevelLayout.Sensors())
            world.CreateCircle(0.2f, 1, new AVec(p.X, p.Y), BodyType.Static).FixtureList[0].IsSensor = true;
        var h = LevelLayout.Hold;
        hand = world.CreateCircle(0.3f, 1, new AVec(h.X, h.Y), BodyType.Dynamic);
        hand.FixedRotation = true;
        hand.SleepingAllowed = false;
    }

    public void Run()
    {
        var target = LevelLayout.Wobble(step++);
        var p = hand.Position;
        hand.LinearVelocity = new AVec((target.X - p.X) * 10f, (target.Y - p.Y) * 10f);
        world.Step(0.02f);
    }
}

/// <summary>Steers the benchmark's hand at ten times its distance to a point that circles.</summary>
public sealed class BenchWristDriver : Component
{
    public int step;
    Rigidbody rb = null!;

    // Looked up once, as game components do.
    public override void Start() => rb = GetComponent<Rigidbody>()!;

    public override void FixedUpdate()
    {
        var t = LevelLayout.Wobble(step++);
        var p = transform.position;
        rb.velocity = new Vector3((t.X - p.X) * 10f, (t.Y - p.Y) * 10f, 0);
    }
}

/// <summary>
/// One fixed step through our layer: the same world as <see cref="PhysicsStepBench"/> built from
/// components, with a rope that holds four bends and runs its wrap and unwrap tests every step.
/// </summary>
public sealed class GameFixedStepBench : IBenchmark
{
    public string Name => "game_fixed_step";
    public IEnumerable<IBenchmark> References => [new PhysicsStepBench()];
    Host host = null!;
    LineRenderer line = null!;

    public void Setup()
    {
        Debug.Sink = null;
        host = new Host();
        SpOutlineSvc.ResetInstance();
        var mesh = new Mesh { vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) } };
        int obstacle = LayerMask.NameToLayer("Obstacle");
        var level = new GameObject("Level");
        void Box(string name, Vector2 p, Vector2 s)
        {
            var parent = new GameObject(name);
            parent.transform.SetParent(level.transform, false);
            parent.transform.localPosition = new Vector3(p, 0);
            var body = new GameObject("Body") { layer = obstacle };
            body.transform.SetParent(parent.transform, false);
            body.transform.localScale = new Vector3(s, 1);
            body.AddComponent<MeshFilter>().sharedMesh = mesh;
            body.AddComponent<BoxCollider>();
        }
        Box("Centre", LevelLayout.CentreBox, LevelLayout.CentreSize);
        int n = 0;
        foreach (var (p, s) in LevelLayout.EdgeBoxes()) Box("Edge" + n++, p, s);
        foreach (var p in LevelLayout.Sensors())
        {
            var target = new GameObject("Target") { tag = "Finish" };
            target.transform.SetParent(level.transform, false);
            target.transform.localPosition = new Vector3(p, 0);
            var c = target.AddComponent<SphereCollider>();
            c.radius = 0.2f;
            c.isTrigger = true;
        }

        var start = new GameObject("Start");
        start.transform.position = new Vector3(LevelLayout.Start, 0);
        var hand = new GameObject("Hand") { layer = LayerMask.NameToLayer("Hand") };
        var rb = hand.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        hand.AddComponent<SphereCollider>().radius = 0.3f;
        var cotay = new GameObject("Cotay");
        cotay.transform.SetParent(hand.transform, false);

        var ropeObj = new GameObject("Rope");
        line = ropeObj.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.2f;
        var rope = ropeObj.AddComponent<Rope>();
        ropeObj.AddComponent<RopeWrap>();

        // Walk the wrist once around the centre box: four corners, four bends.
        hand.transform.position = new Vector3(2.5f, -5, 0);
        rope.Init(start.transform, cotay.transform);
        host.Step(0.02f);
        var path = new[] { new Vector2(2.5f, 2.5f), new Vector2(-2.5f, 2.5f), new Vector2(-2.5f, -2.5f), new Vector2(-0.2f, -2.5f), LevelLayout.Hold };
        foreach (var to in path)
        {
            var from = hand.transform.position;
            var goal = new Vector3(to, 0);
            int steps = (int)MathF.Ceiling(Vector3.Distance(from, goal) / 0.02f);
            for (int i = 1; i <= steps; i++)
            {
                hand.transform.position = Vector3.Lerp(from, goal, i / (float)steps);
                rb.velocity = Vector3.Zero;
                host.Step(0.02f);
            }
        }
        hand.AddComponent<BenchWristDriver>();
        for (int i = 0; i < 100; i++) host.Runtime.Frame(0.02f);
        if (line.positionCount != 6)
            throw new InvalidOperationException($"the benchmark rope should hold 4 bends, it has {line.positionCount - 2}: {string.Join(" ", rope.GetPoints())}");
    }

    public void Run() => host.Runtime.Frame(0.02f);

    public void Teardown()
    {
        bool kept = line.positionCount == 6;
        host.Dispose();
        if (!kept) throw new InvalidOperationException("the rope lost or gained bends while measured");
    }
}
