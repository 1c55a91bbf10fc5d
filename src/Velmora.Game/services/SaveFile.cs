using System.Globalization;
using System.Text.Json;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Reading and writing the save file. A write goes to a temporary file beside it that then
/// replaces the old one in one step, so a crash mid-write leaves the old file whole. A file that
/// cannot be read is moved aside, never overwritten.
/// </summary>
internal static class SaveFile
{
    public const string CorruptSuffix = ".corrupt-";

    public enum ReadResult { Missing, Loaded, Corrupt }

    /// <summary>
    /// A real record is well under a kilobyte; anything this large is not one, and reading it
    /// whole could take the game down before it starts.
    /// </summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>Reads the record at <paramref name="path"/>; on <see cref="ReadResult.Corrupt"/> the file has been moved aside (or could not be).</summary>
    public static ReadResult TryRead(string path, out SaveData? data, out string? keptAs)
    {
        data = null;
        keptAs = null;
        if (!File.Exists(path)) return ReadResult.Missing;
        string reason;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxBytes)
            {
                reason = $"it is {size} bytes, far more than a record";
            }
            else
            {
                data = Json.Deserialize<SaveData>(File.ReadAllText(path));
                if (data is not null) return ReadResult.Loaded;
                reason = "it holds no record";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
        }
        keptAs = KeepAside(path);
        Debug.LogWarning(keptAs is not null
            ? $"save file {path} is unreadable ({reason}); kept as {keptAs}, starting with a new record"
            : $"save file {path} is unreadable ({reason}) and could not be kept aside; starting with a new record, saving is off for this run so the file stays as it is");
        return ReadResult.Corrupt;
    }

    /// <summary>How a bad file is kept; replaceable so a test can make keeping it fail.</summary>
    internal static Func<string, string?> KeepAside = MoveAside;

    /// <summary>Renames a bad file beside itself with a suffix that says why; null when that fails.</summary>
    static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + CorruptSuffix + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // when it cannot be renamed a copy still keeps it; the original may then be replaced
                File.Copy(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>Name of the temporary file a write goes through, beside the save file.</summary>
    public static string TempPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".tmp");

    /// <summary>
    /// Writes the whole file through a temporary beside it, then renames it over the old one;
    /// throws on failure, leaving the old file as it was. The rename alone keeps the file whole
    /// when the process dies; <paramref name="durable"/> also syncs the data to the disk first,
    /// so only pause and quit ask for it. A durable write swaps the two files instead of renaming
    /// where the system can, which spares the disk a new file each time: the temporary then holds
    /// the record before, until the next write starts it afresh.
    /// </summary>
    public static void Write(string folder, string path, string text, bool durable = false)
    {
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var tmp = TempPathOf(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                if (durable) fs.Flush(true);
            }
            if (!(durable && AtomicFile.TrySwap(tmp, path))) File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a half-written temporary is of no use; the next write starts it afresh anyway
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static readonly System.Text.UTF8Encoding Utf8 = new(false);
}
