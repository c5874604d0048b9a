using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Whether a window can be shown at all: the native library crashes the process when it cannot reach a display.</summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a display answers (or when it cannot be asked), else why there is none.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null;
        // Never unloaded: Xlib keeps process-wide state that the window library shares.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            return null;
        // A server may drop a connection now and then: only one that never answers has no display.
        IntPtr d = IntPtr.Zero;
        for (int attempt = 0; attempt < 5 && d == IntPtr.Zero; attempt++)
        {
            if (attempt > 0) Thread.Sleep(20 * attempt);
            d = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        }
        if (d == IntPtr.Zero) return $"the display \"{display}\" does not answer";
        ((delegate* unmanaged<IntPtr, int>)close)(d);
        return null;
    }
}
