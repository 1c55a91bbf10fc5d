using System.Numerics;
using static Raylib_cs.Raylib;

namespace Velmora.Raylib;

/// <summary>The game in a desktop window: raylib draws the frame's list, reads the pointer, plays sound.</summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    readonly GpuCache gpu = new();
    // made once the window is open: the built-in font needs it
    TextDrawer text = null!;
    DrawExecutor executor = null!;
    readonly RaylibAudioDevice audio;
    readonly X11WindowState? x11 = X11WindowState.Open();
    DrawList? lastFrame;
    string? screenshotPath;
    int fps = 60;
    bool disposed, opened;
    readonly int requestedWidth, requestedHeight;
    readonly string? placeFile;
    readonly bool sizeGiven;
    // the window's place while it was last in a window of its own (not full screen, not minimised)
    WindowPlace? windowed;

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

    /// <summary>
    /// Opens the window. With <paramref name="placeFile"/> it comes back at the size and place it
    /// was closed at (a size given on the command line, <paramref name="sizeGiven"/>, wins; a place
    /// off every screen gives the default), and its place is written there when it closes.
    /// </summary>
    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, string? placeFile = null, bool sizeGiven = true)
        : this(width, height, placeFile, sizeGiven, open: true) { }

    RaylibBackend(int width, int height, string? placeFile, bool sizeGiven, bool open)
    {
        if (!DisplayAvailable) throw new InvalidOperationException("no display to open a window on");
        NativeHeap.Configure();
        requestedWidth = width;
        requestedHeight = height;
        this.placeFile = placeFile;
        this.sizeGiven = sizeGiven;
        audio = new RaylibAudioDevice(start: false);
        if (open) Open();
    }

    /// <summary>
    /// The backend without its window yet: the host can be made and its first scene built while
    /// <see cref="Open"/> opens the window. Until then it reports the size asked for.
    /// </summary>
    public static RaylibBackend Unopened(int width = DefaultWidth, int height = DefaultHeight, string? placeFile = null, bool sizeGiven = true)
        => new(width, height, placeFile, sizeGiven, open: false);

    /// <summary>Opens the window (on the thread that will draw) and the sound device beside it; once.</summary>
    public void Open()
    {
        if (opened) return;
        opened = true;
        var stored = placeFile is null ? null : WindowPlaceFile.Load(placeFile);
        RaylibTraceLog.Install();
        // the sound device takes a while to open and needs no window: it opens meanwhile
        var sound = Task.Run(audio.Start);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        InitWindow(requestedWidth, requestedHeight, "Velmora");
        SetWindowMinSize(180, 320);
        // the screens are known once the window system is up
        if (stored is not null)
        {
            var (w, h, at) = WindowPlaceFile.Choose(stored, requestedWidth, requestedHeight, sizeGiven, Screens());
            if (w != requestedWidth || h != requestedHeight) SetWindowSize(w, h);
            if (at is { } p) SetWindowPosition(p.x, p.y);
        }
        NotePlace();
        SetExitKey(Raylib_cs.KeyboardKey.Null);
        SetTargetFPS(fps);
        text = new TextDrawer();
        executor = new DrawExecutor(gpu, text);
        sound.GetAwaiter().GetResult();
        audio.Started();
    }

    public int Width => opened ? GetScreenWidth() : requestedWidth;
    public int Height => opened ? GetScreenHeight() : requestedHeight;
    public bool CloseRequested => opened && WindowShouldClose();
    // only a minimised window is in the background; one behind another window is still on screen
    public bool Paused => opened && (IsWindowMinimized() || x11 is { Minimised: true });
    // without a window manager the focus follows the pointer and means nothing (see X11WindowState)
    public bool Focused => !opened || IsWindowFocused() || x11 is { WindowManagerPresent: false };
    public IAudioDevice Audio => audio;
    internal TextDrawer Text => text;

    /// <summary>The window's icon (title bar, task bar) from a PNG; a file that does not load leaves the default one.</summary>
    public bool SetIcon(string pngPath)
    {
        if (!opened) return false;
        var image = LoadImage(pngPath);
        if (!IsImageValid(image)) return false;
        // the window system takes 32-bit RGBA only
        ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
        return true;
    }

    /// <summary>The image files uploaded so far, for a memory run to load the same ones elsewhere.</summary>
    public IEnumerable<string> TextureFiles => gpu.TextureFiles;

    /// <summary>Uploads a texture (or a sprite's) or compiles a shader now rather than at its first draw.</summary>
    public void Prepare(EngineObject asset)
    {
        switch (asset)
        {
            case Velmora.Engine.Assets.Texture t: gpu.TextureOf(t); break;
            case Sprite s: gpu.TextureOf(s.texture); break;
            case Velmora.Engine.Assets.Shader sh: gpu.ShaderOf(sh); break;
        }
    }

    /// <summary>Decodes these images now, side by side, for their upload at the first draw; callable on another thread before <see cref="Open"/> returns.</summary>
    public void DecodeAhead(IEnumerable<Velmora.Engine.Assets.Texture> coming) => gpu.DecodeAhead(coming);

    /// <summary>Bakes the next font atlas that no text has needed yet.</summary>
    public bool PrepareStep() => text.PrepareStep();

    /// <summary>Whether a shader compiles here; hand it to the runtime as its shader check.</summary>
    public bool IsShaderSupported(Velmora.Engine.Assets.Shader s) => gpu.ShaderOf(s).ok;

    public (Vector2 position, bool down) ReadPointer() =>
        (GetMousePosition(), IsMouseButtonDown(Raylib_cs.MouseButton.Left));

    static readonly (Raylib_cs.KeyboardKey raylib, KeyCode key)[] Keys =
    {
        (Raylib_cs.KeyboardKey.Escape, KeyCode.Escape),
        (Raylib_cs.KeyboardKey.Enter, KeyCode.Return),
        (Raylib_cs.KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        (Raylib_cs.KeyboardKey.Space, KeyCode.Space),
        (Raylib_cs.KeyboardKey.F11, KeyCode.F11),
    };

    internal static KeyCode KeyOf(int raylibKey)
    {
        foreach (var (r, k) in Keys)
            if ((int)r == raylibKey) return k;
        return KeyCode.None;
    }

    public void ReadKeys(List<KeyCode> pressed, List<KeyCode> held)
    {
        // the queue holds every press of the frame's events: a tap that is already up again counts too
        for (int raw = GetKeyPressed(); raw != 0; raw = GetKeyPressed())
            if (KeyOf(raw) is var k && k != KeyCode.None && !pressed.Contains(k)) pressed.Add(k);
        foreach (var (r, k) in Keys)
            if (IsKeyDown(r)) held.Add(k);
    }

    public float ReadWheel() => GetMouseWheelMove();

    /// <summary>Full screen as a borderless window over its monitor: no change of video mode, quick to leave.</summary>
    public bool FullScreen
    {
        get => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) NotePlace();
            ToggleBorderlessWindowed();
        }
    }

    static List<WindowPlace> Screens()
    {
        var list = new List<WindowPlace>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(new WindowPlace((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }

    // Only a window of its own has a place worth coming back to. Asked at the open, before full
    // screen and at the close, not every frame: each ask is a round trip to the window system.
    void NotePlace()
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowMinimized() || x11 is { Minimised: true }) return;
        var at = GetWindowPosition();
        windowed = new WindowPlace((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    public void Present(Runtime runtime, DrawList frame)
    {
        lastFrame = frame;
        BeginDrawing();
        // a frame that starts by clearing the screen itself is not cleared twice
        if (!DrawExecutor.ClearsScreenFirst(frame)) ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        gpu.DecodeAhead(frame);
        executor.Execute(frame);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            WriteScreen(path);
        }
        EndDrawing();
        SettleUploads();
    }

    // Frames without an upload before the heap is trimmed: a scene's art comes over a few frames.
    const int TrimAfterFrames = 30;
    int uploadsSeen, trimIn;

    /// <summary>Once uploads have stopped for a while, the pages of their freed images go back to the system (once per burst, ~1 ms).</summary>
    void SettleUploads()
    {
        if (gpu.Uploads != uploadsSeen)
        {
            uploadsSeen = gpu.Uploads;
            trimIn = TrimAfterFrames;
        }
        else if (trimIn > 0 && --trimIn == 0) NativeHeap.Trim();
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
        if (opened && placeFile is not null)
        {
            NotePlace();
            if (windowed is { } place) WindowPlaceFile.Save(placeFile, place);
        }
        x11?.Dispose();
        if (!opened) return;
        audio.Dispose();
        text.Dispose();
        gpu.Dispose();
        CloseWindow();
    }
}
