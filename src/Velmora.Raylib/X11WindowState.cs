using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.Raylib;

/// <summary>
/// What the X server itself says of the game's window. Whether a window manager runs: without
/// one (a bare virtual display) the focus follows the pointer in and out of the window and means
/// nothing, so the game does not wait on it. And whether the window is minimised, raylib's own
/// minimised flag never comes on under X11 (its window library misses the event), so without
/// this a minimised window would never go to the background. It finds the window by the
/// process id the window manager lists it with and reads its WM_STATE. Where drawing blocks while
/// the window is minimised (software GL does), the frame loop stands still for that time and comes
/// back to a window that is restored already; the window's unmapping, queued on this connection
/// meanwhile, still tells that it was minimised, and the next frame reports it once, so the game
/// sees the trip to the background and back (late, but whole). It talks xcb, whose errors come
/// back as answers: Xlib's default handler would end the process on a window that closed in
/// between. No X server, no window manager or no xcb: it answers false.
/// </summary>
internal sealed class X11WindowState : IDisposable
{
    const uint IconicState = 3, AtomWindow = 33, AtomCardinal = 6;
    const uint CwEventMask = 2048, StructureNotifyMask = 0x20000;
    const byte UnmapNotify = 18;
    // asked again at most this often: a round trip to the server, not for every frame
    const long AskEveryMs = 100;

    IntPtr conn;
    readonly uint root, wmState, clientList, wmPid, wmCheck;
    uint window;
    readonly Stopwatch sinceAsked = Stopwatch.StartNew();
    bool last;
    // an unmapping of the window seen since the last answer: a minimising the loop slept through
    bool unmapped;

    X11WindowState(IntPtr conn, uint root)
    {
        this.conn = conn;
        this.root = root;
        wmState = Atom("WM_STATE");
        clientList = Atom("_NET_CLIENT_LIST");
        wmPid = Atom("_NET_WM_PID");
        wmCheck = Atom("_NET_SUPPORTING_WM_CHECK");
    }

    /// <summary>A watcher on the display of this process, or null where there is no X11 to ask.</summary>
    public static X11WindowState? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr c = xcb_connect(IntPtr.Zero, IntPtr.Zero);
            if (c == IntPtr.Zero) return null;
            if (xcb_connection_has_error(c) != 0)
            {
                xcb_disconnect(c);
                return null;
            }
            var screens = xcb_setup_roots_iterator(xcb_get_setup(c));
            if (screens.data == IntPtr.Zero)
            {
                xcb_disconnect(c);
                return null;
            }
            // the root window is the first member of a screen
            return new X11WindowState(c, (uint)Marshal.ReadInt32(screens.data));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    readonly Stopwatch sinceWmAsked = new();
    bool managed;

    /// <summary>A window manager runs on the display (asked again every second or so: one may start later).</summary>
    public bool WindowManagerPresent
    {
        get
        {
            if (conn == IntPtr.Zero) return false;
            if (sinceWmAsked.IsRunning && sinceWmAsked.ElapsedMilliseconds < 1000) return managed;
            sinceWmAsked.Restart();
            return managed = Property(root, wmCheck, AtomWindow) is { Length: > 0 };
        }
    }

    public bool Minimised
    {
        get
        {
            if (conn == IntPtr.Zero) return false;
            DrainEvents();
            if (unmapped)
            {
                unmapped = false;
                return true;
            }
            if (sinceAsked.ElapsedMilliseconds < AskEveryMs) return last;
            sinceAsked.Restart();
            if (window == 0 && (window = FindOwnWindow()) != 0) Watch(window);
            if (window == 0) return last = false;
            var state = Property(window, wmState, wmState);
            if (state is null) window = 0; // gone or not ours any more: look again next time
            return last = state is { Length: > 0 } && state[0] == IconicState;
        }
    }

    // the window's map and unmap events come to this connection from now on
    void Watch(uint w)
    {
        xcb_change_window_attributes(conn, w, CwEventMask, [StructureNotifyMask]);
        xcb_flush(conn);
    }

