/*
 * Sets and reads window titles straight through Xlib. Set and Get follow one path: check that the
 * library loads, open a connection, let Find collect the windows of a process id, work on them,
 * and close the connection in a finally block. Find descends from the root window with Walk, and
 * Walk and Get both read properties through Property. No connection or window list outlives a
 * call, so each call sees the windows as they are at that moment.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Sets the title of this process's windows through a display connection of its own, so a thread other than the
/// main one can say that the game is not responding while the main thread is held up. Windows are found by the
/// _NET_WM_PID property their toolkit sets.
/// </summary>
internal static unsafe partial class WindowTitleX11
{
    const string X11 = "libX11.so.6";

    /// <summary>Gives every window of this process the title; false when there is no display or no such window.</summary>
    public static bool Set(string title) => Set(Environment.ProcessId, title);

    internal static bool Set(int pid, string title)
    {
        // The load test comes before the first import is called, so a system without the library
        // gives false instead of a DllNotFoundException.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _)) return false;
        // A null name makes Xlib take the display from the DISPLAY environment variable; a result
        // of 0 means that no connection was made.
        nint d = XOpenDisplay(null);
        if (d == 0) return false;
        try
        {
            var windows = Find(d, pid);
            var utf8 = Encoding.UTF8.GetBytes(title);
            // Xlib expects names ending in a zero byte; the compiler places one after each u8
            // literal, outside the span's length.
            nint netName = XInternAtom(d, "_NET_WM_NAME"u8, 0), utf8Type = XInternAtom(d, "UTF8_STRING"u8, 0);
            foreach (nint w in windows)
            {
                // Format 8 means byte items and mode 0 replaces the old value. The length is
                // passed explicitly, so this copy needs no terminator.
                fixed (byte* p = utf8)
                    XChangeProperty(d, w, netName, utf8Type, 8, 0, p, utf8.Length);
                // XStoreName takes no length, so the zero byte appended here marks the end of the
                // text.
                var latin = Encoding.UTF8.GetBytes(title + "\0");
                fixed (byte* p = latin) XStoreName(d, w, p);
            }
            // Xlib buffers requests; this sends them to the server.
            XFlush(d);
            return windows.Count > 0;
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>The title (_NET_WM_NAME) of the first window of <paramref name="pid"/>, or null.</summary>
    internal static string? Get(int pid)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _)) return null;
        nint d = XOpenDisplay(null);
        if (d == 0) return null;
        try
        {
            var windows = Find(d, pid);
            if (windows.Count == 0) return null;
            nint netName = XInternAtom(d, "_NET_WM_NAME"u8, 0);
            var bytes = Property(d, windows[0], netName);
            return bytes == null ? null : Encoding.UTF8.GetString(bytes);
        }
        finally { XCloseDisplay(d); }
    }

    static List<nint> Find(nint d, int pid)
    {
        var found = new List<nint>();
        // With onlyIfExists set, 0 means that no client has ever named this property, so no window
        // can carry it and the walk is skipped.
        nint pidAtom = XInternAtom(d, "_NET_WM_PID"u8, 1);
        if (pidAtom == 0) return found;
        Walk(d, XDefaultRootWindow(d), pidAtom, pid, found, 0);
        return found;
    }

    /// <summary>
    /// Adds a window before its children, so Get's first window is the first in this order. The
    /// root has depth 0; windows at depth 4 are still tested, but their children are not visited.
    /// </summary>
    static void Walk(nint d, nint w, nint pidAtom, int pid, List<nint> found, int depth)
    {
        if (Property(d, w, pidAtom) is { Length: >= 4 } v && BitConverter.ToInt32(v, 0) == pid) found.Add(w);
        if (depth > 3) return;
        nint root, parent, children;
        uint n;
        if (XQueryTree(d, w, &root, &parent, &children, &n) == 0) return;
        try
        {
            for (uint i = 0; i < n; i++) Walk(d, ((nint*)children)[i], pidAtom, pid, found, depth + 1);
        }
        finally { if (children != 0) XFree(children); }
    }

    /// <summary>
    /// Returns the property's bytes, or null when it is absent, empty or unreadable. The request
    /// covers at most 1024 units of four bytes, so 4096 bytes of text.
    /// </summary>
    static byte[]? Property(nint d, nint w, nint atom)
    {
        nint type, data;
        int format;
        nuint count, after;
        if (XGetWindowProperty(d, w, atom, 0, 1024, 0, 0 /* AnyPropertyType */, &type, &format, &count, &after, &data) != 0 || data == 0) return null;
        try
        {
            if (type == 0 || count == 0) return null;
            // 32-bit items come as longs
            int size = format == 32 ? 8 : format / 8;
            var bytes = new byte[(int)count * size];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            if (format == 32)
            {
                // Keeps the first four bytes of each eight-byte item, the low half on a
                // little-endian machine: one process id arrives as 8 bytes and leaves as 4, which
                // Walk reads as an int.
                var packed = new byte[(int)count * 4];
                for (int i = 0; i < (int)count; i++) Array.Copy(bytes, i * 8, packed, i * 4, 4);
                return packed;
            }
            return bytes;
        }
        finally { XFree(data); }
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint d);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint d);
    [LibraryImport(X11)] private static partial nint XInternAtom(nint d, ReadOnlySpan<byte> name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XQueryTree(nint d, nint w, nint* root, nint* parent, nint* children, uint* count);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial int XGetWindowProperty(nint d, nint w, nint property, nint offset, nint length, int delete, nint reqType,
        nint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, nint* data);
    [LibraryImport(X11)] private static partial int XChangeProperty(nint d, nint w, nint property, nint type, int format, int mode, byte* data, int count);
    [LibraryImport(X11)] private static partial int XStoreName(nint d, nint w, byte* name);
    [LibraryImport(X11)] private static partial int XFlush(nint d);
}
