using System.Runtime.InteropServices;

namespace Velmora.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. Images are decoded on worker threads, each
/// with a malloc arena of its own; once they are uploaded and freed, glibc keeps their pages
/// resident (~5 MB at the start window) until it is asked to trim.
/// </summary>
internal static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims every arena; does nothing where the C library has no malloc_trim (not glibc).</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
