using System.Numerics;

namespace Velmora.Engine.Physics2D;

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, towards the one that receives the event.</summary>
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
}
