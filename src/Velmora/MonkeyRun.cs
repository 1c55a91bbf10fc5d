using Velmora.Game;

namespace Velmora;

/// <summary>
/// A --monkey run: a seeded random hand plays for the frames, and the run fails (exit
/// <see cref="FailedExit"/>) when an error is logged, an exception escapes the frame loop, the game
/// stops with a fatal error, or the save file it leaves is not a valid record. The summary line goes
/// to standard output either way.
/// </summary>
internal sealed class MonkeyRun : IDisposable
{
    public const int DefaultFrames = 20000;
    public const int FailedExit = 3;

    readonly int seed;
    readonly string dataDir;
    readonly RandomHandTally tally = new();
    int errors;
    string? firstError, escaped, writeFailure;

    public MonkeyRun(int seed, string dataDir)
    {
        this.seed = seed;
        this.dataDir = dataDir;
        // the summary names the seed even when the start fails before the hand is put on
        tally.Seed = seed;
        // errors are written even when a release build has switched the log off
        Debug.LineWritten += OnLine;
    }

    public RandomHandTally Tally => tally;

    void OnLine(LogLevel level, string line)
    {
        // a save that cannot be written is lost progress, however calmly the game says it
        if (level == LogLevel.Warning && writeFailure is null && line.Contains("could not be written", StringComparison.Ordinal))
            writeFailure = ProgramOptions.Echo(FirstLine(line));
        if (level != LogLevel.Error) return;
        errors++;
        if (firstError is null)
        {
            firstError = ProgramOptions.Echo(FirstLine(line));
        }
    }

    static string FirstLine(string line)
    {
        int nl = line.IndexOf('\n');
        return nl < 0 ? line : line[..nl];
    }

    /// <summary>Puts the hand on the pointer; called once the first scene is in.</summary>
    public void Begin() => RandomHand.Begin(seed, tally);

    /// <summary>The frame loop; an exception out of it is a finding, not the end of the program.</summary>
    public void Run(Host host, int frames)
    {
        try { host.Run(frames); }
        catch (Exception e)
        {
            escaped = ProgramOptions.Echo($"{e.GetType().Name}: {e.Message}".Replace('\n', ' '));
        }
    }

    /// <summary>After the quit: checks the run and the save, prints the summary; gives the exit code.</summary>
    public int Finish(int code, TextWriter stdout, TextWriter stderr)
    {
        var faults = new List<string>();
        if (errors > 0) faults.Add($"{errors} error(s) logged, the first: {firstError}");
        if (escaped is not null) faults.Add("an exception escaped the frame loop: " + escaped);
        if (Application.FatalError is { } fatal) faults.Add("the game stopped: " + ProgramOptions.Echo(fatal));
        if (writeFailure is not null) faults.Add("a save was not written: " + writeFailure);
        if (code != 0 && faults.Count == 0) faults.Add($"the run ended with exit {code}");
        string path = Path.Combine(dataDir, "SaveData", "GameData.json");
        // the quit has run: the save service, if the run made one, holds what the file must hold
        var svc = EngineObject.FindObjectOfType<SaveSvc>();
        if (SaveRecordCheck.Problem(path, required: svc is not null || tally.Visited(WindType.StartWind), out var record) is { } bad) faults.Add("the save file " + bad);
        else if (svc is not null && record is not null && SaveRecordCheck.Differs(record, svc) is { } stale) faults.Add("the save file " + stale);
        stdout.WriteLine(tally.Summary() + (faults.Count == 0 ? "; passed" : "; FAILED"));
        foreach (var f in faults) stderr.WriteLine("Velmora: monkey: " + f);
        return faults.Count == 0 ? code : FailedExit;
    }

    public void Dispose() => Debug.LineWritten -= OnLine;
}

/// <summary>Whether a save file on disk is a record the game could have written.</summary>
internal static class SaveRecordCheck
{
    /// <summary>How a valid record read from the file differs from the one <paramref name="svc"/> holds, or null when it is the same.</summary>
    public static string? Differs(SaveData data, SaveSvc svc)
    {
        if (data.CurrentUnlockLevelNum != svc.UnlockLevelNum)
            return $"unlocks level {data.CurrentUnlockLevelNum}, but the game had reached {svc.UnlockLevelNum}";
        if (data.SelectSkinId != svc.SelectSkinId)
            return $"wears skin {data.SelectSkinId}, but the game wore {svc.SelectSkinId}";
        var owned = data.UnlockedSkinIDs!;
        if (owned.Count != svc.UnlockSkinNum || !owned.All(svc.IsUnlockSkin))
            return "owns other skins than the game did";
        return null;
    }

    /// <summary>What is wrong with the file at <paramref name="path"/>, or null when it is a valid record (or missing and not <paramref name="required"/>).</summary>
    public static string? Problem(string path, bool required) => Problem(path, required, out _);

    /// <summary>As above, handing back the record when the file holds a valid one.</summary>
    public static string? Problem(string path, bool required, out SaveData? record)
    {
        record = null;
        if (!File.Exists(path)) return required ? "is missing" : null;
        SaveData? data;
        try { data = Json.Deserialize<SaveData>(File.ReadAllText(path)); }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "cannot be read as a record: " + ProgramOptions.Echo(e.Message.Replace('\n', ' '));
        }
        if (data is null) return "holds no record";
        if (data.CurrentUnlockLevelNum is < 1 or > ProgramOptions.MaxLevel)
            return $"unlocks level {data.CurrentUnlockLevelNum}, outside 1..{ProgramOptions.MaxLevel}";
        if (data.UnlockedSkinIDs is null) return "has no skin list";
        if (!data.UnlockedSkinIDs.Contains(0)) return "has a skin list without the first skin";
        if (!data.UnlockedSkinIDs.Contains(data.SelectSkinId)) return $"wears skin {data.SelectSkinId}, which is not owned";
        record = data;
        return null;
    }
}
