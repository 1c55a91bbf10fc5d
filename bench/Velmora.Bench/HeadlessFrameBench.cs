using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One headless frame of the main scene after startup has run.</summary>
public sealed class HeadlessFrameBench : IBenchmark
{
    Host? host;
    string? dataDir;

    public string Name => "headless_frame";
    public int OpsPerSample => 200;

    public void Setup()
    {
        // touch a game type so its assembly (and its components) are loaded
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameRoot).TypeHandle);
        dataDir = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        // the log stays on as shipped; the start window writes no line per frame, and the host sends none to the console
        host = new Host(null, new HostOptions { DataDir = dataDir, LogToConsole = false });
        host.Boot(0);
        host.Steps(600);
        if (!GameRoot.Instance.TFCanvas)
            throw new InvalidOperationException("the main scene did not start; active scene: " + SceneManager.GetActiveScene().name);
    }

    public void Run() => host!.Step(1f / 60f);

    public IEnumerable<IBenchmark> References => [new EmptyFrameBench()];

    public void Teardown()
    {
        host?.Dispose();
        try { if (dataDir is not null) Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>A frame of an empty scene: the fixed cost of the frame loop itself.</summary>
public sealed class EmptyFrameBench : IBenchmark
{
    Host? host;
    public string Name => "empty_frame";
    public int OpsPerSample => 500;

    public void Setup()
    {
        host = new Host(null, new HostOptions { LogToConsole = false });
        host.Runtime.Scenes.Register("Empty", _ => new GameObject("nothing"));
        host.Boot("Empty");
        host.Steps(60);
    }

    public void Run() => host!.Step(1f / 60f);
    public void Teardown() => host?.Dispose();
}
