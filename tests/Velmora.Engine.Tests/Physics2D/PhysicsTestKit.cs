/*
 * Builds small physics scenes for contact tests and records what their handlers receive. A test
 * calls NewHost first, because it empties the static lists that ContactLog writes to, then places
 * colliders with Box and Ball and a driven body with Mover. As the host steps, Chaser renews the
 * body's velocity in FixedUpdate while ContactLog turns handler calls into lines such as "mover
 * enter zone", which Count tallies.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics2D;

/// <summary>Drives its rigid body towards a point at ten times the distance per second, like the hand.</summary>
public class Chaser : Component
{
    public Vector3 target;
    public bool chase = true;
    public float gain = 10f;
    public override void FixedUpdate()
    {
        if (!chase) return;
        var rb = GetComponent<Rigidbody>()!;
        // The speed shrinks with the distance left: at gain 10 and a step of 0.02 s the body
        // covers a fifth of the remaining way, unless something limits or stops it. With chase off
        // the velocity is left as it was, not zeroed.
        rb.velocity = (target - transform.position) * gain;
    }
}

/// <summary>Writes every contact handler call into a shared log.</summary>
public class ContactLog : Component
{
    public static readonly List<string> Lines = new();
    public static readonly List<Collision> Collisions = new();
    public Action<Collider>? onEnter;

    public override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{name} enter {other.name}");
        onEnter?.Invoke(other);
    }

    public override void OnTriggerExit(Collider other) => Lines.Add($"{name} exit {other.name}");

    public override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"{name} hit {collision.collider.name}");
        // the world hands every call the same object: keep a copy
        Collisions.Add(new Collision
        {
            collider = collision.collider,
            relativeVelocity = collision.relativeVelocity,
            contacts = (ContactPoint[])collision.contacts.Clone(),
        });
    }
}

internal static class Kit
{
    public static Host NewHost()
    {
        ContactLog.Lines.Clear();
        ContactLog.Collisions.Clear();
        return new Host();
    }

    public static GameObject Box(string name, Vector3 pos, Vector2 size, string layer = "Default", bool trigger = false, float rot = 0)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = pos;
        go.transform.rotationZ = rot;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(size, 1);
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Ball(string name, Vector3 pos, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>A dynamic ball that chases <paramref name="target"/>, with a contact log.</summary>
    public static (GameObject go, Rigidbody rb, Chaser chaser) Mover(Vector3 pos, float radius, Vector3 target)
    {
        var go = Ball("mover", pos, radius);
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var ch = go.AddComponent<Chaser>();
        ch.target = target;
        go.AddComponent<ContactLog>();
        return (go, rb, ch);
    }

    /// <summary>
    /// Compares whole lines, so the order of the names matters: "mover enter zone" and "zone enter
    /// mover" are counted apart.
    /// </summary>
    public static int Count(string line) => ContactLog.Lines.Count(x => x == line);
}
