/*
 * Checks that AtomicFile and Entries do not write, clean up or read through symbolic links. Each
 * test works in its own temporary folder, with a second folder beside it holding a file that must
 * stay unchanged. AtomicFile.TempName, a static hook, is replaced to decide which temporary names
 * a write draws, and Dispose puts it back.
 */
namespace Velmora.Engine.Tests.Services;

/// <summary>Links planted where a write goes: under the temporary's name, or in the folder's place.</summary>
public sealed class AtomicFileLinkTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-atomic-" + Guid.NewGuid().ToString("N"));
    readonly string outsideDir;
    readonly string outside;
    /// <summary>
    /// Read when the instance is created, before a test replaces the hook, so Dispose can restore
    /// it.
    /// </summary>
    readonly Func<string, string> draw = AtomicFile.TempName;

    public AtomicFileLinkTests()
    {
        outsideDir = dir + "-outside";
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outsideDir);
        outside = Path.Combine(outsideDir, "victim.txt");
        File.WriteAllText(outside, "not yours");
    }

    public void Dispose()
    {
        // Restored before the deletes, so a delete that throws cannot leave the replaced hook to
        // later tests.
        AtomicFile.TempName = draw;
        // A recursive delete removes a link itself and not what it points to, so the outside
        // folder needs its own delete.
        Directory.Delete(dir, true);
        Directory.Delete(outsideDir, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TemporaryNameTakenByALinkIsRefusedAndAnotherDrawn(int takenDraws)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var target = Path.Combine(dir, "prefs.json");
        var link = Path.Combine(dir, ".prefs.json.0123456789abcdef.tmp");
        File.CreateSymbolicLink(link, outside);
        int draws = 0;
        // With takenDraws at 3, draws one to three return the link's path and the fourth a fresh
        // one, which makes four draws in all.
        AtomicFile.TempName = p => draws++ < takenDraws ? link : AtomicFile.NewTempPath(p);

        AtomicFile.WriteAllText(target, "{\"a\":1}");
        Assert.Equal(takenDraws + 1, draws);
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal(EntryKind.Regular, Entries.Of(target, followLinks: false));
        Assert.Equal("{\"a\":1}", File.ReadAllText(target));
        Assert.Equal(EntryKind.Symlink, Entries.Of(link, followLinks: false));
    }

    [Fact]
    public void WriteWhoseEveryTemporaryNameIsTakenFailsAndTouchesNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var target = Path.Combine(dir, "prefs.json");
        File.WriteAllText(target, "{\"a\":0}");
        var link = Path.Combine(dir, ".prefs.json.0123456789abcdef.tmp");
        File.CreateSymbolicLink(link, outside);
        // Every draw gives the same taken name, so the write passes only if it stops trying after
        // a limited number.
        AtomicFile.TempName = _ => link;

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{\"a\":1}"));
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal("{\"a\":0}", File.ReadAllText(target));
        Assert.Equal(EntryKind.Symlink, Entries.Of(link, followLinks: false));
        // Just prefs.json and the link: the failed write left no temporary file.
        Assert.Equal(2, Directory.GetFileSystemEntries(dir).Length);
    }

    [Fact]
    public void FolderThatIsALinkIsNeitherWrittenNorClearedThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        var linked = Path.Combine(dir, "linked");
        File.CreateSymbolicLink(linked, outsideDir);
        // Named like a temporary of victim.txt, so a cleanup that went through the folder link
        // would delete it.
        var leftover = Path.Combine(outsideDir, ".victim.txt.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "keep");

        Assert.Equal(0, AtomicFile.DeleteLeftovers(Path.Combine(linked, "victim.txt")));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(linked, "victim.txt"), "overwritten"));
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal("keep", File.ReadAllText(leftover));
        Assert.Equal(2, Directory.GetFileSystemEntries(outsideDir).Length);
    }

    [Fact]
    public void OnlyAPlainFileItselfIsOpenedForReadingNeverOneThroughALink()
    {
        if (!OperatingSystem.IsLinux()) return;
        var plain = Path.Combine(dir, "plain.json");
        File.WriteAllText(plain, "{}");
        var link = Path.Combine(dir, "link.json");
        File.CreateSymbolicLink(link, outside);

        // The stream is closed here, before Dispose deletes the folder. A link, a folder and a
        // missing path give null instead of an exception.
        using (var fs = Entries.OpenRegularForRead(plain)) Assert.NotNull(fs);
        Assert.Null(Entries.OpenRegularForRead(link));
        Assert.Null(Entries.OpenRegularForRead(dir));
        Assert.Null(Entries.OpenRegularForRead(Path.Combine(dir, "missing.json")));
    }
}
