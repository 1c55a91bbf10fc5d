/*
 * Emits one circle from the x and y of its center and the absolute radius; both setters store the
 * value, then call ShapeChanged.
 */
using System.Numerics;

namespace Velmora.Engine.Physics2D;

/// <summary>A circle in the x/y plane.</summary>
public class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void EmitShapes(ShapeSink sink) => sink.AddCircle(new Vector2(_center.X, _center.Y), MathF.Abs(_radius));
}
