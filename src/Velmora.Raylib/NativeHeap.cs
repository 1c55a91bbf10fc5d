using System.Runtime.InteropServices;

namespace Velmora.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. Images are decoded on worker threads, each
/// with a malloc arena of its own; once they are uploaded and freed, glibc keeps their pages
/// resident (~5 MB at the start window) until it is asked to trim. Fewer arenas and large
/// blocks mapped on their own keep less of that around in the first place.
/// </summary>
internal static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    // mallopt's parameters
    const int MmapThreshold = -3, ArenaMax = -8;

    /// <summary>
    /// Before the window's threads allocate: blocks of 256 kB and more (decoded images, pixel
    /// buffers) are mapped apart and go back to the system when freed, and the threads share two
    /// arenas (~2.5 MB less resident at the start window).
    /// </summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            mallopt(MmapThreshold, 256 * 1024);
            mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    /// <summary>Trims every arena; does nothing where the C library has no malloc_trim (not glibc).</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
