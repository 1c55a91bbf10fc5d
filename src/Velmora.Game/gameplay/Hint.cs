using System.Numerics;

namespace Velmora.Game;

/// <summary>The way to the target: a line drawn through this object's children, the markers, in order.</summary>
public class Hint : Component
{
    public LineRenderer? lineRenderer;
    /// <summary>Where the way waits for a timed hazard, beside the markers; none on most levels.</summary>
    public HintWait[] waits = Array.Empty<HintWait>();

    /// <summary>Lays the line through the markers' world positions, first child first.</summary>
    public void Init()
    {
        // A hint without its own line would leave the level with nothing to show; give it one.
        lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        var tf = transform;
        int n = tf.childCount;
        lineRenderer.positionCount = n;
        for (int i = 0; i < n; i++) lineRenderer.SetPosition(i, tf.GetChild(i).position);
        MakeClocks(n);
    }

    // each wait's clock sits under its marker, so the markers stay the hint's only children
    private bool clocksMade;

    private void MakeClocks(int markers)
    {
        if (clocksMade) return;
        clocksMade = true;
        List<Rect>? things = null;
        foreach (var w in waits)
        {
            if (w is null) continue;
            if (w.at < 1 || w.at >= markers)
            {
                Debug.LogWarning($"hint: a wait at P{w.at} has no marker (the hint has P0 to P{markers - 1})");
                continue;
            }
            var tf = transform;
            things ??= tf.parent is { } root ? HintClock.Things(root) : null;
            Vector2 Point(int i) { var v = tf.GetChild(i).position; return new Vector2(v.X, v.Y); }
            var offset = HintClock.Beside(w.at >= 2 ? Point(w.at - 2) : null, Point(w.at - 1), Point(w.at),
                w.at + 1 < markers ? Point(w.at + 1) : null, things);
            HintClock.Make(tf.GetChild(w.at), offset, w, ClockSortingOrder);
        }
    }

    /// <summary>Above the hint's line (40) and dots (41), below the tutorial's hand (50).</summary>
    public const int ClockSortingOrder = 42;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>A copy of the line's points (empty before <see cref="Init"/>).</summary>
    public Vector3[] GetPoints()
    {
        if (!lineRenderer) return Array.Empty<Vector3>();
        var pts = new Vector3[lineRenderer.positionCount];
        lineRenderer.GetPositions(pts);
        return pts;
    }

    /// <summary>The waits as a trial path's: marker P<c>at</c> is the path's point <c>at</c> - 1.</summary>
    public TrialWait[] TrialWaits()
    {
        var list = new List<TrialWait>(waits.Length);
        int markers = transform.childCount;
        // a wait without its marker is left out, as its clock is
        foreach (var w in waits)
            if (w is not null && w.at >= 1 && w.at < markers)
                list.Add(TrialWait.ForPhase(w.at - 1, w.phase, string.IsNullOrEmpty(w.hazard) ? null : w.hazard));
        return list.ToArray();
    }
}
