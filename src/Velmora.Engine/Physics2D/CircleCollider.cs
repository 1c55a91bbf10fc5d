namespace Velmora.Engine.Physics2D;

/// <summary>The same circle under its flat name.</summary>
public sealed class CircleCollider : SphereCollider { }
