namespace Velmora.Game;

/// <summary>
/// A prop that runs on its own clock: what the trial, the autoplay and the hint's wait marks read
/// to know where in its cycle it is. Reading it changes nothing.
/// </summary>
public interface ITimedHazard
{
    /// <summary>The prop's object name in the level.</summary>
    string Name { get; }
    /// <summary>Seconds of one cycle; 0 when the prop runs no cycle (nothing set up to move).</summary>
    float Period { get; }
    /// <summary>Where the cycle is now, 0 to 1 (0 is the cycle's start, see each prop).</summary>
    float Phase { get; }
}
