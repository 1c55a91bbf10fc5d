using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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

    /// <summary>Ten small targets near the top and bottom edges, and the one the hand rests in.</summary>
    public static IEnumerable<(Vector2 pos, float radius)> Sensors()
    {
        for (int i = 0; i < 10; i++) yield return (new Vector2(-4.2f + (i % 5) * 2.1f, i < 5 ? 7.3f : -7.4f), 0.2f);
        yield return (RestSensor, 0.3f);
    }

    public static readonly Vector2 Start = new(0, -5);

    /// <summary>Where the wrist is let go once the rope holds its four bends.</summary>
    public static readonly Vector2 Hold = new(-0.2f, -1.9f);

    /// <summary>A target under the centre box, where the hand rests for part of each swing.</summary>
    public static readonly Vector2 RestSensor = new(-0.2f, -2.35f);

    public const float HandRadius = 0.3f;

    /// <summary>Steps of one swing from the rest target up against the centre box and back.</summary>
    public const int SwingSteps = 100;

    /// <summary>
    /// Where the wrist is pulled at a step: a slow swing with a small wobble, up into the centre
    /// box's bottom face (the hand presses on it for about a third of the swing) and down through
    /// the rest target (the hand overlaps it for about half), as a player drags in play.
    /// </summary>
    public static Vector2 Pull(int step)
    {
        // the step within its swing: a float angle of a large step count would drift off the period
        int at = step % SwingSteps;
        float swing = MathF.Sin(at * (2 * MathF.PI / SwingSteps));
        // two wobbles a swing: the pull repeats every swing, and a sample of one swing's steps
        // sees the same contacts whichever step it starts at
        float wobble = 0.08f * MathF.Cos(at * (4 * MathF.PI / SwingSteps));
        return new Vector2(Hold.X + wobble, -1.55f + 0.95f * swing);
    }
}

/// <summary>What the bodies touched while measured: a benchmark with no contacts would time the wrong thing.</summary>
internal sealed class TouchTally
{
    public int contactSteps, sensorSteps, steps;

    /// <summary>Counts one step from where the hand is: on the box's face, and inside the rest target.</summary>
    public void Count(Vector2 hand)
    {
        steps++;
        var box = LevelLayout.CentreBox - LevelLayout.CentreSize / 2;
        if (hand.Y + LevelLayout.HandRadius >= box.Y - 0.02f && MathF.Abs(hand.X - LevelLayout.CentreBox.X) < LevelLayout.CentreSize.X / 2) contactSteps++;
        if (Vector2.Distance(hand, LevelLayout.RestSensor) < LevelLayout.HandRadius + 0.3f) sensorSteps++;
    }

    /// <summary>Throws unless the hand pressed on the box and sat in the target for a fair share of the steps.</summary>
    public void Check(string bench)
    {
        if (contactSteps < steps / 5 || sensorSteps < steps / 5)
            throw new InvalidOperationException($"{bench}: the hand touched the box in {contactSteps} and the target in {sensorSteps} of {steps} steps; both should be a fair share");
    }
}

