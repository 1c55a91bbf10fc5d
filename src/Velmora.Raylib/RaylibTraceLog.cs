using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Raylib;

/// <summary>
/// raylib's own messages (its TraceLog: the window, GL, the audio device) go through the game's
/// log like every other line, never to standard output where raylib prints them by itself.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    static bool installed;

    /// <summary>Routes raylib's messages from now on; once per process is enough.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // an exception must not cross back into native code
        try { Route((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args)); }
        catch (Exception) { }
    }

    internal static void Route(TraceLogLevel level, string message)
    {
        string line = "raylib: " + message.TrimEnd();
        if (level >= TraceLogLevel.Error) Debug.LogError(line);
        else if (level == TraceLogLevel.Warning) Debug.LogWarning(line);
        else Debug.Log(line);
    }
}
