/*
 * Checks how the save service starts when the save path holds a pipe, a link, a folder, an
 * oversized file or an endless stream. Plant puts the odd entry in place, SaveKit.StartWithin
 * starts the service, and the tests then look at the values, the log and what lies on disk. The
 * expected path is the same throughout: the entry is moved aside as it is, the game starts from
 * fresh values and the next step writes a plain file. If the move fails, writing is blocked
 * instead. Tests that swap the static hooks KeepAside or Open restore them in a finally block.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>Something other than a plain file at the save path: never opened if it could block, never read past the limit.</summary>
public class SaveEntryKindTests
{
    /// <summary>
    /// Its level, skins and selection all differ from the fresh values 1, [0] and 0, so a test can
    /// tell a loaded record from a new start.
    /// </summary>
    const string Good = "{\"CurrentUnlockLevelNum\":5,\"UnlockedSkinIDs\":[0,2],\"SelectSkinId\":2}";

    /// <summary>Plants the entry; returns what the moved entry should still be, and what must survive untouched.</summary>
    static (EntryKind kept, string? untouched) Plant(ServiceWorld w, string what)
    {
        var path = w.SavePath;
        // Needed first: neither a link nor a plain file can be created in a folder that does not
        // exist.
        Directory.CreateDirectory(SaveKit.Folder(w));
        switch (what)
        {
            // Opening a pipe for reading normally waits until someone opens it for writing, so a
            // service that simply opened the path would hang here.
            case "fifo":
                SaveKit.MakeFifo(path);
                return (EntryKind.Fifo, null);
            // The device supplies zero bytes without end, so reading to the end would never
            // finish.
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return (EntryKind.Symlink, null);
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");
                return (EntryKind.Directory, Path.Combine(path, "inside.txt"));
            case "link to a folder":
                var outside = Path.Combine(w.Dir, "elsewhere");
                Directory.CreateDirectory(outside);
                File.WriteAllText(Path.Combine(outside, "inside.txt"), "mine");
                File.CreateSymbolicLink(path, outside);
                return (EntryKind.Symlink, Path.Combine(outside, "inside.txt"));
            case "link to a plain file":
                var elsewhere = Path.Combine(w.Dir, "synced-elsewhere.json");
                File.WriteAllText(elsewhere, "mine");
                File.CreateSymbolicLink(path, elsewhere);
                return (EntryKind.Symlink, elsewhere);
            case "dangling link":
                // A link may be created to a path that does not exist; here nothing ever does.
                File.CreateSymbolicLink(path, Path.Combine(w.Dir, "nothing-here"));
                return (EntryKind.Symlink, null);
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// The second value is the wording the warning must contain. The log line also has to name both
    /// the save path and the place where the entry was put, so a player can find it again.
    /// </summary>
    [Theory]
    [InlineData("fifo", "named pipe")]
    [InlineData("link to /dev/zero", "link to a device")]
    [InlineData("folder", "folder")]
    [InlineData("link to a folder", "link to a folder")]
    [InlineData("dangling link", "leads nowhere")]
    [InlineData("link to a plain file", "link to a plain file elsewhere")]
    public void EntryThatIsNoPlainFileIsMovedAsideUnreadAndTheGameStartsFresh(string what, string said)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        var (keptKind, untouched) = Plant(w, what);
        // Only the pipe case needs a release action, because only there could a start that opened
        // the entry be left waiting for a writer.
        var save = SaveKit.StartWithin(w, what == "fifo" ? () => SaveKit.ReleaseFifo(w.SavePath) : null);

        Assert.Equal(1, save.UnlockLevelNum);
        Assert.Equal(new[] { 0 }, save.UnlockedSkinIds);
        Assert.Equal(0, save.SelectSkinId);
        var kept = Assert.Single(SaveKit.KeptAs(w, SaveFile.CorruptSuffix));
        // the entry itself moved, a link as a link, never what it leads to
        Assert.Equal(keptKind, Entries.Of(kept, followLinks: false));
        Assert.Contains(w.Log, l => l.level == LogLevel.Warning && l.line.Contains(w.SavePath) && l.line.Contains(said) && l.line.Contains(kept));
        Assert.False(save.WritesBlocked);
        // Something inside the planted folder moved along with it, so SavePath/inside.txt is now
        // found under the kept name. A link's target lies elsewhere; its path does not contain
        // SavePath, so Replace leaves it unchanged.
        if (untouched is not null) Assert.Equal("mine", File.ReadAllText(untouched.Replace(w.SavePath, kept)));

        save.UnlockLevelNum = 4;
        w.Host.Step();
        // Saving works again after the move, and the new save is a plain file of its own rather
        // than something written through the old link.
        Assert.Equal(EntryKind.Regular, Entries.Of(w.SavePath, followLinks: false));
        Assert.Contains("\"CurrentUnlockLevelNum\":4", w.ReadSave());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("link to a plain file")]
    public void EntryThatCannotBeMovedStaysAsItIsAndSavingIsOff(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        var (_, untouched) = Plant(w, what);
        var before = Entries.Of(w.SavePath, followLinks: false);
        var keep = SaveFile.KeepAside;
        // Makes every attempt to set the entry aside report failure, whatever its kind.
        SaveFile.KeepAside = _ => null;
        try
        {
            var save = SaveKit.StartWithin(w, what == "fifo" ? () => SaveKit.ReleaseFifo(w.SavePath) : null);
            Assert.True(save.WritesBlocked);
            Assert.True(w.Logged("saving is off"));
            save.UnlockLevelNum = 3;
            w.Host.Step();
            // Both the step after a change and the quit are chances to write; with writes blocked
            // neither may do so, and WriteCount stays 0.
            w.Host.Quit();
            Assert.Equal(0, save.WriteCount);
            Assert.Equal(before, Entries.Of(w.SavePath, followLinks: false));
            // The entry did not move this time, so the path from Plant is used as it is.
            if (untouched is not null) Assert.Equal("mine", File.ReadAllText(untouched));
        }
        finally
        {
            SaveFile.KeepAside = keep;
        }
    }

    [Fact]
    public void LinkToAPlainFileIsKeptAsideAsALinkAndItsTargetNeverWritten()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        var target = Path.Combine(w.Dir, "synced-elsewhere.json");
        // The target holds a perfectly readable record, so the level of 1 below, not 5, shows that
        // the link is refused for what it is and not for its content.
        File.WriteAllText(target, Good);
        Directory.CreateDirectory(SaveKit.Folder(w));
        File.CreateSymbolicLink(w.SavePath, target);

        var save = SaveKit.StartWithin(w);
        // a link is no plain file: the next write would part it from its target without a word
        Assert.Equal(1, save.UnlockLevelNum);
        var kept = Assert.Single(SaveKit.KeptAs(w, SaveFile.CorruptSuffix));
        Assert.Equal(EntryKind.Symlink, Entries.Of(kept, followLinks: false));
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        Assert.Contains(w.Log, l => l.level == LogLevel.Warning && l.line.Contains(w.SavePath) && l.line.Contains(kept));

        save.UnlockLevelNum = 6;
        w.Host.Step();
        Assert.Equal(EntryKind.Regular, Entries.Of(w.SavePath, followLinks: false));
        Assert.Contains("\"CurrentUnlockLevelNum\":6", w.ReadSave());
        // The new save holds level 6 while the target still has its old text: the write replaced
        // nothing behind the link.
        Assert.Equal(Good, File.ReadAllText(target));
    }

    [Fact]
    public void FileFarLargerThanARecordIsRefusedAfterReadingOnlyPastTheLimit()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        Directory.CreateDirectory(SaveKit.Folder(w));
        // sparse: its size says 64 GiB, which a reader that trusts the size would try to take whole
        using (var fs = new FileStream(w.SavePath, FileMode.CreateNew)) fs.SetLength(64L << 30);

        var save = SaveKit.StartWithin(w);
        Assert.Equal(1, save.UnlockLevelNum);
        Assert.True(w.Logged("more than " + SaveFile.MaxBytes + " bytes"));
        // The kept file still has its full length, so it was moved and not cut down. The shift
        // needs the long literal: as an int, 64 << 30 would overflow to 0.
        Assert.Equal(64L << 30, new FileInfo(Assert.Single(SaveKit.KeptAs(w, SaveFile.CorruptSuffix))).Length);
    }


    [Fact]
    public void StreamThatNeverEndsIsReadOnlyToTheLimitWhateverLengthItReports()
    {
        using var w = new ServiceWorld();
        // A real file must exist, since the hook below replaces only what opening it returns; the
        // checks of the entry and the move still meet this file.
        w.WriteSave(Good);
        var endless = new Velmora.TestKit.EndlessStream(SaveFile.MaxBytes);
        var open = SaveFile.Open;
        SaveFile.Open = _ => endless;
        try
        {
            var save = SaveKit.StartWithin(w);
            Assert.Equal(1, save.UnlockLevelNum);
        }
        finally
        {
            SaveFile.Open = open;
        }
        // Both bounds are equal, so exactly MaxBytes + 1 bytes must be taken. The one extra byte
        // is what tells a file that is too large from one that just fills the limit.
        Assert.InRange(endless.Taken, SaveFile.MaxBytes + 1, SaveFile.MaxBytes + 1);
        Assert.True(w.Logged("more than " + SaveFile.MaxBytes + " bytes"));
        // The file on disk is set aside with its own text intact, although the bytes that were
        // judged came from the stream.
        Assert.Equal(Good, File.ReadAllText(Assert.Single(SaveKit.KeptAs(w, SaveFile.CorruptSuffix))));
    }
}
