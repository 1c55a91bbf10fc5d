using System.Diagnostics;
using Velmora.Game;
using Velmora.Raylib;
using static Raylib_cs.Raylib;

namespace Velmora.Bench;

/// <summary>
/// Whole uncapped frames in the window, as a player's machine shows them: a bare raylib program
/// drawing what the start window draws (<c>window_frame_bare</c>), the start window, the heaviest
/// level mid-drag with its rope bent, and the level grid. Each round times every scene at both
/// window sizes in turn, so a busy moment of a shared machine falls on all of them; the figures
/// of the rounds are pooled. Each line carries its ratio to the bare frame of its size.
/// </summary>
public sealed class WindowFrameBench : ISelfTimedBenchmark
{
    public const int Rounds = 3, FramesPerRound = 400;
    // enough for the textures to upload, the fonts to bake and the JIT to settle on the drawing paths
    const int WarmFrames = 120;
    const long WarmMs = 400;
    static readonly (int w, int h)[] Sizes = [(540, 960), (1080, 1920)];

    public string Name => "window_frame";
    public string? SkipReason => OutlineWindow.Unavailable;

    public IReadOnlyList<Timing> Run()
    {
        var window = OutlineWindow.Open();
        var scenes = new IWindowScene[] { new BareScene(), new StartScene(), new LevelScene(), new GridScene() };
        var times = new Dictionary<string, List<double>>();
        var alloc = new Dictionary<string, long>();
        var notes = new Dictionary<string, string>();
        for (int round = 0; round < Rounds; round++)
            foreach (var (w, h) in Sizes)
            {
                OutlineWindow.Resize(w, h);
                foreach (var scene in scenes)
                {
                    string key = $"window_frame_{scene.Name}_{w}x{h}";
                    var frames = new double[FramesPerRound];
                    long bytes = TimeScene(scene, frames, out var note);
                    if (!times.TryGetValue(key, out var all)) times[key] = all = new List<double>();
                    all.AddRange(frames);
                    alloc[key] = alloc.GetValueOrDefault(key) + bytes;
                    if (note is not null) notes[key] = note;
                }
            }
        var result = new List<Timing>();
        foreach (var (w, h) in Sizes)
        {
            var bare = times[$"window_frame_bare_{w}x{h}"].ToArray();
            double bareMedian = Harness.Percentile(bare, 0.5), bareP99 = Harness.Percentile(bare, 0.99);
            foreach (var scene in scenes)
            {
                string key = $"window_frame_{scene.Name}_{w}x{h}";
                var t = times[key].ToArray();
                string note = FormattableString.Invariant(
                    $"rounds={Rounds} frames_per_round={FramesPerRound} median_x_bare={Harness.Percentile(t, 0.5) / bareMedian:0.00} p99_x_bare={Harness.Percentile(t, 0.99) / bareP99:0.00}");
                if (notes.TryGetValue(key, out var extra)) note += " " + extra;
                result.Add(new Timing(key, t, alloc[key], note));
            }
        }
        GC.KeepAlive(window);
        return result;
    }

