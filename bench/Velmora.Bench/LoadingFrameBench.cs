using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// `loading_frame`: one frame of the shipped loading scene drawn at 540 x 960, its bar full and
/// waiting for a main scene whose load is never ready: the frames a slow device sits on. The
/// percentage is formatted every physics step, so this is where a per-step string would show.
/// </summary>
public sealed class LoadingFrameBench : IBenchmark
{
    Host? host;
    string? dataDir;

    public string Name => "loading_frame";

    public void Setup()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameInit).TypeHandle);
        dataDir = Path.Combine(Path.GetTempPath(), $"velmora-bench-{Name}-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        host = new Host(null, new HostOptions { Width = 540, Height = 960, DataDir = dataDir, LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("NeverReady", _ => { }, 1, ready: () => false);
        host.Boot(0);
        // past the bar's 4.5 s, so what is measured is the held bar, not its one-off tweens
        host.Steps(320);
        if (SceneManager.GetActiveScene().name != "Loading" || EngineObject.FindObjectOfType<LoadingProgress>() is null)
            throw new InvalidOperationException("the loading scene is not up; active scene: " + SceneManager.GetActiveScene().name);
    }

    public void Run() => host!.Step(1f / 60f);

    public void Teardown()
    {
        host?.Dispose();
        try { if (dataDir is not null) Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
