using Velmora.Game;
using Velmora.Raylib;

namespace Velmora;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, stdin: Console.In);

    /// <summary>
    /// The whole program: exit code 0 after a normal run, 2 for a command line that cannot be run
    /// (bad options, no display for the window), 1 when the game cannot start or a --drag trial does not win, a running game stops
    /// (a scene that cannot load, an exception out of the frame loop) or the screenshot cannot be written, 3 when a --monkey run meets a fault. <paramref name="prepare"/> lets tests
    /// add scenes before the boot.
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<Host>? prepare = null, TextReader? stdin = null)
    {
        ProgramOptions o;
        try
        {
            o = ProgramOptions.Parse(args);
            // before the host: a folder that cannot hold the save is a bad option, not a crash at the first write
            if (!o.Help && o.DataDir is { } dir) DataDirText.Prove(dir);
        }
        catch (OptionsException e)
        {
            stderr.WriteLine($"Velmora: {e.Message}");
            stderr.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (o.Help)
        {
            stdout.Write(ProgramOptions.Usage);
            return 0;
        }
        // trials never open a window, with --headless or without
        if (o.Drag is { } drag) return TrialRun.One(o, drag, stdout, stderr);
        if (o.TrialBatch) return TrialRun.Batch(stdin ?? TextReader.Null, stdout);
        if (!o.Headless && !RaylibBackend.DisplayAvailable)
        {
            stderr.WriteLine("Velmora: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            stderr.WriteLine("Run it on a desktop, under a virtual display (xvfb-run), or with --headless.");
            return 2;
        }

        // before the window: the backend's own messages at its start come through the log too
        using var log = new RunLog(o, stderr);

        GameLaunch.Reset();
        GameLaunch.Level = o.Level ?? 0;
        GameLaunch.Autoplay = o.Autoplay;
        GameLaunch.Output = o.Autoplay ? stdout : null;
        // Scene files name game components by class; make sure the game's assembly is loaded and found.
        GC.KeepAlive(typeof(Velmora.Game.Constant));

        // listens from before the host, so that no error of the run goes unheard
        using var monkey = o.Monkey is { } seed ? new MonkeyRun(seed, o.DataDir!) : null;
        IBackend backend = o.Headless
            ? new HeadlessBackend { Width = o.SizeGiven ? o.Width : 1080, Height = o.SizeGiven ? o.Height : 1920 }
            : RaylibBackend.Unopened(o.Width, o.Height, WindowPlaceFile.PathIn(o.DataDir ?? Platform.PersistentDataPath), o.SizeGiven);
        // only a run that opens on the start window has a start-up time to tell
        var clock = o.Scene is null && o.Level is null ? new StartupClock(stderr) : null;
        var rss = ResidentProbe.FromEnvironment(stderr);
        Action<Runtime>? presented = clock is null ? null : clock.OnFrame;
        if (rss is not null) presented += rss.OnFrame;
        using var host = new Host(backend, new HostOptions
        {
            DataDir = o.DataDir,
            Width = backend.Width,
            Height = backend.Height,
            DevelopmentBuild = o.Dev,
            BootScenes = GameScenes.Boot,
            // a boot scene that never hands on (a loading scene without its GameInit) ends the run
            StartDeadline = StartDeadlineSeconds,
            FramePresented = presented,
        });
        // the host starts every run with the log on standard error: this run's routes again
        log.Apply();
        if (backend is RaylibBackend rb)
        {
            host.Runtime.Render.ShaderSupport = rb.IsShaderSupported;
        }
        if (clock is not null) clock.Host = host;
        string? cannotStart = null;
        bool prepared = false;
        try
        {
            prepare?.Invoke(host);
            prepared = true;
            // again, for the build kind a test may pretend in prepare
            log.Apply();
            void Boot()
            {
                if (o.Scene is { } scene) host.Boot(scene); else host.Boot(0);
            }
            if (backend is RaylibBackend window)
            {
                // opening the window and building the first scene each take tens of milliseconds
                // and need nothing of each other: the scene is built meanwhile, and nothing runs
                // until both are done
                // the frame's own code (the loop, the layout, the draw list and its drawing) compiled
                // meanwhile too, so that the first frame does not compile it
                CodeWarmUp.Start(typeof(Runtime).Assembly, "Velmora.Engine.Core", "Velmora.Engine.Hosting", "Velmora.Engine.Rendering", "Velmora.Engine.UI", "Velmora.Engine.UI.Layout", "Velmora.Engine.Tweening");
                CodeWarmUp.Start(typeof(RaylibBackend).Assembly, "Velmora.Raylib");
                var booting = Task.Run(() =>
                {
                    Boot();
                    // and the first scene's images decoded while the window is still opening
                    window.DecodeAhead(Resources.LoadedTextures());
                });
                window.Open();
                booting.GetAwaiter().GetResult();
                // the icon needs the window
                SetWindowIcon(window);
            }
            else Boot();
        }
        catch (Exception e) when (IsBrokenData(e))
        {
            cannotStart = e.Message;
        }
        catch (Exception e) when (prepared)
        {
            // not a file we can name: the stack goes to the log for whoever looks into it
            Debug.LogException(e, null);
            cannotStart = Describe(e);
        }
        if (cannotStart is not null)
        {
            stderr.WriteLine($"Velmora: the game cannot start: {OneLine(cannotStart)}");
            // what there is to save is saved, as after any other run
            host.Quit();
            // a monkey run tells its summary however the run ended
            return monkey is null ? 1 : monkey.Finish(1, stdout, stderr);
        }

        if (monkey is not null)
        {
            monkey.Begin();
            monkey.Run(host, o.Frames ?? MonkeyRun.DefaultFrames);
        }
        else host.Run(o.Frames ?? -1);
        rss?.Finish(backend);

        int code = 0;
        if (host.Failure is { } failure)
        {
            // the host has logged it with its stack; the player gets one line
            string what = host.GameUp ? "the game stopped" : "the game cannot start";
            stderr.WriteLine($"Velmora: {what}: {OneLine(Describe(failure))}");
            code = 1;
        }
        else if (Application.FatalError is { } fatal)
        {
            stderr.WriteLine($"Velmora: the game cannot start: {OneLine(fatal)}");
            code = 1;
        }
        if (o.Screenshot is { } shot)
        {
            try
            {
                backend.SaveScreenshot(shot);
                stdout.WriteLine($"screenshot written to {Path.GetFullPath(shot)}");
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Velmora: the screenshot could not be written: {e.Message}");
                code = 1;
            }
        }
        // The quit notifications run here, so the game saves before the window goes.
        host.Quit();
        if (monkey is not null) code = monkey.Finish(code, stdout, stderr);
        // an autoplay run passes only when it played and won every level it played
        if (o.Autoplay && code == 0 && !GameLaunch.AutoplaySucceeded)
        {
            if (GameLaunch.AutoplayPlayed == 0) stderr.WriteLine("Velmora: the autoplay played no level.");
            code = 1;
        }
        return code;
    }

    /// <summary>The forge's icon of the game, for the window's title bar.</summary>
    internal const string IconResource = "ResSprites/UI/app_icon";

    static void SetWindowIcon(RaylibBackend window)
    {
        string? file = null;
        try { file = Resources.FindFile(IconResource, [".png"]); }
        catch (DirectoryNotFoundException) { } // no assets: the start says so in a moment
        if (file is null || !window.SetIcon(file)) Debug.LogWarning($"no window icon: {IconResource}.png is missing or broken");
    }

    /// <summary>Game time the boot scenes get to bring the game up: far beyond the loading screen's 4.5 s.</summary>
    internal const float StartDeadlineSeconds = 60;

    /// <summary>Failures whose message already says which file or setting is at fault.</summary>
    static bool IsBrokenData(Exception e) =>
        e is DirectoryNotFoundException or ArgumentException or InvalidDataException or FileNotFoundException or AssetException or TimeoutException;

    static string Describe(Exception e) => IsBrokenData(e) ? e.Message : $"{e.GetType().Name}: {e.Message}";

    /// <summary>
    /// Longest failure text the one line shows. A longer one keeps its start, which names the
    /// file, and its end, which says what is wrong with it; the middle goes.
    /// </summary>
    internal const int OneLineMax = 600;
    const int KeepEachEnd = (OneLineMax - 3) / 2;

    /// <summary>
    /// A message as one short printable line: a broken file's bytes can end up in a parser's
    /// message, and those must not flood or garble the terminal.
    /// </summary>
    internal static string OneLine(string message)
    {
        string shown = message.Length <= OneLineMax
            ? message
            : message[..CutPoint(message, KeepEachEnd)] + " … " + message[CutPoint(message, message.Length - KeepEachEnd)..];
        var text = new System.Text.StringBuilder(shown);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\r' or '\n' or '\t') text[i] = ' ';
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++; // a whole pair: a real character
            else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || char.GetUnicodeCategory(c) is
                System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator)
                text[i] = '?';
        }
        return text.ToString();
    }

    // a cut between the two halves of a surrogate pair would leave half a character on each side
    static int CutPoint(string s, int at) => at > 0 && at < s.Length && char.IsLowSurrogate(s[at]) && char.IsHighSurrogate(s[at - 1]) ? at - 1 : at;
}

/// <summary>
/// Tells, once each, how long the process took to show the loading screen and then the start
/// window: the start-up figures we watch. They go straight to standard error, not through the
/// game's log, which a release build keeps switched off.
/// </summary>
internal sealed class StartupClock(TextWriter output)
{
    // Looked for in the first frames only: a scan of the scene per frame is not for a whole run.
    const int GiveUpAfterFrames = 900;
    int frames;
    bool loadingSeen, done;

    /// <summary>The run's host: a start window counts only once the game is up, not one left showing by a broken start.</summary>
    public Host? Host { get; set; }

    public void OnFrame(Runtime _)
    {
        if (done) return;
        if (++frames > GiveUpAfterFrames) { done = true; return; }
        if (!loadingSeen && EngineObject.FindObjectOfType<LoadingProgress>() is { isActiveAndEnabled: true })
        {
            loadingSeen = true;
            Tell("loading screen");
        }
        if (Host is { GameUp: false } || EngineObject.FindObjectOfType<StartWind>() is not { isActiveAndEnabled: true }) return;
        done = true;
        Tell("start window");
    }

    void Tell(string what)
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        output.WriteLine(FormattableString.Invariant($"{what} on screen {since.TotalMilliseconds:0} ms after process start"));
    }
}
