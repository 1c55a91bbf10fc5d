/*
 * Checks what Rope does with its LineRenderer apart from wrapping: dropping the last bend, handing
 * out points, changing colour, hiding and starting over. Each test builds a RopeRig, changes the
 * line or the rope directly and reads the result without another host step, so no physics step
 * comes in between.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class RopeTests
{
    static Vector3 P(int i) => new(i, i * 10, 0);

    /// <summary>
    /// The point before the end goes and the end moves up: of five points 0 to 4, number 3 is
    /// dropped. Two points have no bend and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 0, 2 })]
    [InlineData(5, new[] { 0, 1, 2, 4 })]
    public void RemoveLastButOneDropsTheLastBend(int count, int[] expected)
    {
        var rig = new RopeRig(Vector3.Zero, Vector3.One);
        rig.wrap.SetNoWrap();
        rig.line.positionCount = count;
        for (int i = 0; i < count; i++) rig.line.SetPosition(i, P(i));
        rig.rope.RemoveLastButOne();
        Assert.Equal(expected.Select(P), rig.rope.GetPoints());
    }

    [Fact]
    public void PointsAreCopiesStartFirst()
    {
        var rig = new RopeRig(new Vector3(1, 2, 0), new Vector3(3, 4, 0));
        var pts = rig.rope.GetPoints();
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0) }, pts);
        pts[0] = new Vector3(99, 99, 99);
        Assert.Equal(new Vector3(1, 2, 0), rig.line.GetPosition(0));
        rig.line.positionCount = 3;
        rig.line.SetPosition(1, new Vector3(7, 7, 0));
        rig.line.SetPosition(2, new Vector3(8, 8, 0));
        Assert.Equal(new[] { new Vector3(7, 7, 0), new Vector3(8, 8, 0) }, rig.rope.GetLastTwoPoint());
    }

    [Fact]
    public void SetColorChangesOnlyThisRopesMaterial()
    {
        var rig = new RopeRig(Vector3.Zero, Vector3.One);
        var shared = new Material((Shader?)null) { color = Color.white };
        rig.line.sharedMaterial = shared;
        var other = new GameObject("other").AddComponent<LineRenderer>();
        other.sharedMaterial = shared;

        rig.rope.SetColor(Color.white);
        Assert.Same(shared, rig.line.sharedMaterial); // same colour: nothing to do
        // The first real change has to give this line a material of its own, or the other line
        // would turn red too. The next change must reuse that copy.
        rig.rope.SetColor(Color.red);
        Assert.Equal(Color.red, rig.line.sharedMaterial!.color);
        Assert.Equal(Color.white, other.sharedMaterial!.color);
        var own = rig.line.sharedMaterial;
        rig.rope.SetColor(Color.blue);
        Assert.Same(own, rig.line.sharedMaterial);
        Assert.Equal(Color.blue, own.color);
    }

    [Fact]
    public void HideDeactivatesTheRope()
    {
        var rig = new RopeRig(Vector3.Zero, Vector3.One);
        rig.rope.Hide();
        Assert.False(rig.rope.gameObject.activeSelf);
    }

    [Fact]
    public void InitTakesTwoPointsOnTheEnds()
    {
        var rig = new RopeRig(Vector3.Zero, Vector3.One);
        // Gives Init two surplus points to throw away, like bends left from earlier use.
        rig.line.positionCount = 4;
        rig.rope.Init(rig.startObj.transform, rig.wrist.transform);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, rig.rope.GetPoints());
        Assert.Same(rig.line, rig.wrap.lineRenderer);
        Assert.Same(rig.wrist.transform, rig.wrap.end);
    }
}
