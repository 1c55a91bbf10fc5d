/*
 * Emits one four-cornered polygon made from centre and size; setting either rebuilds it when the
 * collider is in the world or parked.
 */
using System.Numerics;

namespace Velmora.Engine.Physics2D;

/// <summary>A rectangle (the z of center and size is ignored: the world is flat).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void EmitShapes(ShapeSink sink)
    {
        // Abs keeps the corners below counter-clockwise for a negative size: -2 by 4 gives half
        // extents 1 and 2.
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
