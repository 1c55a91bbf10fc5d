using System.Runtime.InteropServices;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>What the save tests share: odd entries at the save path, and a start that cannot hang a test run.</summary>
static partial class SaveKit
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }

    public static string Folder(ServiceWorld w) => Path.GetDirectoryName(w.SavePath)!;

    public static string[] KeptAs(ServiceWorld w, string suffix) =>
        Directory.GetFileSystemEntries(Folder(w), "GameData.json" + suffix + "*");

    /// <summary>
    /// Creates the save service on another thread and waits for it a few seconds: a start that
    /// blocks on what it reads fails the test instead of hanging the run.
    /// </summary>
    public static SaveSvc StartWithin(ServiceWorld w, Action? release = null)
    {
        var start = Task.Run(() => new GameObject("GameRoot").AddComponent<SaveSvc>());
        if (!start.Wait(TimeSpan.FromSeconds(10)))
        {
            release?.Invoke();
            Assert.Fail($"the save service did not start within 10 s with {Entries.Of(w.SavePath, false)} at the save path");
        }
        return start.Result;
    }

    /// <summary>Lets a reader stuck in opening the fifo go on, so a failed test does not leave a thread behind.</summary>
    public static void ReleaseFifo(string path)
    {
        var t = Task.Run(() => { using var fs = new FileStream(path, FileMode.Open, FileAccess.Write); });
        t.Wait(TimeSpan.FromSeconds(5));
    }
}
