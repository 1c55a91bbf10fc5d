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
    }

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
        var list = new TrialWait[waits.Length];
        for (int i = 0; i < waits.Length; i++)
        {
            var w = waits[i];
            list[i] = TrialWait.ForPhase(w.at - 1, w.phase, string.IsNullOrEmpty(w.hazard) ? null : w.hazard);
        }
        return list;
    }
}
