using System.Globalization;
using System.Text;

namespace Velmora.Engine.Services;

/// <summary>
/// A run's log as a file of its own in a folder of logs: made at the first line (a run that logs
/// nothing leaves no file), the oldest files beyond the last <see cref="Keep"/> runs deleted then,
/// and capped at <see cref="CapBytes"/>, after which one closing line says so and the rest is
/// dropped. Each line is flushed, so a run that crashes keeps what it wrote. It is the log's sink:
/// the log calls it under its lock.
/// </summary>
public sealed class LogFile : TextWriter
{
    public const string Prefix = "velmora-", Extension = ".log";
    public const int DefaultKeep = 5;
    public const long DefaultCapBytes = 4L * 1024 * 1024;

    readonly string folder;
    readonly TextWriter? problems;
    FileStream? stream;
    bool failed, capped;
    long written;
    readonly byte[] newline = Encoding.UTF8.GetBytes("\n");

    /// <summary>How many runs' files the folder keeps, this one included.</summary>
    public int Keep { get; }
    public long CapBytes { get; }

    /// <summary>The file of this run, once its first line has made it; null before.</summary>
    public string? FilePath { get; private set; }

    /// <param name="problems">told once, in one line, when the file cannot be made or written (the terminal); null for nowhere</param>
    public LogFile(string folder, TextWriter? problems = null, int keep = DefaultKeep, long capBytes = DefaultCapBytes)
    {
        if (keep < 1) throw new ArgumentOutOfRangeException(nameof(keep), "a log folder keeps at least this run's file");
        this.folder = folder;
        this.problems = problems;
        Keep = keep;
        CapBytes = capBytes;
    }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Append(value.ToString());
    public override void Write(string? value) => Append(value ?? "");
    public override void WriteLine(string? value) => Append((value ?? "") + "\n");
    public override void WriteLine() => Append("\n");

    void Append(string text)
    {
        if (failed || capped || text.Length == 0) return;
        try
        {
            var s = stream ??= Create();
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            if (written + bytes.Length > CapBytes)
            {
                capped = true;
                byte[] note = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"[log capped at {CapBytes} bytes: the rest of this run is not kept]\n"));
                s.Write(note);
                s.Flush();
                return;
            }
            s.Write(bytes);
            written += bytes.Length;
            s.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a log that cannot be written must not stop the game; say so once and go on without it
            failed = true;
            problems?.WriteLine($"Velmora: the log file cannot be written in {folder}: {e.Message}");
        }
    }

    FileStream Create()
    {
        Directory.CreateDirectory(folder);
        // the newest runs stay; make room for this one
        var old = Directory.GetFiles(folder, Prefix + "*" + Extension);
        Array.Sort(old, StringComparer.Ordinal);
        for (int i = 0; i < old.Length - (Keep - 1); i++)
        {
            try { File.Delete(old[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // sortable by name: the stamp first (to a ten-millionth of a second), the process id keeps two processes apart
        string name = Prefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture)
            + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + Extension;
        string path = Path.Combine(folder, name);
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
        var s = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        FilePath = path;
        return s;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            stream?.Dispose();
            stream = null;
            failed = true; // nothing more after the close
        }
        base.Dispose(disposing);
    }
}
