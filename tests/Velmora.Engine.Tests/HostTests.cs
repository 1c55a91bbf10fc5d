/*
 * Checks that disposing a Host also disposes its backend when writing the preferences fails, using
 * a backend that only counts its disposals and a data folder in which the save cannot succeed.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests;

public class HostTests
{
    sealed class CountingBackend : IBackend
    {
        /// <summary>
        /// A count rather than a flag, so that a second disposal fails the test too.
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
            var host = new Host(backend, new HostOptions { DataDir = dir, LogToConsole = false });
            PlayerPrefs.SetInt("k", 1);
            // The failure must still reach the caller; its type is left open because the file
            // system decides it.
            Assert.ThrowsAny<Exception>(() => host.Dispose());
            Assert.Equal(1, backend.disposed);
        }
        finally
        {
            // PlayerPrefs is static, so the key would otherwise outlive this test.
            PlayerPrefs.DeleteAll();
            Directory.Delete(dir, true);
        }
    }
}
