namespace Velmora.Game;

/// <summary>How a level was passed, ordered so that a better result compares greater.</summary>
public enum LevelResult
{
    /// <summary>Not passed, or passed before results were kept.</summary>
    None = 0,
    Skipped = 1,
    TwoStars = 2,
    ThreeStars = 3,
}
