/*
 * Feeds damaged, odd and valid save files to the game's start and checks the record that results,
 * the copy kept and the warnings. Repair has two stages: BuildRoot loads the file and mends what
 * can be judged from the record alone, and the shop's start then checks the skin ids against the
 * catalogue. Most of the checking is one theory over the Cases table, which runs each case twice
 * to show that a repair settles. The other tests cover the timing of the copy, a copy that fails,
 * and writes that fail run after run. Hooks on SaveFile and AtomicFile are static and are reset in
 * finally blocks.
 */
using System.Text;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>
/// Progress is never reset without a word: a file the load cannot take as it stands is kept
/// aside byte for byte, once, and what loaded instead is said.
/// </summary>
public class SaveRepairTests
{
    /// <summary>
    /// Corrupt means that the file was given up whole and a fresh record used; Repaired means that
    /// the usable members were kept.
    /// </summary>
    enum Kept { Nothing, Corrupt, Repaired }

    /// <summary>
    /// One input file and what must come of it. Owned is compared in order and with repeats. Said
    /// is a part of one warning and is not looked at when nothing is kept. Raw, when given, is used
    /// in place of Text, for bytes that a string cannot carry, such as invalid UTF-8.
    /// </summary>
    sealed record Case(string Text, Kept Kept, int Level, int[] Owned, int Worn, string Said, byte[]? Raw = null)
    {
        /// <summary>
        /// GetBytes adds no byte-order mark, so a case that wants one must spell it out in Raw.
        /// </summary>
        public byte[] Bytes => Raw ?? Encoding.UTF8.GetBytes(Text);
    }

    /// <summary>
    /// Takes pieces of JSON and not values, so a case can write a level as 57.0 or a list as null.
    /// The spacing and order are those of the service's own output, so the result also serves as
    /// the expected text of a written file.
    /// </summary>
    static string Rec(string level, string owned, string worn) =>
        $"{{\"CurrentUnlockLevelNum\":{level},\"UnlockedSkinIDs\":{owned},\"SelectSkinId\":{worn}}}";

