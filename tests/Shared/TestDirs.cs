/*
 * Creates a new, uniquely named temp folder per call; nothing here deletes it.
 */
namespace Velmora.TestKit;

static class TestDirs
{
    public static string NewDataDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
