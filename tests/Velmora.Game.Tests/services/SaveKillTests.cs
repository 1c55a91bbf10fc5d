using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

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

    /// <summary>The text of the loop's record <paramref name="k"/> (see tools/Velmora.SaveLoop): no two are alike.</summary>
    static string LoopRecord(long k)
    {
        var r = new SaveData { CurrentUnlockLevelNum = 1 + (int)(k % 200) };
        for (long q = k / 200; ; q /= 14)
        {
            r.UnlockedSkinIDs.Add(1 + (int)(q % 14));
            if (q < 14) break;
        }
        if (k % 2 == 1) r.SelectSkinId = r.UnlockedSkinIDs[1];
        return Json.Serialize(r);
    }

    static string[] Temporaries(string folder) =>
        Directory.GetFileSystemEntries(folder).Where(e => AtomicFile.IsTempNameOf("GameData.json", Path.GetFileName(e))).ToArray();

    // blocking on the test's own thread: the host's frame context would hold an await's continuation
    static string? LineWithin(Process child, TimeSpan limit)
    {
        var line = Task.Run(child.StandardOutput.ReadLine);
        return line.Wait(limit) ? line.Result : null;
    }

    static string RestWithin(Process child, TimeSpan limit)
    {
        var rest = Task.Run(child.StandardOutput.ReadToEnd);
        Assert.True(rest.Wait(limit), "the killed loop's output did not end");
        return rest.Result;
    }

    static long? LastBegun(IEnumerable<string> lines)
    {
        long? last = null;
        foreach (var line in lines)
            if (line.StartsWith("begin ", StringComparison.Ordinal)) last = long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
        return last;
    }

    [Fact]
    public void RecordsOfTheLoopAreAllDifferentAndValid()
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        for (long k = 0; k < 100_000; k += 7) Assert.True(texts.Add(LoopRecord(k)), $"record {k} is like another");
        using var w = new ServiceWorld();
        foreach (long k in new long[] { 0, 1, 199, 200, 2801, 99_999 })
        {
            var path = Path.Combine(w.Dir, "r" + k.ToString(CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(path, LoopRecord(k));
            Assert.Null(SaveRecordCheck.Problem(path, required: true));
        }
    }

    [Fact]
    public void KilledWriterLeavesTheOldOrTheNewRecordAndNoPileOfTemporaries()
    {
        if (!OperatingSystem.IsLinux()) return;
        int trials = FromEnvironment("VELMORA_KILL_TRIALS", DefaultTrials);
        int seed = FromEnvironment("VELMORA_KILL_SEED", DefaultSeed);
        var rng = new Random(seed);
        var dll = SaveLoopDll();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        using var w = new ServiceWorld();
        var folder = SaveKit.Folder(w);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? before = null;
        // the same folder for every kill: each child starts from what the last one left
        for (int trial = 0; trial < trials; trial++)
        {
            string where = $"seed {seed}, kill {trial + 1} of {trials}";
            long first = rng.Next(0, 1_000_000);
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(w.DataDir);
            start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
            // now and then the kill comes before the loop can have begun anything
            bool early = rng.Next(8) == 0;
            var lines = new List<string>();
            using var child = Process.Start(start)!;
            try
            {
                if (!early)
                {
                    for (string? line; (line = LineWithin(child, TimeSpan.FromSeconds(30))) != "ready";)
                    {
                        Assert.True(line is not null && line.StartsWith("begin ", StringComparison.Ordinal), $"{where}: the loop said {line ?? "nothing"}");
                        lines.Add(line!);
                    }
                    Thread.Sleep(rng.Next(1, 60));
                }
            }
            finally
            {
                // SIGKILL: no handler of the child runs
                child.Kill();
                child.WaitForExit(30_000);
            }
            lines.AddRange(RestWithin(child, TimeSpan.FromSeconds(30)).Split('\n', StringSplitOptions.RemoveEmptyEntries));

            var text = File.Exists(w.SavePath) ? File.ReadAllText(w.SavePath) : null;
            var last = LastBegun(lines);
            if (last is not { } n)
            {
                Assert.True(text == before, $"{where}: nothing was begun, yet the save changed to {text}");
            }
            else
            {
                // the write begun last either landed or not; the one before it surely did
                var older = n > first ? LoopRecord(n - 1) : before;
                Assert.True(text == LoopRecord(n) || text == older,
                    $"{where}: after record {n} was begun the save holds {text ?? "nothing"}, neither it nor the one before");
            }
            if (text is not null) seen.Add(text);
            before = text;
            var temps = Temporaries(folder);
            Assert.True(temps.Length <= 1, $"{where}: {temps.Length} temporaries beside the save: {string.Join(", ", temps)}");
            var others = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder).Except(temps).ToArray() : [];
            Assert.True(others.Length == (text is null ? 0 : 1) && others.All(o => o == w.SavePath), $"{where}: unexpected entries: {string.Join(", ", others)}");
        }
        // the kills came at different points of the loop, not at the same record each time
        Assert.True(seen.Count > trials / 4, $"seed {seed}: only {seen.Count} different records in {trials} kills");

        // the game's own start reads the last record as it stands and clears what is left
        var save = new GameObject("GameRoot").AddComponent<SaveSvc>();
        Assert.Equal(before, Json.Serialize(new SaveData
        {
            CurrentUnlockLevelNum = save.UnlockLevelNum,
            UnlockedSkinIDs = save.UnlockedSkinIds.ToList(),
            SelectSkinId = save.SelectSkinId,
        }));
        Assert.DoesNotContain(w.Log, l => l.level >= LogLevel.Warning);
        Assert.Empty(Temporaries(folder));
    }
}
