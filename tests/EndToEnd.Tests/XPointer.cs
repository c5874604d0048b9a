using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>Moves and presses the X server's pointer (the XTest extension), as a player's mouse would.</summary>
public sealed partial class XPointer : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    private readonly IntPtr _display;

    public XPointer()
    {
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("no X display to send pointer events to");
    }

    /// <summary>Moves the pointer to a place on the screen (pixels, origin top left).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses (true) or releases the left button.</summary>
    public void Left(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);
}
