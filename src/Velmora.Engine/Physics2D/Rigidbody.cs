using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Engine.Physics2D;

/// <summary>
/// A moving body in the x/y plane. Its colliders are those on its object and on children without
/// a rigid body of their own. Gravity is off unless <see cref="useGravity"/> is set. Moving its
/// transform from game code teleports the body; the body writes its position back after each step.
/// </summary>
public sealed class Rigidbody : Component
{
    internal Body? body;
    internal readonly int physId = PhysicsWorld.NextId();
    internal readonly List<Collider> attached = new(2);
    internal int syncedVersion = int.MinValue;
    internal AVec prevPos, prevCenter;
    internal float prevAngle;
    /// <summary>Below this displacement per step the body cannot step over a trigger unseen (its own pieces are bigger).</summary>
    internal float sweepBelow;
    bool _isKinematic, _useGravity;
    RigidbodyConstraints _constraints;
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    AVec pendingVelocity;
    float pendingAngular;
    Vector3? moveTarget;
    bool stopAfterStep;

    public bool isKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (body is not null) body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic; ApplyMass(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body is not null) body.IgnoreGravity = !value; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null) body.FixedRotation = FreezesRotation;
        }
    }

    public bool freezeRotation
    {
        get => FreezesRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotationZ : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    bool FreezesRotation => (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0;

    public float mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); ApplyMass(); } }
    public float drag { get => _drag; set { _drag = value; if (body is not null) body.LinearDamping = value; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = value; if (body is not null) body.AngularDamping = value; } }

    /// <summary>Units per second in x and y; z is always 0.</summary>
    public Vector3 velocity
    {
        get { var v = body?.LinearVelocity ?? pendingVelocity; return new Vector3(v.X, v.Y, 0); }
        set
        {
            var v = new AVec(value.X, value.Y);
            if (body is not null) body.LinearVelocity = v; else pendingVelocity = v;
        }
    }

    public Vector3 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Turning speed about z, radians per second (in z).</summary>
    public Vector3 angularVelocity
    {
        get => new(0, 0, body?.AngularVelocity ?? pendingAngular);
        set { if (body is not null) body.AngularVelocity = value.Z; else pendingAngular = value.Z; }
    }

    /// <summary>The body's position; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : new Vector3(body.Position.X, body.Position.Y, transform.position.Z);
        set { transform.position = value; SyncFromTransform(true); }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float rotation
    {
        get => body is null ? transform.rotationZ : body.Rotation * Mathf.Rad2Deg;
        set { transform.rotationZ = value; SyncFromTransform(true); }
    }

    /// <summary>Moves to the point in the next step: a kinematic body travels there (and pushes), a dynamic one is placed.</summary>
    public void MovePosition(Vector3 target) => moveTarget = target;

    public void MoveRotation(float degrees) => rotation = degrees;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null) return;
        var f = new AVec(force.X, force.Y);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyForce(f); break;
            case ForceMode.Acceleration: body.ApplyForce(f * body.Mass); break;
            case ForceMode.Impulse: body.ApplyLinearImpulse(f); break;
            default: body.LinearVelocity += f; break;
        }
    }

    public bool IsSleeping() => body is not null && !body.Awake;
    public void WakeUp() { if (body is not null) body.Awake = true; }
    public void Sleep() { if (body is not null) body.Awake = false; }

    public override void OnEnable() => PhysicsWorld.Current.AddRigidbody(this);
    public override void OnDisable() => PhysicsWorld.Current.RemoveRigidbody(this);

    internal void CreateBody(World world)
    {
        var t = transform;
        var p = t.position;
        body = world.CreateBody(new AVec(p.X, p.Y), t.rotationZ * Mathf.Deg2Rad, _isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        body.FixedRotation = FreezesRotation;
        body.IgnoreGravity = !_useGravity;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        // A sleeping body would miss a static trigger that a tween moves over it.
        body.SleepingAllowed = false;
        body.LinearVelocity = pendingVelocity;
        body.AngularVelocity = pendingAngular;
        syncedVersion = t.ChainVersion;
    }

    internal void DropBody()
    {
        if (body is null) return;
        pendingVelocity = body.LinearVelocity;
        pendingAngular = body.AngularVelocity;
        body = null;
    }

    /// <summary>Spreads the mass over the attached fixtures (density by area) so the body weighs <see cref="mass"/>.</summary>
    internal void ApplyMass()
    {
        if (body is null || body.FixtureList.Count == 0) return;
        body.GetTransform(out var xf);
        float smallest = float.MaxValue;
        foreach (var f in body.FixtureList)
        {
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            smallest = MathF.Min(smallest, MathF.Min(box.Width, box.Height));
        }
        // A quarter of the smallest piece's width: poses closer than that overlap enough to cover the sweep.
        sweepBelow = smallest * 0.25f;
        if (body.BodyType != BodyType.Dynamic) return;
        foreach (var f in body.FixtureList) f.Shape.Density = 1f;
        body.ResetMassData();
        float area = body.Mass;
        if (area <= 0) return;
        foreach (var f in body.FixtureList) f.Shape.Density = _mass / area;
        body.ResetMassData();
    }

    /// <summary>Game code moved the transform since the last step: place the body there.</summary>
    internal void SyncFromTransform(bool force)
    {
        if (body is null) return;
        var t = transform;
        int v = t.ChainVersion;
        if (!force && v == syncedVersion) return;
        var p = t.position;
        body.SetTransform(new AVec(p.X, p.Y), t.rotationZ * Mathf.Deg2Rad);
        syncedVersion = v;
    }

    internal void PreStep(float dt)
    {
        if (body is null) return;
        prevPos = body.Position;
        prevCenter = body.WorldCenter;
        prevAngle = body.Rotation;
        if (moveTarget is { } target)
        {
            moveTarget = null;
            var to = new AVec(target.X, target.Y);
            var d = to - body.Position;
            // A kinematic body travels (and pushes) unless the move is longer than the engine lets a body go in one step.
            if (body.BodyType == BodyType.Kinematic && d.LengthSquared() <= nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
            {
                body.LinearVelocity = d / dt;
                stopAfterStep = true;
            }
            else
            {
                body.SetTransform(to, body.Rotation);
                body.LinearVelocity = AVec.Zero;
            }
        }
        if ((_constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0)
        {
            var v = body.LinearVelocity;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            body.LinearVelocity = v;
        }
    }

    internal void PostStep()
    {
        if (body is null) return;
        if (stopAfterStep) { stopAfterStep = false; body.LinearVelocity = AVec.Zero; }
        var t = transform;
        var p = body.Position;
        if (p != prevPos)
        {
            var old = t.position;
            t.position = new Vector3(p.X, p.Y, old.Z);
        }
        if (!FreezesRotation && body.Rotation != prevAngle) t.rotationZ = body.Rotation * Mathf.Rad2Deg;
        syncedVersion = t.ChainVersion;
    }
}
