using System.Globalization;

namespace Velmora;

/// <summary>
/// Tells the process's resident size every N presented frames (VELMORA_RSS_EVERY=N), for the
/// memory run of tools/bench: "rss frame=F kb=K managed_kb=M" on standard error, and once more
/// for the last frame when the run ends. Off unless the variable is set.
/// </summary>
internal sealed class ResidentProbe(TextWriter output, int every)
{
    public const string Variable = "VELMORA_RSS_EVERY";
    long frames;

    public static ResidentProbe? FromEnvironment(TextWriter output) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? new ResidentProbe(output, n) : null;

    public void OnFrame(Runtime _)
    {
        if (++frames % every == 0) Tell();
    }

    /// <summary>
    /// The last sample, after the frame loop; with VELMORA_TEXTURE_LIST=FILE a window's texture
    /// files go to FILE too, one a line, for the bare program to load the same ones.
    /// </summary>
    public void Finish(IBackend backend)
    {
        if (frames % every != 0) Tell();
        if (Environment.GetEnvironmentVariable("VELMORA_TEXTURE_LIST") is { Length: > 0 } list && backend is Velmora.Raylib.RaylibBackend window)
            File.WriteAllLines(list, window.TextureFiles);
    }

    void Tell() => output.WriteLine(FormattableString.Invariant(
        $"rss frame={frames} kb={ResidentKb()} managed_kb={GC.GetTotalMemory(false) / 1024}"));

    /// <summary>VmRSS of this process in kB, or -1 where /proc does not tell it.</summary>
    internal static long ResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return -1;
    }
}
