using System.Numerics;
using Velmora.Game;
using Velmora.Raylib;

namespace Velmora.Bench;

/// <summary>
/// The one window of the outline benchmarks, opened on first use and kept for the process: raylib
/// opens one window per process, and every host of these benchmarks borrows it.
/// </summary>
internal static class OutlineWindow
{
    static RaylibBackend? window;

    public static string? Unavailable =>
        RaylibBackend.DisplayAvailable ? null : "no display (neither DISPLAY nor WAYLAND_DISPLAY is set) to open a window on";

    public static RaylibBackend Open()
    {
        if (window is null)
        {
            window = new RaylibBackend();
            // timing frames, not pacing them
            window.Uncap();
        }
        return window;
    }

    /// <summary>The window for one host: the host's Dispose must not close it under the next one.</summary>
    public static IBackend Lease() => new Leased(Open());

    /// <summary>The window for one host that draws nothing until <see cref="Quiet.Drawing"/> is set: a boot then costs no frames on screen.</summary>
    public static Quiet LeaseQuiet() => new(Open());

    /// <summary>Sets the window's size and shows frames until the window has taken it.</summary>
    public static void Resize(int width, int height)
    {
        var w = Open();
        if (w.Width == width && w.Height == height) return;
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 200 && (Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height || i < 5); i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Raylib_cs.Raylib.EndDrawing();
        }
        if (w.Width != width || w.Height != height || Raylib_cs.Raylib.GetRenderWidth() != width)
            throw new InvalidOperationException($"the window did not take the size {width}x{height} (it is {w.Width}x{w.Height}); the virtual screen must be larger");
    }

    public sealed class Quiet(RaylibBackend w) : IBackend
    {
        public bool Drawing;
        public int Width => w.Width;
        public int Height => w.Height;
        public bool CloseRequested => false;
        public bool Paused => false;
        public IAudioDevice Audio => w.Audio;
        public (Vector2 position, bool down) ReadPointer() => w.ReadPointer();
        /// <summary>How long the last frame took to draw and show, in microseconds.</summary>
        public double LastPresentUs;
        public void Present(Runtime runtime, DrawList frame)
        {
            if (!Drawing)
            {
                // the boot's frames take no time without drawing: the loading scene's worker thread must keep up
                Thread.Sleep(1);
                return;
            }
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            w.Present(runtime, frame);
            LastPresentUs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        public void SaveScreenshot(string path) => w.SaveScreenshot(path);
        public float WaitNextFrame(int targetFps) => w.WaitNextFrame(targetFps);
        public void Dispose() { }
    }

    sealed class Leased(RaylibBackend w) : IBackend
    {
        public int Width => w.Width;
        public int Height => w.Height;
        public bool CloseRequested => w.CloseRequested;
        // A benchmark must not pause because the virtual display gives the window no focus.
        public bool Paused => false;
        public IAudioDevice Audio => w.Audio;
        public (Vector2 position, bool down) ReadPointer() => w.ReadPointer();
        public void Present(Runtime runtime, DrawList frame) => w.Present(runtime, frame);
        public void SaveScreenshot(string path) => w.SaveScreenshot(path);
        public float WaitNextFrame(int targetFps) => w.WaitNextFrame(targetFps);
        public void Dispose() { }
    }
}

/// <summary>
/// A booted scene in the window with its outline effect, shared by the benchmark that runs it
/// with the effect and the one that runs it without: they are timed in alternating samples.
/// </summary>
internal sealed class OutlineScene
{
    readonly Func<(Host host, IDisposable? owner)> boot;
    Host? host;
    IDisposable? owner;
    DrawOutline4? effect;
    int users;

    public OutlineScene(Func<(Host, IDisposable?)> boot) => this.boot = boot;

    public void Join()
    {
        if (users++ > 0) return;
        (host, owner) = boot();
        host.Runtime.Render.ShaderSupport = OutlineWindow.Open().IsShaderSupported;
        effect = Camera.main?.GetComponent<DrawOutline4>()
            ?? throw new InvalidOperationException("the scene's main camera has no outline effect");
        // past the first frames: shaders compiled, targets made, tweens settled
        host.Steps(60);
    }

    /// <summary>One whole frame: the game's step, the draw list, raylib drawing and showing it.</summary>
    public void Frame(bool withEffect)
    {
        if (effect!.enabled != withEffect) effect.enabled = withEffect;
        host!.Step(1f / 60f);
    }

    public void Leave()
    {
        if (--users > 0) return;
        if (owner is not null) owner.Dispose();
        else host?.Dispose();
        host = null;
        owner = null;
    }

    public static OutlineScene Demo() => new(() =>
    {
        GC.KeepAlive(typeof(Constant));
        var dir = Path.Combine(Path.GetTempPath(), $"velmora-bench-outline-demo-{Environment.ProcessId}");
        var h = new Host(OutlineWindow.Lease(), new HostOptions { DataDir = dir, LogToConsole = false, BootScenes = GameScenes.Boot });
        h.Boot("OutlineDemo");
        return (h, null);
    });

    public static OutlineScene StartWindow() => new(() =>
    {
        var w = new StartWindowHost("outline", OutlineWindow.Lease(), h => h.Runtime.Render.ShaderSupport = OutlineWindow.Open().IsShaderSupported);
        return (w.host, w);
    });
}

/// <summary>
/// Whole frames of a scene with its outline; its reference runs the same scene without it, in
/// alternating samples, and the pair's difference is what the outline costs a frame.
/// </summary>
public class OutlineFrameBench : IBenchmark
{
    readonly OutlineScene scene;
    readonly bool withEffect;

    private protected OutlineFrameBench(OutlineScene scene, bool withEffect, string name)
    {
        this.scene = scene;
        this.withEffect = withEffect;
        Name = name;
    }

    public string Name { get; }
    public int OpsPerSample => 4;
    public bool Interleaved => true;
    public string? SkipReason => OutlineWindow.Unavailable;
    public IEnumerable<IBenchmark> References => withEffect ? [new OutlineFrameBench(scene, false, Name + "_off")] : [];
    public void Setup() => scene.Join();
    public void Run() => scene.Frame(withEffect);
    public void Teardown() => scene.Leave();
}

public sealed class OutlineDemoFrameBench() : OutlineFrameBench(OutlineScene.Demo(), true, "outline_frame_demo");

public sealed class OutlineStartFrameBench() : OutlineFrameBench(OutlineScene.StartWindow(), true, "outline_frame_start");