    static long TimeScene(IWindowScene scene, double[] frames, out string? note)
    {
        scene.Open();
        try
        {
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < WarmFrames || warm.ElapsedMilliseconds < WarmMs; i++) scene.Frame();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames.Length; i++)
            {
                scene.Frame();
                long now = Stopwatch.GetTimestamp();
                frames[i] = (now - last) * 1e6 / Stopwatch.Frequency;
                last = now;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            // VELMORA_BENCH_SHOTS=DIR keeps the last frame of each scene and size, to compare the picture across changes
            if (Environment.GetEnvironmentVariable("VELMORA_BENCH_SHOTS") is { Length: > 0 } dir)
                scene.Shot(Path.Combine(dir, $"{scene.Name}_{GetScreenWidth()}x{GetScreenHeight()}.png"));
            note = scene.Check();
            return bytes;
        }
        finally
        {
            scene.Close();
        }
    }

    /// <summary>
    /// Before a boot: the window runs its shader check, and the ad network fills no ad, so that no
    /// full-screen ad comes over the frames timed and every round draws the same picture.
    /// </summary>
    internal static void Prepare(Host h)
    {
        if (RaylibBackend.DisplayAvailable && h.Backend is not HeadlessBackend) h.Runtime.Render.ShaderSupport = OutlineWindow.Open().IsShaderSupported;
        File.WriteAllText(Path.Combine(Platform.PersistentDataPath, Velmora.Sdk.Ads.AdNetworkSettings.FileName), """{ "fillRate": 0 }""");
    }

    /// <summary>One scene of the run: opened at the window's size for each round, then its frames.</summary>
    interface IWindowScene
    {
        string Name { get; }
        void Open();
        void Frame();
        /// <summary>Draws the frame once more and writes it as a PNG.</summary>
        void Shot(string path);
        /// <summary>Fails when the frames timed were not what they claim to be; extra fields for the line.</summary>
        string? Check() => null;
        void Close();
    }

    /// <summary>The start window's own textures and texts in its own rectangles, drawn by raylib alone.</summary>
    sealed class BareScene : IWindowScene
    {
        BareStartWindow? bare;
        public string Name => "bare";
        public void Open() => bare = BareStartWindow.Capture(GetScreenWidth(), GetScreenHeight());
        public void Frame() => bare!.Frame();
        public void Shot(string path) => bare!.Frame(path);
        public string? Check() => bare!.Summary;
        public void Close() => bare?.Dispose();
    }

    /// <summary>A game host booted with the window lent but not drawn into, then drawn frame by frame.</summary>
    abstract class GameScene : IWindowScene
    {
        protected OutlineWindow.Quiet? lease;
        protected Host? host;
        public abstract string Name { get; }
        public void Open()
        {
            lease = OutlineWindow.LeaseQuiet();
            host = Boot(lease);
            lease.Drawing = true;
        }
        protected abstract Host Boot(IBackend backend);
        public void Frame() => host!.Step(1f / 60f);
        public void Shot(string path) => OutlineWindow.Open().SaveScreenshot(path);
        public virtual string? Check() => null;
        public abstract void Close();
    }

    sealed class StartScene : GameScene
    {
        StartWindowHost? game;
        public override string Name => "start";
        protected override Host Boot(IBackend backend)
        {
            game = new StartWindowHost("window-start", backend, Prepare);
            return game.host;
        }
        public override void Close() => game?.Dispose();
    }

    sealed class GridScene : GameScene
    {
        StartWindowHost? game;
        public override string Name => "grid";
        protected override Host Boot(IBackend backend)
        {
            game = new StartWindowHost("window-grid", backend, Prepare);
            SaveSvc.Instance.UnlockLevelNum = 57;
            LevelSelectOpen.Show();
            game.host.Steps(60);
            return game.host;
        }
        public override void Close() => game?.Dispose();
    }

    sealed class LevelScene : GameScene
    {
        LevelHost? game;
        int captures;
        public override string Name => "level";
        protected override Host Boot(IBackend backend)
        {
            game = new LevelHost("window-level", LevelHost.PickLevel(LevelFrameBench.HeaviestLevel), backend, Prepare);
            LevelFrameBench.StartWinding(game.Level);
            // into the swing: the rope wound one turn and more
            game.host.Steps(600, 1f / 60f);
            captures = game.host.Runtime.Input.CaptureCount;
            return game.host;
        }

        public override string? Check()
        {
            var g = game!;
            if (g.host.Runtime.Input.CaptureCount != captures) throw new InvalidOperationException("window_frame_level: a full-screen ad came up while measured");
            if (g.Level.State != Level.LevelState.Be) throw new InvalidOperationException("window_frame_level: the level ended while measured");
            double mean = g.Level.Rope?.lineRenderer is { } line ? line.positionCount - 2 : 0;
            if (mean < LevelFrameBench.MinBends - 1) throw new InvalidOperationException($"window_frame_level: the rope holds {mean} bends");
            return FormattableString.Invariant($"level={g.levelNum} rope_bends_at_end={mean}");
        }

        public override void Close() => game?.Dispose();
    }
}
