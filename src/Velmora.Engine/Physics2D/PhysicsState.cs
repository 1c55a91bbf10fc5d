namespace Velmora.Engine.Physics2D;

/// <summary>The physics of one runtime: its world, made when something first needs it.</summary>
public sealed class PhysicsState
{
    PhysicsWorld? world;

    internal PhysicsState() { }

    /// <summary>The world, made now if there is none yet.</summary>
    internal PhysicsWorld World => world ??= new PhysicsWorld();

    /// <summary>The world if there is one; never creates it.</summary>
    internal PhysicsWorld? Existing => world;

    /// <summary>One fixed step, when there is a world to step (a run without bodies has none).</summary>
    internal void Step(float dt) => world?.Step(dt);
}
