/*
 * Checks Hint, which turns the positions of its child objects into the points of a line. The tests
 * build small object trees from JSON with PropKit, call Init, and compare GetPoints and the
 * LineRenderer with the markers. Init has to run first, since the points are empty until then.
 */
using System.Numerics;
using Velmora.Game.Tests.props;

namespace Velmora.Game.Tests.gameplay;

public class HintTests
{
    [Fact]
    public void TheLineRunsThroughTheMarkersInChildOrder()
    {
        using var kit = new PropKit();
        // Child order differs from any sorting by name or position.
        var root = PropKit.Build("""
        { "name": "level", "transform": { "pos": [0, 20, 0] }, "children": [
          { "name": "Hint", "transform": { "pos": [1, 1, 0] }, "components": [ { "type": "LineRenderer" }, { "type": "Hint" } ],
            "children": [
              { "name": "m3", "transform": { "pos": [0, 0, 0] } },
              { "name": "m1", "transform": { "pos": [2, -1, 0] } },
              { "name": "m5", "transform": { "pos": [-3, 4, 0] } },
              { "name": "m2", "transform": { "pos": [5, 5, 0] } },
              { "name": "m4", "transform": { "pos": [0.5, -6, 0] } } ] } ] }
        """);
        var hint = root.GetComponentInChildren<Hint>()!;
        hint.Init();
        // World positions: the level's (0, 20) plus the hint's (1, 1) plus the marker's own. For
        // m1 that is (0 + 1 + 2, 20 + 1 - 1) = (3, 20). The order is that of the children in the
        // JSON: m3, m1, m5, m2, m4.
        var expected = new[] { new Vector3(1, 21, 0), new Vector3(3, 20, 0), new Vector3(-2, 25, 0), new Vector3(6, 26, 0), new Vector3(1.5f, 15, 0) };
        Assert.Equal(5, hint.lineRenderer!.positionCount);
        var pts = hint.GetPoints();
        Assert.Equal(5, pts.Length);
        for (int i = 0; i < 5; i++) PropKit.Near(expected[i], pts[i]);
        // A line already on the object is used, not replaced by a second one.
        Assert.Same(root.transform.Find("Hint")!.GetComponent<LineRenderer>(), hint.lineRenderer);
    }

    [Fact]
    public void GetPointsHandsOutACopy()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "Hint", "components": [ { "type": "LineRenderer" }, { "type": "Hint" } ],
          "children": [ { "name": "a", "transform": { "pos": [1, 2, 0] } }, { "name": "b", "transform": { "pos": [3, 4, 0] } } ] }
        """);
        var hint = root.GetComponent<Hint>()!;
        hint.Init();
        var pts = hint.GetPoints();
        // Writing into the returned array must reach neither the hint's own points nor the line.
        pts[0] = new Vector3(99, 99, 0);
        PropKit.Near(new Vector3(1, 2, 0), hint.GetPoints()[0]);
        PropKit.Near(new Vector3(1, 2, 0), hint.lineRenderer!.GetPosition(0));
    }

    [Fact]
    public void ShowAndHideSwitchTheHintObject()
    {
        using var kit = new PropKit();
        // The object starts inactive and has no markers, so this also covers Init on a
        // switched-off hint and an empty list of points.
        var root = PropKit.Build("""{ "name": "Hint", "active": false, "components": [ { "type": "LineRenderer" }, { "type": "Hint" } ] }""");
        var hint = root.GetComponent<Hint>()!;
        hint.Init();
        Assert.Empty(hint.GetPoints());
        hint.Show();
        Assert.True(root.activeSelf);
        hint.Hide();
        Assert.False(root.activeSelf);
    }

    [Fact]
    public void AHintWithoutALineGetsOne()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "Hint", "components": [ { "type": "Hint" } ],
          "children": [ { "name": "a", "transform": { "pos": [1, 2, 0] } }, { "name": "b", "transform": { "pos": [3, 4, 0] } } ] }
        """);
        var hint = root.GetComponent<Hint>()!;
        // Before Init the result is an empty array, not null.
        Assert.Empty(hint.GetPoints());
        hint.Init();
        Assert.Equal(2, hint.GetPoints().Length);
        // Init adds the missing LineRenderer to the hint's own object.
        Assert.NotNull(root.GetComponent<LineRenderer>());
    }
}
