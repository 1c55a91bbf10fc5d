using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class RopeDemoSceneTests
{
    /// <summary>The demo scene, driven through the host's pointer as a player's finger would drive it.</summary>
    sealed class Demo
    {
        public readonly Host host = new();
        public readonly GameObject hand;
        public readonly Transform wrist;
        public readonly RopeWrap wrap;
        public readonly LineRenderer line;
        public readonly Camera cam;

        public Demo()
        {
            SpOutlineSvc.ResetInstance();
            host.Boot("RopeDemo");
            host.Step();
            cam = Camera.main!;
            hand = GameObject.Find("Hand")!;
            wrist = hand.transform.Find("Cotay")!;
            wrap = GameObject.Find("Rope")!.GetComponent<RopeWrap>()!;
            line = wrap.lineRenderer!;
        }

        public Vector2 Screen(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>Presses on the hand, then moves the pointer to the world point in even moves, a frame each; calls <paramref name="eachFrame"/> after every frame.</summary>
        public void Drag(Vector3 to, int frames, Action? eachFrame = null, float dt = 1f / 60f)
        {
            var from = Screen(hand.transform.position);
            host.PointerDown(from);
            host.Step(dt);
            eachFrame?.Invoke();
            var goal = Screen(to);
            for (int i = 1; i <= frames; i++)
            {
                host.PointerMove(Vector2.Lerp(from, goal, i / (float)frames));
                host.Step(dt);
                eachFrame?.Invoke();
            }
            // Let the hand catch up with the finger before letting go.
            for (int i = 0; i < 40; i++) { host.Step(dt); eachFrame?.Invoke(); }
            host.PointerUp();
            host.Step(dt);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void DraggingTheWristAcrossABoxCornerBendsTheRopeAndBackReleasesIt()
    {
        var demo = new Demo();
        var box1 = GameObject.Find("Obstacles/Box1")!;
        var mesh = box1.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(4, mesh.vertexCount); // read from Meshes/box.mesh.json
        Assert.Equal(6, mesh.triangles.Length);

        demo.Drag(new Vector3(3, 1, 0), 60);
        Assert.Equal(2, demo.line.positionCount);
        Assert.True(Vector3.Distance(demo.hand.transform.position, new Vector3(3, 1, 0)) < 0.05f, demo.hand.transform.position.ToString());
        // Let go, the hand stays where it was left.
        var leftAt = demo.hand.transform.position;
        demo.host.Steps(30);
        Assert.True(Vector3.Distance(leftAt, demo.hand.transform.position) < 1e-3f);

        demo.Drag(new Vector3(1.2f, 1, 0), 30);
        Assert.Equal(3, demo.line.positionCount);
        // Box1's lower right corner (1, -2.5), pushed out from its centre (0, -2) by half the rope's width.
        var corner = new Vector3(1, -2.5f, 0);
        var expected = corner + Vector3.Normalize(corner - new Vector3(0, -2, 0)) * demo.line.startWidth * 0.5f;
        Assert.True(Vector3.Distance(expected, demo.line.GetPosition(1)) < 1e-4f, demo.line.GetPosition(1).ToString());
        Assert.Equal(1, demo.wrap.objHitCountMap[box1]);

        demo.Drag(new Vector3(3, 1, 0), 30);
        Assert.Equal(2, demo.line.positionCount);
        Assert.Empty(demo.wrap.objHitCountMap);
    }

    [Theory]
    [InlineData(1f / 60f)] // more frames than physics steps: some frames run none
    [InlineData(1f / 30f)] // fewer: some frames run two
    public void TheDrawnRopeMeetsTheWristInEveryFrame(float dt)
    {
        var demo = new Demo();
        int frames = 0;
        void Check()
        {
            frames++;
            var wristAt = demo.wrist.position;
            Assert.Equal(wristAt, demo.line.GetPosition(demo.line.positionCount - 1));
            Assert.Equal(GameObject.Find("Start")!.transform.position, demo.line.GetPosition(0));
            // ... and so does the line the frame drew, in the draw list's top-left pixels.
            var drawn = demo.host.Headless!.LastFrame!;
            var cmd = drawn.Commands.Single(c => c.kind == DrawKind.Line);
            var last = drawn.PointsOf(cmd)[^1];
            var s = demo.Screen(wristAt);
            var expected = new Vector2(s.X, demo.cam.pixelHeight - s.Y);
            Assert.True(Vector2.Distance(expected, last) < 0.01f, $"frame {frames}: drawn {last}, wrist at {expected}");
        }
        // A fast drag up and across the blue box and back: 8 px and more a frame.
        demo.Drag(new Vector3(3, 1, 0), 30, Check, dt);
        demo.Drag(new Vector3(-2, 0.5f, 0), 20, Check, dt);
        demo.Drag(new Vector3(3, 1, 0), 20, Check, dt);
        Assert.True(frames > 150);
    }

    [Theory]
    [InlineData(1f / 120f)] // the press lands in a frame that runs no physics step
    [InlineData(1f / 30f)]  // ... or in one that runs two
    public void APressIsSeenOnceWhateverTheStepsOfItsFrame(float dt)
    {
        var demo = new Demo();
        var time = demo.host.Runtime.TimeState;
        // Start right after a physics step, so that the press frame's own steps are known.
        float stepped = time.fixedTime;
        while (time.fixedTime == stepped) demo.host.Step(dt);
        var grab = demo.hand.transform.position + new Vector3(1, 0, 0);
        demo.host.PointerDown(demo.Screen(grab));
        stepped = time.fixedTime;
        demo.host.Step(dt);
        Assert.Equal(dt < time.fixedDeltaTime, time.fixedTime == stepped);
        var goal = new Vector3(1, -3, 0);
        for (int i = 0; i < 240; i++)
        {
            demo.host.PointerMove(demo.Screen(goal + new Vector3(1, 0, 0)));
            demo.host.Step(dt);
        }
        // Held one unit to the right of its centre, the hand keeps that distance to the finger.
        Assert.True(Vector3.Distance(goal, demo.hand.transform.position) < 0.05f, demo.hand.transform.position.ToString());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void FastRandomDragsAroundTheBlueBoxNeverDrawTheRopeThroughABox(int seed)
    {
        var demo = new Demo();
        var obstacles = GameObject.Find("Obstacles")!.transform;
        var boxes = Enumerable.Range(0, obstacles.childCount).Select(obstacles.GetChild)
            .Select(b => new Box(new Vector2(b.position.X, b.position.Y), new Vector2(b.GetChild(0).localScale.X, b.GetChild(0).localScale.Y)))
            .ToArray();
        Assert.Equal(3, boxes.Length);
        // Round the blue box at (0, -2), from corner to corner in random order, a few frames each.
        var around = new[] { new Vector2(3.2f, -4.8f), new Vector2(3.2f, 0.2f), new Vector2(-3.2f, 0.2f), new Vector2(-3.2f, -4.8f), new Vector2(0, 0.2f), new Vector2(0, -4.8f) };
        var rnd = new Random(seed);
        demo.host.PointerDown(demo.Screen(demo.hand.transform.position));
        demo.host.Step();
        int most = 2;
        for (int move = 0; move < 150; move++)
        {
            var to = around[rnd.Next(around.Length)] + new Vector2(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f) * 0.8f;
            demo.host.PointerMove(demo.Screen(new Vector3(to, 0)));
            int frames = 3 + rnd.Next(30);
            for (int f = 0; f < frames; f++)
            {
                demo.host.Step();
                var pts = demo.line.Positions.ToArray();
                var crossing = RopeCheck.Crossing(pts, boxes);
                Assert.True(crossing is null, $"move {move}, frame {f}: {crossing}; rope: {string.Join(" ", pts)}");
                most = Math.Max(most, pts.Length);
            }
        }
        Assert.True(most >= 4, "the drags wrapped the rope round the box");
    }

    [Fact]
    public void TheDemoIsNotPartOfTheBuildList()
    {
        var host = new Host(null, new HostOptions { BootScenes = GameScenes.Boot });
        Assert.Equal(-1, host.Runtime.Scenes.Catalog.IndexOf("RopeDemo"));
    }
}
