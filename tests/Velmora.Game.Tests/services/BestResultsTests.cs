/*
 * Checks the store of the best result per level: how a win is graded, which results replace
 * others, and how the file survives failed writes and broken content. Most tests take a fresh path
 * from NewFile, call Load, feed it through Record and compare the exact JSON on disk. Two of them
 * swap a static hook, AtomicFile.BeforeReplace or SaveFile.KeepAside, and put it back in a finally
 * block, since a hook left in place would leak into other tests. The last test goes through
 * SaveSvc to show that the results live in their own file beside the save.
 */
using Velmora.Game.Tests.Kit;
using Velmora.TestKit;

namespace Velmora.Game.Tests.services;

public class BestResultsTests
{
    /// <summary>
    /// Finds the copies set aside by their names: the file name, the corrupt suffix, then anything.
    /// </summary>
    static string[] Aside(string file) => Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + SaveFile.CorruptSuffix + "*");

    /// <summary>
    /// Creates the folder but not the file, so a Load on this path starts from a missing file.
    /// </summary>
    static string NewFile()
    {
        var dir = Path.Combine(TestDirs.NewDataDir(), "SaveData");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, BestResults.FileName);
    }

    /// <summary>
    /// Levels 2 and 3 pin the boundary: a paid hint still gives three stars on level 2 and only two
    /// on level 3. A skip outweighs the hint, so level 5 with both is Skipped.
    /// </summary>
    [Theory]
    // a win without the paid hint is worth three stars, with it two
    [InlineData(5, false, false, LevelResult.ThreeStars)]
    [InlineData(5, true, false, LevelResult.TwoStars)]
    [InlineData(3, true, false, LevelResult.TwoStars)]
    // levels 1 and 2 show the hint by themselves: it costs nothing there
    [InlineData(1, true, false, LevelResult.ThreeStars)]
    [InlineData(2, true, false, LevelResult.ThreeStars)]
    [InlineData(2, false, false, LevelResult.ThreeStars)]
    // a skip earns no stars, whether a hint was bought first or not
    [InlineData(5, false, true, LevelResult.Skipped)]
    [InlineData(5, true, true, LevelResult.Skipped)]
    [InlineData(1, false, true, LevelResult.Skipped)]
    public void StarsOfAWin(int level, bool hintPaid, bool skipped, LevelResult expected) =>
        Assert.Equal(expected, BestResults.Earned(level, hintPaid, skipped));

    [Fact]
    public void OnlyABetterResultIsKeptAndEachIsWrittenAtOnce()
    {
        var file = NewFile();
        var best = BestResults.Load(file);
        // Loading alone writes nothing; the file appears with the first result that is kept.
        Assert.False(File.Exists(file));
        Assert.True(best.Record(4, LevelResult.Skipped));
        // A skip is stored as a word, stars as a number.
        Assert.Equal("{\"4\":\"skipped\"}", File.ReadAllText(file));
        Assert.True(best.Record(4, LevelResult.TwoStars));
        // Results rank None, Skipped, TwoStars, ThreeStars from low to high. Record returns true
        // only when the new one ranks above the stored one, so a later skip cannot take away two
        // stars.
        Assert.False(best.Record(4, LevelResult.Skipped));
        Assert.True(best.Record(1, LevelResult.ThreeStars));
        Assert.False(best.Record(1, LevelResult.TwoStars));
        Assert.False(best.Record(9, LevelResult.None));
        // Levels are written in ascending order although 4 was recorded before 1, and level 9 has
        // no entry because None beats nothing.
        Assert.Equal("{\"1\":3,\"4\":2}", File.ReadAllText(file));

        var again = BestResults.Load(file);
        Assert.Equal(LevelResult.ThreeStars, again.Get(1));
        Assert.Equal(LevelResult.TwoStars, again.Get(4));
        Assert.Equal(LevelResult.None, again.Get(2));
        // only the file itself: no temporary left behind
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void AWriteThatFailsBeforeItsRenameLeavesTheOldFileAndIsTriedAgain()
    {
        var file = NewFile();
        var best = BestResults.Load(file);
        best.Record(2, LevelResult.ThreeStars);
        // Set only after the first result is on disk, so there is an old file that the failed
        // write could damage.
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");
        try
        {
            // The exception does not reach the caller. The result counts as recorded in memory,
            // NeedWrite stays set for another try, and the folder holds no leftover temporary
            // file.
            Assert.True(best.Record(3, LevelResult.TwoStars));
            Assert.True(best.NeedWrite);
            Assert.Equal("{\"2\":3}", File.ReadAllText(file));
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
        }
        finally { AtomicFile.BeforeReplace = null; }
        // With the hook gone, Flush writes the pending state whole, so level 3 appears without
        // being recorded again.
        best.Flush();
        Assert.False(best.NeedWrite);
        Assert.Equal("{\"2\":3,\"3\":2}", File.ReadAllText(file));
    }

    /// <summary>
    /// Covers text that is no JSON, a wrong root, level keys 0, 201 and "x", and the values 1, 4
    /// and "won", none of which stands for a result. In the last case the entry for level 1 is
    /// whole, yet it is not salvaged: one fault rejects the entire file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[3,2]")]
    [InlineData("{\"0\":3}")]
    [InlineData("{\"201\":3}")]
    [InlineData("{\"x\":3}")]
    [InlineData("{\"1\":4}")]
    [InlineData("{\"1\":1}")]
    [InlineData("{\"1\":\"won\"}")]
    [InlineData("{\"1\":3,\"2\":")]
    public void ABrokenFileIsKeptAsideAndTheResultsStartEmpty(string text)
    {
        var file = NewFile();
        File.WriteAllText(file, text);
        var best = BestResults.Load(file);
        Assert.Equal(0, best.Count);
        var kept = Assert.Single(Aside(file));
        Assert.Equal(text, File.ReadAllText(kept));
        // The broken file was moved, not copied, which frees its path for the next write.
        Assert.False(File.Exists(file));
        // the next result makes a new, whole file; the kept one stays as it was
        best.Record(7, LevelResult.ThreeStars);
        Assert.Equal("{\"7\":3}", File.ReadAllText(file));
        Assert.Equal(text, File.ReadAllText(kept));
    }

    [Fact]
    public void ABrokenFileThatCannotBeKeptAsideIsNeverOverwritten()
    {
        var file = NewFile();
        File.WriteAllText(file, "{broken");
        var keep = SaveFile.KeepAside;
        // Returning null reports that the file could not be set aside. Writing would then destroy
        // the only copy, so the store blocks its writes for the run.
        SaveFile.KeepAside = _ => null;
        try
        {
            var best = BestResults.Load(file);
            Assert.True(best.WritesBlocked);
            best.Record(1, LevelResult.ThreeStars);
            // kept in memory for the run, but the file stays as it was
            Assert.Equal(LevelResult.ThreeStars, best.Get(1));
            Assert.Equal("{broken", File.ReadAllText(file));
        }
        finally { SaveFile.KeepAside = keep; }
    }

    [Fact]
    public void TheSaveServiceReadsTheResultsBesideTheSaveFileWhichKeepsItsThreeMembers()
    {
        using var w = new ServiceWorld();
        w.WriteSave("{\"CurrentUnlockLevelNum\":5,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}");
        // Both files must be in place before SaveSvc is added, since the values are expected right
        // after that. This line does not create the folder, so it relies on the save's folder
        // existing by now.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(w.SavePath)!, BestResults.FileName), "{\"3\":2}");
        var save = new GameObject("GameRoot").AddComponent<SaveSvc>();
        Assert.Equal(LevelResult.TwoStars, save.Best.Get(3));
        save.Best.Record(4, LevelResult.ThreeStars);
        save.UnlockLevelNum = 6;
        // The save file is written during the step, while Record has already written the results.
        // Neither content leaks into the other file.
        w.Host.Step();
        Assert.Equal("{\"CurrentUnlockLevelNum\":6,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}", w.ReadSave());
        Assert.Equal("{\"3\":2,\"4\":3}", File.ReadAllText(SaveSvc.BestResultsPath));
    }
}
