using System.Numerics;
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>Counts frames and hears the quit notification.</summary>
public sealed class FrameCounter : Component
{
    public static int Frames, Quits;
    public static int LevelSeen;
    public static bool AutoplaySeen;
    public override void Start()
    {
        LevelSeen = GameLaunch.Level;
        AutoplaySeen = GameLaunch.Autoplay;
    }
    public override void Update() => Frames++;
    public override void OnApplicationQuit() => Quits++;
}

/// <summary>A scene made in code, so the program can be run without the game's scene files.</summary>
static class LaunchScene
{
    public const string Name = "LaunchProbe";
    public static readonly Color Background = new(0.2f, 0.4f, 0.9f, 1);

    /// <summary>Points the resources at an empty folder and puts the probe scene at build index 0.</summary>
    public static Action<Host> Prepare(Action<Scene>? extra = null) => host =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-launch", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        Resources.Root = dir;
        host.Runtime.Scenes.Catalog.Register(Name, scene =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            var c = cam.AddComponent<Camera>();
            c.backgroundColor = Background;
            new GameObject("counter").AddComponent<FrameCounter>();
            extra?.Invoke(scene);
        }, 0);
    };

    public static string NewDir() => TestDirs.NewDataDir();

    /// <summary>Runs with the assets root put back afterwards, for tests that come later.</summary>
    public static int RunProgram(string[] args, TextWriter stdout, TextWriter stderr, Action<Scene>? extra = null)
    {
        string? root = null;
        try { root = Resources.Root; } catch (DirectoryNotFoundException) { }
        try { return Program.Run(args, stdout, stderr, Prepare(extra)); }
        finally
        {
            if (root is not null) Resources.Root = root;
            GameLaunch.Reset();
        }
    }
}
