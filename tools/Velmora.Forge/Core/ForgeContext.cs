using System.Text;

namespace Velmora.Forge.Core;

/// <summary>Where generators write, and a record of what they wrote.</summary>
public sealed class ForgeContext
{
    private readonly List<string> _written = new();
    private readonly TextWriter _log;

    public ForgeContext(string outRoot, TextWriter? log = null)
    {
        OutRoot = Path.GetFullPath(outRoot);
        _log = log ?? TextWriter.Null;
    }

    /// <summary>The resources root (assets/). Generators write below it by resource-relative paths.</summary>
    public string OutRoot { get; }

    /// <summary>Resource-relative paths written so far, with forward slashes, in write order.</summary>
    public IReadOnlyList<string> Written => _written;

    public string FullPath(string relativePath) =>
        Path.Combine(OutRoot, relativePath.Replace('/', Path.DirectorySeparatorChar));

    public void WriteBytes(string relativePath, ReadOnlySpan<byte> bytes)
    {
        string full = FullPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes.ToArray());
        _written.Add(relativePath.Replace('\\', '/'));
    }

    /// <summary>UTF-8 without BOM and with \n line ends, so the file is the same on every OS.</summary>
    public void WriteText(string relativePath, string text) =>
        WriteBytes(relativePath, new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));

    /// <summary>Removes files of a generated folder that this run did not write (a renamed or dropped asset).</summary>
    public void PruneFolder(string relativeFolder, string pattern)
    {
        string full = FullPath(relativeFolder);
        if (!Directory.Exists(full)) return;
        var keep = new HashSet<string>(_written.Select(FullPath), StringComparer.Ordinal);
        foreach (string f in Directory.GetFiles(full, pattern, SearchOption.AllDirectories))
        {
            if (keep.Contains(Path.GetFullPath(f))) continue;
            File.Delete(f);
            Log($"  removed stale {Path.GetRelativePath(OutRoot, f)}");
        }
    }

    public void Log(string line) => _log.WriteLine(line);
}