    // the catalogue of every case: skins 0 to 5
    static readonly int[] Catalogue = { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// A file is corrupt if its top level is no object or it has none of the known members;
    /// otherwise each member is mended by itself. Skin 0 is put first when missing, so [3] becomes
    /// [0,3], and a worn skin known to the catalogue is added last, so [0,2] with 3 worn becomes
    /// [0,2,3]. Unknown ids drop out while repeats stay: [0,3,3,42,2] gives [0,3,3,2]. Of a member
    /// given twice, the later value counts. In the invalid UTF-8 case the list is lost, so skin 5
    /// is gone and 3 returns only because it is worn.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["valid"] = new(Rec("57", "[0,3,5]", "3"), Kept.Nothing, 57, new[] { 0, 3, 5 }, 3, ""),
        ["valid with other members"] = new("{\"CurrentUnlockLevelNum\":57,\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3,\"Coins\":12}", Kept.Nothing, 57, new[] { 0, 3 }, 3, ""),
        ["valid with a byte-order mark"] = new("", Kept.Nothing, 57, new[] { 0, 3 }, 3, "",
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Rec("57", "[0,3]", "3"))]),
        ["empty object"] = new("{}", Kept.Corrupt, 1, new[] { 0 }, 0, "none of the record's members"),
        ["names in other case only"] = new("{\"currentunlocklevelnum\":57}", Kept.Corrupt, 1, new[] { 0 }, 0, "none of the record's members"),
        ["top-level array"] = new("[57,0,3]", Kept.Corrupt, 1, new[] { 0 }, 0, "JSON array"),
        ["top-level number"] = new("57", Kept.Corrupt, 1, new[] { 0 }, 0, "JSON number"),
        ["level 0"] = new(Rec("0", "[0,3]", "3"), Kept.Repaired, 1, new[] { 0, 3 }, 3, "unlocked level 0 is outside 1..200; using 1"),
        ["level 9999"] = new(Rec("9999", "[0,3]", "3"), Kept.Repaired, 200, new[] { 0, 3 }, 3, "unlocked level 9999 is outside 1..200; using 200"),
        ["level beyond 32 bits"] = new(Rec("99999999999", "[0]", "0"), Kept.Repaired, 200, new[] { 0 }, 0, "unlocked level 99999999999"),
        ["level missing"] = new("{\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3}", Kept.Repaired, 1, new[] { 0, 3 }, 3, "no unlocked level"),
        ["level of the wrong kind"] = new("{\"CurrentUnlockLevelNum\":\"five\"}", Kept.Repaired, 1, new[] { 0 }, 0, "unlocked level \"five\" is not a number; using 1"),
        // a number however written is the level it stands for, rounded down and brought into range
        ["level written with a decimal point"] = new(Rec("57.0", "[0,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked level 57.0 is not written as a whole number; using 57"),
        ["level written with an exponent"] = new(Rec("5.7e1", "[0,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked level 5.7e1 is not written as a whole number; using 57"),
        ["level with a fraction"] = new(Rec("57.9", "[0,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked level 57.9 is not a whole number; rounded down; using 57"),
        ["level beyond 64 bits"] = new(Rec("99999999999999999999", "[0]", "0"), Kept.Repaired, 200, new[] { 0 }, 0, "unlocked level 99999999999999999999 is outside 1..200; using 200"),
        ["level far below, beyond 64 bits"] = new(Rec("-99999999999999999999", "[0]", "0"), Kept.Repaired, 1, new[] { 0 }, 0, "unlocked level -99999999999999999999 is outside 1..200; using 1"),
        ["level beyond a double"] = new(Rec("1e400", "[0]", "0"), Kept.Repaired, 200, new[] { 0 }, 0, "unlocked level 1e400 is not written as a whole number and is outside 1..200; using 200"),
        ["level a negative fraction"] = new(Rec("-0.5", "[0]", "0"), Kept.Repaired, 1, new[] { 0 }, 0, "unlocked level -0.5 is not a whole number and is outside 1..200; using 1"),
        ["level a large decimal"] = new(Rec("4096.25", "[0]", "0"), Kept.Repaired, 200, new[] { 0 }, 0, "unlocked level 4096.25 is not a whole number and is outside 1..200; using 200"),
        ["list missing"] = new("{\"CurrentUnlockLevelNum\":57,\"SelectSkinId\":0}", Kept.Repaired, 57, new[] { 0 }, 0, "no list of unlocked skins"),
        ["list null"] = new(Rec("57", "null", "0"), Kept.Repaired, 57, new[] { 0 }, 0, "no list of unlocked skins"),
        ["list of the wrong kind"] = new(Rec("57", "\"0,3\"", "0"), Kept.Repaired, 57, new[] { 0 }, 0, "are not a list"),
        ["list entry of the wrong kind"] = new(Rec("57", "[0,null,\"4\",3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked skin entry null is not a skin id; dropped"),
        ["list entries written as decimals"] = new(Rec("57", "[0,3.0,5e0]", "3"), Kept.Repaired, 57, new[] { 0, 3, 5 }, 3, "unlocked skin entry 3.0 is not written as a whole number; read as skin 3"),
        ["list entry with a fraction"] = new(Rec("57", "[0,3.5,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked skin entry 3.5 is not a skin id; dropped"),
        ["list entry beyond 32 bits"] = new(Rec("57", "[0,3,1e10,4294967299]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "unlocked skin entry 1e10 is not a skin id; dropped"),
        ["list entry null alone"] = new("{\"UnlockedSkinIDs\":[0,null]}", Kept.Repaired, 1, new[] { 0 }, 0, "unlocked skin entry null"),
        ["negative ids"] = new(Rec("57", "[0,-2,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "owned skin -2 is not in the shop configuration; dropped"),
        ["unknown ids"] = new(Rec("57", "[0,42,3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "owned skin 42 is not in the shop configuration; dropped"),
        // the game appends an unlock without looking, so repeats are its own writing and stand
        ["ids twice"] = new(Rec("57", "[0,3,2,3,0]", "2"), Kept.Nothing, 57, new[] { 0, 3, 2, 3, 0 }, 2, ""),
        ["ids twice beside a repair"] = new(Rec("0", "[0,3,3,42,2]", "3"), Kept.Repaired, 1, new[] { 0, 3, 3, 2 }, 3, "owned skin 42 is not in the shop configuration; dropped"),
        ["skin 0 not owned"] = new(Rec("57", "[3]", "3"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "skin 0 was not among the owned skins"),
        ["worn not owned, in the catalogue"] = new(Rec("57", "[0,2]", "3"), Kept.Repaired, 57, new[] { 0, 2, 3 }, 3, "worn skin 3 was not among the owned skins; it is owned again"),
        ["worn not owned, not in the catalogue"] = new(Rec("57", "[0,2]", "42"), Kept.Repaired, 57, new[] { 0, 2 }, 0, "worn skin 42 is not in the shop configuration; wearing skin 0"),
        ["worn written with a decimal point"] = new(Rec("57", "[0,3]", "3.0"), Kept.Repaired, 57, new[] { 0, 3 }, 3, "worn skin 3.0 is not written as a whole number; read as skin 3"),
        ["worn with a fraction"] = new(Rec("57", "[0,3]", "3.5"), Kept.Repaired, 57, new[] { 0, 3 }, 0, "worn skin 3.5 is not a skin id; wearing skin 0"),
        ["worn of the wrong kind"] = new(Rec("57", "[0,3]", "\"3\""), Kept.Repaired, 57, new[] { 0, 3 }, 0, "worn skin \"3\" is not a skin id"),
        ["worn missing"] = new("{\"CurrentUnlockLevelNum\":57,\"UnlockedSkinIDs\":[0,3]}", Kept.Repaired, 57, new[] { 0, 3 }, 0, "no worn skin"),
        ["member in other case beside the real ones"] = new("{\"CurrentUnlockLevelNum\":57,\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3,\"selectSkinID\":5}",
            Kept.Repaired, 57, new[] { 0, 3 }, 3, "member \"selectSkinID\" differs only in case"),
        ["member twice"] = new("{\"CurrentUnlockLevelNum\":57,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0,\"CurrentUnlockLevelNum\":9}",
            Kept.Repaired, 9, new[] { 0 }, 0, "CurrentUnlockLevelNum appears more than once"),
        // a 0xFF byte inside the name of the list: the list is lost to the load, the worn skin is owned again
        ["invalid UTF-8"] = new("", Kept.Repaired, 57, new[] { 0, 3 }, 3, "not UTF-8",
            [.. "{\"CurrentUnlockLevelNum\":57,\"Unlocked"u8, 0xFF, .. "SkinIDs\":[0,3,5],\"SelectSkinId\":3}"u8]),
    };

    /// <summary>
    /// Hands out only the names: a public test method cannot take the private Case type, and a
    /// string lets the runner list each case as its own test. The test looks the case up again by
    /// its name.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// The save file must be in place before this call, since BuildRoot already loads it. The
    /// catalogue check comes only with the shop's start, so a test that needs the moment between
    /// the two makes these calls itself.
    /// </summary>
    static void Start(ServiceWorld w)
    {
        w.WriteShop(Catalogue);
        w.BuildRoot(withWindMgr: false);
        ResSvc.Instance.InitSvc();
        ShopSys.Instance.InitSys();
    }

    /// <summary>
    /// Keeps the order of the log, so the first element is the first thing said. It picks lines by
    /// the words "save file", so a save warning worded without them would go uncounted. The list is
    /// a snapshot and does not grow with the log.
    /// </summary>
    static List<string> SaveWarnings(ServiceWorld w) =>
        w.Log.Where(l => l.level >= LogLevel.Warning && l.line.Contains("save file")).Select(l => l.line).ToList();

    [Theory]
    [MemberData(nameof(Names))]
    public void FileIsLoadedKeptAsideOnceAndSaid(string name)
    {
        var c = Cases[name];
        Dictionary<string, byte[]> afterFirstRun;
        // The first world is disposed of before the second is made, so only the files copied over
        // by hand link the two runs.
        using (var w = new ServiceWorld())
        {
            Directory.CreateDirectory(SaveKit.Folder(w));
            // Writes raw bytes, because going through a string would alter a byte-order mark or an
            // invalid byte.
            File.WriteAllBytes(w.SavePath, c.Bytes);
            Start(w);
            var save = SaveSvc.Instance;
            Assert.Equal(c.Level, save.UnlockLevelNum);
            Assert.Equal(c.Owned, save.UnlockedSkinIds);
            Assert.Equal(c.Worn, save.SelectSkinId);

            var corrupt = SaveKit.KeptAs(w, SaveFile.CorruptSuffix);
            var repaired = SaveKit.KeptAs(w, SaveFile.RepairedSuffix);
            var warnings = SaveWarnings(w);
            if (c.Kept == Kept.Nothing)
            {
                Assert.Empty(corrupt);
                Assert.Empty(repaired);
                Assert.Empty(warnings);
            }
            else
            {
                // The copy must carry the suffix that fits the case, and the next line makes sure
                // that there is none under the other suffix.
                var kept = Assert.Single(c.Kept == Kept.Corrupt ? corrupt : repaired);
                Assert.Empty(c.Kept == Kept.Corrupt ? repaired : corrupt);
                // Compares bytes and not text, so the mark, the spacing and broken characters must
                // all survive in the copy.
                Assert.Equal(c.Bytes, File.ReadAllBytes(kept));
                // the load and the catalogue check may each say what they did, naming the file;
                // the first says where its old bytes are
                Assert.InRange(warnings.Count, 1, 2);
                Assert.All(warnings, l => Assert.Contains(w.SavePath, l));
                Assert.Contains(warnings, l => l.Contains(c.Said, StringComparison.Ordinal));
                Assert.Contains(kept, warnings[0]);
            }
            Assert.False(save.WritesBlocked);
            // Lets the service write whatever is still pending, so the files gathered next are
            // what a finished run leaves behind.
            w.Host.Quit();
            // Keyed by bare file name, because the second world has a folder of its own. The kept
            // copy is carried over as well.
            afterFirstRun = Directory.GetFiles(SaveKit.Folder(w)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        }

        // the next run reads what the first one wrote as it stands and keeps nothing more
        using (var w = new ServiceWorld())
        {
            Directory.CreateDirectory(SaveKit.Folder(w));
            foreach (var (file, bytes) in afterFirstRun) File.WriteAllBytes(Path.Combine(SaveKit.Folder(w), file), bytes);
            Start(w);
            // Expects the same values as the first run, which shows that loading a repaired record
            // again changes nothing further.
            Assert.Equal(c.Level, SaveSvc.Instance.UnlockLevelNum);
            Assert.Equal(c.Owned, SaveSvc.Instance.UnlockedSkinIds);
            Assert.Equal(c.Worn, SaveSvc.Instance.SelectSkinId);
            Assert.Empty(SaveWarnings(w));
            w.Host.Quit();
            // The same set of names before and after means that the second run kept no further
            // copy and left no temporary.
            Assert.Equal(afterFirstRun.Keys.Order(), Directory.GetFiles(SaveKit.Folder(w)).Select(Path.GetFileName).Order());
        }
    }

    [Fact]
    public void RepairFoundByTheCatalogueKeepsTheFileAsLoadedEvenAfterAWrite()
    {
        using var w = new ServiceWorld();
        // spaced out, so a write of the same record gives other bytes
        const string original = "{ \"CurrentUnlockLevelNum\": 57, \"UnlockedSkinIDs\": [0, 42], \"SelectSkinId\": 0 }";
        w.WriteSave(original);
        w.WriteShop(Catalogue);
        w.BuildRoot(withWindMgr: false);
        // Writes the record after the load but before the catalogue check, so the original bytes
        // are no longer at the save path when the second stage finds skin 42.
        SaveSvc.Instance.SaveData();
        // Guards the test itself: if the write gave the same bytes, a copy taken too late from the
        // disk would pass unnoticed.
        Assert.NotEqual(original, w.ReadSave());
        // Without the catalogue, skin 42 looks like any other id, so the load alone had nothing to
        // repair.
        Assert.Empty(SaveKit.KeptAs(w, SaveFile.RepairedSuffix));

        ResSvc.Instance.InitSvc();
        ShopSys.Instance.InitSys();
        // The copy has to hold the bytes that were loaded, not those now on disk; otherwise the
        // player's original would be lost.
        Assert.Equal(original, File.ReadAllText(Assert.Single(SaveKit.KeptAs(w, SaveFile.RepairedSuffix))));
        Assert.True(w.Logged("owned skin 42 is not in the shop configuration"));
        // the repair is written at the next frame, not left for the quit
        w.Host.Step();
        Assert.Equal(Rec("57", "[0]", "0"), w.ReadSave());
    }

    [Fact]
    public void RepairedFileThatCannotBeKeptAsideIsNeverReplaced()
    {
        using var w = new ServiceWorld();
        var original = Rec("9999", "[0,3]", "3");
        w.WriteSave(original);
        var keep = SaveFile.KeepCopy;
        // Makes every attempt to keep a copy fail, so replacing the file would destroy the only
        // original.
        SaveFile.KeepCopy = (_, _) => null;
        try
        {
            Start(w);
            var save = SaveSvc.Instance;
            // The game still runs on the repaired level, 9999 brought down to 200; only writing is
            // off.
            Assert.Equal(200, save.UnlockLevelNum);
            Assert.True(save.WritesBlocked);
            Assert.True(w.Logged("saving is off"));
            save.UnlockLevelNum = 3;
            w.Host.Step();
            w.Host.Quit();
            Assert.Equal(original, w.ReadSave());
            // The folder holds the save file alone, so the blocked writes left no temporary
            // either.
            Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(SaveKit.Folder(w)));
        }
        finally
        {
            SaveFile.KeepCopy = keep;
        }
    }

    [Fact]
    public void RepairsOfLoadAndCatalogueInOneRunKeepOneCopy()
    {
        using var w = new ServiceWorld();
        // Needs both stages: the load raises level 0 to 1, and the catalogue check drops skin 42.
        // Skin 3 is worn but not owned and is added, so [0,42] ends as [0,3].
        var original = Rec("0", "[0,42]", "3");
        w.WriteSave(original);
        Start(w);
        Assert.Equal(original, File.ReadAllText(Assert.Single(SaveKit.KeptAs(w, SaveFile.RepairedSuffix))));
        // Each stage gives its own warning, yet both share the one copy, as they repair the same
        // original file.
        Assert.Equal(2, SaveWarnings(w).Count);
        Assert.Equal(new[] { 0, 3 }, SaveSvc.Instance.UnlockedSkinIds);
    }

    /// <summary>
    /// The first record is repaired by the load, for its level of 9999, and the second by the
    /// catalogue check, for skin 42, so both ways of making a copy are covered.
    /// </summary>
    [Theory]
    [InlineData("{ \"CurrentUnlockLevelNum\": 9999, \"UnlockedSkinIDs\": [0, 3], \"SelectSkinId\": 3 }")]
    [InlineData("{ \"CurrentUnlockLevelNum\": 57, \"UnlockedSkinIDs\": [0, 42], \"SelectSkinId\": 0 }")]
    public void RunsWhoseWritesAllFailKeepOneCopyOfTheSameFile(string original)
    {
        // Stands in for the disk between runs: it starts with the save alone and takes over
        // everything that a run leaves.
        var files = new Dictionary<string, byte[]> { ["GameData.json"] = Encoding.UTF8.GetBytes(original) };
        for (int run = 0; run < 3; run++)
        {
            using var w = new ServiceWorld();
            Directory.CreateDirectory(SaveKit.Folder(w));
            foreach (var (file, bytes) in files) File.WriteAllBytes(Path.Combine(SaveKit.Folder(w), file), bytes);
            // the file cannot be replaced, in this run and every next one
            AtomicFile.BeforeReplace = _ => throw new IOException("read-only file system");
            try
            {
                // The start must still succeed and keep its copy while the hook throws; the step
                // and the quit then both try to write the repair and fail.
                Start(w);
                w.Host.Step();
                w.Host.Quit();
            }
            finally
            {
                AtomicFile.BeforeReplace = null;
            }
            // From the second run on, a copy of the same bytes is already there and must be used
            // again. Otherwise a folder that refuses writes would gain one more file with every
            // start.
            var kept = Assert.Single(SaveKit.KeptAs(w, SaveFile.RepairedSuffix));
            Assert.Equal(original, File.ReadAllText(kept));
            // Each run names the copy, also a run that found it already made, so the latest log
            // tells where the original is.
            Assert.Contains(SaveWarnings(w), l => l.Contains("kept as " + kept, StringComparison.Ordinal));
            Assert.Equal(original, w.ReadSave());
            // Carries the kept copy into the next run along with the save; without it each run
            // would look like the first.
            files = Directory.GetFiles(SaveKit.Folder(w)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        }
    }
}
