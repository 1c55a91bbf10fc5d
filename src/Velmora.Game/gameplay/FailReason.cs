namespace Velmora.Game;

/// <summary>What ended a lost level, finer than the lose type (type 1 is both a touch and coming home short).</summary>
public enum FailReason
{
    /// <summary>Nothing recorded: the level was lost by something other than the hand.</summary>
    None = 0,
    Touched,
    Startled,
    Sleeper,
    Beam,
    Gaze,
    Fish,
    Spray,
    Patrol,
    Zombie,
    Balloon,
    Short,
}
