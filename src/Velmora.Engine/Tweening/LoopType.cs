namespace Velmora.Engine.Tweening;

/// <summary>How a looping tween goes on after each loop. Numeric values are the ones asset files store.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart = 0,
    /// <summary>Each loop reverses the one before (there, then back).</summary>
    Yoyo = 1,
    /// <summary>Each loop goes on from where the previous one ended, by the same change.</summary>
    Incremental = 2,
}
