using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>Presses and releases keys of the X server's keyboard, and turns the mouse wheel (the XTest extension), as a player would.</summary>
public sealed partial class XKeyboard : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    /// <summary>X key symbols of the keys the tests press: letters are their lower-case character.</summary>
    public const ulong Escape = 0xff1b;

    private readonly IntPtr _display;

    public XKeyboard()
    {
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("no X display to send key events to");
    }

    /// <summary>Presses (true) or releases a key: a letter ('w') or a key symbol such as <see cref="Escape"/>.</summary>
    public void Key(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new ArgumentException($"the X keyboard has no key for symbol 0x{keysym:x}", nameof(keysym));
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>One notch of the wheel: away from the player (up) or towards them.</summary>
    public void Wheel(bool up)
    {
        uint button = up ? 4u : 5u;
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);
}
