/*
 * Drives one value from a start to an end, with the kind field choosing how it is read and
 * written. The creating method fills in the kind, the object or delegates and the end value. The
 * base class then calls Startup once, after the delay, to read the start and turn the end into a
 * change, and Render from then on to write start plus eased change. Paths are first sampled into a
 * polyline with running lengths, which Render looks up by distance. Instances are pooled, so
 * ResetForPool has to clear what one life could leak into the next.
 */
using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>A tween of one value: a position, a path, a rotation, a scale, an alpha or any float or vector.</summary>
public sealed class Tweener : Tween
{
    internal enum Kind { Float, Vector, Move, LocalMove, Path, Rotate, LocalRotate, Scale, Fade }

    internal Kind kind;
    internal Transform? tf;
    internal SpriteRenderer? sprite;
    internal Func<float>? getF;
    internal Action<float>? setF;
    internal Func<Vector3>? getV;
    internal Action<Vector3>? setV;
    /// <summary>
    /// The change is what one loop covers; incremental loops add it once more for each loop already
    /// done.
    /// </summary>
    internal float startF, endF, changeF;
    internal Vector3 startV, endV, changeV;
    /// <summary>Which axes a move or scale writes: bit 0 x, bit 1 y, bit 2 z.</summary>
    internal int axes = 7;
    internal RotateMode rotateMode;

    // Path: waypoints as given, then the sampled polyline from the start with its running lengths.
    internal Vector3[] waypoints = new Vector3[4];
    /// <summary>
    /// Number of valid entries; the array itself may be longer, because it is kept from life to
    /// life.
    /// </summary>
    internal int waypointCount;
    internal PathType pathType;
    internal PathMode pathMode;
    internal int resolution = 10;
    internal Vector3[] pathPts = new Vector3[8];
    /// <summary>
    /// Distance along the polyline from the start to the point of the same index, so it never
    /// decreases; it grows together with pathPts.
    /// </summary>
    internal float[] pathLen = new float[8];
    internal int pathCount;

    public override string ToString() => $"Tweener {kind} {duration}s";

    /// <summary>
    /// SetTarget can replace the target with another object, so the transform and sprite that
    /// Render writes to are checked separately.
    /// </summary>
    internal override bool TargetDead() =>
        base.TargetDead() || (tf is not null && tf.destroyed) || (sprite is not null && sprite.destroyed);

    internal override void Startup()
    {
        switch (kind)
        {
            case Kind.Float:
                startF = getF!();
                break;
            case Kind.Fade:
                startF = sprite!.color.a;
                break;
            case Kind.Vector:
                startV = getV!();
                break;
            case Kind.Move:
                startV = tf!.position;
                break;
            case Kind.LocalMove:
                startV = tf!.localPosition;
                break;
            case Kind.Rotate:
                startV = tf!.eulerAngles;
                break;
            case Kind.LocalRotate:
                startV = tf!.localEulerAngles;
                break;
            case Kind.Scale:
                startV = tf!.localScale;
                break;
            case Kind.Path:
                BuildPath(tf!.position);
                // BuildPath sets startV and changeV itself, so the end value arithmetic below is
                // skipped.
                return;
        }
        if (kind is Kind.Float or Kind.Fade)
        {
            // With start 2 and end 5 the change is 3, finishing at 5; relative makes it 5,
            // finishing at 7.
            changeF = relative ? endF : endF - startF;
            return;
        }
        if (kind is Kind.Rotate or Kind.LocalRotate)
        {
            // Relative overrides the chosen mode and uses the end angles as the turn: from 350 to
            // 10, FastBeyond360 turns by -340, relative by 10.
            changeV = RotationChange(startV, endV, relative ? RotateMode.LocalAxisAdd : rotateMode);
            return;
        }
        changeV = relative ? endV : endV - startV;
        // Single-axis tweens carry 0 as the end of their other axes, which would otherwise count
        // as a change towards 0.
        if ((axes & 1) == 0) changeV.X = 0;
        if ((axes & 2) == 0) changeV.Y = 0;
        if ((axes & 4) == 0) changeV.Z = 0;
    }

    /// <summary>The change of Euler angles that a rotation mode turns through from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3 RotationChange(Vector3 from, Vector3 to, RotateMode mode) => mode switch
    {
        RotateMode.Fast => new Vector3(Mathf.DeltaAngle(from.X, to.X), Mathf.DeltaAngle(from.Y, to.Y), Mathf.DeltaAngle(from.Z, to.Z)),
        RotateMode.FastBeyond360 => to - from,
        _ => to, // both adding modes add the angle; in the plane, world and own z axes turn alike
    };

