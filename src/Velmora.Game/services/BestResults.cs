using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Game;

/// <summary>
/// The best result of every passed level, in a file of its own beside the save file
/// (<c>{"1":3,"4":2,"7":"skipped"}</c>), so the save record keeps its three members. Written
/// the way the save is, through a temporary that replaces the file in one step; a file that
/// cannot be read is kept aside and the results start empty.
/// </summary>
public sealed class BestResults
{
    public const string FileName = "BestResults.json";
    const string SkippedText = "skipped";

    readonly SortedDictionary<int, LevelResult> best = new();
    readonly string? path;
    bool writesBlocked;
    bool needWrite;
    bool lastWriteFailed;

    BestResults(string? path) => this.path = path;

    /// <summary>The path this store reads and writes; null for one that never touches a file.</summary>
    public string? FilePath => path;
    internal bool WritesBlocked => writesBlocked;
    internal bool NeedWrite => needWrite;
    internal int Count => best.Count;

    /// <summary>The stars a win earns: 3 without the paid hint, 2 with it (levels 1 and 2 show it by themselves); a skip earns none.</summary>
    public static LevelResult Earned(int level, bool hintPaid, bool skipped)
    {
        if (skipped) return LevelResult.Skipped;
        return hintPaid && level > 2 ? LevelResult.TwoStars : LevelResult.ThreeStars;
    }

    /// <summary>A store that keeps results in memory only (no data folder to write to).</summary>
    public static BestResults InMemory() => new(null) { writesBlocked = true };

    /// <summary>Reads <paramref name="file"/>; a missing one is an empty store, a broken one is kept aside first.</summary>
    public static BestResults Load(string file)
    {
        var store = new BestResults(file);
        var kind = Entries.Of(file, followLinks: false);
        if (kind == EntryKind.Missing) return store;
        string reason;
        if (kind != EntryKind.Regular)
        {
            reason = kind == EntryKind.Symlink ? "it is a link" : "it is not a plain file";
        }
        else
        {
            try
            {
                using var fs = Entries.OpenRegularForRead(file);
                var bytes = fs is null ? null : Entries.ReadAtMost(fs, SaveFile.MaxBytes + 1);
                if (bytes is null) reason = "it stopped being a plain file while it was opened";
                else if (bytes.Length > SaveFile.MaxBytes) reason = $"it is more than {SaveFile.MaxBytes} bytes";
                else if (Parse(bytes, store.best, out reason)) return store;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                reason = e.Message;
            }
        }
        store.best.Clear();
        var keptAs = SaveFile.KeepAside(file);
        if (keptAs is null) store.writesBlocked = true;
        Debug.LogWarning(keptAs is not null
            ? $"best results file {file} is unreadable ({reason}); kept as {keptAs}, starting with no results"
            : $"best results file {file} is unreadable ({reason}) and could not be kept aside; results are not saved this run");
        return store;
    }

    static bool Parse(byte[] bytes, SortedDictionary<int, LevelResult> into, out string reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it holds no object of results";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > Constant.MaxLevelNum)
                {
                    reason = $"\"{p.Name}\" is no level number";
                    return false;
                }
                LevelResult r = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out int n) && n is 2 or 3 => (LevelResult)n,
                    JsonValueKind.String when p.Value.GetString() == SkippedText => LevelResult.Skipped,
                    _ => LevelResult.None,
                };
                if (r == LevelResult.None)
                {
                    reason = $"level {level} has no result (2, 3 or \"{SkippedText}\")";
                    return false;
                }
                into[level] = r;
            }
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
    }

    public LevelResult Get(int level) => best.TryGetValue(level, out var r) ? r : LevelResult.None;

    /// <summary>Keeps <paramref name="result"/> when it beats the level's best and writes the file; true when it did.</summary>
    public bool Record(int level, LevelResult result)
    {
        if (result == LevelResult.None || result <= Get(level)) return false;
        best[level] = result;
        needWrite = true;
        Flush();
        return true;
    }

    /// <summary>Writes a change that has not reached the file yet (a failed write is tried again here).</summary>
    public void Flush()
    {
        if (!needWrite || writesBlocked || path is null) return;
        try
        {
            AtomicFile.WriteAllText(path, ToJson(), durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!lastWriteFailed) Debug.LogWarning($"best results file {path} could not be written, will retry: {e.Message}");
            lastWriteFailed = true;
            return;
        }
        lastWriteFailed = false;
        needWrite = false;
    }

    internal string ToJson()
    {
        var sb = new StringBuilder("{");
        foreach (var (level, r) in best)
        {
            if (sb.Length > 1) sb.Append(',');
            sb.Append('"').Append(level.ToString(CultureInfo.InvariantCulture)).Append("\":");
            sb.Append(r == LevelResult.Skipped ? "\"" + SkippedText + "\"" : ((int)r).ToString(CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }
}
