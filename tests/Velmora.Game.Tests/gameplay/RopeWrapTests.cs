using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class RopeWrapTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // A 2 x 1 box at the origin: corners (+-1, +-0.5).
    [Theory]
    [InlineData(0f, -4f, 3f, 3f, 1.2f, 3f, 1f, -0.5f)]
    [InlineData(0f, -4f, -3f, 3f, -1.2f, 3f, -1f, -0.5f)]
    [InlineData(0f, 4f, 3f, -3f, 1.2f, -3f, 1f, 0.5f)]
    [InlineData(0f, 4f, -3f, -3f, -1.2f, -3f, -1f, 0.5f)]
    public void CrossingABoxEdgeAddsOneBendAtTheNearestCorner(float sx, float sy, float fromX, float fromY, float toX, float toY, float cx, float cy)
    {
        var rig = new RopeRig(new Vector3(sx, sy, 0), new Vector3(fromX, fromY, 0));
        var box = RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        var counts = rig.MoveWrist(new Vector3(toX, toY, 0));
        // The count goes from 2 to 3 in a single step and stays there.
        Assert.Equal(2, counts[0]);
        Assert.Equal(3, counts[^1]);
        Assert.Equal(1, counts.Zip(counts.Skip(1)).Count(p => p.First != p.Second));
        var pts = rig.Points;
        AssertNear(new Vector3(sx, sy, 0), pts[0]);
        AssertNear(rig.BendAt(new Vector3(cx, cy, 0), Vector3.Zero), pts[1]);
        AssertNear(rig.wrist.transform.position, pts[2]);
        Assert.Equal(1, rig.wrap.objHitCountMap[box]);
    }

    // A rope tested at the end of a frame is not tested again at the next frame's first step
    // while its ends stay put; an obstacle that moves into it must still be wrapped by the step after.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ObstacleMovedAcrossAStillRopeIsWrappedAtTheNextStep(bool wristMovedBefore, bool twoStepsPerFrame)
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(0.5f, 3, 0));
        if (wristMovedBefore) rig.MoveWrist(new Vector3(0.6f, 3, 0));
        else rig.host.Steps(3, 0.02f);
        Assert.Equal(2, rig.line.positionCount);
        // a 2 x 1 box put right across the straight rope, off its centre so one corner is nearest
        var box = RopeRig.Obstacle("Box", new Vector3(-0.5f, 0, 0), (Vector3.Zero, new Vector2(2, 1)));
        float dt = twoStepsPerFrame ? 0.04f : 0.02f;
        rig.host.Step(dt);
        if (rig.line.positionCount == 2) rig.host.Step(dt);
        Assert.Equal(3, rig.line.positionCount);
        // nothing was swept over: the bend goes to the corner nearest where the way back struck it
        AssertNear(rig.BendAt(new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0, 0)), rig.Points[1]);
        Assert.Equal(1, rig.wrap.objHitCountMap[box]);
    }

    [Fact]
    public void BendTakesTheDepthOfTheStruckPoint()
    {
        var rig = new RopeRig(new Vector3(0, -4, -1), new Vector3(3, 3, -1));
        RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        rig.MoveWrist(new Vector3(1.2f, 3, -1));
        var corner = new Vector3(1, -0.5f, -1);
        AssertNear(rig.BendAt(corner, Vector3.Zero), rig.Points[1]);
    }

    [Fact]
    public void BendStaysUntilTheWristIsPastTheLineThenGoes()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(3, 3, 0));
        var box = RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        rig.MoveWrist(new Vector3(1.2f, 3, 0));
        Assert.Equal(3, rig.line.positionCount);
        var a = rig.Points[0];
        var b = rig.Points[1];
        // The line through the start and the bend meets y = 3 here.
        float lineX = a.X + (b.X - a.X) * (3 - a.Y) / (b.Y - a.Y);
        rig.MoveWrist(new Vector3(lineX - 0.05f, 3, 0));
        Assert.Equal(3, rig.line.positionCount); // the unwrap ray is clear by now, but the wrist is on the box's side
        Assert.Equal(1, rig.wrap.objHitCountMap[box]);
        var counts = rig.MoveWrist(new Vector3(lineX + 0.2f, 3, 0), 0.01f);
        Assert.Equal(2, counts[^1]);
        float releasedAtX = rig.path[counts.IndexOf(2)].X;
        Assert.InRange(releasedAtX, lineX, lineX + 0.011f);
        Assert.Empty(rig.wrap.objHitCountMap);
    }

    [Fact]
    public void BendsOfOneObstacleCountUnderItsParent()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(3, 6, 0));
        var wall = RopeRig.Obstacle("Wall", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)), (new Vector3(0, 3, 0), new Vector2(2, 1)));
        rig.MoveWrist(new Vector3(1.3f, 6, 0));
        Assert.Equal(3, rig.line.positionCount);
        Assert.Equal(1, rig.wrap.objHitCountMap[wall]);
        rig.MoveWrist(new Vector3(0.85f, 6, 0), 0.01f);
        Assert.Equal(4, rig.line.positionCount);
        Assert.Equal(2, rig.wrap.objHitCountMap[wall]);
        Assert.Single(rig.wrap.objHitCountMap);
        // Coming from above, the ray enters the upper body through its top face.
        AssertNear(rig.BendAt(new Vector3(1, 3.5f, 0), new Vector3(0, 3, 0)), rig.Points[2]);

        rig.MoveWrist(new Vector3(1.5f, 6, 0), 0.01f);
        Assert.Equal(3, rig.line.positionCount);
        Assert.Equal(1, rig.wrap.objHitCountMap[wall]);
        Assert.Equal("WallBody2", rig.wrap.lastHitObj!.name);
        rig.MoveWrist(new Vector3(3.6f, 6, 0), 0.01f);
        Assert.Equal(2, rig.line.positionCount);
        Assert.False(rig.wrap.objHitCountMap.ContainsKey(wall));
    }

    [Theory]
    // a = (0, 0), b = (0, 1): the line is the y axis.
    [InlineData(-1f, 0f, 2f, true)]    // wrist on the far side of an obstacle on the right
    [InlineData(1f, 0f, 2f, false)]    // wrist on the obstacle's side
    [InlineData(0f, 5f, 2f, true)]     // wrist on the line itself
    [InlineData(1f, 0f, -2f, true)]    // obstacle on the left, wrist on the right
    [InlineData(-1f, 0f, -2f, false)]
    [InlineData(0f, -3f, -2f, true)]
    public void IsOutComparesTheSidesOfTheLine(float cx, float cy, float hx, bool expected)
    {
        Assert.Equal(expected, RopeWrap.IsOut(Vector3.Zero, Vector3.UnitY, new Vector3(cx, cy, 0), new Vector3(hx, 0.5f, 0)));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void ObstacleCentreOnTheLineNeverReleases(float cx)
    {
        Assert.False(RopeWrap.IsOut(Vector3.Zero, Vector3.UnitY, new Vector3(cx, 0.3f, 0), new Vector3(0, 3, 0)));
    }

    [Fact]
    public void UnwrapUsesTheObjectThatLastBlockedTheRay()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(3, 3, 0));
        var box = RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        rig.MoveWrist(new Vector3(1.2f, 3, 0));
        Assert.Equal("BoxBody1", rig.wrap.lastHitObj!.name);
        // Clear of the box, still on its side of the line: the bend holds, the box is remembered.
        rig.MoveWrist(new Vector3(2.1f, 3, 0));
        Assert.Equal(3, rig.line.positionCount);
        Assert.Equal("BoxBody1", rig.wrap.lastHitObj!.name);
        // Had something on the far side blocked the ray last, the side test would judge by it.
        var decoy = new GameObject("decoy");
        decoy.transform.position = new Vector3(40, -4, 0);
        rig.wrap.lastHitObj = decoy;
        rig.host.Step(0.02f);
        Assert.Equal(2, rig.line.positionCount);
        // ... and the uncounting goes to the decoy's owner, which was never counted.
        Assert.Equal(1, rig.wrap.objHitCountMap[box]);
    }

    [Fact]
    public void ObstacleOnARigidBodyIsCountedUnderTheBodysParentAndUsesTheBodysMesh()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(3, 3, 0));
        var train = new GameObject("Train");
        var cart = new GameObject("Cart");
        cart.transform.SetParent(train.transform, false);
        cart.AddComponent<Rigidbody>().isKinematic = true;
        var mesh = Resources.Load<Mesh>("Meshes/box")!;
        cart.AddComponent<MeshFilter>().sharedMesh = mesh;
        cart.transform.localScale = new Vector3(2, 1, 1);
        // The struck collider sits on a child without a mesh of its own.
        var panel = new GameObject("Panel") { layer = LayerMask.NameToLayer("Obstacle") };
        panel.transform.SetParent(cart.transform, false);
        panel.AddComponent<BoxCollider>();
        rig.MoveWrist(new Vector3(1.2f, 3, 0));
        Assert.Equal(3, rig.line.positionCount);
        Assert.Equal(1, rig.wrap.objHitCountMap[train]);
        AssertNear(rig.BendAt(new Vector3(1, -0.5f, 0), Vector3.Zero), rig.Points[1]);
        Assert.Equal("Panel", rig.wrap.lastHitObj!.name);
    }

    [Fact]
    public void TwoPointRopeNeverRunsTheUnwrapTest()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(0, 4, 0));
        RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        rig.wrap.CheckObstacleSub(); // the ray from the wrist to the start would cross the box
        Assert.Null(rig.wrap.lastHitObj);
        Assert.Equal(2, rig.line.positionCount);
    }

    [Fact]
    public void MeshWithoutVerticesPutsTheCornerAtTheOrigin()
    {
        var rig = new RopeRig(new Vector3(5, -4, 0.5f), new Vector3(8, 3, 0.5f));
        var box = RopeRig.Obstacle("Box", new Vector3(5, 0, 0), (Vector3.Zero, new Vector2(2, 1)));
        box.transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh = new Mesh();
        rig.MoveWrist(new Vector3(6.2f, 3, 0.5f));
        Assert.Equal(3, rig.line.positionCount);
        var corner = new Vector3(0, 0, 0.5f);
        AssertNear(rig.BendAt(corner, new Vector3(5, 0, 0)), rig.Points[1]);
    }

    [Fact]
    public void NoWrapKeepsFollowingTheEndsButNeverBends()
    {
        var rig = new RopeRig(new Vector3(0, -4, 0), new Vector3(3, 3, 0));
        RopeRig.Obstacle("Box", Vector3.Zero, (Vector3.Zero, new Vector2(2, 1)));
        rig.MoveWrist(new Vector3(1.2f, 3, 0));
        Assert.Equal(3, rig.line.positionCount);
        rig.rope.SetNoWrap();
        Assert.False(rig.wrap.wrap);
        rig.MoveWrist(new Vector3(4, 3, 0)); // far past the unwrap line
        Assert.Equal(3, rig.line.positionCount);
        rig.MoveWrist(new Vector3(-3, 3, 0)); // across the box's other corners
        Assert.Equal(3, rig.line.positionCount);
        rig.startObj.transform.position = new Vector3(0, -5, 0);
        rig.host.Step(0.02f);
        AssertNear(new Vector3(0, -5, 0), rig.Points[0]);
        AssertNear(new Vector3(-3, 3, 0), rig.Points[2]);
    }
}
