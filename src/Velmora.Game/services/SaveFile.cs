using System.Text;
using System.Text.Json;

namespace Velmora.Game;

/// <summary>
/// Reading and writing the save file. A write goes to a temporary file beside it that then
/// replaces the old one in one step, so a crash mid-write leaves the old file whole. A file that
/// cannot be read is moved aside, never overwritten; one that reads only after a repair is
/// copied aside once before the repaired record replaces it.
/// </summary>
internal static class SaveFile
{
    public const string CorruptSuffix = ".corrupt-";
    public const string RepairedSuffix = ".repaired-";

    public enum ReadResult { Missing, Loaded, Corrupt }

    /// <summary>What a read found. <see cref="Bytes"/> are the file as it was, for a copy if a repair comes later.</summary>
    public readonly record struct Outcome(ReadResult Result, SaveData? Data, string? KeptAs, byte[]? Bytes, List<string> Repairs);

    /// <summary>
    /// A real record is well under a kilobyte; anything this large is not one, and reading it
    /// whole could take the game down before it starts.
    /// </summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Reads the record at <paramref name="path"/>. Only a regular file is read, never a link:
    /// on <see cref="ReadResult.Corrupt"/> the entry has been moved aside, or could not be (then
    /// <see cref="Outcome.KeptAs"/> is null). Repairs the load made are listed, not logged.
    /// </summary>
    public static Outcome Read(string path)
    {
        var repairs = new List<string>();
        var kind = Entries.Of(path, followLinks: false);
        if (kind == EntryKind.Missing) return new Outcome(ReadResult.Missing, null, null, null, repairs);
        string reason;
        if (kind == EntryKind.Symlink)
        {
            // the next write would replace the link with a file and the two would part without a word
            reason = "it is a link to " + Describe(Entries.Of(path, followLinks: true));
        }
        else if (kind != EntryKind.Regular)
        {
            reason = "it is " + Describe(kind);
        }
        else
        {
            try
            {
                var bytes = ReadAtMost(path, MaxBytes + 1);
                if (bytes is null) reason = "it stopped being a plain file while it was opened";
                else if (bytes.Length > MaxBytes) reason = $"it is more than {MaxBytes} bytes, far more than a record";
                else
                {
                    var data = Parse(bytes, repairs, out reason);
                    if (data is not null) return new Outcome(ReadResult.Loaded, data, null, bytes, repairs);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                reason = e.Message;
            }
        }
        repairs.Clear();
        var keptAs = KeepAside(path);
        Debug.LogWarning(keptAs is not null
            ? $"save file {path} is unreadable ({reason}); kept as {keptAs}, starting with a new record"
            : $"save file {path} is unreadable ({reason}) and could not be kept aside; starting with a new record, saving is off for this run so the file stays as it is");
        return new Outcome(ReadResult.Corrupt, null, keptAs, null, repairs);
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a real folder before anything in it is read, deleted
    /// or written: false when it is something else that could not be moved aside (saving must
    /// then stay off). A link is moved itself, never what it leads to.
    /// </summary>
    public static bool PrepareFolder(string folder)
    {
        var kind = Entries.Of(folder, followLinks: false);
        if (kind is EntryKind.Missing or EntryKind.Directory) return true;
        var leadsTo = Entries.Of(folder, followLinks: true);
        var what = kind == EntryKind.Symlink ? "a link to " + (leadsTo == EntryKind.Directory ? "a folder elsewhere" : Describe(leadsTo))
            : kind == EntryKind.Regular ? "a plain file" : Describe(kind);
        var keptAs = KeepAside(folder);
        if (keptAs is not null && Entries.Of(folder, followLinks: false) == EntryKind.Missing)
        {
            try
            {
                Directory.CreateDirectory(folder);
                Debug.LogWarning($"save folder {folder} is not a real folder (it is {what}); kept as {keptAs}, starting with a new record");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                what += "; " + e.Message;
            }
        }
        Debug.LogWarning($"save folder {folder} is not a real folder (it is {what}) and could not be kept aside; starting with a new record, saving is off for this run and nothing in it is touched");
        return false;
    }

    static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Missing => "nothing (the link leads nowhere)",
        EntryKind.Directory => "a folder, not a file",
        EntryKind.Fifo => "a named pipe, not a file",
        EntryKind.Device => "a device, not a file",
        EntryKind.Socket => "a socket, not a file",
        EntryKind.Symlink => "a link that leads on",
        EntryKind.Regular => "a plain file elsewhere",
        _ => "not a plain file",
    };

    /// <summary>At most <paramref name="limit"/> bytes, counted as they come, not from the size the system reports.</summary>
    static byte[]? ReadAtMost(string path, long limit)
    {
        using var fs = Open(path);
        return fs is null ? null : Entries.ReadAtMost(fs, limit);
    }

    /// <summary>How the reader opens the file: null when it is no regular file. A test hands it a stream that never ends.</summary>
    internal static Func<string, Stream?> Open = Entries.OpenRegularForRead;

    /// <summary>The record in <paramref name="bytes"/>, or null with the reason it holds none.</summary>
    static SaveData? Parse(byte[] bytes, List<string> repairs, out string reason)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Bom)) span = span[Bom.Length..];
        string text;
        try
        {
            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            // what the bad bytes garbled is read as missing, and the repair says so
            text = Encoding.UTF8.GetString(span);
            repairs.Add("it holds bytes that are not UTF-8, and what they garbled is not read");
        }
        try
        {
            using var doc = JsonDocument.Parse(text, DocOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = root.ValueKind == JsonValueKind.Null ? "it holds no record" : $"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not a record";
                return null;
            }
            var data = SaveRules.Read(root, repairs, out bool any);
            reason = "it holds none of the record's members";
            return any ? data : null;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
    }

    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>How a bad file is kept; replaceable so a test can make keeping it fail.</summary>
    internal static Func<string, string?> KeepAside = MoveAside;

    /// <summary>How a repaired file is copied before it is replaced; replaceable like <see cref="KeepAside"/>.</summary>
    internal static Func<string, byte[], string?> KeepCopy = CopyAside;

    /// <summary>
    /// Renames a bad entry beside itself with a suffix that says why; null when that fails. A link
    /// is moved itself, never what it leads to; only a plain file is copied when it cannot be moved,
    /// since copying a pipe or a device could block or never end.
    /// </summary>
    static string? MoveAside(string path)
    {
        var target = Entries.FreeStampedName(path + CorruptSuffix);
        var kind = Entries.Of(path, followLinks: false);
        try
        {
            Entries.MoveEntry(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (kind != EntryKind.Regular) return null;
            try
            {
                // a run whose writes all fail leaves the file in place: one copy of it is enough
                if (ReadAtMost(path, MaxBytes + 1) is { Length: <= (int)MaxBytes } bytes && SameCopyBeside(path, bytes) is { } same) return same;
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

    /// <summary>Writes the file's bytes as they were to a new file beside it; null when that fails.</summary>
    static string? CopyAside(string path, byte[] bytes)
    {
        // when the repaired record never reached the disk, the next run finds the same file to repair
        if (SameCopyBeside(path, bytes) is { } same) return same;
        var target = Entries.FreeStampedName(path + RepairedSuffix);
        try
        {
            using var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            fs.Write(bytes);
            fs.Flush(true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(target); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>A copy kept beside <paramref name="path"/> earlier that holds exactly <paramref name="bytes"/>, or null.</summary>
    static string? SameCopyBeside(string path, byte[] bytes)
    {
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, name + ".*"))
            {
                var other = Path.GetFileName(entry);
                if (!other.StartsWith(name + RepairedSuffix, StringComparison.Ordinal) && !other.StartsWith(name + CorruptSuffix, StringComparison.Ordinal)) continue;
                if (Entries.Of(entry, followLinks: false) != EntryKind.Regular || new FileInfo(entry).Length != bytes.Length) continue;
                using var fs = Entries.OpenRegularForRead(entry);
                if (fs is not null && Entries.ReadAtMost(fs, bytes.Length + 1L).AsSpan().SequenceEqual(bytes)) return entry;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // what cannot be compared is no copy: make a new one
        }
        return null;
    }

}
