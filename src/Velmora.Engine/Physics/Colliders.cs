using System.Numerics;

namespace Velmora.Engine;

/// <summary>A rectangle (the z of center and size is ignored: the world is flat).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void EmitShapes(ShapeSink sink)
    {
        float hx = MathF.Abs(_size.X) * 0.5f, hy = MathF.Abs(_size.Y) * 0.5f;
        float cx = _center.X, cy = _center.Y;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = new(cx - hx, cy - hy);
        pts[1] = new(cx + hx, cy - hy);
        pts[2] = new(cx + hx, cy + hy);
        pts[3] = new(cx - hx, cy + hy);
        sink.AddPolygon(pts);
    }
}

/// <summary>A circle in the x/y plane.</summary>
public class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void EmitShapes(ShapeSink sink) => sink.AddCircle(new Vector2(_center.X, _center.Y), MathF.Abs(_radius));
}

/// <summary>The same circle under its flat name.</summary>
public sealed class CircleCollider : SphereCollider { }

/// <summary>
/// A polygon given by its points in local space. A convex outline becomes convex pieces of at most
/// eight corners; a concave one is partitioned first.
/// </summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] _points = Array.Empty<Vector2>();
    Vector2 _offset;

    public Vector2[] points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }
    public Vector2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    internal override void EmitShapes(ShapeSink sink)
    {
        if (_points.Length < 3) return;
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) pts[i] = _points[i] + _offset;
        sink.AddOutline(pts);
    }
}

/// <summary>
/// A collider from a mesh: its own or the mesh filter's. Convex: the hull of the vertices.
/// Otherwise one piece per triangle (or the hull when the mesh has no triangles).
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    int meshVersion = -1;

    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }
    public bool convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    internal Mesh? EffectiveMesh => _mesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    internal override void EmitShapes(ShapeSink sink)
    {
        var mesh = EffectiveMesh;
        if (mesh is null) return;
        meshVersion = mesh.version;
        var verts = mesh.VerticesView;
        if (verts.Length < 3) return;
        bool anyTriangles = false;
        for (int s = 0; s < mesh.subMeshCount; s++) anyTriangles |= mesh.TrianglesView(s).Length >= 3;
        if (_convex || !anyTriangles)
        {
            var flat = new Vector2[verts.Length];
            for (int i = 0; i < verts.Length; i++) flat[i] = new Vector2(verts[i].X, verts[i].Y);
            sink.AddConvexHull(flat);
            return;
        }
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.TrianglesView(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                tri[0] = verts[idx[i]].XY();
                tri[1] = verts[idx[i + 1]].XY();
                tri[2] = verts[idx[i + 2]].XY();
                sink.AddPolygon(tri);
            }
        }
    }

    /// <summary>True when the mesh was edited since the shapes were built.</summary>
    internal bool MeshChanged => EffectiveMesh is { } m && m.version != meshVersion;
}
