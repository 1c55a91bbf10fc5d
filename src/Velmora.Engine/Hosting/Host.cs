using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Runs the game: owns a fresh <see cref="Runtime"/>, feeds it input from the backend, runs its
/// frame (see <see cref="Runtime.Frame"/> for the order inside), then renders the frame's draw list.
/// </summary>
public sealed class Host : IDisposable
{
    public Runtime Runtime { get; }
    public IBackend Backend { get; }
    public HeadlessBackend? Headless => Backend as HeadlessBackend;
    readonly Action<Runtime, DrawList>? buildFrame;
    readonly Action<Runtime>? framePresented;
    /// <summary>See <see cref="HostOptions.StartDeadline"/>; settable before <see cref="Run"/>.</summary>
    public float? StartDeadline { get; set; }
    // game time run by Run while the game was not up yet
    float bootTime;

    /// <summary>See <see cref="HostOptions.BootMainSceneDirectly"/>; settable until <see cref="Boot(int)"/>.</summary>
    public bool BootMainSceneDirectly { get; set; }
    readonly BootScenes bootScenes;
    bool paused;
    bool focused = true;
    bool quitSent;
    readonly List<KeyCode> keysPressed = new(4), keysHeld = new(4);

    /// <summary>What escaped the frame loop and ended <see cref="Run"/>; null while nothing has.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// The game is up: a frame has run to its end in a scene that is not one of the game's
    /// <see cref="HostOptions.BootScenes"/> (with none, after the first frame). A failure before
    /// this means the game could not start; after it, that a running game stopped.
    /// </summary>
    public bool GameUp => Runtime.Scenes.GameUp;

    public Host(IBackend? backend = null, HostOptions? options = null)
    {
        options ??= new HostOptions();
        Runtime = Runtime.Reset();
        Backend = backend ?? new HeadlessBackend { Width = options.Width, Height = options.Height };
        buildFrame = options.BuildFrame;
        framePresented = options.FramePresented;
        BootMainSceneDirectly = options.BootMainSceneDirectly;
        bootScenes = options.BootScenes ?? BootScenes.None;
        StartDeadline = options.StartDeadline;
        // The rest of the code reads these through statics (Resources.Load, the preferences, the
        // save file); the host is the one place that sets them, for its run.
        Resources.UseRoot(options.AssetsRoot);
        Platform.UseDataPath(options.DataDir);
        Debug.Sink = options.LogToConsole ? Console.Error : null;
        Debug.ErrorSink = null;
        // The log switch and a pretended build kind are an earlier run's, not this one's.
        Debug.Enabled = true;
        Platform.DebugBuildOverride = null;
        Runtime.Audio.Device = Backend.Audio;
        Runtime.Render.RenderCameraNow = FrameRenderer.RenderCamera;
        Runtime.Render.PrepareAsset = Backend.Prepare;
        Runtime.Render.PrepareStep = Backend.PrepareStep;
        Application.QuitRequested = false;
        Application.FatalError = null;
        Application.isPaused = false;
        Application.isFocused = true;
        Application.isDevelopmentBuild = options.DevelopmentBuild;
        Runtime.Screen.headless = Backend is HeadlessBackend;
        Runtime.Screen.fullScreen = Backend.FullScreen;
        SyncScreen();
    }

    void SyncScreen()
    {
        var s = Runtime.Screen;
        if (s.width != Backend.Width || s.height != Backend.Height)
        {
            s.width = Math.Max(1, Backend.Width);
            s.height = Math.Max(1, Backend.Height);
        }
    }

    // a switch the frame asked for goes to the window now; the next frame sees its new size
    void SyncFullScreen()
    {
        var s = Runtime.Screen;
        if (s.fullScreenWanted is { } wanted)
        {
            s.fullScreenWanted = null;
            if (wanted != Backend.FullScreen) Backend.FullScreen = wanted;
        }
        s.fullScreen = Backend.FullScreen;
    }

    /// <summary>Opens the first scene (by build index) at once.</summary>
    public void Boot(int buildIndex)
    {
        if (BootMainSceneDirectly && bootScenes.Main >= 0 && buildIndex == bootScenes.First) buildIndex = bootScenes.Main;
        Boot(Runtime.Scenes.Catalog.NameOf(buildIndex) ?? throw new ArgumentException($"no scene at build index {buildIndex}"));
    }

    public void Boot(string sceneName) => Runtime.Scenes.LoadNow(sceneName);

