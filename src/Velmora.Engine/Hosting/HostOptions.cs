namespace Velmora.Engine.Hosting;

/// <summary>
/// Everything a host takes for its run. A setting left at its default means the default, not
/// whatever an earlier host in the same process set: runs do not leak into each other.
/// </summary>
public sealed class HostOptions
{
    /// <summary>The assets folder; null finds it the usual way (VELMORA_ASSETS, then up from the program and the working folder).</summary>
    public string? AssetsRoot;

    /// <summary>The folder of the save file and preferences; null is the per-user data folder.</summary>
    public string? DataDir;

    /// <summary>Screen size of the headless backend made when the host is given none.</summary>
    public int Width = 1080, Height = 1920;

    /// <summary>Log lines go to standard error; false keeps them to the log's listeners.</summary>
    public bool LogToConsole = true;

    /// <summary>Builds the draw list of a frame; null draws nothing (for runs that only need the game's state).</summary>
    public Action<Runtime, DrawList>? BuildFrame = FrameRenderer.Build;

    /// <summary>A development run: <see cref="Application.isDevelopmentBuild"/> for this host.</summary>
    public bool DevelopmentBuild;

    /// <summary>The game's boot scenes (see <see cref="Host.GameUp"/>); none by default.</summary>
    public BootScenes BootScenes = BootScenes.None;

    /// <summary>
    /// For tests and benchmarks, never a player's option: booting the first of the
    /// <see cref="BootScenes"/> (the loading screen, which would only load the main scene after
    /// its fixed wait) opens <see cref="Velmora.Engine.Hosting.BootScenes.Main"/> instead. Tests of other
    /// behaviours use it to start on the main scene at once.
    /// </summary>
    public bool BootMainSceneDirectly;

    /// <summary>
    /// Game time, in seconds, that <see cref="Host.Run"/> gives the game to come up (see
    /// <see cref="Host.GameUp"/>) before it stops with a failure: a boot scene that never moves
    /// on must not hang the start for ever. Null waits without end, for tests that drive the boot scenes.
    /// </summary>
    public float? StartDeadline;

    /// <summary>Called after each frame has been handed to the backend (shown, in a window).</summary>
    public Action<Runtime>? FramePresented;
}
