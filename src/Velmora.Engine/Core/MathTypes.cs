/*
 * Provides a rectangle, a colour, scalar maths and vector helpers, all computed from their
 * arguments with no shared state. Rect and Color are mutable float structs that compare field by
 * field without tolerance. The scalar functions build on each other: the interpolations clamp
 * through Clamp01, and the ping-pong and angle functions wrap through Repeat. The vector helpers
 * extend the System.Numerics types with steps that land exactly on their target.
 */
using System.Globalization;
using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Stored as the minimum corner and a size. Nothing normalises a negative size, and such a
/// rectangle contains no point.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the border of two
    /// adjoining rectangles belongs to one of them. With (0, 0, 10, 10), the point (0, 5) is in and
    /// (10, 5) is out.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"({x}, {y}, {width}, {height})";
}

/// <summary>
/// Channels are not limited to 0..1 until they are read as bytes. The default value is fully
/// transparent, because the alpha of 1 applies only when the constructor is called with r, g and b.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Alpha is multiplied like the other channels: white leaves a colour as it is, and two alphas
    /// of 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Clamped before the cast so that bright values saturate: 1.2 gives 306 and then 255, where a
    /// bare cast to byte would wrap to 50.
    /// </summary>
    public byte R8 => (byte)Math.Clamp((int)MathF.Round(r * 255), 0, 255);
    public byte G8 => (byte)Math.Clamp((int)MathF.Round(g * 255), 0, 255);
    public byte B8 => (byte)Math.Clamp((int)MathF.Round(b * 255), 0, 255);
    public byte A8 => (byte)Math.Clamp((int)MathF.Round(a * 255), 0, 255);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        c = default;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Shifts six digits up and adds an opaque alpha, so both lengths share one layout: 336699
        // becomes 336699FF, which reads as 0.2, 0.4, 0.6 and alpha 1.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, far too small to serve as a tolerance when comparing ordinary
    /// values.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero. A reversed range works: from 10 to 0, the
    /// value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Returns the target itself once it is within reach, so repeated steps never overshoot: from 2
    /// to 10 by 3 goes 5, 8, 10. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float cur, float target, float maxDelta) =>
        MathF.Abs(target - cur) <= maxDelta ? target : cur + MathF.Sign(target - cur) * maxDelta;
    /// <summary>
    /// Floor rather than a remainder makes negative values wrap upwards: -30 with length 360 gives
    /// 330. The clamp catches rounding just outside the range. The length must be positive: zero
    /// gives NaN, and a negative one makes Math.Clamp throw.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0, length);
    /// <summary>
    /// Wraps over twice the length and folds the second half back: 5 with length 3 gives 3 - |5 -
    /// 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2); return length - MathF.Abs(t - length); }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The wrapped difference lies in 0..360, and anything above 180 is shorter the other way
        // round: 350 to 10 gives 20, while 10 to 350 gives 340 and then -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// The curve is flat at both ends: t = 0.25 becomes 0.15625, and 0.5 stays 0.5.
    /// </summary>
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = t * t * (3 - 2 * t); return from + (to - from) * t; }
}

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
        // The zero test matters when maxStep is negative: the first test then fails, and dividing
        // by a zero length would give NaN.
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
        // One call can pass several points, each using up part of the distance. From (0, 0) along
        // (3, 0), (3, 4) with distance 5, the first point costs 3 and the remaining 2 end at (3,
        // 2), with next on the second point. Distance left over after the last point is dropped,
        // and next then equals the path's length.
        while (distance > 0 && next < path.Length)
        {
            // Taking the mover's own z makes the distance purely an x and y one.
            var to = path[next].WithZ(at.Z);
            float d = Vector3.Distance(at, to);
            // A point reached exactly counts as passed, and a repeated point costs nothing. Here d
            // exceeds a positive distance, so the division below cannot be by zero.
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
