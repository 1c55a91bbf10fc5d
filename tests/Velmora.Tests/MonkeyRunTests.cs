/*
 * Drives the program with --monkey and judges it by its exit code, its standard error and the one
 * summary line it prints. Run starts the program headless in a new data folder and returns an
 * Outcome, and WindowsOf picks the opened windows out of the summary. The first tests expect clean
 * runs, and the later ones plant a fault through the prepare callback and expect exit code 3 and a
 * summary ending in FAILED. Debug.LineWritten and the launch settings are shared by the whole
 * process, so what a test changes there is undone in a finally block. The last tests only parse
 * command lines.
 */
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>
/// The seeded random hand over the real game, headless, through the whole program. Between them
/// the seeded runs open every window; each also leaves a valid save.
/// </summary>
public class MonkeyRunTests
{
    internal sealed record Outcome(int Code, string Stdout, string Stderr, string DataDir)
    {
        /// <summary>
        /// Last throws when no line matches, so reading Summary also demands that the run printed
        /// one.
        /// </summary>
        public string Summary => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith("monkey seed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Also used by the save fault tests. The prepare callback is where a caller changes the host
    /// or plants a fault before the first frame.
    /// </summary>
    internal static Outcome Run(string[] args, Action<Host>? prepare = null)
    {
        // Naming the type makes the runtime load the assembly it lives in before the program
        // starts.
        _ = typeof(GameRoot);
        var data = TestDirs.NewDataDir();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        // the launch settings of the run (a --level) must not stay for the tests after it
        try { code = Program.Run(args.Concat(new[] { "--headless", "--data-dir", data }).ToArray(), stdout, stderr, prepare); }
        finally { GameLaunch.Reset(); }
        return new Outcome(code, stdout.ToString(), stderr.ToString(), data);
    }

    // seeds picked so that the three runs together open all six windows; a seed that stops
    // reaching one after a change to the game is worth a look, then another seed
    [Theory]
    [InlineData(6, "", 5000, "StartWind WinWind FailWind LevelWind")]
    [InlineData(3, "", 5000, "StartWind LevelSelectWind ShopWind LevelWind WinWind")]
    [InlineData(11, "--level 5", 4000, "LevelWind WinWind FailWind LevelSelectWind ShopWind")]
    public void ASeededHandPlaysTheGameWithoutAFault(int seed, string extra, int frames, string windows)
    {
        var args = new List<string> { "--monkey", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // An empty extra is skipped because splitting "" gives one empty string, which would reach
        // the parser as an argument.
        if (extra.Length > 0) args.AddRange(extra.Split(' '));
        var run = Run(args.ToArray());
        Assert.True(run.Code == 0, run.Stderr);
        Assert.EndsWith("; passed", run.Summary);
        // The frame count in the summary must equal the one asked for, so a run that stopped early
        // does not pass.
        Assert.StartsWith($"monkey seed {seed}: {frames} frames", run.Summary);
        // Whole names are compared here, since WindowsOf returns an array, not a piece of text.
        foreach (var w in windows.Split(' ')) Assert.Contains(w, WindowsOf(run.Summary));
        Assert.DoesNotContain("levels none", run.Summary);
        Assert.Null(SaveRecordCheck.Problem(Path.Combine(run.DataDir, "SaveData", "GameData.json"), required: true));
    }

    static string[] WindowsOf(string summary)
    {
        // Moves past the marker to the first name, then cuts at the next semicolon: "; windows
        // StartWind WinWind; passed" gives StartWind and WinWind. The summary must hold the marker
        // and a semicolon after the names.
        int at = summary.IndexOf("; windows ", StringComparison.Ordinal) + "; windows ".Length;
        return summary[at..summary.IndexOf(';', at)].Split(' ');
    }

    [Fact]
    public void TheSameSeedPlaysTheSameRun()
    {
        var a = Run(new[] { "--monkey", "11", "--frames", "2500" });
        var b = Run(new[] { "--monkey", "11", "--frames", "2500" });
        Assert.Equal(0, a.Code);
        Assert.Equal(a.Summary, b.Summary);
        Assert.Contains("along the hint", a.Summary);
        var c = Run(new[] { "--monkey", "12", "--frames", "2500" });
        // The seed is printed in the summary and would make the two differ by itself. With 12
        // rewritten as 11, a difference can only come from how the run was played.
        Assert.NotEqual(a.Summary, c.Summary.Replace("seed 12", "seed 11", StringComparison.Ordinal));
    }

    [Fact]
    public void ADemoSceneIsPokedToo()
    {
        // Loads the assembly that holds Rope before the demo scene is opened.
        _ = typeof(Rope);
        var run = Run(new[] { "--monkey", "5", "--frames", "900", "--scene", "RopeDemo" });
        Assert.True(run.Code == 0, run.Stderr);
        Assert.Contains("windows none", run.Summary);
        Assert.DoesNotContain("0 gestures", run.Summary);
    }

    [Fact]
    public void ALevelPastTheShippedOnesIsNoFault()
    {
        // the build ships fewer templates than level numbers: the next one after the last is the
        // grid again, which a long run reaches by winning its way there
        int past = Enumerable.Range(1, Constant.MaxLevelNum).First(n => Engine.Assets.Resources.FindFile("level/lv" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { ".json" }) is null);
        var warnings = new List<string>();
        // A named local function, so that the same handler can be added and later removed. The
        // event is static, and a handler left on it would go on hearing the runs of later tests.
        void Hear(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Debug.LineWritten += Hear;
        Outcome run;
        try
        {
            run = Run(new[] { "--monkey", "1", "--frames", "300", "--level", past.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                h => h.BootMainSceneDirectly = true);
        }
        finally { Debug.LineWritten -= Hear; }
        Assert.True(run.Code == 0, run.Stderr);
        // The level asked for has no file, so the run must land on the level grid, with a warning
        // and not an error, since an error would fail it.
        Assert.Contains("LevelSelectWind", WindowsOf(run.Summary));
        Assert.Contains(warnings, w => w.Contains("is not in this build", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a label for failure messages, the act that does the damage, and the text
    /// standard error must hold. The acts run later, inside the game, so SaveSvc.Instance is looked
    /// up during the run and not when this table is built.
    /// </summary>
    public static TheoryData<string, Action, string> Faults => new()
    {
        { "an error logged", () => Debug.LogError("the saboteur broke something"), "1 error(s) logged, the first: the saboteur broke something" },
        { "an exception in an update", () => throw new InvalidOperationException("sabotage"), "error(s) logged" },
        { "a save that unlocks no level there is", () => SaveSvc.Instance.UnlockLevelNum = 999, "the save file unlocks level 999" },
        { "a worn skin not owned", () => SaveSvc.Instance.SelectSkinId = 77, "wears skin 77, which is not owned" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ARunThatMeetsAFaultFails(string what, Action act, string said)
    {
        // The 200 against 400 frames leaves the run time to go on after the damage and to report
        // it at its end.
        var run = Run(new[] { "--monkey", "1", "--frames", "400" }, Saboteur.Sabotage(200, act));
        // A failed monkey run exits with 3, apart from the 2 of a bad command line and the 1 of an
        // ordinary run that cannot start.
        Assert.True(run.Code == 3, $"{what}: exit {run.Code}\n{run.Stderr}");
        Assert.EndsWith("; FAILED", run.Summary);
        Assert.Contains("Velmora: monkey: ", run.Stderr);
        Assert.Contains(said, run.Stderr);
    }

    [Fact]
    public void AnErrorIsHeardInAReleaseBuildWithItsLogSwitchedOff()
    {
        bool logWasOff = false;
        var run = Run(new[] { "--monkey", "1", "--frames", "500" }, host =>
        {
            Platform.DebugBuildOverride = false;
            var go = new GameObject("saboteur");
            // The object is made before the first scene loads and has to live through the scene
            // changes to reach its 450 frames.
            EngineObject.DontDestroyOnLoad(go);
            var s = go.AddComponent<Saboteur>();
            // past the loading screen, where a release build turns its log off
            s.AfterFrames = 450;
            s.Act = () =>
            {
                // Read before the error is logged, so it shows the state the error met. The first
                // assertion below relies on it: with the log still on, the run would prove nothing
                // about a release build.
                logWasOff = !Debug.Enabled;
                Debug.LogError("broken in release");
            };
        });
        Assert.True(logWasOff, "the log was still on: this run did not test a release build");
        Assert.Equal(3, run.Code);
        Assert.Contains("the first: broken in release", run.Stderr);
    }

    /// <summary>A sound device that breaks outside any component, where the frame loop itself meets it.</summary>
    sealed class BrokenAudio : IAudioDevice
    {
        int updates;
        public bool IsReal => false;
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Refresh(AudioSource source) { }
        public bool? IsPlaying(AudioSource source) => null;
        public void Update()
        {
            // Throws on the 100th call only. The counter moves on past 100, so later calls go
            // through and the loop could carry on.
            if (++updates == 100) throw new InvalidOperationException("the sound device went away");
        }
    }

    [Fact]
    public void AnExceptionOutOfTheFrameLoopFailsTheRunAndStillSumsItUp()
    {
        var run = Run(new[] { "--monkey", "1", "--frames", "300" }, h =>
        {
            h.BootMainSceneDirectly = true;
            // Set before the first frame, so the count to 100 covers the whole run.
            h.Runtime.Audio.Device = new BrokenAudio();
        });
        Assert.Equal(3, run.Code);
        Assert.EndsWith("; FAILED", run.Summary);
        Assert.Contains("the sound device went away", run.Stderr);
    }

    /// <summary>
    /// A value with one dash, such as -1, is taken as the value and refused as a seed, while a
    /// following --data-dir means that the value is missing.
    /// </summary>
    [Theory]
    [InlineData("--monkey 7", "needs --data-dir")]
    [InlineData("--monkey 7 --autoplay --data-dir /tmp/x", "give one of them")]
    [InlineData("--monkey seven --data-dir /tmp/x", "not 'seven'")]
    [InlineData("--monkey -1 --data-dir /tmp/x", "not '-1'")]
    [InlineData("--monkey --data-dir /tmp/x", "--monkey needs a value")]
    public void BadMonkeyCommandLines(string line, string expected)
    {
        var e = Assert.Throws<OptionsException>(() => ProgramOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheSeedIsKept()
    {
        // Null stands for no monkey run at all, which keeps that case apart from any seed number.
        Assert.Equal(7, ProgramOptions.Parse(new[] { "--monkey", "7", "--data-dir", "/tmp/x" }).Monkey);
        Assert.Null(ProgramOptions.Parse(Array.Empty<string>()).Monkey);
        Assert.Contains("--monkey", ProgramOptions.Usage);
    }
}
