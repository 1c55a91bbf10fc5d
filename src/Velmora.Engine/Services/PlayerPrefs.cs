using System.Text.Json;

namespace Velmora.Engine.Services;

/// <summary>A key-value store kept in one JSON file in the data folder, written on <see cref="Save"/> and at quit.</summary>
public static class PlayerPrefs
{
    static Dictionary<string, JsonElement>? values;
    static string? loadedFrom;
    static bool dirty;

    static string FilePath => Path.Combine(Platform.PersistentDataPath, "prefs.json");

    // set when the file held something that could not be read: it is kept aside before a save replaces it
    static bool keepAsideFirst;
    // set when the folder is no real one, or a bad file could not be kept aside: nothing is written this run
    static bool savesOff;

    /// <summary>Far above what a few settings take; a file this large is not ours.</summary>
    internal const long MaxBytes = 1 << 20;

    /// <summary>How the file is opened for reading: null when it is no regular file. A test makes it fail.</summary>
    internal static Func<string, Stream?> Open = Entries.OpenRegularForRead;

    static Dictionary<string, JsonElement> Values
    {
        get
        {
            if (values is null || loadedFrom != FilePath) Load(FilePath);
            return values!;
        }
    }

    static void Load(string path)
    {
        loadedFrom = path;
        values = new();
        keepAsideFirst = false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        savesOff = Entries.Of(folder, followLinks: false) is not (EntryKind.Directory or EntryKind.Missing);
        if (savesOff)
        {
            Debug.LogWarning($"preferences folder of {path} is not a real folder; preferences are neither read nor saved this run");
            return;
        }
        AtomicFile.DeleteLeftovers(path);
        // a link is no plain file either: a pipe or a device behind it would block or never end
        var kind = Entries.Of(path, followLinks: false);
        if (kind == EntryKind.Missing) return;
        string reason;
        try
        {
            using var fs = kind == EntryKind.Regular ? Open(path) : null;
            if (fs is null) reason = $"it is not a plain file ({kind})";
            else
            {
                var bytes = Entries.ReadAtMost(fs, MaxBytes + 1);
                if (bytes.Length > MaxBytes) reason = $"it is more than {MaxBytes} bytes";
                else
                {
                    values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes) ?? new();
                    return;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
        }
        values = new();
        // a folder cannot be overwritten (the save fails on it instead), so it needs no keeping
        keepAsideFirst = kind != EntryKind.Directory;
        Debug.LogWarning(keepAsideFirst
            ? $"preferences file {path} unreadable ({reason}), starting empty; it is kept aside at the next save"
            : $"preferences file {path} unreadable ({reason}), starting empty");
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) { if (Values.Remove(key)) dirty = true; }
    public static void DeleteAll() { Values.Clear(); dirty = true; }

    public static int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public static string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));
    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    static void Set(string key, JsonElement v) { Values[key] = v; dirty = true; }

    public static void Save()
    {
        if (!dirty || values is null || loadedFrom is null || savesOff) return;
        if (keepAsideFirst)
        {
            var kept = Entries.FreeStampedName(loadedFrom + ".corrupt-");
            try
            {
                // the entry itself moves, a link as a link; what could not be read is never overwritten
                if (Entries.Of(loadedFrom, followLinks: false) != EntryKind.Missing) Entries.MoveEntry(loadedFrom, kept);
                Debug.LogWarning($"preferences file {loadedFrom} kept as {kept} before it is replaced");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"preferences file {loadedFrom} could not be kept aside ({e.Message}); it is not replaced this run");
                savesOff = true;
                return;
            }
            keepAsideFirst = false;
        }
        AtomicFile.WriteAllText(loadedFrom, JsonSerializer.Serialize(values));
        dirty = false;
    }
}
