namespace Velmora.Engine.Physics2D;

/// <summary>Whether a query sees triggers: the global switch, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
