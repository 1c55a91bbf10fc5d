/*
 * Drags the wrist end of a rope around obstacles in steps long enough to jump over them, and
 * checks the rope after each physics step. A test builds a RopeRig with its obstacles and gives
 * way points to Drag, which moves the wrist, steps the host and asks RopeCheck for a segment that
 * cuts a shape. Except in the test that checks where the bends lie, the wrist then returns along
 * its way and the rope must end straight, so wrapping and unwrapping are tested as a pair. The
 * random tests keep the wrist's own way clear of the obstacles.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

/// <summary>Fast drags: the rope must never run through a box, whatever the wrist does between two steps.</summary>
public class RopeSweepTests
{
    static readonly Box[] OneBox = { new(Vector2.Zero, new Vector2(2, 1)) };
    /// <summary>
    /// The first box spans x -2.5 to -0.5 and y -0.5 to 0.5, the second x 0.75 to 2.25 and y 1.25
    /// to 2.75.
    /// </summary>
    static readonly Box[] TwoBoxes = { new(new Vector2(-1.5f, 0), new Vector2(2, 1)), new(new Vector2(1.5f, 2), new Vector2(1.5f, 1.5f)) };

    /// <summary>
    /// The rig's constructor already runs a step, so the boxes meet the rope only from the next
    /// one. Start and wrist need a clear straight line between them, because the rope begins with
    /// no bends.
    /// </summary>
    static (RopeRig rig, Box[] boxes) Build(Box[] boxes, Vector2 start, Vector2 wrist)
    {
        var rig = new RopeRig(new Vector3(start, 0), new Vector3(wrist, 0));
        int i = 0;
        foreach (var b in boxes) RopeRig.Obstacle($"Box{++i}", new Vector3(b.Centre, 0), (Vector3.Zero, b.Size));
        return (rig, boxes);
    }

    /// <summary>
    /// Grows each box by the margin on both axes, with square corners; a point exactly on the grown
    /// edge counts as outside. With 0.3 the first of TwoBoxes reaches from x -2.8 to -0.2.
    /// </summary>
    static bool Inside(Vector2 p, Box[] boxes, float margin) =>
        boxes.Any(b => MathF.Abs(p.X - b.Centre.X) < b.Size.X / 2 + margin && MathF.Abs(p.Y - b.Centre.Y) < b.Size.Y / 2 + margin);

    /// <summary>
    /// Drags the wrist through the way points, <paramref name="stepLength"/> a physics step, checking the
    /// rope against the outlines after every step; returns the most points the rope had.
    /// </summary>
    static int Drag(RopeRig rig, Vector2[][] shapes, IEnumerable<Vector2> way, float stepLength)
    {
        int most = rig.line.positionCount;
        foreach (var w in way)
        {
            var from = rig.wrist.transform.position;
            // Rounding up keeps each step within stepLength: 6 units at 1.5 make four steps, at 6
            // a single one. The minimum of 1 still gives a physics step and a check when the way
            // point is where the wrist already stands.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, new Vector3(w, 0)) / stepLength));
            for (int i = 1; i <= steps; i++)
            {
                rig.wrist.transform.position = Vector3.Lerp(from, new Vector3(w, 0), i / (float)steps);
                rig.host.Step(0.02f);
                var pts = rig.Points;
                Assert.True(RopeCheck.Crossing(pts, shapes) is null, $"{RopeCheck.Crossing(pts, shapes)}; rope: {string.Join(" ", pts)}");
                // The comparison is exact: the rope's end has to follow the wrist within the same
                // step, without lag.
                Assert.Equal(rig.wrist.transform.position, pts[^1]);
                most = Math.Max(most, pts.Length);
            }
        }
        return most;
    }

    static int Drag(RopeRig rig, Box[] boxes, IEnumerable<Vector2> way, float stepLength) =>
        Drag(rig, boxes.Select(RopeCheck.Corners).ToArray(), way, stepLength);

    public static TheoryData<string, float, float[]> Sweeps => new()
    {
        // name, wrist travel per step, way points (x, y pairs) from the wrist's start; the start point
        // is (0, -4), below the box, and every drag is followed by the same way back
        { "fast across the top", 1.5f, new[] { 3f, 3, -3, 3 } },
        { "two jumps across", 3f, new[] { 3f, 3, -3, 3 } },
        { "one jump across", 6f, new[] { 3f, 3, -3, 3 } },
        { "fast back and forth", 1.2f, new[] { 3f, 3, -3, 3, 3, 3, -3, 3, 3, 3, -3, 3 } },
        { "jumps back and forth", 2f, new[] { 3f, 3, -3, 3, 3, 3, -3, 3, 3, 3, -3, 3 } },
        { "around a corner", 1f, new[] { 3f, 3, -3, 3, -3, 0 } },
        { "round the box", 0.9f, new[] { 3f, -3, 3, 3, -3, 3, -3, -3, 3, -3.5f, 3, 3 } },
        { "slowly round the box", 0.05f, new[] { 3f, -3, 3, 3, -3, 3, -3, -3, 3, -3.5f, 3, 3 } },
        { "zigzag over the box", 1.8f, new[] { 3f, 3, -2, 1.5f, 2, 1.2f, -3, 2, 0.5f, 4, -2.5f, -2 } },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void FastSweepsAroundOneBoxNeverCrossItAndComeLooseOnTheWayBack(string name, float stepLength, float[] xy)
    {
        // Reads the numbers in pairs: 3, 3, -3, 3 becomes (3, 3) and (-3, 3).
        var way = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        var (rig, boxes) = Build(OneBox, new Vector2(0, -4), way[0]);
        // The wrist was built at the first way point, so the drag begins with the second. After
        // the list is reversed in place, its first point is again where the wrist stands.
        Drag(rig, boxes, way.Skip(1), stepLength);
        way.Reverse();
        Drag(rig, boxes, way.Skip(1), stepLength);
        Assert.True(rig.line.positionCount == 2, $"{name}: {string.Join(" ", rig.Points)}");
        // The counts are kept apart from the line's points, so a straight rope alone does not
        // prove that each bend was uncounted.
        Assert.Empty(rig.wrap.objHitCountMap);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)] // one step: both the old and the new straight rope miss the box
    public void AFastSweepOverTheBoxLaysTheRopeAroundTheCornersItSweptOver(float stepLength)
    {
        var (rig, boxes) = Build(OneBox, new Vector2(0, -4), new Vector2(3, 3));
        Drag(rig, boxes, new[] { new Vector2(-3, 3) }, stepLength);
        // Swinging left about the start below the box, the rope meets the lower right corner first,
        // then the upper right one, and runs over the top to the wrist.
        var pts = rig.Points;
        Assert.Equal(4, pts.Length);
        // The bend lies half the rope's width of 0.2 outside the corner: (1, -0.5) moves by 0.1
        // away from the centre to about (1.089, -0.545).
        Assert.True(Vector3.Distance(rig.BendAt(new Vector3(1, -0.5f, 0), Vector3.Zero), pts[1]) < 1e-4f, pts[1].ToString());
        Assert.True(Vector3.Distance(rig.BendAt(new Vector3(1, 0.5f, 0), Vector3.Zero), pts[2]) < 1e-4f, pts[2].ToString());
        // Both bends belong to one obstacle, and Single also fails if anything else was counted.
        Assert.Equal(2, rig.wrap.objHitCountMap.Values.Single());
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.7f)]
    [InlineData(0.05f)]
    public void SweepsAcrossTwoBoxesNeverCrossEitherAndComeLoose(float stepLength)
    {
        var (rig, boxes) = Build(TwoBoxes, new Vector2(0, -5), new Vector2(5, 5));
        var there = new[] { new Vector2(-5, 5), new Vector2(-5, 1.5f) };
        Drag(rig, boxes, there, stepLength);
        // From (0, -5) to (-5, 1.5) a straight line passes left of both boxes, at x of about -3.5
        // where y is -0.5. Only a rope that kept what it swept over still has a bend here.
        Assert.True(rig.line.positionCount >= 3, "the rope lies around the boxes on the way there");
        Drag(rig, boxes, new[] { new Vector2(-5, 5), new Vector2(5, 5) }, stepLength);
        Assert.Equal(2, rig.line.positionCount);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 0.4f)]
    public void RandomFastDragsNeverCrossABoxAndUnwindOnTheWayBack(int seed, float maxStep)
    {
        // A fixed seed gives the same way on each run, so a failure can be repeated.
        var rnd = new Random(seed);
        var (rig, boxes) = Build(TwoBoxes, new Vector2(0, -5), new Vector2(4, -4));
        var way = new List<Vector2> { new(4, -4) };
        // A rejected point is drawn again from the same last point, so the way ends up with 120
        // points.
        while (way.Count < 120)
        {
            var last = way[^1];
            // Each coordinate changes by up to 1.5 times maxStep. With 2 that is 3 per axis, a leg
            // of at most about 4.24, which Drag cuts into up to three steps.
            var next = last + new Vector2(rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1) * maxStep * 1.5f;
            next = Vector2.Clamp(next, new Vector2(-5, -4), new Vector2(5, 5));
            // The hand's body is stopped by the boxes: its own way never runs through one.
            if (Inside(next, boxes, 0.3f) || Enumerable.Range(1, 20).Any(k => Inside(Vector2.Lerp(last, next, k / 20f), boxes, 0.3f))) continue;
            way.Add(next);
        }
        Drag(rig, boxes, way.Skip(1), maxStep);
        way.Reverse();
        Drag(rig, boxes, way.Skip(1), maxStep);
        Assert.True(rig.line.positionCount == 2, string.Join(" ", rig.Points));
        Assert.Empty(rig.wrap.objHitCountMap);
    }

    [Theory]
    [InlineData(4, 1.5f)]
    [InlineData(5, 0.8f)]
    [InlineData(6, 0.3f)]
    public void RandomFastDragsAmongATurnedBoxAndATriangleNeverCrossThem(int seed, float maxStep)
    {
        var rig = new RopeRig(new Vector3(0, -5, 0), new Vector3(4, -4, 0));
        var turned = RopeRig.Obstacle("Turned", new Vector3(-1.5f, 0, 0), (Vector3.Zero, new Vector2(2.5f, 1)));
        turned.transform.GetChild(0).localEulerAngles = new Vector3(0, 0, 30);
        var tri = new GameObject("Triangle");
        tri.transform.position = new Vector3(1.8f, 2, 0);
        var body = new GameObject("TriangleBody") { layer = LayerMask.NameToLayer("Obstacle") };
        body.transform.SetParent(tri.transform, false);
        var corners = new[] { new Vector2(-1, -0.8f), new Vector2(1.2f, -0.6f), new Vector2(0, 1) };
        // The rope strikes the collider but takes its bend corners from the mesh, so both get the
        // same three points. In the world they are (0.8, 1.2), (3, 1.4) and (1.8, 3).
        body.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = corners.Select(c => new Vector3(c, 0)).ToArray(), triangles = new[] { 0, 1, 2 } };
        body.AddComponent<PolygonCollider>().points = corners;
        rig.host.Step(0.02f);
        var shapes = new[] { RopeCheck.Outline(turned.GetComponentInChildren<Collider>()!), RopeCheck.Outline(body.GetComponent<Collider>()!) };
        // For an outline without corners RopeCheck.Inside is true everywhere, and the loop below
        // would then reject each point and never end.
        Assert.All(shapes, s => Assert.True(s.Length >= 3));

        var rnd = new Random(seed);
        var way = new List<Vector2> { new(4, -4) };
        bool Near(Vector2 p) => shapes.Any(s => RopeCheck.Inside(p, s, 0.3f));
        // Way points anywhere in the field that the hand can reach in a straight line, dragged at the step's pace.
        while (way.Count < 60)
        {
            var last = way[^1];
            var next = new Vector2(rnd.NextSingle() * 10 - 5, rnd.NextSingle() * 9 - 4);
            if (Enumerable.Range(1, 40).Any(k => Near(Vector2.Lerp(last, next, k / 40f)))) continue;
            way.Add(next);
        }
        // Goes there and back in one drag, leaving out the point where the wrist stands at each
        // start. Enumerable.Reverse is called by name because the list's own Reverse turns it in
        // place and returns nothing.
        int most = Drag(rig, shapes, way.Skip(1).Concat(Enumerable.Reverse(way).Skip(1)), maxStep);
        // Four points mean two bends at once. Without this check the test would also pass if the
        // rope never touched a shape, since it ends straight either way.
        Assert.True(most >= 4, "the drags wrapped the rope");
        Assert.True(rig.line.positionCount == 2, string.Join(" ", rig.Points));
    }
}
