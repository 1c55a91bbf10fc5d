using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Velmora.Engine.Physics2D;

/// <summary>
/// Base of the physics shapes. A collider lives in the physics world while it is enabled on an
/// active object: on the rigid body of its object or of a parent, or else on a static body of its
/// own that follows its transform.
/// </summary>
public abstract class Collider : Component
{
    internal readonly int physId = PhysicsWorld.NextId();

    bool _isTrigger;
    float _friction;

    internal readonly List<Fixture> fixtures = new(1);
    internal Rigidbody? attachedTo;
    internal Body? staticBody;
    internal int syncedVersion = int.MinValue;
    internal Vector3 builtScale;
    internal bool inWorld;
    // switched off with its static body kept (disabled) for when it is switched on again
    internal bool parked;

    /// <summary>Triggers report overlaps and let things pass through.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public float friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in fixtures) f.Friction = value;
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => attachedTo is { } rb && rb ? rb : null;

    /// <summary>World-space box around the collider's shapes; empty when it is not in the world.</summary>
    public Rect bounds
    {
        get
        {
            if (fixtures.Count == 0 || !inWorld) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var f in fixtures)
            {
                // The fixture's own box is the broad phase's fattened one; compute the tight box.
                f.Body.GetTransform(out var xf);
                f.Shape.ComputeAABB(out var box, ref xf, 0);
                x0 = MathF.Min(x0, box.LowerBound.X); y0 = MathF.Min(y0, box.LowerBound.Y);
                x1 = MathF.Max(x1, box.UpperBound.X); y1 = MathF.Max(y1, box.UpperBound.Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public override void OnEnable() => PhysicsWorld.Current.AddCollider(this);
    public override void OnDisable() => PhysicsWorld.Current.RemoveCollider(this);
    public override void OnDestroy() => PhysicsWorld.Existing?.DropParked(this);

    /// <summary>Rebuilds the shapes after a change of size, points or kind.</summary>
    protected void ShapeChanged()
    {
        if (inWorld || parked) PhysicsWorld.Current.RebuildCollider(this);
    }

    /// <summary>Emits the shapes in the collider's own local space (scale is applied by the caller).</summary>
    internal abstract void EmitShapes(ShapeSink sink);

    /// <summary>World-space outline points: corners of boxes and polygons, the vertices of meshes, points on circles.</summary>
    public void GetWorldOutline(List<Vector3> into)
    {
        into.Clear();
        var sink = new OutlineSink(transform, into);
        EmitShapes(sink);
    }

    /// <summary>True when the world point lies inside one of the shapes.</summary>
    public bool OverlapPoint(Vector3 point)
    {
        if (!inWorld) return false;
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }
}
