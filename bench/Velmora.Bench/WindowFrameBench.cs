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
    public const int FramesPerRound = 400;
    // VELMORA_BENCH_ROUNDS=N for a quicker look; the figures of record take 3
    static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_BENCH_ROUNDS"), out int r) && r > 0 ? r : 3;
    // enough for the textures to upload, the fonts to bake and the JIT to settle on the drawing paths
    const int WarmFrames = 120;
    const long WarmMs = 400;
    static readonly (int w, int h)[] Sizes = [(540, 960), (1080, 1920)];

    public string Name => "window_frame";
    public string? SkipReason => OutlineWindow.Unavailable;

    public IReadOnlyList<Timing> Run()
    {
        var window = OutlineWindow.Open();
        var scenes = new IWindowScene[] { new StartScene(), new LevelScene(), new GridScene() };
        // VELMORA_BENCH_SCENES=start,grid times only those (the bare frames beside them still run)
        if (Environment.GetEnvironmentVariable("VELMORA_BENCH_SCENES") is { Length: > 0 } only)
            scenes = scenes.Where(s => only.Split(',').Contains(s.Name)).ToArray();
        var times = new Dictionary<string, List<double>>();
        var alloc = new Dictionary<string, long>();
        var notes = new Dictionary<string, string>();
        void Add(string key, double[] t, long bytes, string? note)
        {
            if (!times.TryGetValue(key, out var all)) times[key] = all = new List<double>();
            all.AddRange(t);
            alloc[key] = alloc.GetValueOrDefault(key) + bytes;
            if (note is not null) notes[key] = note;
        }
        for (int round = 0; round < Rounds; round++)
            foreach (var (w, h) in Sizes)
            {
                OutlineWindow.Resize(w, h);
                using var bare = new BareScene();
                foreach (var scene in scenes)
                {
                    var frames = new double[FramesPerRound];
                    var bareFrames = new double[FramesPerRound];
                    var (bytes, bareBytes) = TimeScene(scene, frames, bare, bareFrames, out var note);
                    Add($"window_frame_{scene.Name}_{w}x{h}", frames, bytes, note);
                    Add($"window_frame_bare_{w}x{h}", bareFrames, bareBytes, bare.Summary);
                    // the bare frames timed beside this scene, for its ratio
                    Add($"beside_{scene.Name}_{w}x{h}", bareFrames, 0, null);
                }
            }
        var result = new List<Timing>();
        foreach (var (w, h) in Sizes)
        {
            string bareKey = $"window_frame_bare_{w}x{h}";
            result.Add(new Timing(bareKey, times[bareKey].ToArray(), alloc[bareKey],
                FormattableString.Invariant($"rounds={Rounds} frames_per_round={FramesPerRound * scenes.Length} {notes[bareKey]}")));
            foreach (var scene in scenes)
            {
                string key = $"window_frame_{scene.Name}_{w}x{h}";
                var t = times[key].ToArray();
                var beside = times[$"beside_{scene.Name}_{w}x{h}"].ToArray();
                string note = FormattableString.Invariant(
                    $"rounds={Rounds} frames_per_round={FramesPerRound} median_x_bare={Harness.Percentile(t, 0.5) / Harness.Percentile(beside, 0.5):0.00} p99_x_bare={Harness.Percentile(t, 0.99) / Harness.Percentile(beside, 0.99):0.00} bare_beside_median_us={Harness.Percentile(beside, 0.5):0} bare_beside_p99_us={Harness.Percentile(beside, 0.99):0}");
                if (notes.TryGetValue(key, out var extra)) note += " " + extra;
                result.Add(new Timing(key, t, alloc[key], note));
            }
        }
        GC.KeepAlive(window);
        return result;
    }

    /// <summary>
    /// The scene's frames, each followed by a frame of the bare program, timed one by one: a busy
    /// moment of the machine falls on both alike. Returns the bytes each side allocated.
    /// </summary>
    static (long scene, long bare) TimeScene(IWindowScene scene, double[] frames, BareScene bare, double[] bareFrames, out string? note)
    {
        scene.Open();
        try
        {
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < WarmFrames || warm.ElapsedMilliseconds < WarmMs; i++)
            {
                scene.Frame();
                bare.Frame();
            }
            // the boot's garbage is collected now, not in the frames timed
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            for (int i = 0; i < 30; i++)
            {
                scene.Frame();
                bare.Frame();
            }
            var present = new double[frames.Length];
            long sceneBytes = 0, bareBytes = 0;
            for (int i = 0; i < frames.Length; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scene.Frame();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                bare.Frame();
                long t2 = Stopwatch.GetTimestamp();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                frames[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                bareFrames[i] = (t2 - t1) * 1e6 / Stopwatch.Frequency;
                present[i] = scene.LastPresentUs;
                sceneBytes += a1 - a0;
                bareBytes += a2 - a1;
            }
            // VELMORA_BENCH_SHOTS=DIR keeps the last frame of each scene and size, to compare the picture across changes
            if (Environment.GetEnvironmentVariable("VELMORA_BENCH_SHOTS") is { Length: > 0 } dir)
            {
                scene.Shot(Path.Combine(dir, $"{scene.Name}_{GetScreenWidth()}x{GetScreenHeight()}.png"));
                bare.Shot(Path.Combine(dir, $"bare_{GetScreenWidth()}x{GetScreenHeight()}.png"));
            }
            note = scene.Check();
            note = (note is null ? "" : note + " ") + FormattableString.Invariant(
                $"last_round_present_median_us={Harness.Percentile(present, 0.5):0} last_round_present_p99_us={Harness.Percentile(present, 0.99):0}");
            return (sceneBytes, bareBytes);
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
        /// <summary>Of the last frame, the time raylib took to draw and show it.</summary>
        double LastPresentUs { get; }
        /// <summary>Fails when the frames timed were not what they claim to be; extra fields for the line.</summary>
        string? Check() => null;
        void Close();
    }

    /// <summary>The start window's own textures and texts in its own rectangles, drawn by raylib alone.</summary>
    sealed class BareScene : IDisposable
    {
        readonly BareStartWindow bare = BareStartWindow.Capture(GetScreenWidth(), GetScreenHeight());
        public string Summary => bare.Summary;
        public void Frame() => bare.Frame();
        public void Shot(string path) => bare.Frame(path);
        public void Dispose() => bare.Dispose();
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
        public double LastPresentUs => lease!.LastPresentUs;
        public virtual string? Check() => null;
        public void Close()
        {
            // The window's sound device outlives the host: what it still plays would go on under
            // the next scenes, one more music stream to feed and mix each round.
            if (host is not null)
                foreach (var source in host.Runtime.FindAll<AudioSource>()) source.Stop();
            Dispose();
        }
        protected abstract void Dispose();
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
        protected override void Dispose() => game?.Dispose();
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
        protected override void Dispose() => game?.Dispose();
    }

    sealed class LevelScene : GameScene
    {
        LevelHost? game;
        int captures;
        public override string Name => "level";
        protected override Host Boot(IBackend backend)
        {
            game = new LevelHost("window-level", LevelHost.PickLevel(LevelFrameBench.WoundLevel), backend, Prepare);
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

        protected override void Dispose() => game?.Dispose();
    }
}
