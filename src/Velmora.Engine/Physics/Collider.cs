using System.Numerics;

namespace Velmora.Engine;

/// <summary>Base of the physics shapes. The physics module fills in the rest.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
}

/// <summary>What a solid contact reports to both objects.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];
}
