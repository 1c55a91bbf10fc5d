using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>
/// A loading scene made in code (the bar with its fill and text, GameInit on a root) in front of a
/// probe main scene whose background load is ready when the test says, both in game time.
/// </summary>
sealed class LoadingKit : IDisposable
{
    public const string Main = "ProbeMain";
    public readonly Host Host;
    public Image Fill = null!;
    public Text Num = null!;
    public GameInit Init = null!;
    /// <summary>Game time of the frame at whose end the main scene came in; null while it has not.</summary>
    public float? MainInAt;
    /// <summary>Game time of the loading scene's first frame (GameInit's start).</summary>
    public float StartedAt;

    /// <param name="mainReadyAt">seconds after the start at which the main scene's load is ready</param>
    /// <param name="initRootName">the name of GameInit's root object; not "GameInit" hides it from the bar</param>
    /// <param name="start">run the first frame, in which GameInit and the bar start; false stops right after the scene's creation</param>
    public LoadingKit(float mainReadyAt, string initRootName = "GameInit", bool? pretendDebugBuild = null, bool start = true)
    {
        _ = typeof(GameRoot);
        Host = new Host(options: new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        if (pretendDebugBuild is { } debug) Platform.DebugBuildOverride = debug;
        Host.Runtime.Scenes.Catalog.Register("ProbeLoading", _ => Build(initRootName), 0);
        Host.Runtime.Scenes.Catalog.Register(Main, _ => new GameObject("MainProbe"), 1, ready: () => Time.time >= StartedAt + mainReadyAt - 1e-4f);
        Host.Boot(0);
        if (start) Start();
    }

    /// <summary>The first frame: GameInit and the bar start in it.</summary>
    public void Start()
    {
        Step();
        StartedAt = Time.time;
    }

    void Build(string initRootName)
    {
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("Bar", true);
        bar.transform.SetParent(canvas.transform, false);
        var fillGo = new GameObject("Fill", true);
        fillGo.transform.SetParent(bar.transform, false);
        Fill = fillGo.AddComponent<Image>();
        Fill.type = ImageType.Filled;
        Fill.fillMethod = FillMethod.Horizontal;
        var numGo = new GameObject("Num", true);
        numGo.transform.SetParent(bar.transform, false);
        Num = numGo.AddComponent<Text>();
        Num.text = "left over from the layout";
        bar.AddComponent<LoadingProgress>();
        Init = new GameObject(initRootName).AddComponent<GameInit>();
    }

    public bool MainIsIn => SceneManager.GetActiveScene().name == Main;

    public void Step()
    {
        Host.Step();
        if (MainIsIn) MainInAt ??= Time.time;
    }

    /// <summary>Steps until <paramref name="seconds"/> have passed since the start (to within float sums).</summary>
    public void RunTo(float seconds)
    {
        while (Time.time - StartedAt < seconds - 1e-4f) Step();
    }

    public void Dispose() => Host.Dispose();
}
