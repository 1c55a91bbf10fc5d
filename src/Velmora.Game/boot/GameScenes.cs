namespace Velmora.Game;

/// <summary>
/// The game's way up, by build index (assets/Scenes/build.json): the loading screen, then the
/// main scene that sets up the services and hands on to the start window. Every host of the game
/// is given <see cref="Boot"/>, so that it counts the game as up only past these two.
/// </summary>
public static class GameScenes
{
    public const int Loading = 0;
    public const int Main = 1;

    /// <summary>The boot scenes, with the main scene as the one a test may jump to past the loading screen.</summary>
    public static BootScenes Boot { get; } = new([Loading, Main], main: Main);
}
