/*
 * Carries collider shapes, given in the collider's local space, to one of two results: Aether
 * shapes in a body's frame, or outline points in world space. A collider calls the sink's Add
 * methods; AddOutline and AddConvexHull reduce their input to convex pieces and end in AddPolygon,
 * which each sink implements along with AddCircle. Geometry supplies the stateless hull, convexity
 * and splitting steps. Each sink gathers its output in a list that is read once the collider has
 * emitted.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Velmora.Engine.Physics2D;

/// <summary>Receives a collider's shapes in its local space.</summary>
internal abstract class ShapeSink
{
    public abstract void AddPolygon(ReadOnlySpan<Vector2> convexLocal);
    public abstract void AddCircle(Vector2 centerLocal, float radiusLocal);

    /// <summary>The convex hull of the points, as one or more convex pieces.</summary>
    public void AddConvexHull(ReadOnlySpan<Vector2> pts)
    {
        // Points that all lie on one line give a hull of two corners, so nothing is emitted for
        // them.
        var hull = Geometry.ConvexHull(pts);
        if (hull.Count >= 3) AddPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hull));
    }

    /// <summary>A simple polygon outline, convex or not.</summary>
    public void AddOutline(ReadOnlySpan<Vector2> pts)
    {
        // A convex outline still passes through the hull, which winds it counter-clockwise and
        // drops collinear corners.
        if (Geometry.IsConvex(pts)) { AddConvexHull(pts); return; }
        foreach (var piece in Geometry.Partition(pts)) AddConvexHull(piece);
    }
}

/// <summary>Turns local shapes into Aether shapes in the frame of the body they go on.</summary>
internal sealed class FixtureSink : ShapeSink
{
    readonly Transform local;
    readonly Vector3 bodyPos;
    readonly float bodyRotDeg;
    public readonly List<Shape> shapes = new();

    public FixtureSink(Transform local, Vector3 bodyPos, float bodyRotDeg)
    {
        this.local = local;
        this.bodyPos = bodyPos;
        this.bodyRotDeg = bodyRotDeg;
    }

    /// <summary>
    /// Goes through world space, so the collider's scale is baked into the result: the body's
    /// position is subtracted first, then its rotation undone. Swapping the two would turn the
    /// point about the world origin.
    /// </summary>
    AVec ToBody(Vector2 p)
    {
        var w = local.TransformPoint(new Vector3(p, 0));
        var b = Transform.Rotate(w - bodyPos, -bodyRotDeg);
        return new AVec(b.X, b.Y);
    }

    public override void AddPolygon(ReadOnlySpan<Vector2> convexLocal)
    {
        var body = new List<Vector2>(convexLocal.Length);
        foreach (var p in convexLocal)
        {
            var b = ToBody(p);
            body.Add(new Vector2(b.X, b.Y));
        }
        // The hull is rebuilt after the transform because a mirroring scale reverses the winding,
        // and the hull restores counter-clockwise order.
        var hull = Geometry.ConvexHull(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(body));
        // Pieces flattened to almost no area, for instance by a near-zero scale, are left out.
        if (hull.Count < 3 || Geometry.Area(hull) < 1e-6f) return;
        foreach (var piece in Geometry.SplitConvex(hull, nkast.Aether.Physics2D.Settings.MaxPolygonVertices))
        {
            var v = new Vertices(piece.Count);
            foreach (var p in piece) v.Add(new AVec(p.X, p.Y));
            // Aether welds corners closer than its slop; a sliver may not survive that.
            try { shapes.Add(new PolygonShape(v, 1f)); }
            catch (Exception e) { Debug.LogWarning($"{local.GetPath()}: a collider piece was dropped ({e.Message})"); }
        }
    }

    public override void AddCircle(Vector2 centerLocal, float radiusLocal)
    {
        // A circle shape cannot become an ellipse, so the larger axis scale wins: radius 0.5 under
        // scale (2, -3) gives 1.5.
        var s = local.lossyScale;
        float r = radiusLocal * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (r <= 1e-5f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = ToBody(centerLocal) });
    }
}

/// <summary>Collects world-space outline points.</summary>
internal sealed class OutlineSink : ShapeSink
{
    readonly Transform local;
    /// <summary>
    /// Owned by the caller; points are appended and earlier entries stay.
    /// </summary>
    readonly List<Vector3> into;
    public OutlineSink(Transform local, List<Vector3> into) { this.local = local; this.into = into; }

    public override void AddPolygon(ReadOnlySpan<Vector2> convexLocal)
    {
        foreach (var p in convexLocal) into.Add(local.TransformPoint(new Vector3(p, 0)));
    }

    public override void AddCircle(Vector2 centerLocal, float radiusLocal)
    {
        // Eight points, 45 degrees apart, stand for the circle. Each is transformed on its own, so
        // an uneven scale gives an ellipse here, unlike in FixtureSink.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            into.Add(local.TransformPoint(new Vector3(centerLocal + radiusLocal * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0)));
        }
    }
}

internal static class Geometry
{
    /// <summary>
    /// Twice the signed area of triangle o, a, b: positive when the path turns left at a, zero when
    /// the three are in line.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Counter-clockwise hull without collinear points (monotone chain).</summary>
    public static List<Vector2> ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var pts = input.ToArray();
        // The chain below relies on this order: by x, with ties broken by y.
        Array.Sort(pts, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(pts.Length + 1);
        if (pts.Length < 3) { hull.AddRange(pts); return hull; }
        // The first pass builds the lower chain left to right, the second the upper chain right to
        // left. Corners that do not turn left are popped, but never below start, so the second
        // pass leaves the first chain alone. A unit square gives (0,0), (1,0), (1,1), (0,1).
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < pts.Length; k++)
            {
                var p = pass == 0 ? pts[k] : pts[pts.Length - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 1e-9f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // A chain's last point is the first of the other chain, so it is dropped to avoid a
            // duplicate.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    public static float Area(List<Vector2> poly)
    {
        // Shoelace sum; the absolute value at the end makes the winding irrelevant.
        float a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        if (n < 4) return true;
        // Holds the direction of the first real turn, which every later turn must match; nearly
        // straight corners are skipped and decide nothing.
        int sign = 0;
        for (int i = 0; i < n; i++)
        {
            float c = Cross(pts[i], pts[(i + 1) % n], pts[(i + 2) % n]);
            if (MathF.Abs(c) < 1e-9f) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Fans a convex polygon into pieces of at most <paramref name="maxVertices"/> corners.</summary>
    public static List<List<Vector2>> SplitConvex(List<Vector2> hull, int maxVertices)
    {
        var pieces = new List<List<Vector2>>();
        if (hull.Count <= maxVertices) { pieces.Add(hull); return pieces; }
        int i = 1;
        while (i < hull.Count - 1)
        {
            var piece = new List<Vector2> { hull[0] };
            // Corner 0 takes one place in each piece, and the last corner of a piece starts the
            // next so no gap opens. Ten corners with a limit of 8 give 0 to 7, then 0, 7, 8, 9.
            // The limit must be at least 3, or i would not advance.
            int end = Math.Min(hull.Count - 1, i + maxVertices - 2);
            for (int k = i; k <= end; k++) piece.Add(hull[k]);
            pieces.Add(piece);
            i = end;
        }
        return pieces;
    }

    /// <summary>Convex pieces of a simple concave polygon, by the library's decomposition.</summary>
    public static List<Vector2[]> Partition(ReadOnlySpan<Vector2> pts)
    {
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(new AVec(p.X, p.Y));
        // The decomposition expects counter-clockwise input.
        if (!v.IsCounterClockWise()) v.Reverse();
        List<Vertices> parts;
        // If Bayazit throws on an outline, ear clipping is tried instead; an exception from that
        // one reaches the caller.
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
        var result = new List<Vector2[]>(parts.Count);
        foreach (var part in parts)
        {
            var a = new Vector2[part.Count];
            for (int i = 0; i < a.Length; i++) a[i] = new Vector2(part[i].X, part[i].Y);
            result.Add(a);
        }
        return result;
    }
}
