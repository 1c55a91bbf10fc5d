/*
 * Checks file replacement that must leave either the old state or the new one, with no leftovers.
 * Each test works in its own uniquely named folder under the temp path and deletes it in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void AFailedAtomicWriteLeavesNoTemporaryFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-atomic-" + Guid.NewGuid().ToString("N"));
        var target = Path.Combine(dir, "save.json");
        Directory.CreateDirectory(target); // a folder in the way
        try
        {
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));
            // The folder must hold just the blocking entry, so whatever the failed write created
            // beside it is gone again.
            Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(dir));
            Directory.Delete(target);
            AtomicFile.WriteAllText(target, "{}");
            Assert.Equal("{}", File.ReadAllText(target));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void SwapExchangesTwoFilesOrSaysItCannot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-swap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string a = Path.Combine(dir, "a"), b = Path.Combine(dir, "b"), none = Path.Combine(dir, "none");
        try
        {
            File.WriteAllText(a, "first");
            File.WriteAllText(b, "second");
            bool swapped = AtomicFile.TrySwap(a, b);
            // A swap is expected to succeed on Linux alone; elsewhere the call returns false and
            // both files keep their text.
            Assert.Equal(OperatingSystem.IsLinux(), swapped);
            Assert.Equal(swapped ? "second" : "first", File.ReadAllText(a));
            Assert.Equal(swapped ? "first" : "second", File.ReadAllText(b));

            // a missing file on either side: no swap, nothing touched, the caller renames instead
            Assert.False(AtomicFile.TrySwap(a, none));
            Assert.False(AtomicFile.TrySwap(none, b));
            // GetFiles promises no order, hence the sort. The list also shows that the failed
            // swaps did not create "none".
            Assert.Equal(new[] { a, b }, Directory.GetFiles(dir).Order(StringComparer.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
