/*
 * Holds vertices and per-submesh triangle index lists, copying arrays on the way in and out so
 * that callers cannot change them behind the version counter. The setters raise version, which
 * bounds compares to decide whether its cached rectangle still holds. Set vertices before
 * triangles, because indices are checked against the vertices present at that moment.
 */
using System.Numerics;

namespace Velmora.Engine.Assets;

public sealed class Mesh : EngineObject
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); version++; }
    }

    /// <summary>The vertex array without a copy, for code that only reads it.</summary>
    public ReadOnlySpan<Vector3> VerticesView => _vertices;
    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => submeshes.Count;
        // Shrinking drops lists from the end but keeps one even for 0, so GetTriangles(0) still
        // works.
        set
        {
            while (submeshes.Count < value) submeshes.Add(Array.Empty<int>());
            while (submeshes.Count > Math.Max(1, value)) submeshes.RemoveAt(submeshes.Count - 1);
            version++;
        }
    }

    public int[] triangles
    {
        get => GetTriangles(0);
        set { subMeshCount = 1; SetTriangles(value, 0); }
    }

    public int[] GetTriangles(int submesh) => (int[])submeshes[submesh].Clone();
    public ReadOnlySpan<int> TrianglesView(int submesh) => submeshes[submesh];

    /// <summary>
    /// The whole list is checked before it is stored. Storing to submesh 2 of a new mesh also adds
    /// an empty submesh 1.
    /// </summary>
    public void SetTriangles(int[] tris, int submesh)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("triangle list length must be a multiple of 3");
        foreach (var i in tris)
            if (i < 0 || i >= _vertices.Length) throw new ArgumentException($"triangle index {i} outside {_vertices.Length} vertices");
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = (int[])tris.Clone();
        version++;
    }

    Rect _bounds;
    /// <summary>
    /// version starts at 0, so -1 makes the first read compute.
    /// </summary>
    int boundsVersion = -1;

    /// <summary>The x/y extent of the vertices; worked out again only after they change (textured draws read it every frame).</summary>
    public Rect bounds
    {
        get
        {
            if (boundsVersion == version) return _bounds;
            boundsVersion = version;
            if (_vertices.Length == 0) return _bounds = default;
            // Inverted extremes let the first vertex replace all four; (-1, 0) and (3, 2) give a 4
            // by 2 rectangle at (-1, 0).
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in _vertices) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
            return _bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