    void DrainEvents()
    {
        IntPtr e;
        while ((e = xcb_poll_for_event(conn)) != IntPtr.Zero)
        {
            // an UnmapNotify names the unmapped window after the event window
            if ((Marshal.ReadByte(e) & 0x7f) == UnmapNotify && (uint)Marshal.ReadInt32(e, 8) == window) unmapped = true;
            free(e);
        }
    }

    uint FindOwnWindow()
    {
        if (Property(root, clientList, AtomWindow) is not { } clients) return 0;
        uint pid = (uint)Environment.ProcessId;
        foreach (uint w in clients)
            if (Property(w, wmPid, AtomCardinal) is [var p, ..] && p == pid) return w;
        return 0;
    }

    uint Atom(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name);
        uint cookie = xcb_intern_atom(conn, 1, (ushort)bytes.Length, bytes);
        IntPtr reply = xcb_intern_atom_reply(conn, cookie, out IntPtr error);
        if (error != IntPtr.Zero) free(error);
        if (reply == IntPtr.Zero) return 0;
        // response_type, pad, sequence, length, then the atom
        uint atom = (uint)Marshal.ReadInt32(reply, 8);
        free(reply);
        return atom;
    }

    // a property of 32-bit items, or null when the window or the property is not there
    uint[]? Property(uint w, uint property, uint type)
    {
        if (property == 0) return null;
        uint cookie = xcb_get_property(conn, 0, w, property, type, 0, 1024);
        IntPtr reply = xcb_get_property_reply(conn, cookie, out IntPtr error);
        if (error != IntPtr.Zero) free(error);
        if (reply == IntPtr.Zero) return null;
        try
        {
            int bytes = xcb_get_property_value_length(reply);
            // format (8, 16 or 32) is the reply's second byte
            if (Marshal.ReadByte(reply, 1) != 32 || bytes <= 0) return null;
            var items = new int[bytes / 4];
            Marshal.Copy(xcb_get_property_value(reply), items, 0, items.Length);
            return Array.ConvertAll(items, i => (uint)i);
        }
        finally { free(reply); }
    }

    public void Dispose()
    {
        if (conn == IntPtr.Zero) return;
        xcb_disconnect(conn);
        conn = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct ScreenIterator
    {
        public IntPtr data;
        public int rem;
        public int index;
    }

    const string Xcb = "libxcb.so.1";
    [DllImport(Xcb)] static extern IntPtr xcb_connect(IntPtr display, IntPtr screen);
    [DllImport(Xcb)] static extern int xcb_connection_has_error(IntPtr c);
    [DllImport(Xcb)] static extern void xcb_disconnect(IntPtr c);
    [DllImport(Xcb)] static extern IntPtr xcb_get_setup(IntPtr c);
    [DllImport(Xcb)] static extern ScreenIterator xcb_setup_roots_iterator(IntPtr setup);
    [DllImport(Xcb)] static extern uint xcb_intern_atom(IntPtr c, byte onlyIfExists, ushort nameLength, byte[] name);
    [DllImport(Xcb)] static extern IntPtr xcb_intern_atom_reply(IntPtr c, uint cookie, out IntPtr error);
    [DllImport(Xcb)] static extern uint xcb_get_property(IntPtr c, byte delete, uint window, uint property, uint type, uint longOffset, uint longLength);
    [DllImport(Xcb)] static extern IntPtr xcb_get_property_reply(IntPtr c, uint cookie, out IntPtr error);
    [DllImport(Xcb)] static extern IntPtr xcb_get_property_value(IntPtr reply);
    [DllImport(Xcb)] static extern int xcb_get_property_value_length(IntPtr reply);
    [DllImport(Xcb)] static extern uint xcb_change_window_attributes(IntPtr c, uint window, uint valueMask, uint[] values);
    [DllImport(Xcb)] static extern int xcb_flush(IntPtr c);
    [DllImport(Xcb)] static extern IntPtr xcb_poll_for_event(IntPtr c);
    [DllImport("libc")] static extern void free(IntPtr p);
}
