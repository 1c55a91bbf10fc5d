using System.Text.Json.Nodes;

namespace Velmora.Game.Tests.boot;

/// <summary>
/// A main scene without a part its start needs, or a boot scene that never hands on, ends the run
/// with "the game cannot start" and exit 1, after the quit: never an endless loading screen.
/// </summary>
public class StuckStartProgramRunTests
{
    const string Main = "Scenes/Main.json", Loading = "Scenes/Loading.json";

    /// <summary>Edits a scene file as JSON, so the rows do not hang on its layout.</summary>
    static void EditScene(BrokenStartKit kit, string file, Action<JsonArray> edit)
    {
        var doc = JsonNode.Parse(File.ReadAllText(kit.PathOf(file)))!;
        edit(doc["roots"]!.AsArray());
        File.WriteAllText(kit.PathOf(file), doc.ToJsonString());
    }

    static JsonArray GameRootComponents(JsonArray roots) =>
        roots.First(r => (string?)r!["name"] == "GameRoot")!["components"]!.AsArray();

    static void DropComponent(JsonArray roots, string type)
    {
        var comps = GameRootComponents(roots);
        var c = comps.First(c => (string?)c!["type"] == type);
        comps.Remove(c);
    }

    static void Break(BrokenStartKit kit, string how)
    {
        switch (how)
        {
            case "no TFCanvas": EditScene(kit, Main, r => GameRootComponents(r)[0]!.AsObject().Remove("TFCanvas")); break;
            case "no Main": EditScene(kit, Main, r => GameRootComponents(r)[0]!.AsObject().Remove("Main")); break;
            case "no GameRoot": EditScene(kit, Main, r => DropComponent(r, "GameRoot")); break;
            case "no SaveSvc": EditScene(kit, Main, r => DropComponent(r, "SaveSvc")); break;
            case "no WindMgr": EditScene(kit, Main, r => DropComponent(r, "WindMgr")); break;
            case "no StartSys": EditScene(kit, Main, r => DropComponent(r, "StartSys")); break;
            case "no GameInit": EditScene(kit, Loading, r => r.Remove(r.First(x => (string?)x!["name"] == "GameInit"))); break;
            default: throw new ArgumentException(how);
        }
    }

    public static TheoryData<string, string> Cases => new()
    {
        // what is taken out, what the one line must say
        { "no TFCanvas", "Scenes/Main.json: GameRoot: TFCanvas is not set" },
        { "no Main", "Scenes/Main.json: GameRoot: Main is not set" },
        { "no SaveSvc", "Scenes/Main.json: GameRoot: has no SaveSvc component" },
        { "no WindMgr", "Scenes/Main.json: GameRoot: has no WindMgr component" },
        { "no StartSys", "Scenes/Main.json: GameRoot: has no StartSys component" },
        // nothing in the scene can tell: the deadline does
        { "no GameRoot", "the game did not come up within 10 s (stuck in scene Main, " },
        { "no GameInit", "the game did not come up within 10 s (stuck in scene Loading, " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStartThatCannotGoOnEndsWithALine(string how, string says)
    {
        using var kit = new BrokenStartKit();
        Break(kit, how);
        var (code, stderr, escaped) = kit.Run(kit.Args(3000), h =>
        {
            QuitProbe.Add();
            h.StartDeadline = 10;
        });
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.StartsWith("Velmora: the game cannot start: " + says, line.Replace('\\', '/').TrimEnd(), StringComparison.Ordinal);
        if (how is "no GameInit") Assert.Contains("Scenes/Loading.json)", line.Replace('\\', '/'), StringComparison.Ordinal);
        if (how is "no GameRoot") Assert.Contains("Scenes/Main.json)", line.Replace('\\', '/'), StringComparison.Ordinal);
        Assert.True(Time.frameCount < 1000, $"still running at frame {Time.frameCount}");
        Assert.Equal(1, QuitProbe.Quits);
        // the windows are put away as the run ends: none may pass for a start window that came up
        Assert.DoesNotContain("start window on screen", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void TheProgramGivesTheStartAMinuteAndAPlainHostWaits()
    {
        float? given = -1;
        using (var kit = new BrokenStartKit())
        {
            var (code, stderr, _) = kit.Run(kit.Args(5), h => given = h.StartDeadline);
            Assert.True(code == 0, stderr);
        }
        Assert.Equal(60f, given);
        using var host = new Host(options: new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        Assert.Null(host.StartDeadline);
    }

    [Fact]
    public void AGameThatCameUpIsNotStoppedByTheDeadline()
    {
        using var kit = new BrokenStartKit();
        // the loading screen and then well past the deadline on the start window
        var (code, stderr, escaped) = kit.Run(kit.Args(1200), h => h.StartDeadline = 6);
        Assert.Null(escaped);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("did not come up", stderr, StringComparison.Ordinal);
    }
}
