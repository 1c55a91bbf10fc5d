using Velmora.Game;
using Velmora.Game.Tests.boot;

namespace Velmora.Tests;

/// <summary>
/// A monkey run passes only when the save file at the end holds what the game held, and it
/// always ends with its summary line, even when the start fails.
/// </summary>
public class MonkeySaveFaultTests
{
    /// <summary>Made after the save service, so its quit handler runs after the save's: puts an old record back.</summary>
    sealed class OldRecordWriter : Component
    {
        public override void OnApplicationQuit() =>
            File.WriteAllText(SaveSvc.SavePath, """{"CurrentUnlockLevelNum":1,"UnlockedSkinIDs":[0],"SelectSkinId":0}""");
    }

    static void DataFolderBecomesAFile()
    {
        SaveSvc.Instance.UnlockLevelNum = 6;
        // a file where the data folder was: no save folder can be made under it, whoever runs the test
        string folder = Application.persistentDataPath;
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "not a folder");
    }

    static void OldRecordAtTheEnd()
    {
        SaveSvc.Instance.UnlockLevelNum = 6;
        var go = new GameObject("old record writer");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<OldRecordWriter>();
    }

    public static TheoryData<string, Action, string> Faults => new()
    {
        // straight into a level: the start window, which made the save required, is never seen
        { "a save that cannot be written", DataFolderBecomesAFile, "a save was not written: " },
        { "a file left with an older record", OldRecordAtTheEnd, "the save file unlocks level 1, but the game had reached 6" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ARunWhoseSaveIsNotTheGamesFails(string what, Action act, string said)
    {
        var run = MonkeyRunTests.Run(new[] { "--monkey", "1", "--frames", "300", "--level", "2" }, Saboteur.Sabotage(100, act));
        Assert.True(run.Code == 3, $"{what}: exit {run.Code}\n{run.Stderr}");
        Assert.EndsWith("; FAILED", run.Summary);
        Assert.True(run.Stderr.Contains("Velmora: monkey: " + said, StringComparison.Ordinal), run.Stderr);
    }

    [Theory]
    [InlineData("Scenes/Loading.json")]
    [InlineData("Scenes/Main.json")]
    public void AStartThatFailsStillGivesTheSummary(string broken)
    {
        using var kit = new BrokenStartKit();
        File.WriteAllText(kit.PathOf(broken), "{ \"roots\": [ ");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        try
        {
            code = Program.Run(["--monkey", "4", "--frames", "600", "--headless", "--data-dir", kit.DataDir], stdout, stderr, _ => Resources.Root = kit.Assets);
        }
        finally
        {
            Resources.Root = kit.Real;
            GameLaunch.Reset();
        }
        Assert.True(code == 3, $"exit {code}: {stderr}");
        var summary = Assert.Single(stdout.ToString().Split('\n'), l => l.StartsWith("monkey seed 4", StringComparison.Ordinal));
        Assert.EndsWith("; FAILED", summary.TrimEnd());
        Assert.Contains("Velmora: the game cannot start: ", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains(broken, stderr.ToString().Replace('\\', '/'), StringComparison.Ordinal);
    }
}
