using nkast.Aether.Physics2D.Dynamics;
using Velmora.Game;
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Bench;

/// <summary>
/// One headless frame of the heaviest level while the hand winds the rope round its obstacle and
/// swings back and forth over the last half turn: the rope holds four or more bends all the time,
/// gaining and losing one, the props running, the in-level window open. Goal: median under 100 us,
/// and no bytes per frame beyond what Aether allocates for the contacts that are active (the
/// reference line <c>level_frame_physics_contacts</c> gives Aether's bytes per contact and step).
/// </summary>
public sealed class LevelFrameBench : IBenchmark
{
    // found by running this benchmark on each of levels 1 to 20 (VELMORA_BENCH_LEVEL=N): 19, with
    // its props and a bend round the hedge, had the highest median in every pass (by a little)
    public const int HeaviestLevel = 19;

    // The winding sweeps round the first obstacle without regard to the puzzle; since the levels
    // became puzzles it runs into a hazard or a person on 10, 11, 13, 15, 18, 19 and 20 (or keeps
    // under 4 bends on 14 and 17). Of those it can wind, 16 had the highest median (8.1 us against
    // 7.4 on 8, 7.1 on 12 and 6.8 on 9): the frames timed with the rope bent are 16's.
    public const int WoundLevel = 16;

    LevelHost? game;
    int captures;
    double contactsPerStep, bends;

    public string Name => "level_frame";
    public int OpsPerSample => 100;
    public IEnumerable<IBenchmark> References => [new EmptyFrameBench(), new PhysicsContactBench()];

    public void Setup()
    {
        game = new LevelHost(Name, LevelHost.PickLevel(WoundLevel));
        StartWinding(game.Level);
        // a few swings, so that the rope and the pools are in their steady state
        game.host.Steps(600, 1f / 60f);
        captures = game.host.Runtime.Input.CaptureCount;
    }

    public void Run() => game!.host.Step(1f / 60f);

    /// <summary>Fewest bends the drag must keep on average, or the frames timed are not those of a bent rope.</summary>
    public const double MinBends = 4;

    /// <summary>
    /// Drags the hand up beside the level's first obstacle, round it one and a half times on an
    /// ellipse clear of it, then back and forth over the last half turn, never letting go.
    /// </summary>
    internal static void StartWinding(Level level)
    {
        var hand = level.transform.Find("Hand") ?? throw new InvalidOperationException("the level has no Hand");
        var obstacle = FirstObstacle(level) ?? throw new InvalidOperationException("the level has no obstacle to wind the rope round");
        var b = obstacle.bounds;
        var centre = new Vector3(b.x + b.width / 2, b.y + b.height / 2, 0);
        // clear of the box by more than the hand's radius, corners included
        float rx = b.width / 2 + 1.2f, ry = b.height / 2 + 0.75f;
        var path = new List<Vector3> { hand.position, centre + new Vector3(0, -ry, 0) };
        const int stepsPerTurn = 24;
        int halfTurn = stepsPerTurn / 2, steps = stepsPerTurn + halfTurn;
        for (int i = 1; i <= steps; i++)
        {
            // anticlockwise from the bottom
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / stepsPerTurn;
            path.Add(centre + new Vector3(rx * MathF.Cos(a), ry * MathF.Sin(a), 0));
        }
        var drag = new GameObject("BenchDrag").AddComponent<BenchDrag>();
        // turn back one turn in: the swing runs between one full turn and one and a half
        drag.Begin(path.ToArray(), hand.position, turnBackAt: 1 + stepsPerTurn);
    }

    static Collider? FirstObstacle(Level level)
    {
        int layer = LayerMask.NameToLayer(Constant.ObstacleMask);
        foreach (var c in level.GetComponentsInChildren<Collider>())
            if (c.gameObject.layer == layer && !c.isTrigger) return c;
        return null;
    }

    // what Aether's contacts may allocate per frame: contacts per step, bytes per contact and step, steps per frame
    public string? Note => FormattableString.Invariant(
        $"level={game?.levelNum} rope_bends={bends:0.##} physics_contacts_per_step={contactsPerStep:0.##} physics_allowance_bytes_per_op={contactsPerStep * PhysicsContactBench.BytesPerContactStep * (1f / 60f) / 0.02f:0.##}");

