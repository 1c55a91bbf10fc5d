namespace Velmora.Game;

/// <summary>
/// What the command line asked of the game, for game code that cannot see the program: the level
/// to start in and whether to play by itself. Set once by the program before the first scene.
/// </summary>
public static class GameLaunch
{
    /// <summary>Level to start straight in (1..200), or 0 for the normal start.</summary>
    public static int Level { get; set; }

    /// <summary>Play levels along their hint paths.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Where the autoplay writes its line per level (the program's standard output); null writes nowhere.</summary>
    public static TextWriter? Output { get; set; }

    /// <summary>Levels the autoplay has played to an end (won, lost or not finished) in this run.</summary>
    public static int AutoplayPlayed { get; internal set; }

    /// <summary>Of those, the ones it won.</summary>
    public static int AutoplayWon { get; internal set; }

    /// <summary>The autoplay played at least one level and won every one.</summary>
    public static bool AutoplaySucceeded => AutoplayPlayed > 0 && AutoplayWon == AutoplayPlayed;

    public static void Reset()
    {
        Level = 0;
        Autoplay = false;
        Output = null;
        AutoplayPlayed = 0;
        AutoplayWon = 0;
    }
}
