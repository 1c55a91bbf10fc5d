/*
 * Puts a link, a plain file or a named pipe where the save folder belongs and checks what the save
 * service does with it at start and at write time. Plant makes the odd entry, Victim builds an
 * outside folder that a link can lead to, and AssertUntouched proves afterwards that nothing
 * reached it. SaveKit.StartWithin does the start with a time limit, since opening a pipe can
 * block. The tests do their work only on Linux; elsewhere they return at once and count as passed.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>
/// A save folder that is no real folder: nothing is read, deleted or written through it; the entry
/// itself is kept aside and a real folder takes its place.
/// </summary>
public class SaveFolderTests
{
    static string Folder(ServiceWorld w) => SaveKit.Folder(w);

    /// <summary>
    /// Looks in the data folder, because the entry is kept beside the save folder and not in it. It
    /// lists entries of any kind, as the kept one may be a link or a pipe.
    /// </summary>
    static string[] KeptFolders(ServiceWorld w) =>
        Directory.GetFileSystemEntries(w.DataDir, "SaveData" + SaveFile.CorruptSuffix + "*");

    /// <summary>A folder outside the data folder with a record and a leftover-like file, as a victim.</summary>
    static string Victim(ServiceWorld w)
    {
        var v = Path.Combine(w.Dir, "victim");
        Directory.CreateDirectory(v);
        File.WriteAllText(Path.Combine(v, "GameData.json"), "VICTIM");
        // Named like a temporary of the save, which a start clears away, so a cleanup that
        // followed the link would delete it.
        File.WriteAllText(Path.Combine(v, ".GameData.json.tmp"), "keep");
        return v;
    }

    static void AssertUntouched(string victim)
    {
        // Comparing the full list of names catches additions and deletions, and the two reads
        // below catch overwriting. In ordinal order the dot sorts before the G.
        Assert.Equal(new[] { ".GameData.json.tmp", "GameData.json" },
            Directory.GetFileSystemEntries(victim).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("VICTIM", File.ReadAllText(Path.Combine(victim, "GameData.json")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(victim, ".GameData.json.tmp")));
    }

    /// <summary>
    /// Returns the kind of the entry itself, without following a link, so the caller can check that
    /// this very entry was kept. Nothing may exist at the folder's path yet, or creating the link
    /// fails.
    /// </summary>
    static EntryKind Plant(ServiceWorld w, string what, string victim)
    {
        switch (what)
        {
            case "link to a folder":
                File.CreateSymbolicLink(Folder(w), victim);
                return EntryKind.Symlink;
            case "dangling link":
                File.CreateSymbolicLink(Folder(w), Path.Combine(w.Dir, "nothing-here"));
                return EntryKind.Symlink;
            case "plain file":
                // A valid record with level 9: a load that read this file would not end at level
                // 1.
                File.WriteAllText(Folder(w), "{\"CurrentUnlockLevelNum\":9}");
                return EntryKind.Regular;
            case "fifo":
                SaveKit.MakeFifo(Folder(w));
                return EntryKind.Fifo;
            default:
                throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("link to a folder", "a link to a folder")]
    [InlineData("dangling link", "leads nowhere")]
    [InlineData("plain file", "not a real folder")]
    [InlineData("fifo", "named pipe")]
    public void FolderThatIsNoRealFolderIsKeptAsideAndAFreshOneMade(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        var victim = Victim(w);
        var kind = Plant(w, what, victim);

        var save = SaveKit.StartWithin(w);
        Assert.Equal(1, save.UnlockLevelNum);
        Assert.False(save.WritesBlocked);
        var kept = Assert.Single(KeptFolders(w));
        Assert.Equal(kind, Entries.Of(kept, followLinks: false));
        Assert.Contains(w.Log, l => l.level == LogLevel.Warning && l.line.Contains(Folder(w)) && l.line.Contains(said) && l.line.Contains(kept));
        // Links are not followed here, so a link that leads to a folder would not pass as the new
        // folder.
        Assert.Equal(EntryKind.Directory, Entries.Of(Folder(w), followLinks: false));

        save.UnlockLevelNum = 4;
        w.Host.Step();
        w.Host.Quit();
        Assert.Equal(EntryKind.Regular, Entries.Of(w.SavePath, followLinks: false));
        Assert.Contains("\"CurrentUnlockLevelNum\":4", w.ReadSave());
        AssertUntouched(victim);
    }

    [Fact]
    public void LinkedFolderThatCannotBeMovedIsNeitherReadNorWrittenThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        var victim = Victim(w);
        Plant(w, "link to a folder", victim);
        var keep = SaveFile.KeepAside;
        // With the entry stuck in place, the service must start fresh and block writes, as there
        // is no real folder to write to.
        SaveFile.KeepAside = _ => null;
        try
        {
            var save = SaveKit.StartWithin(w);
            Assert.Equal(1, save.UnlockLevelNum);
            Assert.True(save.WritesBlocked);
            Assert.True(w.Logged("saving is off"));
            save.UnlockLevelNum = 3;
            w.Host.Step();
            w.Host.Quit();
            Assert.Equal(0, save.WriteCount);
        }
        finally
        {
            SaveFile.KeepAside = keep;
        }
        // The link is still there, neither replaced nor removed.
        Assert.Equal(EntryKind.Symlink, Entries.Of(Folder(w), followLinks: false));
        AssertUntouched(victim);
    }

    [Fact]
    public void FolderSwappedForALinkDuringTheRunIsNotWrittenThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new ServiceWorld();
        w.WriteSave("{\"CurrentUnlockLevelNum\":5,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}");
        var save = SaveKit.StartWithin(w);
        var victim = Victim(w);
        // The service has already started on a real folder. Moving that away frees the path for
        // the link, so a check made only at start would miss the swap.
        Directory.Move(Folder(w), Folder(w) + "-moved");
        File.CreateSymbolicLink(Folder(w), victim);

        save.UnlockLevelNum = 6;
        w.Host.Step();
        // The write was refused and the change stays pending.
        Assert.True(save.NeedSave);
        Assert.True(w.Logged("could not be written"));
        AssertUntouched(victim);
    }
}
