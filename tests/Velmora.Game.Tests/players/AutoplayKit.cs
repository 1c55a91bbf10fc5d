using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.TestKit;

namespace Velmora.Game.Tests.players;

/// <summary>A person of a fixture level: a solid box with a lose tag.</summary>
public sealed record FixturePerson(float X, float Y, float W, float H, string Tag = "Player", string Layer = "Person");

/// <summary>
/// A small level template in the shipped format: a hand at its home, a target, the hint's points
/// from the home to the target, and people to keep clear of (or to walk into).
/// </summary>
public sealed record FixtureLevel(Vector2 Home, Vector2 Target, Vector2[] Hint, FixturePerson[]? People = null)
{
    /// <summary>More children of the root, as raw JSON objects (props, hazards).</summary>
    public string[] Extra { get; init; } = Array.Empty<string>();
    /// <summary>The Hint component's waits, as a raw JSON array; null for none.</summary>
    public string? Waits { get; init; }

    /// <summary>
    /// A lamp (Interval 1: beam off for 1 s, on for 1 s) whose beam, a type-2 hazard, lies across
    /// the way up at y 0 to 1.6; the hint waits below it at P1 until the beam has just gone off.
    /// </summary>
    public static FixtureLevel UnderALamp => new(new(0, -4), new(0, 4), new Vector2[] { new(0, -4), new(0, -2), new(0, 4) })
    {
        Extra = new[]
        {
            """{ "name": "Lamp1", "components": [ { "type": "Light", "Interval": 1, "LightGo": "Beam1" } ] }""",
            """{ "name": "Beam1", "active": false, "tag": "Player2", "layer": "Person", "transform": { "pos": [0, 0.8, 0] }, "components": [ { "type": "BoxCollider", "size": [6, 1.6, 1] } ] }""",
        },
        Waits = """[ { "at": 1, "hazard": "Lamp1", "phase": 0.02, "window": [0, 0.15] } ]""",
    };

    /// <summary>The hint leads from the home straight up into the target; nobody in the way.</summary>
    public static FixtureLevel Winnable => new(new(0, -4), new(0, 3), new Vector2[] { new(0, -4), new(0, -0.5f), new(0, 3) },
        new[] { new FixturePerson(4, 5, 1, 2) });

    /// <summary>A person stands on the straight way to the target; the hint goes round it.</summary>
    public static FixtureLevel RoundAPerson => new(new(0, -4), new(0, 4),
        new Vector2[] { new(0, -4), new(2.5f, -1.5f), new(2.5f, 1.5f), new(0, 4) },
        new[] { new FixturePerson(0, 0, 2, 1) });

    /// <summary>The hint runs through a person of the given lose tag.</summary>
    public static FixtureLevel Blocked(string tag) => new(new(0, -4), new(0, 4), new Vector2[] { new(0, -4), new(0, 4) },
        new[] { new FixturePerson(0, 0, 3, 1, tag) });

    /// <summary>The hint stops short of the target: the release lands in the open and nothing happens.</summary>
    public static FixtureLevel ShortHint => new(new(0, -4), new(3, 4), new Vector2[] { new(0, -4), new(0, -1) });

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    static string P(Vector2 p) => $"[{F(p.X)}, {F(p.Y)}, 0]";

