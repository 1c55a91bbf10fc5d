using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Raylib;

/// <summary>
/// The ALSA library that raylib's audio opens on Linux prints its complaints (a machine without a
/// sound card gives some thirty lines) straight to standard error. Its error handler takes them
/// into the game's log instead, as warnings. ALSA's handler is variadic and its arguments cannot
/// be read from here, so a line carries the message's format as ALSA wrote it.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try { snd_lib_error_set_handler(&OnMessage); }
        // no ALSA on this machine: nothing will print either
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string where = Path.GetFileName(Marshal.PtrToStringUTF8((IntPtr)file) ?? "?");
            string text = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            Debug.LogWarning($"ALSA: {where}:{line} ({Marshal.PtrToStringUTF8((IntPtr)function)}) {text}" + (err != 0 ? $" (error {err})" : ""));
        }
        catch (Exception) { }
    }
}
