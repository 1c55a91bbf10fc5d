using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Game.Tests;

/// <summary>
/// A process killed while it writes the save leaves a whole record, the one before or the one
/// after, and no more than the temporary of the write it was in.
/// </summary>
public class SaveKillTests
{
    // CI runs this many kills with this seed; VELMORA_KILL_TRIALS and VELMORA_KILL_SEED change them
    const int DefaultTrials = 100;
    const int DefaultSeed = 20261224;

    static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    static string SaveLoopDll()
    {
        var baked = typeof(SaveKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "SaveLoopDll").Value!;
        Assert.True(File.Exists(baked), "the save loop was not built: " + baked);
        return baked;
    }

    /// <summary>Every text the loop writes: record k for k mod 200 (see tools/Velmora.SaveLoop).</summary>
    static HashSet<string> LoopRecords()
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        for (int k = 0; k < 200; k++)
        {
            var r = new SaveData { CurrentUnlockLevelNum = 1 + k };
            if (k % 2 == 1) { r.UnlockedSkinIDs.Add(3); r.SelectSkinId = 3; }
            all.Add(Json.Serialize(r));
        }
        return all;
    }

    static string[] Temporaries(string folder) =>
        Directory.GetFileSystemEntries(folder).Where(e => AtomicFile.IsTempNameOf("GameData.json", Path.GetFileName(e))).ToArray();

    // blocking on the test's own thread: the host's frame context would hold an await's continuation
    static string? FirstLineWithin(Process child, TimeSpan limit)
    {
        var line = Task.Run(child.StandardOutput.ReadLine);
        return line.Wait(limit) ? line.Result : null;
    }

    [Fact]
    public void KilledWriterLeavesAWholeRecordAndNoPileOfTemporaries()
    {
        if (!OperatingSystem.IsLinux()) return;
        int trials = FromEnvironment("VELMORA_KILL_TRIALS", DefaultTrials);
        int seed = FromEnvironment("VELMORA_KILL_SEED", DefaultSeed);
        var rng = new Random(seed);
        var dll = SaveLoopDll();
        var records = LoopRecords();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        using var w = new ServiceWorld();
        var folder = SaveKit.Folder(w);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // the same folder for every kill: each child starts from what the last one left
        for (int trial = 0; trial < trials; trial++)
        {
            string where = $"seed {seed}, kill {trial + 1} of {trials}";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(w.DataDir);
            start.ArgumentList.Add(rng.Next(0, 1000).ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            try
            {
                var ready = FirstLineWithin(child, TimeSpan.FromSeconds(30));
                Assert.True(ready == "ready", $"{where}: the loop said {ready ?? "nothing"}");
                Thread.Sleep(rng.Next(1, 60));
            }
            finally
            {
                // SIGKILL: no handler of the child runs
                child.Kill();
                child.WaitForExit(30_000);
            }

            var text = File.ReadAllText(w.SavePath);
            Assert.True(records.Contains(text), $"{where}: the save holds no record the loop writes: {text}");
            seen.Add(text);
            var temps = Temporaries(folder);
            Assert.True(temps.Length <= 1, $"{where}: {temps.Length} temporaries beside the save: {string.Join(", ", temps)}");
            var others = Directory.GetFileSystemEntries(folder).Except(temps).ToArray();
            Assert.True(others.Length == 1 && others[0] == w.SavePath, $"{where}: unexpected entries: {string.Join(", ", others)}");
        }
        // the kills came at different points of the loop, not at the same record each time
        Assert.True(seen.Count > Math.Min(trials, 200) / 4, $"seed {seed}: only {seen.Count} different records in {trials} kills");

        // the game's own start reads the last record as it stands and clears what is left
        var save = new GameObject("GameRoot").AddComponent<SaveSvc>();
        Assert.Contains(Json.Serialize(new SaveData
        {
            CurrentUnlockLevelNum = save.UnlockLevelNum,
            UnlockedSkinIDs = save.UnlockedSkinIds.ToList(),
            SelectSkinId = save.SelectSkinId,
        }), records);
        Assert.DoesNotContain(w.Log, l => l.level >= LogLevel.Warning);
        Assert.Empty(Temporaries(folder));
    }
}
