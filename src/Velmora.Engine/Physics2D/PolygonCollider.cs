using System.Numerics;

namespace Velmora.Engine.Physics2D;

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
