/*
 * Holds preferences in memory as JSON values, loaded from the data folder on first access. Getters
 * and setters reach them through Values; changes only mark the store dirty, and Save then writes
 * the whole dictionary through AtomicFile. A getter returns its fallback when the key is missing
 * or holds another JSON kind.
 */
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>A key-value store kept in one JSON file in the data folder, written on <see cref="Save"/> and at quit.</summary>
public static class PlayerPrefs
{
    static Dictionary<string, JsonElement>? values;
    static string? loadedFrom;
    static bool dirty;

    static string FilePath => Path.Combine(Platform.PersistentDataPath, "prefs.json");

    static Dictionary<string, JsonElement> Values
    {
        get
        {
            // A changed data folder changes FilePath, so the next access loads that folder's file
            // in place of the values in memory.
            if (values is null || loadedFrom != FilePath)
            {
                // Path and empty dictionary are set before reading, so a failed read leaves an
                // empty store and is not repeated on each access.
                loadedFrom = FilePath;
                values = new();
                AtomicFile.DeleteLeftovers(loadedFrom);
                try
                {
                    // a pipe or a device would block or never end; only a plain file is read
                    var kind = Entries.Of(loadedFrom, followLinks: true);
                    if (kind == EntryKind.Regular)
                        values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(loadedFrom)) ?? new();
                    else if (kind != EntryKind.Missing)
                        Debug.LogWarning($"preferences file {loadedFrom} is not a plain file ({kind}), starting empty");
                }
                catch (Exception e) when (e is JsonException or IOException)
                {
                    // The store is not marked dirty here, so the unreadable file stays on disk
                    // until a later change is saved.
                    Debug.LogWarning($"preferences file {loadedFrom} unreadable, starting empty: {e.Message}");
                }
            }
            return values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) { if (Values.Remove(key)) dirty = true; }
    public static void DeleteAll() { Values.Clear(); dirty = true; }

    /// <summary>
    /// A number that is not a 32-bit integer, such as a stored 2.5, also gives the fallback.
    /// </summary>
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
        // Writes to the path the values were loaded from, even if the data folder has changed
        // since.
        if (!dirty || values is null || loadedFrom is null) return;
        AtomicFile.WriteAllText(loadedFrom, JsonSerializer.Serialize(values));
        // Cleared only after the write succeeds, so a Save that throws can be tried again.
        dirty = false;
    }
}
