using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// The hand's arm as the level and the hand see it: a line from the level's start point to the
/// wrist, with one point per bend in between. The bends themselves are <see cref="RopeWrap"/>'s work.
/// </summary>
public class Rope : Component
{
    public LineRenderer? lineRenderer;
    public RopeWrap? ropeWrap;

    bool ownMaterial;
    // Asked for every frame by the hand: one array per rope, refilled on each call.
    readonly Vector3[] lastTwo = new Vector3[2];

    public void Init(Transform start, Transform end)
    {
        lineRenderer = GetComponent<LineRenderer>();
        ropeWrap = GetComponent<RopeWrap>();
        ropeWrap!.Init(start, end);
    }

    LineRenderer Line => lineRenderer ?? throw new InvalidOperationException($"{name}: the rope has no line renderer");

    public void SetColor(Color color)
    {
        var line = Line;
        var current = line.sharedMaterial?.color ?? Color.white;
        if (current == color) return;
        // The first change takes a copy, so a material shared with other lines keeps its colour.
        if (!ownMaterial || line.sharedMaterial is null)
        {
            line.sharedMaterial = line.sharedMaterial is { } shared ? new Material(shared) : new Material((Shader?)null);
            ownMaterial = true;
        }
        line.sharedMaterial.color = color;
    }

    public void SetNoWrap() => (ropeWrap ?? throw new InvalidOperationException($"{name}: the rope has no wrap component")).SetNoWrap();

    /// <summary>A copy of every point, start first, wrist last.</summary>
    public Vector3[] GetPoints()
    {
        var line = Line;
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        return points;
    }

    /// <summary>The last bend (or the start) and the wrist, in an array the rope reuses on the next call.</summary>
    public Vector3[] GetLastTwoPoint()
    {
        var line = Line;
        int n = line.positionCount;
        lastTwo[0] = line.GetPosition(n - 2);
        lastTwo[1] = line.GetPosition(n - 1);
        return lastTwo;
    }

    /// <summary>Drops the last bend: the wrist point takes its place. Leaves a bare two-point rope alone.</summary>
    public void RemoveLastButOne()
    {
        var line = Line;
        int n = line.positionCount;
        if (n <= 2) return;
        line.SetPosition(n - 2, line.GetPosition(n - 1));
        line.positionCount = n - 1;
    }

    public void Hide() => gameObject.SetActive(false);
}
