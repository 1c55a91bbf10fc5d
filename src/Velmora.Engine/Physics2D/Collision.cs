using System.Numerics;

namespace Velmora.Engine.Physics2D;

/// <summary>
/// What a solid contact reports to each of the two objects. The world fills one such object
/// for every handler call: read it in the call, copy what must outlive it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other side's hit object: its rigid body's object, or else the collider's own.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    /// <summary>The other side's velocity minus this side's, at the first touch.</summary>
    public Vector3 relativeVelocity;
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];
}
