using System.Numerics;

namespace Velmora.Engine.Physics2D;

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Rigidbody? rigidbody;
    /// <summary>The hit object: the object of the struck collider's rigid body, or else the collider's own.</summary>
    public Transform transform => rigidbody is { } rb && rb ? rb.transform : collider.transform;
    public GameObject gameObject => transform.gameObject;
}
