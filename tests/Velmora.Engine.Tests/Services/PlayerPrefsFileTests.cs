/*
 * Puts a named pipe where prefs.json belongs and checks that PlayerPrefs reports it and falls back
 * to the default instead of blocking. The same run plants a half-written temporary file that must
 * be gone after the read, then saves over the pipe. The data path and the log listener are static,
 * so the finally block resets them before the folder goes.
 */
using System.Runtime.InteropServices;

namespace Velmora.Engine.Tests.Services;

public class PlayerPrefsFileTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Reads a preference on another thread, failing instead of hanging when the read blocks on the pipe.</summary>
    static int ReadWithin(string fifo)
    {
        // Opening a pipe for reading blocks until a writer opens it, so the read runs on another
        // thread and is given ten seconds.
        var read = Task.Run(() => PlayerPrefs.GetInt("volume", 7));
        if (read.Wait(TimeSpan.FromSeconds(10))) return read.Result;
        // let the stuck open go on before failing
        Task.Run(() => { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write); }).Wait(5000);
        Assert.Fail("reading the preferences blocked on a pipe");
        // Assert.Fail throws, so this is never reached; the compiler needs a return value.
        return 0;
    }

    [Fact]
    public void PipeAtThePreferencesPathIsNotOpenedAndLeftoversOfEarlierWritesGo()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.json");
        var leftover = Path.Combine(dir, ".prefs.json.0123456789abcdef.tmp");
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        Debug.LineWritten += Listen;
        try
        {
            // 0x1B6 is octal 666: read and write for everyone, less the process's umask. mkfifo
            // returns 0 on success.
            Assert.Equal(0, mkfifo(file, 0x1B6));
            File.WriteAllText(leftover, "{\"half");
            Platform.UseDataPath(dir);
            Assert.Equal(7, ReadWithin(file));
            Assert.Contains(lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("not a plain file", StringComparison.Ordinal));
            Assert.False(File.Exists(leftover));

            // the next save replaces the pipe with a real file
            PlayerPrefs.SetInt("volume", 3);
            PlayerPrefs.Save();
            Assert.Equal("{\"volume\":3}", File.ReadAllText(file));
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Platform.UseDataPath(null);
            Directory.Delete(dir, true);
        }
    }
}
