using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One headless frame of the main scene after startup has run, the start window up.</summary>
public sealed class HeadlessFrameBench : IBenchmark
{
    StartWindowHost? game;

    public string Name => "headless_frame";
    public int OpsPerSample => 200;

    public void Setup() => game = new StartWindowHost(Name);

    public void Run() => game!.host.Step(1f / 60f);

    public IEnumerable<IBenchmark> References => [new EmptyFrameBench()];

    public void Teardown() => game?.Dispose();
}

/// <summary>A frame of an empty scene: the fixed cost of the frame loop itself.</summary>
public sealed class EmptyFrameBench : IBenchmark
{
    Host? host;
    public string Name => "empty_frame";
    public int OpsPerSample => 500;

    public void Setup()
    {
        host = new Host(null, new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("Empty", _ => new GameObject("nothing"));
        host.Boot("Empty");
        host.Steps(60);
    }

    public void Run() => host!.Step(1f / 60f);
    public void Teardown() => host?.Dispose();
}
