using Velmora.Game;

namespace Velmora.Bench;

/// <summary>The real main scene booted headless into a scratch data folder, its start window up and past its opening tweens.</summary>
internal sealed class StartWindowHost : IDisposable
{
    public readonly Host host;
    readonly string dataDir;

    /// <param name="backend">The window to show it in; headless when none.</param>
    /// <param name="prepare">Runs on the host before the boot.</param>
    public StartWindowHost(string name, IBackend? backend = null, Action<Host>? prepare = null)
    {
        // touch a game type so its assembly (and its components) are loaded
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameRoot).TypeHandle);
        dataDir = Path.Combine(Path.GetTempPath(), $"velmora-bench-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        // the log stays on as shipped: the start window writes no line per frame, and the host sends none to the console
        host = new Host(backend, new HostOptions { DataDir = dataDir, LogToConsole = false, BootScenes = GameScenes.Boot });
        prepare?.Invoke(host);
        host.Boot(0);
        for (int i = 0; i < 1200 && !Shown(); i++) host.Step(1f / 60f);
        if (!Shown())
            throw new InvalidOperationException("the start window did not show; active scene: " + SceneManager.GetActiveScene().name);
        // the frames measured are the steady ones a player sits on
        host.Steps(120);
    }

    static bool Shown()
    {
        // not GameRoot.Instance: before the main scene is up that would make an empty one
        var root = EngineObject.FindObjectOfType<GameRoot>();
        return root is not null && root.TFCanvas is { } canvas && canvas.Find("StartWind") is { } w && w.gameObject.activeInHierarchy;
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
