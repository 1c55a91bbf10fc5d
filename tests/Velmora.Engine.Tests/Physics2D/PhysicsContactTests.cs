/*
 * Runs small scenes in a fresh host and checks which trigger and collision messages the engine
 * reports, and where bodies end up. The tests place colliders through Kit, let a driven, kinematic
 * or transform-moved body travel in fixed steps, and then compare positions and the lines gathered
 * in ContactLog's static lists. A line such as "mover enter zone" names the receiver first and the
 * other object last, so counting lines also shows that no message came twice. Meddler keeps a
 * static list of its own, for the test in which the handlers themselves change the world.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics2D;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(40f, 0.05f)]   // far pointer: the speed is capped by the engine
    [InlineData(12f, 0.02f)]
    [InlineData(200f, 0.1f)]
    public void FastBodyStopsAtThinWall(float pointerX, float thickness)
    {
        var h = Kit.NewHost();
        Kit.Box("wall", new Vector3(5, 0, 0), new Vector2(thickness, 6));
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(pointerX, 0, 0));
        for (int i = 0; i < 60; i++)
        {
            h.Step(0.02f);
            // Checked after every step, not just at the end, so a body that slips through and is
            // pushed back later still fails.
            Assert.True(go.transform.position.X < 5f, $"passed the wall at step {i}: x = {go.transform.position.X}");
        }
        // The wall's near face is at 5 minus half the thickness, and the mover's radius is 0.3.
        // With a thickness of 0.05 the centre should rest near 4.975 - 0.3 = 4.675, between the
        // two limits.
        Assert.True(go.transform.position.X > 4.5f, $"stopped short: x = {go.transform.position.X}");
        // The mover keeps pressing towards a pointer behind the wall for the remaining steps, and
        // that lasting contact must not be reported again.
        Assert.Equal(1, Kit.Count("mover hit wall"));
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.25f, 0.05f)] // off the centre line but inside the mover's width
    [InlineData(-0.2f, 0.02f)]
    public void FastBodyDoesNotSkipSmallTrigger(float offsetY, float radius)
    {
        var h = Kit.NewHost();
        // The trigger is at most 0.1 wide, so a fast mover can end one step in front of it and the
        // next one behind it. Overlap tests at the step ends alone would then miss it.
        var target = Kit.Ball("target", new Vector3(5.1f, offsetY, 0), radius, trigger: true);
        // The target needs its own log; without it the "target enter mover" and "target exit
        // mover" lines could not appear.
        target.AddComponent<ContactLog>();
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(60, 0, 0));
        h.Steps(30, 0.02f);
        Assert.True(go.transform.position.X > 10f, "the mover should have gone past");
        Assert.True(Kit.Count("mover enter target") == 1, string.Join(" / ", ContactLog.Lines));
        Assert.Equal(1, Kit.Count("mover exit target"));
        Assert.Equal(1, Kit.Count("target enter mover"));
        Assert.Equal(1, Kit.Count("target exit mover"));
        // IndexOf returns -1 for a missing line, which would make the comparison meaningless; the
        // counts of one above rule that out.
        int enter = ContactLog.Lines.IndexOf("mover enter target"), exit = ContactLog.Lines.IndexOf("mover exit target");
        Assert.True(enter < exit);
    }

    [Fact]
    public void SweptBodyMissesTriggerBesideItsPath()
    {
        var h = Kit.NewHost();
        // The path passes 0.5 below the centre of this trigger, while the radii add up to 0.3 +
        // 0.05 = 0.35. That leaves a gap of 0.15, so the sweep must not be wider than the mover.
        Kit.Ball("aside", new Vector3(5, 0.5f, 0), 0.05f, trigger: true);
        Kit.Mover(Vector3.Zero, 0.3f, new Vector3(60, 0, 0));
        h.Steps(30, 0.02f);
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains("aside"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void TriggerEntersOnceAndExitsWhenSwitchedOff(string how)
    {
        var h = Kit.NewHost();
        // A concave trigger: several convex pieces, still one enter.
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(3, 0, 0);
        var poly = zone.AddComponent<PolygonCollider>();
        // A square with a notch cut from its top edge down to the centre. In world space the notch
        // ends at (3, 0), and the mover's goal at (3, -0.5) lies in the solid part below it.
        poly.points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(-1, 1) };
        poly.isTrigger = true;
        Assert.True(poly.fixtures.Count > 1, "a concave outline must be split");
        var (go, _, chaser) = Kit.Mover(Vector3.Zero, 0.2f, new Vector3(3, -0.5f, 0));
        h.Steps(40, 0.02f);
        // The full list is compared, so a second enter from another convex piece, or an exit on
        // crossing from piece to piece, fails here.
        Assert.Equal(new[] { "mover enter zone" }, ContactLog.Lines);

        switch (how)
        {
            case "disable": poly.enabled = false; break;
            case "deactivate": zone.SetActive(false); break;
            // All three ways of switching off remove the trigger from under a body that rests
            // inside it, so the exit cannot come from movement.
            default: EngineObject.Destroy(zone); break;
        }
        h.Steps(3, 0.02f);
        Assert.Equal(new[] { "mover enter zone", "mover exit zone" }, ContactLog.Lines);
        // Walking away from the place where the zone was must not bring a second exit: the contact
        // has already ended.
        chaser.target = new Vector3(-5, 0, 0);
        h.Steps(30, 0.02f);
        Assert.Equal(2, ContactLog.Lines.Count);
    }

    [Fact]
    public void BodyIsInATriggerOnceWhateverItsCollidersAndLeavesWithTheLastOne()
    {
        var h = Kit.NewHost();
        var target = Kit.Box("target", new Vector3(3, 0, 0), new Vector2(2, 2), trigger: true);
        target.AddComponent<ContactLog>();
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(3, 0, 0));
        var solid = go.GetComponent<SphereCollider>()!;
        // The mover now has a solid and a trigger collider on one body, and both overlap the
        // target. Contacts have to be counted per body and not per collider pair, or the enter
        // would come twice.
        var sensor = go.AddComponent<CircleCollider>();
        sensor.radius = 0.4f;
        sensor.isTrigger = true;
        h.Steps(40, 0.02f);
        // Both sides hear of it once, in either order.
        Assert.Equal(new[] { "mover enter target", "target enter mover" }, ContactLog.Lines.Order());
        // Like the hand letting go in a target: solid parts off, the trigger stays in.
        solid.enabled = false;
        h.Steps(3, 0.02f);
        // The sensor still overlaps the target, so losing the solid collider ends nothing and the
        // list keeps its two lines.
        Assert.Equal(2, ContactLog.Lines.Count);
        sensor.enabled = false;
        h.Steps(3, 0.02f);
        // Skip(2) leaves out the two enters checked above; sorting makes the result independent of
        // which side is told first.
        Assert.Equal(new[] { "mover exit target", "target exit mover" }, ContactLog.Lines.Skip(2).Order());
    }

    [Fact]
    public void KinematicBodyMeetsStaticTriggersButPassesWalls()
    {
        var h = Kit.NewHost();
        Kit.Box("wall", new Vector3(2, 0, 0), new Vector2(0.2f, 4));
        var zone = Kit.Box("zone", new Vector3(4, 0, 0), new Vector2(1, 1), trigger: true);
        Kit.Ball("dot", new Vector3(9, 0, 0), 0.05f, trigger: true);
        var go = Kit.Ball("kin", Vector3.Zero, 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        go.AddComponent<ContactLog>();

        // Moves the body to x in equal parts, one per physics step. The start is read once, before
        // the loop, so the parts do not shrink as the body advances, and the last one (i == steps)
        // lands on x: from 0 to 4 in 40 steps is 0.1 a step.
        void MoveTo(float x, int steps)
        {
            float from = go.transform.position.X;
            for (int i = 1; i <= steps; i++)
            {
                rb.MovePosition(new Vector3(from + (x - from) * i / steps, 0, 0));
                h.Step(0.02f);
            }
        }

        MoveTo(4, 40);
        // The wall at x = 2 lay on the way. Arriving at 4 shows that it did not hold the kinematic
        // body, and the log below shows that it was not reported as a hit either.
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(4, 0, 0)) < 1e-3f, go.transform.position.ToString());
        Assert.Equal(new[] { "kin enter zone" }, ContactLog.Lines);
        MoveTo(6, 20);
        Assert.Equal(new[] { "kin enter zone", "kin exit zone" }, ContactLog.Lines);
        MoveTo(4, 20);
        // The body stands still inside the zone here, so the second exit can only come from the
        // collider being switched off.
        zone.GetComponent<BoxCollider>()!.enabled = false;
        h.Steps(2, 0.02f);
        Assert.Equal(new[] { "kin enter zone", "kin exit zone", "kin enter zone", "kin exit zone" }, ContactLog.Lines);
        ContactLog.Lines.Clear();
        // The steps end at 8 and 12, where a radius of 0.2 is far from the dot at 9. Only a sweep
        // between the two positions can find it, and it must give both the enter and the exit.
        MoveTo(12, 2); // 4 units a step, straight over the dot
        Assert.Equal(new[] { "kin enter dot", "kin exit dot" }, ContactLog.Lines);
    }

    [Fact]
    public void ChildColliderEventsReachItsObjectAndTheBodysObject()
    {
        var h = Kit.NewHost();
        Kit.Box("zone", new Vector3(3, 0, 0), new Vector2(1, 1), trigger: true);
        var body = new GameObject("body");
        var rb = body.AddComponent<Rigidbody>();
        // This object has no collider of its own; it hears of the trigger only because it holds
        // the Rigidbody that its child's collider belongs to.
        body.AddComponent<ContactLog>();
        var ch = body.AddComponent<Chaser>();
        ch.target = new Vector3(3, 0, 0);
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        // The part rides 0.5 ahead of the body. When the body reaches 3, the part is at 3.5, on
        // the zone's right edge, and still overlaps it.
        part.transform.localPosition = new Vector3(0.5f, 0, 0);
        part.AddComponent<SphereCollider>().radius = 0.2f;
        part.AddComponent<ContactLog>();
        h.Steps(40, 0.02f);
        Assert.Equal(new[] { "body enter zone", "part enter zone" }, ContactLog.Lines.Order());
        Assert.Same(rb, part.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void BodyWalkedByItsTransformStillMeetsTriggersOnTheWay()
    {
        // The hand's way home: solid parts off, moved by its transform at 10 units per second.
        var h = Kit.NewHost();
        Kit.Ball("second", new Vector3(-3, 0, 0), 0.1f, trigger: true);
        // The wall's far face is at -1.6 and the near edge of "second" at -2.9. With a radius of
        // 0.3 the sensor leaves the wall at x = -1.9 and meets "second" at -2.6, so the first exit
        // comes before the second enter.
        Kit.Box("wall", new Vector3(-1.5f, 0, 0), new Vector2(0.2f, 3));
        var (go, rb, chaser) = Kit.Mover(Vector3.Zero, 0.3f, Vector3.Zero);
        // With the chaser left on, it would keep driving the body towards its target at the
        // origin, against the positions written below.
        chaser.chase = false;
        go.GetComponent<SphereCollider>()!.enabled = false;
        var sensor = go.AddComponent<CircleCollider>();
        sensor.radius = 0.3f;
        sensor.isTrigger = true;
        for (int i = 0; i < 60; i++)
        {
            // Each step moves 10/60, about 0.167 units. The last index is 59, which gives x =
            // -9.83 and explains the limit of -9.5 below.
            go.transform.position = new Vector3(-i * 10f / 60f, 0, 0);
            h.Step(1f / 60f);
        }
        Assert.True(go.transform.position.X < -9.5f, "the wall must not stop a body without solid parts");
        // A trigger passing a solid wall is a trigger contact too.
        Assert.Equal(new[] { "mover enter wall", "mover exit wall", "mover enter second", "mover exit second" }, ContactLog.Lines);
    }

    [Fact]
    public void LeavingATriggerExitsOnceAndReenteringEntersAgain()
    {
        var h = Kit.NewHost();
        var zone = Kit.Box("zone", new Vector3(3, 0, 0), new Vector2(1, 1), trigger: true);
        zone.AddComponent<ContactLog>();
        var (_, _, chaser) = Kit.Mover(Vector3.Zero, 0.2f, new Vector3(3, 0, 0));
        h.Steps(30, 0.02f);
        chaser.target = new Vector3(-2, 0, 0);
        h.Steps(30, 0.02f);
        // The third leg ends inside the zone, so the enters outnumber the exits by one: two
        // against one on both sides.
        chaser.target = new Vector3(3, 0, 0);
        h.Steps(30, 0.02f);
        Assert.Equal(2, Kit.Count("mover enter zone"));
        Assert.Equal(1, Kit.Count("mover exit zone"));
        Assert.Equal(2, Kit.Count("zone enter mover"));
        Assert.Equal(1, Kit.Count("zone exit mover"));
    }

    [Fact]
    public void CollisionEnterReportsTheFirstContactPointToBothSides()
    {
        var h = Kit.NewHost();
        // The wall is 1 wide and centred at 3.5, so its near face is at x = 3. The mover travels
        // along y = 1 and should touch it at (3, 1).
        var wall = Kit.Box("wall", new Vector3(3.5f, 1, 0), new Vector2(1, 4));
        wall.AddComponent<ContactLog>();
        Kit.Mover(new Vector3(0, 1, 0), 0.5f, new Vector3(10, 1, 0));
        h.Steps(40, 0.02f);
        Assert.Equal(1, Kit.Count("mover hit wall"));
        Assert.Equal(1, Kit.Count("wall hit mover"));
        // The collider in a collision is the other object's, so the report naming the wall is the
        // one the mover received. Single throws if there is none or more than one.
        var toMover = ContactLog.Collisions.Single(c => c.collider.name == "wall");
        var toWall = ContactLog.Collisions.Single(c => c.collider.name == "mover");
        var p = toMover.GetContact(0).point;
        Assert.InRange(p.X, 2.95f, 3.05f);
        Assert.InRange(p.Y, 0.9f, 1.1f);
        // Each side's normal points away from the other one.
        Assert.True(toMover.GetContact(0).normal.X < -0.9f, toMover.GetContact(0).normal.ToString());
        Assert.True(toWall.GetContact(0).normal.X > 0.9f, toWall.GetContact(0).normal.ToString());
        Assert.Equal("wall", toMover.transform.name);
    }

    /// <summary>Changes the world from inside its handlers.</summary>
    public class Meddler : Component
    {
        /// <summary>
        /// Static, so it outlives the components and carries over between tests; a test has to
        /// clear it before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        /// <summary>
        /// The gate's near face is at 2.5 and the mover's radius is 0.2, so contact begins at x =
        /// 2.3. A transform left over from before the step would be at about 2.3 at most, hence the
        /// threshold of 2.4.
        /// </summary>
        public override void OnTriggerEnter(Collider other)
        {
            // The body has already been written back: we are after the step.
            Seen.Add($"enter at x>{(transform.position.X > 2.4f ? "2.4" : "less")}");
            // Switches off the very collider being reported, which has to end the contact with an
            // exit.
            other.gameObject.SetActive(false);
            var extra = new GameObject("extra");
            extra.transform.position = transform.position;
            extra.AddComponent<BoxCollider>().isTrigger = true;
            Destroy(extra);
            // Gives the receiving body another collider while its own contact is being handled.
            gameObject.AddComponent<SphereCollider>().radius = 0.1f;
        }
        public override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.name);
        /// <summary>
        /// Marks each fixed update in the same list, so the entry before an enter tells when the
        /// handler ran.
        /// </summary>
        public override void FixedUpdate() => Seen.Add("fixed");
    }

    [Fact]
    public void HandlersRunAfterTheStepAndMayChangeTheWorld()
    {
        var h = Kit.NewHost();
        Meddler.Seen.Clear();
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The event belongs to the static Debug class, so the finally block must remove the
        // handler, or it would go on collecting lines from later tests.
        Debug.LineWritten += OnLine;
        try
        {
            var gate = Kit.Box("gate", new Vector3(3, 0, 0), new Vector2(1, 3), trigger: true);
            var (go, _, _) = Kit.Mover(Vector3.Zero, 0.2f, new Vector3(8, 0, 0));
            go.AddComponent<Meddler>();
            h.Steps(30, 0.02f);
            Assert.Empty(errors);
            Assert.False(gate.activeSelf);
            int enter = Meddler.Seen.FindIndex(s => s.StartsWith("enter"));
            // Zero must fail as well as -1, because the next check reads the entry before this
            // one.
            Assert.True(enter > 0, string.Join(",", Meddler.Seen));
            Assert.Equal("fixed", Meddler.Seen[enter - 1]);
            Assert.Equal("enter at x>2.4", Meddler.Seen[enter]);
            // Deactivating the gate inside the handler ends the contact with an exit.
            Assert.Contains("exit gate", Meddler.Seen);
        }
        finally { Debug.LineWritten -= OnLine; }
    }

    [Fact]
    public void IgnoredLayerPairsPassThrough()
    {
        var h = Kit.NewHost();
        Kit.Box("glass", new Vector3(3, 0, 0), new Vector2(0.2f, 4), layer: "Water");
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(6, 0, 0));
        // The pair is set after both colliders exist, so the rule must also hold for objects
        // already in the world. The query below swaps the arguments to show that their order does
        // not matter.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Water"), 0);
        Assert.True(Physics.GetIgnoreLayerCollision(0, LayerMask.NameToLayer("Water")));
        h.Steps(40, 0.02f);
        Assert.True(go.transform.position.X > 5.5f);
        Assert.Empty(ContactLog.Lines);
    }

    [Fact]
    public void DrivenBodyWritesItsTransformAndTeleportsWhenMovedByCode()
    {
        var h = Kit.NewHost();
        var (go, rb, chaser) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(2, 1, 0));
        // Moved before the first step, and to depth 5. The chase then changes only x and y: the
        // target's z is 0, yet the body must end at (2, 1, 5).
        go.transform.position = new Vector3(0, 0, 5);
        h.Steps(60, 0.02f);
        Assert.True(go.transform.position.ApproxEquals(new Vector3(2, 1, 5)) || Vector3.Distance(go.transform.position, new Vector3(2, 1, 5)) < 1e-3f,
            go.transform.position.ToString());
        chaser.chase = false;
        // With the chase off and no velocity, the position after the next step can only come from
        // the transform.
        rb.velocity = Vector3.Zero;
        go.transform.position = new Vector3(-4, -4, 5);
        h.Step(0.02f);
        Assert.True(Vector3.Distance(rb.position, new Vector3(-4, -4, 5)) < 1e-4f, rb.position.ToString());
        // The jump must be taken as a teleport; turning the distance moved into a speed would
        // leave a velocity here.
        Assert.Equal(Vector3.Zero, rb.velocity);
    }
}
