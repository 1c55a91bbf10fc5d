using System.Numerics;
using static Raylib_cs.Raylib;

namespace Velmora.Raylib;

/// <summary>The game in a desktop window: raylib draws the frame's list, reads the pointer, plays sound.</summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    readonly GpuCache gpu = new();
    readonly TextDrawer text;
    readonly DrawExecutor executor;
    readonly RaylibAudioDevice audio;
    DrawList? lastFrame;
    string? screenshotPath;
    int fps = 60;
    bool disposed;

    /// <summary>Whether a window can be opened at all. Opening one without a display kills the process.</summary>
    public static bool DisplayAvailable
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        }
    }

    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight)
    {
        if (!DisplayAvailable) throw new InvalidOperationException("no display to open a window on");
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Velmora");
        SetWindowMinSize(180, 320);
        SetExitKey(Raylib_cs.KeyboardKey.Null);
        SetTargetFPS(fps);
        text = new TextDrawer();
        executor = new DrawExecutor(gpu, text);
        audio = new RaylibAudioDevice();
    }

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();
    public bool CloseRequested => WindowShouldClose();
    public bool Paused => IsWindowMinimized() || !IsWindowFocused();
    public IAudioDevice Audio => audio;
    internal TextDrawer Text => text;

    /// <summary>Whether a shader compiles here; hand it to the runtime as its shader check.</summary>
    public bool IsShaderSupported(Velmora.Engine.Assets.Shader s) => gpu.ShaderOf(s).ok;

    public (Vector2 position, bool down) ReadPointer() =>
        (GetMousePosition(), IsMouseButtonDown(Raylib_cs.MouseButton.Left));

    public void Present(Runtime runtime, DrawList frame)
    {
        lastFrame = frame;
        BeginDrawing();
        // a frame that starts by clearing the screen itself is not cleared twice
        if (!DrawExecutor.ClearsScreenFirst(frame)) ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        executor.Execute(frame);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            WriteScreen(path);
        }
        EndDrawing();
    }

    /// <summary>Draws the last frame once more and writes it before it is shown, which keeps the folder of the path.</summary>
    public void SaveScreenshot(string path)
    {
        if (lastFrame is null) throw new InvalidOperationException("no frame has been drawn yet");
        BeginDrawing();
        if (!DrawExecutor.ClearsScreenFirst(lastFrame)) ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        executor.Execute(lastFrame);
        WriteScreen(path);
        EndDrawing();
    }

    /// <summary>Asks for the next presented frame to be written to <paramref name="path"/>.</summary>
    public void ScreenshotNextFrame(string path) => screenshotPath = path;

    static void WriteScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot to {full}");
    }

    /// <summary>Shows frames as fast as they are drawn, for timing them; the next <see cref="WaitNextFrame"/> caps them again.</summary>
    public void Uncap()
    {
        fps = 0;
        SetTargetFPS(0);
    }

    public float WaitNextFrame(int targetFps)
    {
        if (targetFps > 0 && targetFps != fps)
        {
            fps = targetFps;
            SetTargetFPS(fps);
        }
        // EndDrawing has already waited for the frame's turn.
        return GetFrameTime();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Dispose();
        text.Dispose();
        gpu.Dispose();
        CloseWindow();
    }
}
