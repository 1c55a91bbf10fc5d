namespace Velmora.Engine.Tweening;

/// <summary>How a rotation tween treats its angle. Numeric values are the ones asset files store.</summary>
public enum RotateMode
{
    /// <summary>The shortest way, never beyond 360 degrees.</summary>
    Fast = 0,
    /// <summary>Turns through the whole difference, beyond 360 degrees if need be.</summary>
    FastBeyond360 = 1,
    /// <summary>Adds the angle about the world axes.</summary>
    WorldAxisAdd = 2,
    /// <summary>Adds the angle about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
