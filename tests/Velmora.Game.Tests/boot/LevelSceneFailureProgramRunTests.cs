/*
 * Damages the level scene file in a BrokenStartKit, runs the game through kit.Run and checks the
 * exit code, standard error, the error log, the quit count and the save. In the theory Break must
 * come before the run, and autoplay then asks for the level, so the failure meets a game already
 * running. The fact leaves the file whole and opens the level scene directly, which is reported as
 * a start that cannot happen.
 */
namespace Velmora.Game.Tests.boot;

/// <summary>
/// A level scene that cannot be loaded in a running game stops the game the same way whatever is
/// wrong with it: logged once naming the file, saved at the quit, "the game stopped", exit 1.
/// </summary>
public class LevelSceneFailureProgramRunTests
{
    const string Level = "Scenes/Level.json";

    public static TheoryData<string> Cases => new() { "missing", "not json", "unknown component", "wrong field type" };

    /// <summary>
    /// An unlisted name throws, so a new row in Cases needs its own branch here.
    /// </summary>
    static void Break(BrokenStartKit kit, string how)
    {
        string path = kit.PathOf(Level);
        switch (how)
        {
            case "missing": File.Delete(path); break;
            case "not json": File.WriteAllText(path, "{ \"roots\": [ { \"name\": "); break;
            case "unknown component": kit.Replace(Level, "\"type\": \"LoadLevel\"", "\"type\": \"LoadLevell\""); break;
            // The new text keeps the trailing comma, so the file stays well-formed JSON and only
            // the type of pos is wrong.
            case "wrong field type": kit.Replace(Level, "\"name\": \"LoadLevel\",", "\"name\": \"LoadLevel\", \"transform\": { \"pos\": \"abc\" },"); break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALevelSceneThatCannotLoadStopsTheGame(string how)
    {
        using var kit = new BrokenStartKit();
        Break(kit, how);
        var errors = new List<string>();
        // Keeps errors only; List is not thread-safe, hence the lock around the add.
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) lock (errors) errors.Add(line); }
        // The event is static and would hold this handler past the test, so the finally below
        // takes it off even if the run throws.
        Debug.LineWritten += OnLine;
        (int code, string stderr, Exception? escaped) run;
        // the autoplay taps Play on the start window: the level is asked for by a running game
        try { run = kit.Run(kit.Args(3000, "--autoplay"), h => { h.BootMainSceneDirectly = true; QuitProbe.Add(); }); }
        finally { Debug.LineWritten -= OnLine; }
        var (code, stderr, escaped) = run;
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        // Single fails on no such line as well as on two, so the stop must be reported exactly
        // once.
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.StartsWith("Velmora: the game stopped: ", line, StringComparison.Ordinal);
        // Backslashes become slashes first, so the path matches whichever separator the platform
        // writes.
        Assert.Contains(Level, line.Replace('\\', '/'), StringComparison.Ordinal);
        Assert.Single(errors, e => e.Replace('\\', '/').Contains(Level, StringComparison.Ordinal));
        Assert.Equal(1, QuitProbe.Quits);
        Assert.True(File.Exists(Path.Combine(kit.DataDir, "SaveData", "GameData.json")), "no save at the quit");
        // The run is given 3000 frames; ending below 1500 shows that the failure stopped it and
        // not the frame limit.
        Assert.True(Time.frameCount < 1500, $"still running at frame {Time.frameCount}");
    }

    [Fact]
    public void TheLevelSceneOpenedOnItsOwnSaysSo()
    {
        using var kit = new BrokenStartKit();
        var (code, stderr, escaped) = kit.Run(kit.Args(30, "--scene", "Level"));
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("Velmora: the game cannot start: Scenes/Level.json: LoadLevel: the level scene opens from the main scene", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("NullReferenceException", stderr, StringComparison.Ordinal);
    }
}
