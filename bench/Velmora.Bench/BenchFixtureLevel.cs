/*
 * Builds a throwaway assets folder in which one level is generated and the rest is linked to the
 * real assets. LevelHost asks Shipped first, and only when the level's file is missing does it
 * call Assets and boot the engine on the returned path. Assets links each top-level entry except
 * the level folder, then writes the text from Json, which joins fixed objects with those from
 * Obstacle and Person. The real folder is looked up once, on first use, and kept for the process.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Bench;

/// <summary>
/// Stands in for the shipped levels where the assets have none yet: a copy of the assets (links to
/// the real folders) whose level folder holds one template with two obstacles that the hint goes
/// round, two people beside it and a target at its end.
/// </summary>
internal static class BenchFixtureLevel
{
    /// <summary>
    /// The first call triggers the folder search, so it can throw when no assets folder is found.
    /// </summary>
    public static bool Shipped(int levelNum) =>
        File.Exists(Path.Combine(RealAssets, "level", $"lv{levelNum.ToString(CultureInfo.InvariantCulture)}.json"));

    // the repository's assets, not whatever folder an earlier benchmark pointed the resources at
    static readonly Lazy<string> realAssets = new(() =>
    {
        // as the engine finds them: VELMORA_ASSETS first, then up from the program
        if (Environment.GetEnvironmentVariable("VELMORA_ASSETS") is { Length: > 0 } env && Directory.Exists(env)) return env;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            // An assets folder without the main scene is passed over and the climb goes on; it
            // ends at the root, whose Parent is null.
            if (File.Exists(Path.Combine(a, "Scenes", "Main.json"))) return a;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    });

    public static string RealAssets => realAssets.Value;

    /// <summary>An assets folder with the fixture as level <paramref name="levelNum"/>.</summary>
    public static string Assets(int levelNum)
    {
        var real = RealAssets;
        // The process id keeps parallel runs apart, but each call in one process replaces the
        // folder of the call before.
        var dir = Path.Combine(Path.GetTempPath(), "velmora-bench-assets-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // The recursive delete removes the links themselves and does not descend into the real
        // folders behind them.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            // Were this folder linked too, the write below would land in the real assets.
            if (name == "level") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(dir, name), entry);
            else File.CreateSymbolicLink(Path.Combine(dir, name), entry);
        }
        Directory.CreateDirectory(Path.Combine(dir, "level"));
        File.WriteAllText(Path.Combine(dir, "level", $"lv{levelNum.ToString(CultureInfo.InvariantCulture)}.json"), Json());
        return dir;
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point, as a comma would split a number in the JSON
    /// arrays. The text ends in a comma, so another child must follow it.
    /// </summary>
    static string Obstacle(string name, float x, float y, float w, float h) => FormattableString.Invariant($$"""
        { "name": "{{name}}", "layer": "Obstacle", "transform": { "pos": [{{x}}, {{y}}, 0] }, "children": [
          { "name": "Body", "layer": "Obstacle", "transform": { "scale": [{{w}}, {{h}}, 1] },
            "components": [ { "type": "BoxCollider" }, { "type": "MeshFilter", "mesh": "Meshes/box" }, { "type": "MeshRenderer", "color": "#6C8EBF" } ] } ] },
        """);

    static string Person(string name, string tag, float x, float y) => FormattableString.Invariant($$"""
        { "name": "{{name}}", "tag": "{{tag}}", "layer": "Person", "transform": { "pos": [{{x}}, {{y}}, 0] },
          "components": [ { "type": "BoxCollider", "size": [1, 2, 1] } ] },
        """);

    static string Json()
    {
        // The first point equals the Hand's position and the last that of Goal and SttTarget, so
        // move them together. BenchDrag turns round at the last but one, (-0.6, 2.6), and stays
        // out of the goal.
        var hint = new[] { (0f, -4.5f), (2.6f, -2.6f), (2.6f, 0.8f), (-0.6f, 2.6f), (-2.8f, 5f) };
        var sb = new StringBuilder();
        // The children array stays open here; the last Append closes it.
        sb.Append("""
            { "name": "Level", "components": [ { "type": "Level", "Hint": "Hint" } ], "children": [
              { "name": "Start]", "transform": { "pos": [0, -6.5, 0] } },
              { "name": "Hand", "layer": "Hand", "transform": { "pos": [0, -4.5, 0], "rot": [0, 0, 90] },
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
              { "name": "SttTarget", "transform": { "pos": [-2.8, 5, 0], "scale": 0 },
                "components": [ { "type": "SpriteRenderer", "sprite": "ResSprites/Skins/skin1_open", "sortingOrder": 16 } ] },
              { "name": "Goal", "tag": "Finish", "layer": "Target", "transform": { "pos": [-2.8, 5, 0] },
                "components": [ { "type": "SphereCollider", "radius": 0.8, "isTrigger": true } ] },

            """);
        // With a unit box centred on its position, this reaches x = 0.3 + 1.7 = 2.0, which leaves
        // the hint at x = 2.6 a gap of 0.6 for the hand's 0.45 radius.
        sb.Append(Obstacle("Table", 0.3f, -0.8f, 3.4f, 1.2f));
        sb.Append(Obstacle("Shelf", 1.2f, 4.4f, 2.4f, 0.8f));
        sb.Append(Person("Cook", "Player", -3.6f, -1.5f));
        sb.Append(Person("Cat", "Player2", 4.2f, 4.6f));
        sb.Append("""  { "name": "Hint", "active": false, "components": [ { "type": "Hint" }, { "type": "LineRenderer", "sortingOrder": 40 } ], "children": [""");
        // Join puts commas only between points, so the last has none; the first becomes P0 at [0,
        // -4.5, 0].
        sb.Append(string.Join(", ", hint.Select((p, i) => FormattableString.Invariant($$"""{ "name": "P{{i}}", "transform": { "pos": [{{p.Item1}}, {{p.Item2}}, 0] } }"""))));
        // Closes, in order, the points, Hint, the level's children and Level.
        sb.Append(" ] } ] }\n");
        return sb.ToString();
    }
}
