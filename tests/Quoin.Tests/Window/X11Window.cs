/*
 * Finds a process's window on the X display and sends it a close request or an Escape key event
 * through Xlib. Close and Escape each build an event and pass it to WithWindow, which opens a
 * display connection for that one call, searches the window tree with Find and OwnerOf, sends, and
 * closes the connection again. Memory that Xlib allocates is released with XFree by the method
 * that asked for it. Where the library is absent, the first native call throws
 * DllNotFoundException, which the callers turn into a skipped test.
 */
using System.Runtime.InteropServices;

namespace Quoin.Tests.Window;

/// <summary>
/// Events sent to a game's window on the X display as the window system sends them: the window manager's close (its
/// close button, Alt+F4: WM_DELETE_WINDOW under WM_PROTOCOLS) and a key pressed and let go. The window is found by the
/// process that owns it (_NET_WM_PID), so that other games on the same display are left alone.
/// </summary>
internal static partial class X11Window
{
    private const string X11 = "libX11.so.6";
    private const int KeyPressType = 2, KeyReleaseType = 3, ClientMessageType = 33;
    private const nuint EscapeKeysym = 0xff1b;
    private const nuint CardinalAtom = 6;

    /// <summary>
    /// The size is that of Xlib's XEvent union, 24 longs of 8 bytes, since XSendEvent takes a
    /// pointer to the whole union. The offsets hold for 64-bit systems only; bytes without a field
    /// stay zero.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        /// <summary>
        /// The first of the message's data longs, which tells the client which protocol is meant.
        /// </summary>
        [FieldOffset(56)] public nint Protocol;
    }

    /// <summary>
    /// Laid out as Xlib's XKeyEvent on 64-bit; the modifier state has no field here and so stays
    /// zero, a key pressed without modifiers.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct KeyEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint Root;
        [FieldOffset(84)] public uint Keycode;
        [FieldOffset(88)] public int SameScreen;
    }

    /// <summary>Sends the close to the top window of process <paramref name="pid"/>; false when the display has none.</summary>
    public static bool Close(int pid) => WithWindow(pid, static (display, window) =>
    {
        var message = new ClientMessage
        {
            Type = ClientMessageType,
            Display = display,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
            Format = 32,
            Protocol = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        // With an event mask of 0 the event goes to the client that created the window. A non-zero
        // result says only that it was sent, not that the game acted on it.
        return XSendEvent(display, window, false, 0, ref message) != 0;
    });

    /// <summary>Escape goes down (or up) on the window of process <paramref name="pid"/>.</summary>
    public static bool Escape(int pid, bool down) => WithWindow(pid, (display, window) =>
    {
        // Key events carry a keycode, which depends on the server's keyboard mapping, so the
        // keysym is translated on each call.
        var key = new KeyEvent
        {
            Type = down ? KeyPressType : KeyReleaseType,
            Display = display,
            Window = window,
            Root = XDefaultRootWindow(display),
            Keycode = XKeysymToKeycode(display, EscapeKeysym),
            SameScreen = 1,
        };
        return XSendEvent(display, window, true, 0, ref key) != 0;
    });

    private static bool WithWindow(int pid, Func<IntPtr, nuint, bool> send)
    {
        // Null makes Xlib take the display named by the DISPLAY variable.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return false;
        try
        {
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            // Two levels are searched, the root's children and their children, because a window
            // manager may wrap a game's window in a frame of its own.
            nuint window = Find(display, XDefaultRootWindow(display), pidAtom, pid, depth: 2);
            if (window == 0) return false;
            bool sent = send(display, window);
            // Xlib buffers requests; this pushes the event out to the server.
            XFlush(display);
            return sent;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Searches depth first and returns 0 when nothing matches; the parent itself is not tested. A
    /// child is checked before its own children, so the outermost match wins.
    /// </summary>
    private static nuint Find(IntPtr display, nuint parent, nuint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Window ids come as an array of C longs, so the step is the pointer size: on
                // 64-bit, entry 2 starts at byte 16.
                nuint child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (OwnerOf(display, child, pidAtom) == pid) return child;
                if (depth > 1 && Find(display, child, pidAtom, pid, depth - 1) is var below and not 0) return below;
            }
            return 0;
        }
        finally
        {
            // Runs on the early returns as well; the pointer is null for a window without
            // children.
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>
    /// Yields -1, which equals no process id, when the property is missing, unreadable or of
    /// another shape.
    /// </summary>
    private static long OwnerOf(IntPtr display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, CardinalAtom, out _, out int format, out nuint items, out _, out var data) != 0)
            return -1;
        try
        {
            // Xlib hands out 32-bit property items as C longs, so a pointer-sized read is right
            // although the format says 32.
            return format == 32 && items == 1 ? Marshal.ReadIntPtr(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Passing false for onlyIfExists creates a missing atom instead of returning 0.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessage message);

    /// <summary>
    /// The same native function, overloaded for the key event's struct.
    /// </summary>
    [LibraryImport(X11, EntryPoint = "XSendEvent")]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref KeyEvent key);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