    public string Json()
    {
        var sb = new StringBuilder();
        sb.Append("{ \"name\": \"Level\", \"components\": [ { \"type\": \"Level\", \"Hint\": \"Hint\" } ], \"children\": [\n");
        sb.Append($"  {{ \"name\": \"Start]\", \"transform\": {{ \"pos\": {P(Home - new Vector2(0, 2))} }} }},\n");
        sb.Append($$"""
              { "name": "Hand", "layer": "Hand", "transform": { "pos": {{P(Home)}}, "rot": [0, 0, 90] },
                "components": [
                  { "type": "Rigidbody", "useGravity": false, "constraints": "FreezeRotation" },
                  { "type": "SphereCollider", "radius": 0.45 },
                  { "type": "SphereCollider", "radius": 0.5, "isTrigger": true },
                  { "type": "Hand" } ],
                "children": [
                  { "name": "SpriteHand", "transform": { "pos": [0.15, 0, 0], "rot": [0, 0, -90], "scale": 0.7 },
                    "components": [ { "type": "SpriteRenderer", "sprite": "ResSprites/Skins/skin0_open", "sortingOrder": 30 } ] },
                  { "name": "Cotay", "transform": { "pos": [-0.5, 0, 0] } } ] },
              { "name": "Rope", "components": [
                  { "type": "LineRenderer", "positionCount": 2, "startWidth": 0.28, "endWidth": 0.28, "sortingOrder": 20 },
                  { "type": "Rope", "lineRenderer": "Rope", "ropeWrap": "Rope" },
                  { "type": "RopeWrap", "lineRenderer": "Rope" } ] },
              { "name": "SttTarget", "transform": { "pos": {{P(Target)}}, "scale": 0 },
                "components": [ { "type": "SpriteRenderer", "sprite": "ResSprites/Skins/skin1_open", "sortingOrder": 16 } ] },
              { "name": "Goal", "tag": "Finish", "layer": "Target", "transform": { "pos": {{P(Target)}} },
                "components": [ { "type": "SphereCollider", "radius": 0.8, "isTrigger": true },
                  { "type": "SpriteRenderer", "sprite": "ResSprites/Skins/skin2_open", "sortingOrder": 15 } ] },

            """);
        foreach (var (p, i) in (People ?? Array.Empty<FixturePerson>()).Select((p, i) => (p, i)))
            sb.Append($$"""
                  { "name": "Person{{i}}", "tag": "{{p.Tag}}", "layer": "{{p.Layer}}", "transform": { "pos": [{{F(p.X)}}, {{F(p.Y)}}, 0] },
                    "components": [ { "type": "BoxCollider", "size": [{{F(p.W)}}, {{F(p.H)}}, 1] } ] },

                """);
        foreach (var e in Extra) sb.Append("  ").Append(e).Append(",\n");
        string waits = Waits is null ? "" : ", \"waits\": " + Waits;
        sb.Append("  { \"name\": \"Hint\", \"active\": false, \"components\": [ { \"type\": \"Hint\"" + waits + " }, { \"type\": \"LineRenderer\", \"sortingOrder\": 40 } ], \"children\": [\n");
        sb.Append(string.Join(",\n", Hint.Select((h, i) => $"    {{ \"name\": \"P{i}\", \"transform\": {{ \"pos\": {P(h)} }} }}")));
        sb.Append(" ] } ] }\n");
        return sb.ToString();
    }
}

/// <summary>Whole program runs on a copy of the assets whose level folder holds only the given templates.</summary>
static class AutoplayKit
{
    public sealed record Run(int Code, string Stdout, string Stderr, string DataDir)
    {
        /// <summary>The autoplay's lines, in order.</summary>
        public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("autoplay ", StringComparison.Ordinal)).ToArray();
    }

    // the repository's own assets, whatever an earlier test pointed the resources at
    public static string RealAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(a, "Scenes", "Main.json"))) return a;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// An assets folder that is the real one except for its levels: every other entry links to the
    /// real folder, so the copy costs nothing and cannot drift from it.
    /// </summary>
    public static string AssetsWith(params (int num, FixtureLevel level)[] levels)
    {
        var real = RealAssets();
        var dir = Path.Combine(Path.GetTempPath(), "velmora-autoplay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == "level") continue;
            var link = Path.Combine(dir, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        Directory.CreateDirectory(Path.Combine(dir, "level"));
        foreach (var (num, level) in levels)
            File.WriteAllText(Path.Combine(dir, "level", $"lv{num.ToString(CultureInfo.InvariantCulture)}.json"), level.Json());
        return dir;
    }

    /// <summary>A save file with <paramref name="unlocked"/> as the highest unlocked level.</summary>
    public static void WriteSave(string dataDir, int unlocked)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "SaveData"));
        File.WriteAllText(Path.Combine(dataDir, "SaveData", "GameData.json"),
            $"{{\"CurrentUnlockLevelNum\":{unlocked.ToString(CultureInfo.InvariantCulture)},\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}}");
    }

    /// <summary>Runs the program on <paramref name="assets"/> (the real ones when null), the shared root put back afterwards.</summary>
    public static Run Program(string? assets, params string[] args) => Program(assets, args, null);

    public static Run Program(string? assets, string[] args, Action<string>? prepareData)
    {
        var data = TestDirs.NewDataDir();
        prepareData?.Invoke(data);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string? root = null;
        try { root = Resources.Root; } catch (DirectoryNotFoundException) { }
        int code;
        try
        {
            code = Velmora.Program.Run(args.Concat(new[] { "--data-dir", data }).ToArray(), stdout, stderr,
                assets is null ? null : _ => Resources.Root = assets);
        }
        finally
        {
            if (root is not null) Resources.Root = root;
            GameLaunch.Reset();
        }
        return new Run(code, stdout.ToString(), stderr.ToString(), data);
    }
}
