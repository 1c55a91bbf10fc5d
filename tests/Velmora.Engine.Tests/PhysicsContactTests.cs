/*
 * Checks what a moving body meets and which contact handlers then run, from thin walls and small
 * triggers to ignored layers and moves made by code. Each test takes a fresh host from Kit, which
 * also empties the shared contact log, places its colliders, lets the chasing mover run for some
 * steps of 0.02 s, and reads the logged lines or the transform. A test turns the mover round by
 * changing chaser.target between runs of steps. Meddler keeps a static list of its own, which
 * NewHost does not clear, so its test does.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(40f, 0.05f)]   // far pointer: the speed is capped by the engine
    [InlineData(12f, 0.02f)]
    [InlineData(200f, 0.1f)]
    public void FastBodyStopsAtThinWall(float pointerX, float thickness)
    {
        var h = Kit.NewHost();
        // Uncapped, a pointer at 40 asks for 400 units per second, or 8 units in one step, which
        // would jump the wall whole. The wall's near face is at 4.975 for a thickness of 0.05, so
        // a mover of radius 0.3 should rest with its centre near 4.675, between the two bounds
        // checked below.
        Kit.Box("wall", new Vector3(5, 0, 0), new Vector2(thickness, 6));
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(pointerX, 0, 0));
        for (int i = 0; i < 60; i++)
        {
            h.Step(0.02f);
            Assert.True(go.transform.position.X < 5f, $"passed the wall at step {i}: x = {go.transform.position.X}");
        }
        Assert.True(go.transform.position.X > 4.5f, $"stopped short: x = {go.transform.position.X}");
        Assert.Equal(1, Kit.Count("mover hit wall"));
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.25f, 0.05f)] // off the centre line but inside the mover's width
    [InlineData(-0.2f, 0.02f)]
    public void FastBodyDoesNotSkipSmallTrigger(float offsetY, float radius)
    {
        var h = Kit.NewHost();
        // On the centre line the shapes overlap only while the mover's centre is within 0.35 of x
        // = 5.1, a stretch of 0.7 units. A fast step can begin before it and end beyond it, so
        // comparing end positions alone would miss the trigger.
        var target = Kit.Ball("target", new Vector3(5.1f, offsetY, 0), radius, trigger: true);
        target.AddComponent<ContactLog>();
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(60, 0, 0));
        h.Steps(30, 0.02f);
        Assert.True(go.transform.position.X > 10f, "the mover should have gone past");
        Assert.True(Kit.Count("mover enter target") == 1, string.Join(" / ", ContactLog.Lines));
        Assert.Equal(1, Kit.Count("mover exit target"));
        Assert.Equal(1, Kit.Count("target enter mover"));
        Assert.Equal(1, Kit.Count("target exit mover"));
        int enter = ContactLog.Lines.IndexOf("mover enter target"), exit = ContactLog.Lines.IndexOf("mover exit target");
        Assert.True(enter < exit);
    }

    [Fact]
    public void SweptBodyMissesTriggerBesideItsPath()
    {
        var h = Kit.NewHost();
        // The centres pass 0.5 apart while the radii add up to 0.35, so a gap of 0.15 remains and
        // no enter may be logged.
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
        // A square with a notch cut from its top edge down to the centre. The mover's target lies
        // 0.5 below that centre, in the solid part, so it comes to rest inside the zone.
        poly.points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(-1, 1) };
        poly.isTrigger = true;
        Assert.True(poly.fixtures.Count > 1, "a concave outline must be split");
        var (go, _, chaser) = Kit.Mover(Vector3.Zero, 0.2f, new Vector3(3, -0.5f, 0));
        h.Steps(40, 0.02f);
        Assert.Equal(new[] { "mover enter zone" }, ContactLog.Lines);

        switch (how)
        {
            case "disable": poly.enabled = false; break;
            case "deactivate": zone.SetActive(false); break;
            default: EngineObject.Destroy(zone); break;
        }
        h.Steps(3, 0.02f);
        Assert.Equal(new[] { "mover enter zone", "mover exit zone" }, ContactLog.Lines);
        // The exit has already been reported, so driving the mover away from where the zone was
        // must not add a second one.
        chaser.target = new Vector3(-5, 0, 0);
        h.Steps(30, 0.02f);
        Assert.Equal(2, ContactLog.Lines.Count);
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
        chaser.target = new Vector3(3, 0, 0);
        h.Steps(30, 0.02f);
        // The last leg ends inside the zone, which is why there are two enters but only one exit
        // on each side.
        Assert.Equal(2, Kit.Count("mover enter zone"));
        Assert.Equal(1, Kit.Count("mover exit zone"));
        Assert.Equal(2, Kit.Count("zone enter mover"));
        Assert.Equal(1, Kit.Count("zone exit mover"));
    }

    [Fact]
    public void CollisionEnterReportsTheFirstContactPointToBothSides()
    {
        var h = Kit.NewHost();
        var wall = Kit.Box("wall", new Vector3(3.5f, 1, 0), new Vector2(1, 4));
        wall.AddComponent<ContactLog>();
        Kit.Mover(new Vector3(0, 1, 0), 0.5f, new Vector3(10, 1, 0));
        h.Steps(40, 0.02f);
        Assert.Equal(1, Kit.Count("mover hit wall"));
        Assert.Equal(1, Kit.Count("wall hit mover"));
        // A collision names the other party: the one whose collider is "wall" was received by the
        // mover. The wall's near face is at x = 3 and the mover travels along y = 1, so they first
        // touch at about (3, 1).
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
        public static readonly List<string> Seen = new();
        /// <summary>
        /// Does in one call what would upset a step still in progress: switches off the collider
        /// just entered, creates and destroys a trigger at the body's own place, and adds a
        /// collider to the moving body.
        /// </summary>
        public override void OnTriggerEnter(Collider other)
        {
            // The body has already been written back: we are after the step.
            Seen.Add($"enter at x>{(transform.position.X > 2.4f ? "2.4" : "less")}");
            other.gameObject.SetActive(false);
            var extra = new GameObject("extra");
            extra.transform.position = transform.position;
            extra.AddComponent<BoxCollider>().isTrigger = true;
            Destroy(extra);
            gameObject.AddComponent<SphereCollider>().radius = 0.1f;
        }
        public override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.name);
        public override void FixedUpdate() => Seen.Add("fixed");
    }

    [Fact]
    public void HandlersRunAfterTheStepAndMayChangeTheWorld()
    {
        var h = Kit.NewHost();
        Meddler.Seen.Clear();
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Errors logged by the engine during the run are collected here; the finally block
        // unsubscribes, so the listener does not outlive the test.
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
            Assert.True(enter > 0, string.Join(",", Meddler.Seen));
            // The entry just before the enter is a FixedUpdate. The gate's near face is at 2.5, so
            // the 0.2 ball first touches it with its centre at 2.3; a transform still holding the
            // position from before the step would therefore have logged "less".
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
        // Layer 0 is the mover's, since Ball leaves the layer alone. The pair is set in one order
        // and read back in the other, so the setting must hold both ways.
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
        go.transform.position = new Vector3(0, 0, 5);
        h.Steps(60, 0.02f);
        // The chaser also asks for speed along z, as its target has z = 0, yet z must stay at the
        // 5 set by code: the body moves only in the plane.
        Assert.True(go.transform.position.ApproxEquals(new Vector3(2, 1, 5)) || Vector3.Distance(go.transform.position, new Vector3(2, 1, 5)) < 1e-3f,
            go.transform.position.ToString());
        // Chasing must stop first, or the next FixedUpdate would set a new velocity and the checks
        // on position and zero velocity would fail.
        chaser.chase = false;
        rb.velocity = Vector3.Zero;
        go.transform.position = new Vector3(-4, -4, 5);
        h.Step(0.02f);
        Assert.True(Vector3.Distance(rb.position, new Vector3(-4, -4, 5)) < 1e-4f, rb.position.ToString());
        Assert.Equal(Vector3.Zero, rb.velocity);
    }
}
