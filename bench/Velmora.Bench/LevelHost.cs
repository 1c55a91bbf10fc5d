using System.Globalization;
using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// The real main scene booted headless through the loading scene straight into a level (as --level does), the in-level
/// window open and past its opening; the app-open ad of the start has come and gone.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    public readonly Host host;
    public readonly int levelNum;
    readonly string dataDir;

    /// <param name="backend">The window to show it in; headless when none.</param>
    /// <param name="prepare">Runs on the host before the boot.</param>
    public LevelHost(string name, int levelNum, IBackend? backend = null, Action<Host>? prepare = null)
    {
        this.levelNum = levelNum;
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameRoot).TypeHandle);
        dataDir = Path.Combine(Path.GetTempPath(), $"velmora-bench-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        GameLaunch.Reset();
        GameLaunch.Level = levelNum;
        // until the shipped levels are in, a fixture of the same format stands in
        string? assets = BenchFixtureLevel.Shipped(levelNum) ? null : BenchFixtureLevel.Assets(levelNum);
        host = new Host(backend, new HostOptions { AssetsRoot = assets, DataDir = dataDir, LogToConsole = Environment.GetEnvironmentVariable("VELMORA_BENCH_LOG") == "1", BootScenes = GameScenes.Boot });
        prepare?.Invoke(host);
        // through the loading scene, as the game starts: it sets the log as a release build has it
        host.Boot(0);
        // the startup reads the level in the main scene's first frame
        for (int i = 0; i < 1200 && !Playable(); i++) host.Step(1f / 60f);
        GameLaunch.Level = 0;
        if (!Playable())
            throw new InvalidOperationException($"level {levelNum} did not come up; active scene: {SceneManager.GetActiveScene().name}");
        // A release build plays with the log off (the loading scene's switch); the hand's per-frame
        // hit-count line is only built while it is on. The harness puts the switch back afterwards.
        Debug.Enabled = false;
        // the start's app-open ad shows a second or two in and closes by itself three seconds later
        for (int i = 0; i < 900 && (i < 360 || Input.pointerCaptured); i++) host.Step(1f / 60f);
    }

    // not LevelSys.Instance before the main scene is up: that would make an empty one
    public static bool Playable() =>
        EngineObject.FindObjectOfType<GameRoot>() is not null
        && LevelSys.Instance.CurrentLevel is { } l && l && AutoplayScreen.IsOpen(WindType.LevelWind);

    public Level Level => LevelSys.Instance.CurrentLevel!;

    /// <summary>The level the benchmarks play: the heaviest shipped one, or the one VELMORA_BENCH_LEVEL names.</summary>
    public static int PickLevel(int heaviest) =>
        int.TryParse(Environment.GetEnvironmentVariable("VELMORA_BENCH_LEVEL"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n : heaviest;

    public void Dispose()
    {
        host.Dispose();
        GameLaunch.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>
/// Drags the hand back and forth along the level's whole hint without ever letting go, through
/// the pointer driver: the rope keeps gaining and losing its bends, and the level's props run.
/// </summary>
public sealed class BenchDrag : Component
{
    public const float Speed = 6f;
    readonly PointerDriver driver = new();
    Vector3[] path = Array.Empty<Vector3>();
    Vector3 at;
    int next = 1, dir = 1, backTo;

    /// <param name="turnBackAt">The point it turns round at on the way back: past the lead-in, the drag swings over the rest only.</param>
    public void Begin(Vector3[] hint, Vector3 hand, int turnBackAt = 0)
    {
        path = hint;
        at = hand;
        backTo = turnBackAt;
        Runtime.Current.Input.Driver = driver;
        if (Camera.main is { } cam)
        {
            var s = cam.WorldToScreenPoint(at);
            // the driver takes the backend's pixels, y down
            driver.Press(new Vector2(s.X, Screen.height - s.Y));
        }
    }

    public override void LateUpdate()
    {
        if (path.Length < 2 || Camera.main is not { } cam) return;
        float left = Speed * Time.deltaTime;
        while (left > 0)
        {
            var to = path[next];
            to.Z = at.Z;
            float d = Vector3.Distance(at, to);
            if (d > left)
            {
                at += (to - at) * (left / d);
                break;
            }
            at = to;
            left -= d;
            // turn round at either end: into the target and out again (the rope bends on the way in most levels)
            int last = path.Length - 1;
            if (next >= last) dir = -1;
            else if (next <= backTo) dir = 1;
            next += dir;
        }
        var s = cam.WorldToScreenPoint(at);
        driver.Move(new Vector2(s.X, Screen.height - s.Y));
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Current.Input.Driver, driver)) Runtime.Current.Input.Driver = null;
    }
}
