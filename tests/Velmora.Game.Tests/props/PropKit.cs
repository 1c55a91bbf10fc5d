using System.Numerics;
using Velmora.TestKit;

namespace Velmora.Game.Tests.props;

/// <summary>A fresh headless run per test, fixed frame time, prefab fixtures from strings, and a log of errors.</summary>
sealed class PropKit : IDisposable
{
    // A power of two: frame times add up exactly, so "at 0.25 s" means exactly frame 16.
    public const float Dt = 1f / 64f;

    public readonly Host Host;
    public readonly List<string> Errors = new();
    readonly Action<LogLevel, string> onLine;

    public PropKit()
    {
        // Files name component types by string; make sure the game's assembly is loaded to find them.
        _ = typeof(IWater).Assembly;
        Host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        Host.Runtime.Scenes.Catalog.Register("Level", _ => { });
        Host.Boot("Level");
        Tweens.DefaultEase = Ease.OutQuad;
        onLine = (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        Debug.LineWritten += onLine;
        Debug.Sink = null;
    }

    /// <summary>Builds a prefab fixture, the way level templates are built.</summary>
    public static GameObject Build(string json) => Prefab.Parse("fixture.json", "fixture", json).Instantiate(null);

    public void Frames(int n, float dt = Dt) => Host.Steps(n, dt);

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed in total since the run began.</summary>
    public void Until(float seconds, float dt = Dt)
    {
        while (Time.time + dt / 2 < seconds) Host.Step(dt);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    public static Sprite NewSprite(string name) =>
        new(name, new Texture2D(name, "", 4, 4), new Rect(0, 0, 4, 4), new Vector2(2, 2));

    public void Dispose()
    {
        Debug.LineWritten -= onLine;
        Debug.Sink = Console.Error;
        Time.timeScale = 1;
        Host.Dispose();
    }
}
