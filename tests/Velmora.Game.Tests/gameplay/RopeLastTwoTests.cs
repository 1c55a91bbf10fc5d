/*
 * Pins the buffer contract of Rope.GetLastTwoPoint: a rope hands out one array of its own on each
 * call, so a caller that keeps the result sees it overwritten by the next call.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class RopeLastTwoTests
{
    [Fact]
    public void TheLastTwoPointsComeInOneArrayThatEachCallRefills()
    {
        var rig = new RopeRig(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        var first = rig.rope.GetLastTwoPoint();
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) }, first);

        rig.line.positionCount = 3;
        rig.line.SetPosition(1, new Vector3(2, 2, 0));
        rig.line.SetPosition(2, new Vector3(3, 1, 0));
        var second = rig.rope.GetLastTwoPoint();
        // Both names hold one array, so first now shows the new points too.
        Assert.Same(first, second);
        Assert.Equal(new[] { new Vector3(2, 2, 0), new Vector3(3, 1, 0) }, second);

        // another rope has its own
        var other = new RopeRig(new Vector3(5, 5, 0), new Vector3(6, 6, 0));
        Assert.NotSame(second, other.rope.GetLastTwoPoint());
    }
}
