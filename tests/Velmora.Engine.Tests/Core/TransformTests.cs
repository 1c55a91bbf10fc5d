/*
 * Checks the arithmetic that carries a point from a transform's local space to the world. One test
 * holds the matrix from PlaneToWorld against TransformPoint, within a small tolerance. The other
 * holds TransformPoint against Expected, an independent walk up the parents, and demands equality
 * after each of four turns. Turns names the ways of turning, and Turn carries out the named one,
 * so the two lists of strings must stay in step.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Each string gives one run of PointsFollowEveryTurnExactly and must match a case in Turn; a
    /// name without a case ends in an ArgumentException and a failed run.
    /// </summary>
    public static TheoryData<string> Turns => new()
    {
        "localEulerAngles", "rotationZ", "eulerAngles", "Rotate", "SetPositionAndRotation",
        "parent turned", "new parent keeps the world angle", "back to zero and out again",
    };

    static void Turn(string how, Transform child, Transform parent, Transform other, int step)
    {
        // Steps 1 to 4 give 22, 39, 56 and 73 degrees, so a case that sets the angle outright gets
        // a new one each time, none equal to the child's starting 10.
        float deg = 17f * step + 5f;
        switch (how)
        {
            case "localEulerAngles": child.localEulerAngles = new Vector3(0, 0, deg); break;
            case "rotationZ": child.rotationZ = deg; break;
            case "eulerAngles": child.eulerAngles = new Vector3(0, 0, deg); break;
            case "Rotate": child.Rotate(deg); break;
            case "SetPositionAndRotation": child.SetPositionAndRotation(child.position, deg); break;
            case "parent turned": parent.Rotate(deg); break;
            // The child starts under parent, so odd steps move it to other and even steps bring it
            // back: each step is a real change of parent.
            case "new parent keeps the world angle": child.SetParent(step % 2 == 1 ? other : parent, true); break;
            // The child goes 10, 0, 39, 0, 73 degrees, so zero is both entered and left twice.
            case "back to zero and out again": child.localEulerAngles = new Vector3(0, 0, step % 2 == 1 ? 0 : deg); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>The chain worked out with the static turn, no kept trig anywhere.</summary>
    static Vector3 Expected(Transform t, Vector3 local)
    {
        // From the transform itself up to the root, each level scales first, then turns, then adds
        // its offset. Another order gives another point, because the scales here are not uniform.
        var v = local;
        for (var p = t; p is not null; p = p.parent)
            v = p.localPosition + Transform.Rotate(v * p.localScale, p.localEulerAngles.Z);
        return v;
    }

    // The plane matrix draws sprites: through a chain of turns, scales (one flipped) and offsets it
    // must land where TransformPoint does, to within rounding.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(30f, -75f, 1f)]
    [InlineData(90f, 180f, -1f)]
    [InlineData(-12.5f, 400f, 2.5f)]
    public void PlaneMatrixLandsWhereTransformPointDoes(float rootDeg, float childDeg, float childScaleX)
    {
        using var host = new Host(null, new HostOptions { LogToConsole = false });
        var root = new GameObject("root").transform;
        root.position = new Vector3(3, -2, 1);
        // The uneven scale above a child turned by 45 degrees skews the plane, which a matrix made
        // from one summed angle and one multiplied scale would get wrong.
        root.localScale = new Vector3(1.5f, 0.5f, 1);
        root.localEulerAngles = new Vector3(0, 0, rootDeg);
        var mid = new GameObject("mid").transform;
        mid.SetParent(root, false);
        mid.localPosition = new Vector3(-1, 2, 0);
        mid.localEulerAngles = new Vector3(0, 0, 45);
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(mid, false);
        leaf.localPosition = new Vector3(0.25f, -0.5f, 0);
        leaf.localScale = new Vector3(childScaleX, 2, 1);
        leaf.localEulerAngles = new Vector3(0, 0, childDeg);
        var m = leaf.PlaneToWorld();
        // Zero shows the offsets alone, (1, 0) a single axis, and the far point (10, -20)
        // magnifies a small error in turn or scale.
        foreach (var p in new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(-0.5f, 0.75f), new Vector2(10, -20) })
        {
            var expected = leaf.TransformPoint(new Vector3(p, 0));
            var got = Vector2.Transform(p, m);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), got) < 1e-4f, $"{p}: expected {expected}, got {got}");
        }
    }

    // Transforms keep the sine and cosine of their angle: every way of turning one must be seen,
    // to the last bit, by the points worked out through it and through its children.
    [Theory]
    [MemberData(nameof(Turns))]
    public void PointsFollowEveryTurnExactly(string how)
    {
        using var host = new Host(null, new HostOptions { LogToConsole = false });
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 2, 0);
        parent.localScale = new Vector3(2, 1, 1);
        parent.localEulerAngles = new Vector3(0, 0, 30);
        var other = new GameObject("other").transform;
        other.position = new Vector3(-1, 0, 0);
        other.localEulerAngles = new Vector3(0, 0, -50);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0.5f, 0, 0);
        child.localEulerAngles = new Vector3(0, 0, 10);
        var p = new Vector3(1, 2, 0);

        // Reading a point before the first turn puts the kept sine and cosine to use, so a value
        // left stale by that turn would show.
        var last = child.TransformPoint(p);
        Assert.Equal(Expected(child, p), last);
        for (int step = 1; step <= 4; step++)
        {
            Turn(how, child, parent, other, step);
            var now = child.TransformPoint(p);
            Assert.Equal(Expected(child, p), now);
            // A new parent changes the local angle but keeps the point where it was.
            if (how != "new parent keeps the world angle") Assert.NotEqual(last, now);
            last = now;
        }
    }
}
