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
            Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(dir));
            Directory.Delete(target);
            AtomicFile.WriteAllText(target, "{}");
            Assert.Equal("{}", File.ReadAllText(target));
        }
        finally { Directory.Delete(dir, true); }
    }
}