    void BuildPath(Vector3 from)
    {
        // The start plus one point per straight leg or resolution points per curved one: 3 curved
        // legs at resolution 10 need 31.
        int maxPts = 1 + waypointCount * Math.Max(1, pathType == PathType.Linear ? 1 : resolution);
        if (pathPts.Length < maxPts) { pathPts = new Vector3[maxPts]; pathLen = new float[maxPts]; }
        pathPts[0] = from;
        pathCount = 1;
        for (int i = 0; i < waypointCount; i++)
        {
            var a = i == 0 ? from : waypoints[i - 1];
            var b = waypoints[i];
            if (pathType == PathType.Linear) { pathPts[pathCount++] = b; continue; }
            // Catmull-Rom through the points; the missing neighbours at the ends are mirrored.
            var p0 = i == 0 ? a - (b - a) : i == 1 ? from : waypoints[i - 2];
            var p3 = i + 1 < waypointCount ? waypoints[i + 1] : b + (b - a);
            int steps = Math.Max(1, resolution);
            // The last sample is the waypoint itself instead of a computed point, so rounding
            // cannot make the path miss it.
            for (int s = 1; s <= steps; s++)
                pathPts[pathCount++] = s == steps ? b : CatmullRom(p0, a, b, p3, s / (float)steps);
        }
        pathLen[0] = 0;
        for (int i = 1; i < pathCount; i++) pathLen[i] = pathLen[i - 1] + Vector3.Distance(pathPts[i - 1], pathPts[i]);
        startV = from;
        // Offset from the first to the last point, by which Render shifts the whole path for each
        // incremental loop.
        changeV = pathPts[pathCount - 1] - from;
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the curve between them.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a fraction of the path's length (constant speed along the path).</summary>
    internal Vector3 PathAt(float f)
    {
        if (pathCount == 0) return startV;
        float total = pathLen[pathCount - 1];
        // Fractions outside 0 to 1 stay at the path's ends, and a path without length has no
        // segment to search.
        if (f <= 0 || total <= 0) return f >= 1 ? pathPts[pathCount - 1] : pathPts[0];
        if (f >= 1) return pathPts[pathCount - 1];
        float d = f * total;
        // Binary search for the first point at or beyond d, starting at 1 so that lo - 1 is valid.
        // With lengths 0, 4, 10 and f = 0.5, d is 5, lo ends at 2 and k is 1/6.
        int lo = 1, hi = pathCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (pathLen[mid] < d) lo = mid + 1; else hi = mid;
        }
        float seg = pathLen[lo] - pathLen[lo - 1];
        float k = seg <= 0 ? 1 : (d - pathLen[lo - 1]) / seg;
        return Vector3.Lerp(pathPts[lo - 1], pathPts[lo], k);
    }

    /// <summary>The sampled path (start first), for inspection.</summary>
    public ReadOnlySpan<Vector3> PathPoints => new(pathPts, 0, pathCount);

    internal override void Render(int loop, float local)
    {
        // A zero duration counts as finished, so the single Render(0, 0) from the base class shows
        // the end value.
        float frac = duration <= 0 ? 1 : local / duration;
        // Yoyo: the way back retraces the way there, so the curve is mirrored in time, not in value.
        bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = EaseCurve.Evaluate(ease, back ? 1f - frac : frac);
        // Whole changes to add before the eased part: start 0, change 5, loop 2 and p = 0.5 give
        // 12.5.
        float k = loopType == LoopType.Incremental ? loop : 0;
        switch (kind)
        {
            case Kind.Float:
                setF!(startF + changeF * (k + p));
                break;
            case Kind.Fade:
            {
                // The colour is read afresh each time so that only alpha is overwritten.
                var c = sprite!.color;
                c.a = startF + changeF * (k + p);
                sprite.color = c;
                break;
            }
            case Kind.Vector:
                setV!(startV + changeV * (k + p));
                break;
            case Kind.Move:
                tf!.position = Masked(tf.position, startV + changeV * (k + p));
                break;
            case Kind.LocalMove:
                tf!.localPosition = Masked(tf.localPosition, startV + changeV * (k + p));
                break;
            case Kind.Scale:
                tf!.localScale = Masked(tf.localScale, startV + changeV * (k + p));
                break;
            case Kind.Rotate:
                tf!.eulerAngles = startV + changeV * (k + p);
                break;
            case Kind.LocalRotate:
                tf!.localEulerAngles = startV + changeV * (k + p);
                break;
            case Kind.Path:
                tf!.position = PathAt(p) + changeV * k;
                break;
        }
    }

    /// <summary>
    /// Axes outside the mask keep their present value, so an X move and a Y move can run on one
    /// transform together.
    /// </summary>
    Vector3 Masked(Vector3 current, Vector3 v)
    {
        if (axes == 7) return v;
        if ((axes & 1) == 0) v.X = current.X;
        if ((axes & 2) == 0) v.Y = current.Y;
        if ((axes & 4) == 0) v.Z = current.Z;
        return v;
    }

    /// <summary>
    /// Drops the object and delegate references, but keeps the arrays with their counts at 0, so a
    /// later path that fits allocates nothing.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        tf = null; sprite = null; getF = null; setF = null; getV = null; setV = null;
        startF = endF = changeF = 0;
        startV = endV = changeV = default;
        axes = 7; rotateMode = RotateMode.Fast;
        waypointCount = 0; pathType = PathType.Linear; pathMode = PathMode.Full3D; resolution = 10; pathCount = 0;
    }
}
