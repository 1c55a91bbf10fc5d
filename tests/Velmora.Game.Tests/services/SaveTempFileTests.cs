/*
 * Runs SaveSvc writes in a folder where links, leftovers of earlier runs or a failing replace get
 * in the way, then checks what is on disk. A write draws a name from AtomicFile.TempName, fills a
 * temporary beside the save, calls AtomicFile.BeforeReplace and then puts the temporary in the
 * save's place. Both hooks are static and outlive a test, so a test that sets one puts it back in
 * a finally block. Tests that need symbolic links or a pipe return early when not on Linux.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>The temporary a write goes through: never a name someone could plant something under, never left behind.</summary>
public class SaveTempFileTests
{
    /// <summary>
    /// The text ":5," occurs once, at the level, so Replace(":5,", ":6,") gives exactly the file
    /// expected after the level goes to 6.
    /// </summary>
    const string Good = "{\"CurrentUnlockLevelNum\":5,\"UnlockedSkinIDs\":[0,2],\"SelectSkinId\":2}";

    static SaveSvc NewSave() => new GameObject("GameRoot").AddComponent<SaveSvc>();

    [Theory]
    [InlineData(".GameData.json.tmp", false)]
    [InlineData(".GameData.json.tmp", true)]
    [InlineData(".GameData.json.0000000000000000.tmp", false)]
    [InlineData(".GameData.json.0000000000000000.tmp", true)]
    public void LinkPlantedUnderATemporaryNameNeverCarriesTheWriteOutOfTheFolder(string planted, bool durable)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var outside = Path.Combine(w.Dir, "outside.txt");
        File.WriteAllText(outside, "not yours");
        var save = NewSave();
        // planted after the start, so the start's cleanup has not removed it
        var link = Path.Combine(SaveKit.Folder(w), planted);
        File.CreateSymbolicLink(link, outside);

        save.UnlockLevelNum = 6;
        // The two branches cover both ways to a write: the one a pause makes at once and the one
        // the next frame makes.
        if (durable) w.Host.Runtime.NotifyPause(true);
        else w.Host.Step();

        // Had the write gone through the link, this file would now hold the JSON.
        Assert.Equal("not yours", File.ReadAllText(outside));
        // Links are not followed here, so this also shows that the link itself was not moved into
        // the save's place.
        Assert.Equal(EntryKind.Regular, Entries.Of(w.SavePath, followLinks: false));
        Assert.Equal(Good.Replace(":5,", ":6,"), w.ReadSave());
        Assert.Equal(EntryKind.Symlink, Entries.Of(link, followLinks: false));
    }

    /// <summary>Hands out <paramref name="planted"/> for the first <paramref name="times"/> draws, then fresh names; counts the draws.</summary>
    static Func<string, string> Drawing(string planted, int times, List<string> drawn) => path =>
    {
        // The count is taken before the name is added: with times 1, the first draw sees 0 and
        // gets the planted name, the second sees 1 and gets a fresh one. NewTempPath is called
        // directly because TempName is this very function during the test and would call itself.
        var name = drawn.Count < times ? planted : AtomicFile.NewTempPath(path);
        drawn.Add(name);
        return name;
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemporaryNameThatIsTakenByALinkIsRefusedAndAnotherDrawn(bool durable)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var outside = Path.Combine(w.Dir, "outside.txt");
        File.WriteAllText(outside, "not yours");
        var save = NewSave();
        var link = Path.Combine(SaveKit.Folder(w), ".GameData.json.0123456789abcdef.tmp");
        File.CreateSymbolicLink(link, outside);
        var drawn = new List<string>();
        var draw = AtomicFile.TempName;
        AtomicFile.TempName = Drawing(link, 1, drawn);
        try
        {
            save.UnlockLevelNum = 6;
            if (durable) w.Host.Runtime.NotifyPause(true);
            else w.Host.Step();
        }
        finally
        {
            AtomicFile.TempName = draw;
        }
        // The first draw hit the link and was refused, the second was used. This needs a create
        // that fails on an existing name instead of opening it.
        Assert.Equal(2, drawn.Count);
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal(EntryKind.Regular, Entries.Of(w.SavePath, followLinks: false));
        Assert.Equal(Good.Replace(":5,", ":6,"), w.ReadSave());
        Assert.Equal(EntryKind.Symlink, Entries.Of(link, followLinks: false));
        Assert.False(save.NeedSave);
    }

    [Fact]
    public void WriteWhoseEveryTemporaryNameIsTakenFailsAndTouchesNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var outside = Path.Combine(w.Dir, "outside.txt");
        File.WriteAllText(outside, "not yours");
        var save = NewSave();
        var link = Path.Combine(SaveKit.Folder(w), ".GameData.json.0123456789abcdef.tmp");
        File.CreateSymbolicLink(link, outside);
        var draw = AtomicFile.TempName;
        // With int.MaxValue each draw returns the taken name, so the write must give up after a
        // limited number of tries, or Step would not return.
        AtomicFile.TempName = Drawing(link, int.MaxValue, new List<string>());
        try
        {
            save.UnlockLevelNum = 6;
            w.Host.Step();
        }
        finally
        {
            AtomicFile.TempName = draw;
        }
        // The flag stays up after a failed write, so the change is still marked as unsaved.
        Assert.True(save.NeedSave);
        Assert.True(w.Logged("could not be written"));
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal(Good, w.ReadSave());
        Assert.Equal(EntryKind.Symlink, Entries.Of(link, followLinks: false));
        // The two entries are the save and the link; the failed write added no third.
        Assert.Equal(2, Directory.GetFileSystemEntries(SaveKit.Folder(w)).Length);
    }

    [Fact]
    public void EachWriteDrawsAFreshUnguessableTemporaryName()
    {
        using var w = new ServiceWorld();
        var save = NewSave();
        var names = new List<string>();
        AtomicFile.BeforeReplace = names.Add;
        try
        {
            // i runs from 2 to 5, one change and one frame each, which makes the four writes
            // counted below.
            for (int i = 2; i < 6; i++)
            {
                save.UnlockLevelNum = i;
                w.Host.Step();
            }
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        Assert.Equal(4, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches(@"^\.GameData\.json\.[0-9a-f]{16}\.tmp$", Path.GetFileName(n)));
        // The temporary lies in the save's own folder, so the replace stays within one directory.
        Assert.All(names, n => Assert.Equal(SaveKit.Folder(w), Path.GetDirectoryName(n)));
    }

    [Fact]
    public void StartRemovesTemporariesOfEarlierRunsAndNothingElse()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var dir = SaveKit.Folder(w);
        string In(string name) => Path.Combine(dir, name);
        var outside = Path.Combine(w.Dir, "outside.txt");
        File.WriteAllText(outside, "not yours");

        string[] ours =
        {
            ".GameData.json.tmp",                     // the fixed name of older builds
            ".GameData.json.0123456789abcdef.tmp",
            ".GameData.json.fedcba9876543210.tmp",    // a link: the link goes, not its target
        };
        // Half a JSON record, as an interrupted write would leave it. It must be deleted and not
        // loaded: the level read below is 5, not 19.
        File.WriteAllText(In(ours[0]), "{\"CurrentUnlockLevelNum\":19");
        File.WriteAllText(In(ours[1]), Good);
        File.CreateSymbolicLink(In(ours[2]), outside);
        string[] notOurs =
        {
            ".GameData.json.0123456789ABCDEF.tmp",    // not the case we write
            ".GameData.json.0123.tmp",
            ".GameData.json.notours.tmp",
            ".prefs.json.0123456789abcdef.tmp",
            "GameData.json.0123456789abcdef.tmp",
            "notes.tmp",
        };
        foreach (var n in notOurs) File.WriteAllText(In(n), "keep me");
        // under our pattern, but a folder and a pipe are nothing a write of ours makes
        Directory.CreateDirectory(In(".GameData.json.aaaaaaaaaaaaaaaa.tmp"));
        SaveKit.MakeFifo(In(".GameData.json.bbbbbbbbbbbbbbbb.tmp"));

        // The cleanup runs while the component starts, so everything has to be in the folder
        // before this line.
        var save = NewSave();
        Assert.Equal(5, save.UnlockLevelNum);
        foreach (var n in ours) Assert.Equal(EntryKind.Missing, Entries.Of(In(n), followLinks: false));
        foreach (var n in notOurs) Assert.Equal("keep me", File.ReadAllText(In(n)));
        Assert.Equal(EntryKind.Directory, Entries.Of(In(".GameData.json.aaaaaaaaaaaaaaaa.tmp"), followLinks: false));
        // Only the kind is checked, since reading a pipe that has no writer would block.
        Assert.Equal(EntryKind.Fifo, Entries.Of(In(".GameData.json.bbbbbbbbbbbbbbbb.tmp"), followLinks: false));
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal(Good, w.ReadSave());
        // The count matches the three names in ours: the fixed name, the hexadecimal one and the
        // link.
        Assert.True(w.Logged("removed 3 temporary file(s)"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteThatFailsAfterItsTemporaryIsWholeLeavesNoTemporary(bool durable)
    {
        using var w = new ServiceWorld();
        w.WriteSave(Good);
        var save = NewSave();
        // The hook is called when the temporary is complete but has not yet replaced the save, so
        // throwing here stops the write at its last step.
        AtomicFile.BeforeReplace = tmp =>
        {
            Assert.True(File.Exists(tmp));
            throw new IOException("disk gone");
        };
        try
        {
            save.UnlockLevelNum = 8;
            if (durable) w.Host.Runtime.NotifyPause(true);
            else w.Host.Step();
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        // The whole folder is listed, so a leftover temporary under whatever name would fail this.
        Assert.Equal(new[] { w.SavePath }, Directory.GetFileSystemEntries(SaveKit.Folder(w)));
        Assert.Equal(Good, w.ReadSave());
        Assert.True(save.NeedSave);
    }
}
