using System.Numerics;

namespace Velmora.Engine.Core;

public static class VectorExt
{
    /// <summary>Positions count as equal when their squared distance is below 1e-10.</summary>
    public static bool ApproxEquals(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 WithZ(this Vector2 v, float z = 0) => new(v.X, v.Y, z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxStep"/>, landing exactly on it when within a step.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }

    /// <summary>
    /// Moves <paramref name="at"/> up to <paramref name="distance"/> along the points of
    /// <paramref name="path"/> from index <paramref name="next"/> on, keeping its own z;
    /// <paramref name="next"/> moves past every point reached.
    /// </summary>
    public static void AdvanceAlong(ref Vector3 at, Vector3[] path, ref int next, float distance)
    {
        while (distance > 0 && next < path.Length)
        {
            var to = path[next].WithZ(at.Z);
            float d = Vector3.Distance(at, to);
            if (d > distance)
            {
                at += (to - at) * (distance / d);
                return;
            }
            at = to;
            distance -= d;
            next++;
        }
    }
}