    /// <summary>One frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt = 1f / 60f)
    {
        SyncScreen();
        bool nowPaused = Backend.Paused;
        if (nowPaused != paused)
        {
            paused = nowPaused;
            Debug.Log(paused ? "the game went to the background" : "the game came back from the background");
            Application.isPaused = paused;
            Runtime.NotifyPause(paused);
        }
        bool nowFocused = Backend.Focused;
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Debug.Log(focused ? "the window has the focus again" : "the window lost the focus");
            Application.isFocused = focused;
            Runtime.NotifyFocus(focused);
        }
        int screenHeight = Runtime.Screen.height;
        var (pos, down) = Runtime.Input.Driver is { } driver ? (driver.Position, driver.Down) : Backend.ReadPointer();
        Runtime.Input.Feed(pos, down, screenHeight);
        keysPressed.Clear();
        keysHeld.Clear();
        Backend.ReadKeys(keysPressed, keysHeld);
        Runtime.Input.FeedKeys(keysPressed, keysHeld);
        Runtime.Input.wheel = Backend.ReadWheel();
        bool bootScene = bootScenes.Contains(Runtime.Scenes.Active.buildIndex);
        Runtime.Frame(dt);
        if (Runtime.Scenes.TakeFailure() is { } failed)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
        if (!bootScene) Runtime.Scenes.GameUp = true;
        Runtime.Audio.Device.Update();
        SyncFullScreen();
        var list = Runtime.Render.Draw;
        list.Reset();
        buildFrame?.Invoke(Runtime, list);
        Backend.Present(Runtime, list);
        framePresented?.Invoke(Runtime);
    }

    public void Steps(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>
    /// Runs at the target frame rate until the window closes, the game quits or
    /// <paramref name="maxFrames"/> pass. An exception that escapes a frame (the engine's own work,
    /// such as building a scene that comes in) ends the run: it is logged once, with its stack,
    /// and kept in <see cref="Failure"/> for the caller, who still sends the quit so the game can
    /// save. A component's handler that throws never gets this far: the engine logs it and goes on.
    /// </summary>
    public int Run(int maxFrames = -1)
    {
        int frames = 0;
        while (maxFrames < 0 || frames < maxFrames)
        {
            if (Backend.CloseRequested || Application.QuitRequested) break;
            int fps = Runtime.TimeState.targetFrameRate > 0 ? Runtime.TimeState.targetFrameRate : 60;
            float dt = frames == 0 ? 1f / fps : Backend.WaitNextFrame(fps);
            try
            {
                // A long stall (a dragged window, a breakpoint) must not turn into a burst of game time.
                float step = MathF.Min(dt, 0.1f);
                Step(step);
                // a slow background load keeps the full bar up as long as it takes: only time
                // spent with nothing loading counts towards the deadline
                if (!GameUp && !Runtime.Scenes.LoadUnderWay) bootTime += step;
                if (!GameUp && StartDeadline is { } limit && bootTime >= limit)
                {
                    Failure = new TimeoutException(StuckText(limit));
                    Debug.LogError(Failure.Message);
                    break;
                }
            }
            catch (Exception e)
            {
                Failure = e;
                Debug.LogException(e, null);
                break;
            }
            frames++;
        }
        return frames;
    }

    string StuckText(float limit)
    {
        string scene = Runtime.Scenes.Active.name;
        string where = "Scenes/" + scene + ".json";
        if (Runtime.Scenes.Catalog.IsCodeScene(scene)) where = "made in code";
        else
        {
            try { where = Resources.FindFile("Scenes/" + scene, [".json"]) ?? where; }
            catch (DirectoryNotFoundException) { }
        }
        return FormattableString.Invariant($"the game did not come up within {limit:0.#} s (stuck in scene {scene}, {where})");
    }

    /// <summary>The quit notification, once.</summary>
    public void Quit()
    {
        if (quitSent) return;
        quitSent = true;
        Runtime.NotifyQuit();
        PlayerPrefs.Save();
    }

    public void Dispose()
    {
        // The window and audio device go even when a quit handler or the last save fails.
        try { Quit(); }
        finally { Backend.Dispose(); }
    }

    // ---- scripted pointer, for tests and scripted play -----------------------------------
    // These take the game's screen pixels (from the bottom-left, y up, as Input.mousePosition
    // reports them) so that a script can aim where the game looks; the headless backend is handed
    // the same point in its own top-left pixels, by the screen height at the time of the call.

    /// <summary>Moves the scripted pointer to <paramref name="pixels"/>: screen pixels from the bottom-left, y up.</summary>
    public void PointerMove(Vector2 pixels)
    {
        if (Headless is { } h) h.PointerPosition = ToBackend(h, pixels);
    }

    /// <summary>Presses at <paramref name="pixels"/>: screen pixels from the bottom-left, y up.</summary>
    public void PointerDown(Vector2 pixels)
    {
        if (Headless is { } h) { h.PointerPosition = ToBackend(h, pixels); h.PointerDown = true; }
    }

    static Vector2 ToBackend(HeadlessBackend h, Vector2 yUp) => new(yUp.X, h.Height - yUp.Y);

    /// <summary>Holds <paramref name="key"/> down from the next frame on, until <see cref="KeyUp"/>.</summary>
    public void KeyDown(KeyCode key) => Headless?.KeysHeld.Add(key);

    public void KeyUp(KeyCode key) => Headless?.KeysHeld.Remove(key);

    /// <summary>A key tapped between two frames (down and up before the game looks), then one frame.</summary>
    public void PressKey(KeyCode key)
    {
        Headless?.KeysTapped.Add(key);
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) before the next frame.</summary>
    public void Wheel(float notches)
    {
        if (Headless is { } h) h.Wheel += notches;
    }

    public void PointerUp()
    {
        if (Headless is { } h) h.PointerDown = false;
    }

    /// <summary>A tap at <paramref name="pixels"/> (screen pixels from the bottom-left, y up): press for one frame, release the next.</summary>
    public void Tap(Vector2 pixels)
    {
        PointerDown(pixels);
        Step();
        PointerUp();
        Step();
    }
}
