/*
 * Builds templates from catalog levels whose waits are swapped for test values, and checks them at
 * both ends: the JSON that TemplateWriter produces and the path that LevelTrial reads back from
 * disk. With makes the altered definitions and Hint digs out the node to compare. The last test
 * points the static LevelTrial.AssetsRoot at a temporary folder, so it must be set before the hint
 * is read and reset afterwards.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmora.Forge.Levels;
using Velmora.Forge.Tests.Kit;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The waits of a level written beside its hint's markers, and read back by the game.</summary>
public class HintWaitWriterTests
{
    /// <summary>
    /// Copies property by property, so the catalog's own definition keeps its waits. A property
    /// added to LevelDef has to be added here too, or the copy loses it. Called with no waits it
    /// gives an empty array.
    /// </summary>
    static LevelDef With(LevelDef d, params HintWaitDef[] waits) => new()
    {
        Number = d.Number, Theme = d.Theme, Teaches = d.Teaches, Home = d.Home, StartPoint = d.StartPoint, Entry = d.Entry,
        Obstacles = d.Obstacles, Decor = d.Decor, Actors = d.Actors, Targets = d.Targets, Props = d.Props, Path = d.Path,
        Waits = waits,
    };

    static LevelDef Level(int n) => LevelCatalog.All.Single(l => l.Number == n);

    static JsonObject Hint(JsonObject root) =>
        root["children"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string?)c["name"] == "Hint");

    [Fact]
    public void WaitsGoOnTheHintComponentAndTheMarkersStayAsTheyAre()
    {
        var plainArt = new LevelArt();
        var plain = Hint(TemplateWriter.Build(With(Level(15)), plainArt));
        var art = new LevelArt();
        var waited = Hint(TemplateWriter.Build(With(Level(15), new HintWaitDef(1, "Patrol1", 0.8f, 0.7f, 0.95f), new HintWaitDef(2, null, 0.25f)), art));
        Assert.Equal(plain["children"]!.ToJsonString(), waited["children"]!.ToJsonString());
        var comp = waited["components"]!.AsArray()[0]!.AsObject();
        Assert.Equal("Hint", (string?)comp["type"]);
        // Optional parts leave no key behind: the second wait has a null hazard and no window, so
        // only its point and phase are written.
        Assert.Equal("""[{"at":1,"hazard":"Patrol1","phase":0.8,"window":[0.7,0.95]},{"at":2,"phase":0.25}]""", comp["waits"]!.ToJsonString());
        Assert.Null(plain["components"]!.AsArray()[0]!["waits"]);
        // the clock the game shows beside a wait is painted only for levels that have one
        var names = art.Items.Select(i => i.name).ToHashSet();
        Assert.Contains("badge_clock_case", names);
        Assert.Contains("badge_clock_face", names);
        Assert.Contains("badge_clock_hand", names);
        Assert.DoesNotContain("badge_clock_face", plainArt.Items.Select(i => i.name));
    }

    /// <summary>
    /// Each row pairs a level with a wait it must refuse and a word the message must hold, so a
    /// refusal for another reason does not pass.
    /// </summary>
    public static TheoryData<int, HintWaitDef, string> Refused => new()
    {
        { 1, new HintWaitDef(1, null, 0.5f), "tutorial" },
        { 15, new HintWaitDef(0, null, 0.5f), "P0" },
        { 15, new HintWaitDef(5, null, 0.5f), "P5" },
        { 15, new HintWaitDef(1, null, 1.5f), "phase" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void AWaitThatCannotBeIsRefused(int n, HintWaitDef wait, string said)
    {
        var e = Assert.Throws<InvalidOperationException>(() => TemplateWriter.Build(With(Level(n), wait), new LevelArt()));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGameReadsTheWrittenWaitsIntoTheHintsPath()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-waits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "level"));
        // Everything but the level folder is linked, which leaves the template written below as
        // the only level file under this root.
        foreach (var e in Directory.EnumerateFileSystemEntries(Assets.Root))
            if (Path.GetFileName(e) != "level")
            {
                if (Directory.Exists(e)) Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(e)), e);
                else File.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(e)), e);
            }
        var def = With(Level(15), new HintWaitDef(1, "Patrol1", 0.8f));
        File.WriteAllText(Path.Combine(dir, "level", "lv15.json"), J.Text(TemplateWriter.Build(def, new LevelArt())));
        LevelTrial.AssetsRoot = dir;
        try
        {
            var hint = LevelTrial.HintPath(15);
            Assert.Equal(def.Path, hint.Points);
            // The written point 1 comes back as index 0 in the trial's wait.
            Assert.Equal(new[] { TrialWait.ForPhase(0, 0.8f, "Patrol1") }, hint.Waits);
            Assert.True(LevelTrial.Run(15, hint).Won);
        }
        finally
        {
            LevelTrial.AssetsRoot = null;
            // A recursive delete removes the links and not what they point to; a failed clean-up
            // does not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
