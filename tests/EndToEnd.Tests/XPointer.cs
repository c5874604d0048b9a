using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>Moves and presses the X server's pointer, turns its wheel and types on its keyboard (the XTest extension),
/// as a player's mouse and keyboard would.</summary>
public sealed partial class XPointer : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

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

    /// <summary>One notch of the wheel: away from the player (up, true) or towards them.</summary>
    public void WheelNotch(bool up)
    {
        uint button = up ? 4u : 5u;
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XFlush(_display);
    }

    /// <summary>Presses (true) or releases a key by its X key symbol (for letters and digits, the character itself).</summary>
    public void Key(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new ArgumentException("the keyboard has no key for symbol 0x" + keysym.ToString("x"), nameof(keysym));
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);
}
