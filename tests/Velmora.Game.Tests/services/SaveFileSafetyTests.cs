/*
 * Runs the save service against real files: a test plants bytes at the save path, starts the
 * service with NewSave, and then checks the loaded values, the files left in the folder and the
 * log. The bytes must be planted first, because the load has finished by the time NewSave returns.
 * Later writes are driven by changing a property and then stepping a frame, pausing or quitting.
 * Failures are provoked through the static hooks AtomicFile.BeforeReplace and SaveFile.KeepAside,
 * which outlive a test, so the tests that set them put them back in a finally block.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

public class SaveFileSafetyTests
{
    /// <summary>
    /// Has the member order and the spacing that the service itself writes, so a test can compare
    /// the whole file with it and not just one member.
    /// </summary>
    const string Good = "{\"CurrentUnlockLevelNum\":5,\"UnlockedSkinIDs\":[0,2],\"SelectSkinId\":2}";

    static SaveSvc NewSave() => new GameObject("GameRoot").AddComponent<SaveSvc>();

    /// <summary>
    /// Matches only the corrupt suffix, not copies kept for a repair. The folder must exist, or
    /// GetFiles throws.
    /// </summary>
    static string[] Aside(ServiceWorld w) =>
        Directory.GetFiles(Path.GetDirectoryName(w.SavePath)!, "GameData.json.corrupt-*");

    [Fact]
    public void LeftoverTempFileIsIgnoredAndNeverReplacesTheGoodFile()
    {
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var dir = Path.GetDirectoryName(w.SavePath)!;
        // what a write killed before its final rename leaves behind
        File.WriteAllText(Path.Combine(dir, ".GameData.json.tmp"), "{\"CurrentUnlockLevelNum\":19");
        // The leftover holds level 19 in cut-off JSON, so reading 5 shows that the load took the
        // real file.
        var save = NewSave();
        Assert.Equal(5, save.UnlockLevelNum);
        // Nothing has changed since the load, so these frames must leave the file exactly as
        // planted.
        w.Host.Steps(2);
        Assert.Equal(Good, w.ReadSave());

        save.UnlockLevelNum = 6;
        w.Host.Step();
        // The text ":5," occurs once in the record, so only the level differs from the planted
        // file.
        Assert.Equal(Good.Replace(":5,", ":6,"), w.ReadSave());
        // Counts every file in the folder, so the planted leftover must be gone too once a write
        // has succeeded.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void PauseWriteReplacesTheFileAndLeavesOnlyTheSaveFile()
    {
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var dir = Path.GetDirectoryName(w.SavePath)!;
        var save = NewSave();

        save.UnlockLevelNum = 7;
        // No frame runs between the change and the pause, so the pause itself has to write.
        w.Host.Runtime.NotifyPause(true);
        Assert.Contains("\"CurrentUnlockLevelNum\":7", w.ReadSave());
        Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(dir));
        // Resumes first, so that the next write is shown to come from an ordinary frame after a
        // pause.
        w.Host.Runtime.NotifyPause(false);

        save.UnlockLevelNum = 9;
        w.Host.Step();
        Assert.Contains("\"CurrentUnlockLevelNum\":9", w.ReadSave());
        Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(dir));

        // a quit with no file yet to replace still writes it
        File.Delete(w.SavePath);
        save.UnlockLevelNum = 10;
        w.Host.Quit();
        Assert.Contains("\"CurrentUnlockLevelNum\":10", w.ReadSave());
        Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileLeavesNoTemporaryAndRetriesNextFrame()
    {
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var save = NewSave();
        var dir = Path.GetDirectoryName(w.SavePath)!;
        // Collects one temporary path per attempt, which is how the retries are counted below.
        var seen = new List<string>();
        // the write fails after its temporary is whole, just before the replace
        AtomicFile.BeforeReplace = tmp => { seen.Add(tmp); throw new IOException("disk gone"); };
        try
        {
            save.UnlockLevelNum = 8;
            w.Host.Step();
            Assert.Equal(Good, w.ReadSave());
            // A failed write leaves the change pending, and that is what makes the next frame try
            // again. WriteCount goes up only for a write that landed.
            Assert.True(save.NeedSave);
            Assert.Equal(0, save.WriteCount);
            w.Host.Steps(3);
            // One step and then three more make four attempts, but the failure is logged once and
            // not on each frame.
            Assert.Single(w.Log, l => l.line.Contains("could not be written"));
            Assert.Equal(4, seen.Count);
            Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(dir));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        // Nothing is set again here: the pending change alone must cause this write.
        w.Host.Step();
        Assert.False(save.NeedSave);
        Assert.Equal(1, save.WriteCount);
        Assert.Contains("\"CurrentUnlockLevelNum\":8", w.ReadSave());
        Assert.Equal(new[] { w.SavePath }, Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"CurrentUnlockLevelNum\":5,\"UnlockedSki")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    public void UnreadableFileIsKeptAsideAndTheGameStartsFresh(string content)
    {
        using var w = new ServiceWorld();
        w.WriteSave(content);
        var save = NewSave();

        // A fresh record is level 1 with skin 0 worn and one skin owned.
        Assert.Equal(1, save.UnlockLevelNum);
        Assert.Equal(0, save.SelectSkinId);
        Assert.Equal(1, save.UnlockSkinNum);
        var kept = Assert.Single(Aside(w));
        Assert.Equal(content, File.ReadAllText(kept));
        // The unreadable file was moved, not copied, so the save path is free until the next
        // write.
        Assert.False(File.Exists(w.SavePath));
        Assert.True(w.Logged(kept));

        // the new record is written beside the kept file, which stays untouched
        save.UnlockLevelNum = 2;
        w.Host.Step();
        Assert.Contains("\"CurrentUnlockLevelNum\":2", w.ReadSave());
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void OversizedFileIsKeptAsideUnreadAndTheGameStartsFresh()
    {
        using var w = new ServiceWorld();
        // valid JSON padded past the limit: its size alone marks it as no record of ours
        var content = "{\"CurrentUnlockLevelNum\":9" + new string(' ', (int)SaveFile.MaxBytes) + "}";
        w.WriteSave(content);
        var save = NewSave();

        Assert.Equal(1, save.UnlockLevelNum);
        var kept = Assert.Single(Aside(w));
        // The text is ASCII, so its character count equals its size in bytes: 26 before the
        // padding and 1 after it, which is 27 over the limit.
        Assert.Equal(content.Length, new FileInfo(kept).Length);
        Assert.True(w.Logged("bytes"));
        Assert.False(save.WritesBlocked);
    }

    [Fact]
    public void SecondCorruptFileDoesNotOverwriteTheFirstKeptOne()
    {
        using var w = new ServiceWorld();
        w.WriteSave("broken one");
        NewSave();
        // Drops the first service so that a second one can start and load in the same world.
        SaveSvc.ResetInstance();
        w.WriteSave("broken two");
        NewSave();
        // The order in which a folder is listed is not fixed, so the texts are sorted before they
        // are compared.
        var kept = Aside(w).Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "broken one", "broken two" }, kept);
    }

    [Fact]
    public void UnreadableFileThatCannotBeKeptAsideIsNeverOverwritten()
    {
        using var w = new ServiceWorld();
        w.WriteSave("garbage");
        // Remembers the real delegate, which the finally block puts back for later tests.
        var keep = SaveFile.KeepAside;
        SaveFile.KeepAside = _ => null; // as on a read-only folder: no rename, no copy
        try
        {
            var save = NewSave();
            Assert.True(save.WritesBlocked);
            Assert.True(w.Logged("saving is off"));
            save.UnlockLevelNum = 3;
            // The step, the pause and the quit are the three triggers that write elsewhere in
            // these tests; none may touch the file while writes are blocked.
            w.Host.Step();
            w.Host.Runtime.NotifyPause(true);
            w.Host.Quit();
            Assert.Equal("garbage", File.ReadAllText(w.SavePath));
            Assert.Equal(0, save.WriteCount);
        }
        finally
        {
            SaveFile.KeepAside = keep;
        }
    }

    [Theory]
    [InlineData("{\"CurrentUnlockLevelNum\":4}", 4, new[] { 0 }, 0)]
    [InlineData("{\"SelectSkinId\":3,\"UnlockedSkinIDs\":[0,3]}", 1, new[] { 0, 3 }, 3)]
    [InlineData("{\"CurrentUnlockLevelNum\":6,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0,\"Coins\":12,\"Extra\":{\"a\":[1]}}", 6, new[] { 0 }, 0)]
    [InlineData("{\"UnlockedSkinIDs\":null}", 1, new[] { 0 }, 0)]
    public void MissingMembersTakeNewRecordValuesAndExtraOnesAreIgnored(string content, int level, int[] skins, int selected)
    {
        using var w = new ServiceWorld();
        w.WriteSave(content);
        var save = NewSave();
        Assert.Equal(level, save.UnlockLevelNum);
        Assert.Equal(skins, save.UnlockedSkinIds);
        Assert.Equal(selected, save.SelectSkinId);
        // A missing member does not make the file corrupt, so it is not moved away.
        Assert.Empty(Aside(w));
        // the next write stores exactly the three members
        save.SaveData();
        // The order is fixed whatever order the file had, and extra members such as Coins are not
        // carried over.
        Assert.Equal(
            $"{{\"CurrentUnlockLevelNum\":{level},\"UnlockedSkinIDs\":[{string.Join(",", skins)}],\"SelectSkinId\":{selected}}}",
            w.ReadSave());
    }

    /// <summary>
    /// The range is 1 to 200 with both ends allowed: 0 becomes 1 and 201 becomes 200, each with a
    /// log line, while 1 and 200 load silently.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-7, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(200, 200, false)]
    [InlineData(201, 200, true)]
    [InlineData(int.MaxValue, 200, true)]
    public void UnlockedLevelOutsideTheRangeIsClampedOnLoad(int stored, int expected, bool logged)
    {
        using var w = new ServiceWorld();
        w.WriteSave($"{{\"CurrentUnlockLevelNum\":{stored},\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}}");
        var save = NewSave();
        Assert.Equal(expected, save.UnlockLevelNum);
        Assert.Equal(logged, w.Logged("unlocked level"));
    }
}