/// <summary>
/// The bare Aether step of the level-sized world, the hand swinging against the centre box and
/// through a target: the reference for <see cref="GameFixedStepBench"/>. Aether allocates while
/// contacts are active, so its bytes per step are the floor our layer's step is read against.
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics_step";
    // a sample is one swing
    public int OpsPerSample => LevelLayout.SwingSteps;
    World world = null!;
    Body hand = null!;
    int step;

    public void Setup()
    {
        // no gravity: the game's hand is a body that ignores it
        world = new World(AVec.Zero);
        void Box(Vector2 p, Vector2 s) => world.CreateRectangle(s.X, s.Y, 1, new AVec(p.X, p.Y), 0, BodyType.Static);
        Box(LevelLayout.CentreBox, LevelLayout.CentreSize);
        foreach (var (p, s) in LevelLayout.EdgeBoxes()) Box(p, s);
        foreach (var (p, r) in LevelLayout.Sensors())
            world.CreateCircle(r, 1, new AVec(p.X, p.Y), BodyType.Static).FixtureList[0].IsSensor = true;
        var h = LevelLayout.Hold;
        hand = world.CreateCircle(LevelLayout.HandRadius, 1, new AVec(h.X, h.Y), BodyType.Dynamic);
        hand.FixedRotation = true;
        hand.SleepingAllowed = false;
        hand.Mass = 1;
        // our colliders have no friction unless a level gives them some: the hand slides along a face alike
        foreach (var b in world.BodyList)
            foreach (var f in b.FixtureList) f.Friction = 0;
        // a sensor's overlap is a contact too: count them as our layer's events would see them
        world.ContactManager.BeginContact = c => { if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) sensorBegins++; else touchBegins++; return true; };
    }

    int touchBegins, sensorBegins;
    readonly TouchTally tally = new();

    public void Run()
    {
        var target = LevelLayout.Pull(step++);
        var p = hand.Position;
        hand.LinearVelocity = new AVec((target.X - p.X) * 10f, (target.Y - p.Y) * 10f);
        world.Step(0.02f);
        tally.Count(new Vector2(hand.Position.X, hand.Position.Y));
    }

    public void Teardown()
    {
        tally.Check(Name);
        if (touchBegins == 0 || sensorBegins == 0)
            throw new InvalidOperationException($"{Name}: {touchBegins} contacts and {sensorBegins} sensor overlaps began");
    }
}

/// <summary>Steers the benchmark's hand at ten times its distance to the swing's point, and counts what it touches.</summary>
public sealed class BenchWristDriver : Component
{
    public int step;
    public int touchBegins, sensorBegins;
    internal readonly TouchTally tally = new();
    Rigidbody rb = null!;

    // Looked up once, as game components do.
    public override void Start() => rb = GetComponent<Rigidbody>()!;

    public override void FixedUpdate()
    {
        var p = transform.position;
        tally.Count(new Vector2(p.X, p.Y));
        var t = LevelLayout.Pull(step++);
        rb.velocity = new Vector3((t.X - p.X) * 10f, (t.Y - p.Y) * 10f, 0);
    }

    public override void OnCollisionEnter(Collision collision) => touchBegins++;
    public override void OnTriggerEnter(Collider other) => sensorBegins++;
}

/// <summary>
/// One frame of one fixed step through our layer: the same world and swing as
/// <see cref="PhysicsStepBench"/> built from components, its contacts and trigger overlaps
/// delivered as events, with a rope that holds four bends and runs its wrap and unwrap tests.
/// </summary>
public sealed class GameFixedStepBench : IBenchmark
{
    public string Name => "game_fixed_step";
    public int OpsPerSample => LevelLayout.SwingSteps;
    public IEnumerable<IBenchmark> References => [new PhysicsStepBench()];
    // the bare world needs no host: the two can take turns
    public bool Interleaved => true;
    Host host = null!;
    LineRenderer line = null!;
    BenchWristDriver driver = null!;

    public void Setup()
    {
        host = new Host(null, new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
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
        foreach (var (p, r) in LevelLayout.Sensors())
        {
            var target = new GameObject("Target") { tag = "Finish" };
            target.transform.SetParent(level.transform, false);
            target.transform.localPosition = new Vector3(p, 0);
            var c = target.AddComponent<SphereCollider>();
            c.radius = r;
            c.isTrigger = true;
        }

        var start = new GameObject("Start");
        start.transform.position = new Vector3(LevelLayout.Start, 0);
        var hand = new GameObject("Hand") { layer = LayerMask.NameToLayer("Hand") };
        var rb = hand.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        hand.AddComponent<SphereCollider>().radius = LevelLayout.HandRadius;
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
        driver = hand.AddComponent<BenchWristDriver>();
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
        driver.tally.Check(Name);
        if (driver.touchBegins == 0 || driver.sensorBegins == 0)
            throw new InvalidOperationException($"{Name}: the hand got {driver.touchBegins} collision and {driver.sensorBegins} trigger events");
    }
}
