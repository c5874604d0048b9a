using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>Reads the X screen as a player sees it: what the windows on it show, read from the X server itself.</summary>
public sealed partial class XScreen : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [LibraryImport("libX11.so.6")] private static partial nuint XGetPixel(IntPtr image, int x, int y);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyImage(IntPtr image);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    const int ZPixmap = 2;
    private readonly IntPtr _display;

    public XScreen()
    {
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("no X display to read the screen of");
    }

    /// <summary>The screen's pixels in a rectangle (origin top left), as an image whose origin is its bottom left.</summary>
    public Texture2D Grab(int x, int y, int width, int height)
    {
        IntPtr image = XGetImage(_display, XDefaultRootWindow(_display), x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException($"the X server gave no image of {width} x {height} at {x}, {y}");
        try
        {
            var pixels = new Color32[width * height];
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                {
                    nuint p = XGetPixel(image, col, row);   // 24-bit true colour: red, green, blue from the high byte down
                    pixels[(height - 1 - row) * width + col] = new Color32((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
                }
            var texture = new Texture2D(width, height);
            texture.SetPixels32(pixels);
            return texture;
        }
        finally { XDestroyImage(image); }
    }

    /// <summary>One pixel of the screen (origin top left).</summary>
    public Color32 At(int x, int y) => Grab(x, y, 1, 1).GetPixels32()[0];

    public void Dispose() => XCloseDisplay(_display);
}
