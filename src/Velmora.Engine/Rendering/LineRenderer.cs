/*
 * Keeps a line's points in a buffer that can be longer than the line, with count marking how many
 * are in use. A caller sets positionCount before SetPosition, which rejects indexes past it;
 * SetPositions does both at once.
 */
using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>A thick polyline with round joins.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count;
    public bool useWorldSpace = true;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool loop;

    public float widthMultiplier
    {
        // Reads the start width alone, so a different endWidth goes unseen, yet setting overwrites
        // both.
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            // Setting 3 on the first buffer of 2 grows it to 4; a smaller count keeps the buffer
            // and its old points.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        // As unsigned, a negative index becomes huge, so one compare rejects both ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = p;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPositions(Vector3[] ps)
    {
        positionCount = ps.Length;
        Array.Copy(ps, points, ps.Length);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The points without a copy.</summary>
    public ReadOnlySpan<Vector3> Positions => new(points, 0, count);
}