    public void Teardown()
    {
        if (game is null) return;
        var input = game.host.Runtime.Input;
        bool adCameUp = input.CaptureCount != captures;
        bool stillPlaying = game.Level.State == Level.LevelState.Be;
        (contactsPerStep, bends) = CountContacts(game.host, game.Level);
        game.Dispose();
        if (adCameUp) throw new InvalidOperationException($"{Name}: a full-screen ad came up while measured; the frames timed were not play");
        if (!stillPlaying) throw new InvalidOperationException($"{Name}: the level ended while measured");
        if (bends < MinBends) throw new InvalidOperationException(FormattableString.Invariant($"{Name}: the rope held {bends:0.##} bends on average, fewer than {MinBends}"));
    }

    /// <summary>
    /// Aether's contacts per fixed step (each pair whose boxes overlap, touching or not: Aether
    /// allocates for every one) and the rope's bends, over some more frames of the same drag.
    /// </summary>
    static (double contacts, double bends) CountContacts(Host host, Level level)
    {
        var world = PhysicsWorld.Existing?.world;
        var line = level.Rope?.lineRenderer;
        if (world is null || line is null) return (0, 0);
        long touching = 0, bends = 0;
        const int frames = 300;
        for (int f = 0; f < frames; f++)
        {
            host.Step(1f / 60f);
            foreach (var c in world.ContactList) touching++;
            bends += line.positionCount - 2;
        }
        // fixed steps of 0.02 s in frames of 1/60 s
        return (touching / (frames * (1f / 60f) / 0.02f), bends / (double)frames);
    }
}

/// <summary>
/// Aether's own step with exactly one active contact (a hand body pushed into a box) minus the
/// same world with none: the bytes Aether allocates per contact per step, which the level frame
/// may allocate on top of its own zero.
/// </summary>
public sealed class PhysicsContactBench : IBenchmark
{
    public string Name => "level_frame_physics_contacts";
    public int OpsPerSample => 200;
    World world = null!;
    Body hand = null!;

    public void Setup()
    {
        world = new World(AVec.Zero);
        world.CreateRectangle(2, 2, 1, new AVec(0, 0), 0, BodyType.Static).FixtureList[0].Friction = 0;
        hand = world.CreateCircle(0.45f, 1, new AVec(0, -1.44f), BodyType.Dynamic);
        hand.FixedRotation = true;
        hand.SleepingAllowed = false;
        hand.FixtureList[0].Friction = 0;
        for (int i = 0; i < 50; i++) Run();
        if (Touching() != 1) throw new InvalidOperationException($"{Name}: {Touching()} contacts instead of one");
    }

    int Touching()
    {
        int n = 0;
        foreach (var c in world.ContactList) if (c.IsTouching) n++;
        return n;
    }

    // pressed up into the box's bottom face, as a dragged hand presses on an obstacle
    public void Run()
    {
        hand.LinearVelocity = new AVec(0, 2f);
        world.Step(0.02f);
    }

    /// <summary>Bytes Aether allocated per step for its one contact, measured again at teardown for the level frame's allowance.</summary>
    public static double BytesPerContactStep { get; private set; }

    public string? Note => "per_physics_contact_and_step";

    public void Teardown()
    {
        if (Touching() != 1) throw new InvalidOperationException($"{Name}: the contact was lost while measured");
        const int steps = 1000;
        long a = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) Run();
        BytesPerContactStep = (GC.GetAllocatedBytesForCurrentThread() - a) / (double)steps;
    }
}

/// <summary>
/// EnterLevel to a playable level (built, its in-level window open) with the template already in
/// the resource cache: the scene reload, the instantiation and the level's setup. Goal: under 5 ms.
/// </summary>
public sealed class LevelLoadBench : IBenchmark
{
    LevelHost? game;

    public string Name => "level_load";
    public int OpsPerSample => 5;

    public void Setup()
    {
        game = new LevelHost(Name, LevelHost.PickLevel(LevelFrameBench.HeaviestLevel));
        // the template is cached from the first load; a few more warm the level's own paths
        for (int i = 0; i < 5; i++) Run();
    }

    public void Run()
    {
        var before = LevelSys.Instance.CurrentLevel;
        LevelSys.Instance.EnterLevel();
        game!.host.Step(1f / 60f);
        if (ReferenceEquals(LevelSys.Instance.CurrentLevel, before) || !LevelHost.Playable())
            throw new InvalidOperationException($"{Name}: one frame after EnterLevel the level is not playable");
    }

    public string? Note => FormattableString.Invariant($"level={game?.levelNum}");

    public void Teardown() => game?.Dispose();
}
