/*
 * Checks what becomes of a collider that is switched off and on again, by its own flag or through
 * its object. Rays, contact messages and the world's body list are compared before, during and
 * after the time off. While off, the collider must not be hit, block or have bounds, yet changes
 * made to it then have to show once it is back. A static collider keeps the same physics body
 * throughout, unless it is destroyed or a Rigidbody appears above it.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics2D;

/// <summary>
/// Static colliders switched off and on again (smoke and fish blink theirs in a loop): they keep
/// their body while off, so what changed in between must still reach the world.
/// </summary>
public class PhysicsSwitchTests
{
    /// <summary>
    /// Any value other than "disable" deactivates the whole object. SwitchOn needs the same value,
    /// because an enabled flag and an active state do not undo each other.
    /// </summary>
    static void SwitchOff(GameObject go, string how)
    {
        if (how == "disable") go.GetComponent<Collider>()!.enabled = false;
        else go.SetActive(false);
    }

    static void SwitchOn(GameObject go, string how)
    {
        if (how == "disable") go.GetComponent<Collider>()!.enabled = true;
        else go.SetActive(true);
    }

    static string? RayFromOrigin(out float distance)
    {
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, 100f, Physics.AllLayers);
        // -1 marks a miss, since no real hit has a negative distance.
        distance = hit ? info.distance : -1;
        return hit ? info.collider.name : null;
    }

    // what is done to the wall while it is off, and where a ray along x meets it after
    public static TheoryData<string, string, float> WhileOff => new()
    {
        { "disable", "nothing", 2.5f },
        { "deactivate", "nothing", 2.5f },
        { "disable", "move", 5.5f },
        { "deactivate", "move", 5.5f },
        { "disable", "resize", 2f },
        { "disable", "scale", 1.5f },
        { "deactivate", "scale", 1.5f },
        { "disable", "trigger", 2.5f },
    };

    [Theory]
    [MemberData(nameof(WhileOff))]
    public void WallOffIsGoneAndOnAgainIsWhereAndAsItIsNow(string how, string change, float hitAt)
    {
        var h = Kit.NewHost();
        var wall = Kit.Box("wall", new Vector3(3, 0, 0), new Vector2(1, 1));
        h.Step(0.02f);
        Assert.Equal("wall", RayFromOrigin(out float d0));
        Assert.Equal(2.5f, d0, 3);

        SwitchOff(wall, how);
        h.Step(0.02f);
        Assert.Null(RayFromOrigin(out _));
        var box = wall.GetComponent<BoxCollider>()!;
        // The wall starts at x = 3 with half width 0.5, so its face is at 2.5. Moving it to 6
        // gives 5.5, a width of 2 gives 3 - 1 = 2, and a scale of 3 gives 3 - 1.5 = 1.5. "nothing"
        // matches no case and leaves the wall alone.
        switch (change)
        {
            case "move": wall.transform.position = new Vector3(6, 0, 0); break;
            case "resize": box.size = new Vector3(2, 1, 1); break;
            case "scale": wall.transform.localScale = new Vector3(3, 1, 1); break;
            case "trigger": box.isTrigger = true; break;
        }
        h.Step(0.02f);
        // A step has run since the change, and taking in the new position or shape must not bring
        // the wall back early.
        Assert.Null(RayFromOrigin(out _));

        SwitchOn(wall, how);
        h.Step(0.02f);
        Assert.Equal("wall", RayFromOrigin(out float d1));
        Assert.Equal(hitAt, d1, 3);
        // Only the "trigger" row may turn the fixtures into sensors; in the other rows the wall
        // must come back solid.
        Assert.Equal(change == "trigger", box.fixtures.TrueForAll(f => f.IsSensor));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void SolidWallBlocksAgainAfterItWasOffAndLetsThroughWhileOff(string how)
    {
        var h = Kit.NewHost();
        var wall = Kit.Box("wall", new Vector3(2, 0, 0), new Vector2(0.2f, 4));
        var (mover, _, chaser) = Kit.Mover(Vector3.Zero, 0.3f, new Vector3(4, 0, 0));
        h.Steps(60, 0.02f);
        // The near face is at 1.9 and the radius is 0.3, so the mover rests near 1.6.
        Assert.True(mover.transform.position.X < 1.8f, $"the wall let the mover through: {mover.transform.position}");

        SwitchOff(wall, how);
        h.Steps(60, 0.02f);
        Assert.True(mover.transform.position.X > 3.5f, $"the switched-off wall still blocks: {mover.transform.position}");

        SwitchOn(wall, how);
        // Sends the mover back from the far side, where it should stop near 2.1 + 0.3 = 2.4.
        chaser.target = Vector3.Zero;
        h.Steps(60, 0.02f);
        Assert.True(mover.transform.position.X > 2.2f, $"the wall switched on again let the mover back through: {mover.transform.position}");
    }

    [Fact]
    public void TriggerOffAndOnAroundAStillBodyExitsAndEntersEachTime()
    {
        var h = Kit.NewHost();
        var zone = Kit.Box("zone", new Vector3(0, 0, 0), new Vector2(2, 2), trigger: true);
        // The target is the mover's own position, so the body never leaves the zone and the
        // messages come from the switching alone.
        Kit.Mover(Vector3.Zero, 0.3f, Vector3.Zero);
        h.Steps(5, 0.02f);
        var zoneCollider = zone.GetComponent<Collider>()!;
        for (int i = 0; i < 3; i++)
        {
            zoneCollider.enabled = false;
            h.Steps(3, 0.02f);
            zoneCollider.enabled = true;
            h.Steps(3, 0.02f);
        }
        string[] expected =
        [
            "mover enter zone",
            "mover exit zone", "mover enter zone",
            "mover exit zone", "mover enter zone",
            "mover exit zone", "mover enter zone",
        ];
        Assert.Equal(expected, ContactLog.Lines);
    }

    [Fact]
    public void OffColliderHasNoBoundsAndHoldsNoPoint()
    {
        var h = Kit.NewHost();
        var wall = Kit.Box("wall", new Vector3(3, 0, 0), new Vector2(1, 1));
        h.Step(0.02f);
        var c = wall.GetComponent<Collider>()!;
        Assert.True(c.OverlapPoint(new Vector3(3, 0, 0)));
        // The upper limit leaves room for bounds slightly larger than the shape itself.
        Assert.InRange(c.bounds.width, 0.99f, 1.05f);
        c.enabled = false;
        Assert.False(c.OverlapPoint(new Vector3(3, 0, 0)));
        Assert.Equal(default, c.bounds);
    }

    [Fact]
    public void OffAndOnAgainKeepsTheBodyAndDestroyedWhileOffTakesItOutOfTheWorld()
    {
        var h = Kit.NewHost();
        var world = PhysicsWorld.Current.world;
        // Counted before the wall exists, so the checks do not depend on bodies the host may
        // already have.
        int before = world.BodyList.Count;
        var wall = Kit.Box("wall", new Vector3(3, 0, 0), new Vector2(1, 1));
        var c = wall.GetComponent<Collider>()!;
        var body = c.staticBody;
        Assert.NotNull(body);
        // a blinking prop builds nothing anew
        c.enabled = false;
        c.enabled = true;
        Assert.Same(body, c.staticBody);
        Assert.Equal(before + 1, world.BodyList.Count);

        c.enabled = false;
        // Destroyed while disabled: the body kept for reuse must still leave the world, or the
        // count below would stay one too high.
        EngineObject.Destroy(wall);
        h.Step(0.02f);
        Assert.Equal(before, world.BodyList.Count);
        Assert.Null(RayFromOrigin(out _));
    }

    [Fact]
    public void RigidBodyAddedAboveWhileOffTakesTheColliderWhenOn()
    {
        var h = Kit.NewHost();
        var parent = new GameObject("parent");
        var wall = Kit.Box("wall", new Vector3(3, 0, 0), new Vector2(1, 1));
        wall.transform.SetParent(parent.transform, true);
        var c = wall.GetComponent<Collider>()!;
        h.Step(0.02f);
        c.enabled = false;
        // The collider was static when it went off. On its return it has to join this body and
        // give up the static one, or the wall would be in the world twice.
        var rb = parent.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        c.enabled = true;
        h.Step(0.02f);
        Assert.Same(rb, c.attachedRigidbody);
        Assert.Null(c.staticBody);
        Assert.Equal("wall", RayFromOrigin(out float d));
        // The change of owner must not move the shape: its face is still at 2.5.
        Assert.Equal(2.5f, d, 3);
    }
}
