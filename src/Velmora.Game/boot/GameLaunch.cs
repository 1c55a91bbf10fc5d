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

    public static void Reset()
    {
        Level = 0;
        Autoplay = false;
    }
}
