namespace Velmora.Engine.Assets;

/// <summary>Marks a non-public field that files may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }
