using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Sdk;
using Velmora.Sdk.Analytics;
using Velmora.Sdk.Ads;
using Velmora.Game.Tests.Kit;
using Velmora.Game.Tests.ads;
using Velmora.TestKit;

namespace Velmora.Game.Tests.gameplay;

/// <summary>
/// The real main scene booted headless over a copy of the game's assets (without its level
/// folder), into which each test writes the fixture levels it plays.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;
    static string? assetsCopy;

    public readonly Host Host;
    public readonly ScriptedAdNetwork Net = new();
    public readonly string DataDir;
    public readonly List<(LogLevel level, string line)> Log = new();
    readonly string? previousRoot;
    readonly TextWriter? previousSink;

    public static string Assets => assetsCopy ??= MakeCopy();

    public GameRun(int unlocked = 1)
    {
        _ = typeof(GameRoot);
        try { previousRoot = Resources.Root; } catch (DirectoryNotFoundException) { previousRoot = null; }
        var assets = Assets;
        previousSink = Debug.Sink;
        Debug.LineWritten += OnLine;
        ServiceWorld.ResetSingletons();
        Haptics.Reset();
        DataDir = TestDirs.NewDataDir();
        if (unlocked != 1)
        {
            Directory.CreateDirectory(Path.Combine(DataDir, "SaveData"));
            File.WriteAllText(Path.Combine(DataDir, "SaveData", "GameData.json"),
                "{\"CurrentUnlockLevelNum\":" + unlocked.ToString(CultureInfo.InvariantCulture) + ",\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}");
        }
        Host = new Host(options: new HostOptions { AssetsRoot = assets, DataDir = DataDir, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        // no ad over the game unless a test asks for one
        AdNetworks.Use(Net);
        GameAnalytics.Initialize();
        Host.Boot("Main");
        Host.Steps(3);
    }

    void OnLine(LogLevel level, string line) => Log.Add((level, line));

    public static void Write(int num, LevelTemplate template) => Write(num, template.ToJson());

    public static void Write(int num, string text)
    {
        var f = Path.Combine(Assets, "level", "lv" + num.ToString(CultureInfo.InvariantCulture) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    public static void Remove(int num) =>
        File.Delete(Path.Combine(Assets, "level", "lv" + num.ToString(CultureInfo.InvariantCulture) + ".json"));

    /// <summary>Plays level <paramref name="num"/> as a window would: sets the number and enters it.</summary>
    public Level Play(int num)
    {
        // the window that starts a level leaves the screen first
        foreach (var w in Enum.GetValues<WindType>()) WindMgr.Instance.CloseWind(w, false);
        LevelSys.Instance.LevelNum = num;
        LevelSys.Instance.EnterLevel();
        Host.Steps(2);
        var level = LevelSys.Instance.CurrentLevel;
        Assert.NotNull(level);
        return level!;
    }

    public Level Level => LevelSys.Instance.CurrentLevel!;
    public Hand Hand => Level.transform.Find("Hand")!.GetComponent<Hand>()!;
    public Transform Find(string path) => Level.transform.Find(path) ?? throw new InvalidOperationException("no " + path);

    public void Seconds(float s) => Host.Steps((int)MathF.Ceiling(s / Dt - 1e-3f), Dt);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void Until(Func<bool> done, float limit)
    {
        for (float t = 0; !done(); t += Dt)
        {
            Assert.True(t < limit, $"still waiting after {limit} s");
            Host.Step(Dt);
        }
    }

    /// <summary>The screen pixel (bottom-left, y up) where the main camera shows a world point.</summary>
    public static Vector2 Screen(Vector3 world) => Camera.main!.WorldToScreenPoint(world).XY();

    public static Vector2 Screen(Vector2 world) => Screen(new Vector3(world, 0));

    /// <summary>
    /// Presses at the hand, drags the pointer through <paramref name="path"/> at
    /// <paramref name="speed"/> units a second, holds a moment for the hand to catch up, releases.
    /// </summary>
    public void Drag(float speed, params Vector2[] path)
    {
        var at = Hand.transform.position.XY();
        Host.PointerDown(Screen(at));
        Host.Step(Dt);
        foreach (var p in path)
        {
            while (Vector2.Distance(at, p) > 1e-4f)
            {
                var d = p - at;
                float step = speed * Dt;
                at = d.Length() <= step ? p : at + Vector2.Normalize(d) * step;
                Host.PointerMove(Screen(at));
                Host.Step(Dt);
            }
        }
        Host.Steps(20, Dt);
        Host.PointerUp();
        Host.Step(Dt);
    }

    /// <summary>The analytics progression events of this run, as "Status:Name".</summary>
    public List<string> Progressions()
    {
        var file = Path.Combine(DataDir, GameAnalytics.EventsFile);
        var list = new List<string>();
        if (!File.Exists(file)) return list;
        foreach (var line in File.ReadAllLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.GetProperty("event").GetString() != "progression") continue;
            list.Add(r.GetProperty("status").GetString() + ":" + r.GetProperty("progression").GetString());
        }
        return list;
    }

    public bool IsOpen(WindType w) => WindMgr.Instance.GetWind<WindowRoot>(w)!.IsOpen;

    public bool Logged(LogLevel level, string fragment) => Log.Exists(l => l.level == level && l.line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        try { Host.Dispose(); } catch (InvalidOperationException) { }
        Debug.LineWritten -= OnLine;
        Debug.Sink = previousSink;
        ServiceWorld.ResetSingletons();
        Runtime.Reset();
        if (previousRoot is not null) Resources.Root = previousRoot;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- the assets copy --------------------------------------------------------------------

    static string MakeCopy()
    {
        var src = FindAssets();
        var dst = Path.Combine(Path.GetTempPath(), "velmora-gameplay", Guid.NewGuid().ToString("N"), "assets");
        foreach (var file in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file);
            // the shipped levels are not the fixtures'
            if (rel.StartsWith("level" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(dst, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        WriteActor(dst);
        // one copy per test run; it goes with the run
        var top = Path.GetDirectoryName(dst)!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(top, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return dst;
    }

    static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(c, "Scenes"))) return c;
        }
        throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Names the test actor's skeleton knows besides "idle": levels 1, 2, 5, 12 and 120, entries 1 to 3.</summary>
    public static readonly string[] ActorAnimations = BuildActorNames();

    static string[] BuildActorNames()
    {
        var names = new List<string>();
        foreach (var lv in new[] { "01", "02", "05", "12", "120" })
            for (int i = 1; i <= 3; i++)
                foreach (var kind in new[] { "be", "win", "lose", "lose_2", "lose_3" })
                    names.Add($"t_{lv}_{i}_{kind}");
        return names.ToArray();
    }

    // The fail figure's bones under every name a fixture actor may be asked to play.
    static void WriteActor(string root)
    {
        var skel = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "ResSkeletons", "FailFigure.skel.json")))!.AsObject();
        var anims = skel["animations"]!.AsObject();
        var clip = anims["in"]!;
        var all = new JsonObject { ["idle"] = clip.DeepClone() };
        foreach (var n in ActorAnimations) all[n] = clip.DeepClone();
        skel["animations"] = all;
        skel["name"] = "TestActor";
        File.WriteAllText(Path.Combine(root, "ResSkeletons", "TestActor.skel.json"), skel.ToJsonString());
    }
}
