/*
 * Checks what a Host takes from its HostOptions and what it releases at the end: data and asset
 * folders, console logging, the frame builder, and the backend when saving fails. Several tests
 * build one host after another, or run with different options, to show that settings do not carry
 * over. Folders, log output and preferences are reached through statics, so tests that redirect
 * them clean up in finally blocks.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Hosting;

public class HostTests
{
    sealed class CountingBackend : IBackend
    {
        /// <summary>
        /// Counted, not flagged, so the test can tell one disposal from two.
        /// </summary>
        public int disposed;
        public int Width => 1080;
        public int Height => 1920;
        public bool CloseRequested => false;
        public bool Paused => false;
        public IAudioDevice Audio { get; } = new NullAudioDevice();
        public (Vector2 position, bool down) ReadPointer() => (Vector2.Zero, false);
        public void Present(Runtime runtime, DrawList frame) { }
        public void SaveScreenshot(string path) { }
        public float WaitNextFrame(int targetFps) => 1f / 60f;
        public void Dispose() => disposed++;
    }

    [Fact]
    public void TheWindowIsClosedEvenWhenSavingThePreferencesAtQuitFails()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-host-" + Guid.NewGuid().ToString("N"));
        // A folder where the preferences file should be: the save cannot replace it.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
        var backend = new CountingBackend();
        try
        {
            // No using here: the disposal is the step under test and is expected to throw.
            var host = new Host(backend, new HostOptions { DataDir = dir, LogToConsole = false });
            PlayerPrefs.SetInt("k", 1);
            Assert.ThrowsAny<Exception>(() => host.Dispose());
            Assert.Equal(1, backend.disposed);
        }
        finally
        {
            // The preferences are static and would carry the key into later tests.
            PlayerPrefs.DeleteAll();
            Directory.Delete(dir, true);
        }
    }

    // ---- what a run takes from its options ----------------------------------------------

    [Fact]
    public void ARunTakesItsFoldersFromItsOwnOptionsNotFromTheRunBefore()
    {
        var tmp = Path.Combine(Path.GetTempPath(), "velmora-host-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(tmp, "assets"), data = Path.Combine(tmp, "data"), xdg = Path.Combine(tmp, "xdg");
        // Only the assets folder is made here. The data folder is left out on purpose, so finding
        // it later proves that the host created it.
        Directory.CreateDirectory(assets);
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            using (new Host(null, new HostOptions { AssetsRoot = assets, DataDir = data, LogToConsole = false }))
            {
                Assert.Equal(assets, Resources.Root);
                Assert.Equal(data, Platform.PersistentDataPath);
                Assert.True(Directory.Exists(data));
            }

            // The per-user folder of this test is a temporary one, not the machine user's.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // Neither folder is given this time, so both must fall back to defaults instead of
            // keeping the values of the host just disposed.
            using (new Host(null, new HostOptions { LogToConsole = false }))
            {
                Assert.NotEqual(assets, Resources.Root);
                Assert.True(Directory.Exists(Path.Combine(Resources.Root, "Scenes")), Resources.Root);
                Assert.NotEqual(data, Platform.PersistentDataPath);
                // XDG_DATA_HOME is a Linux desktop convention, so the exact path is checked only
                // there; on other systems the test just requires a path different from the first
                // run's.
                if (OperatingSystem.IsLinux()) Assert.Equal(Path.Combine(xdg, "velmora"), Platform.PersistentDataPath);
            }
        }
        finally
        {
            // If the variable was not set before, oldXdg is null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Platform.UseDataPath(null);
            Directory.Delete(tmp, true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogLinesReachStandardErrorOnlyWhenTheOptionsSaySo(bool toConsole)
    {
        var oldError = Console.Error;
        var oldSink = Debug.Sink;
        var err = new StringWriter();
        // Redirected before the host is built, so the probe lands in err whether the writer is
        // picked up at construction or at each line.
        Console.SetError(err);
        try
        {
            using var host = new Host(null, new HostOptions { LogToConsole = toConsole });
            string heard = "";
            void Listen(LogLevel level, string line) => heard += line;
            // The event is static: without the inner finally this listener would go on hearing the
            // lines of later tests.
            Debug.LineWritten += Listen;
            try { Debug.LogWarning("host log probe"); }
            finally { Debug.LineWritten -= Listen; }
            Assert.Equal(toConsole, err.ToString().Contains("host log probe"));
            // Listeners hear every line either way.
            Assert.Contains("host log probe", heard);
        }
        finally
        {
            Console.SetError(oldError);
            Debug.Sink = oldSink;
        }
    }

    [Fact]
    public void EachHostDrawsWithItsOwnFrameBuilder()
    {
        Runtime? seen = null;
        // The builder notes which runtime it was given and adds a single marked command, so the
        // checks below show both whose frame it drew and that nothing else was drawn.
        using var custom = new Host(null, new HostOptions
        {
            LogToConsole = false,
            BuildFrame = (rt, list) => { seen = rt; list.Commands.Add(new DrawCommand { kind = DrawKind.Text, text = "mark" }); },
        });
        custom.Step();
        Assert.Same(custom.Runtime, seen);
        var only = Assert.Single(custom.Headless!.LastFrame!.Commands);
        Assert.Equal("mark", only.text);

        // A later host with no builder draws nothing, whatever the one before used.
        seen = null;
        // The first host is still alive here, as both are disposed only when the method ends, so
        // its builder could still be called by mistake.
        using var bare = new Host(null, new HostOptions { LogToConsole = false, BuildFrame = null });
        // With a main camera in place, the empty frame cannot be put down to a missing camera.
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        bare.Step();
        Assert.Null(seen);
        Assert.Empty(bare.Headless!.LastFrame!.Commands);
        // One present shows that the empty command list belongs to a frame that really ran.
        Assert.Equal(1, bare.Headless.PresentCount);
    }
}
