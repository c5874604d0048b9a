/*
 * Turns PNG bytes into pixels and back, reversing the row order each way because the native image
 * code keeps the top row first. Native memory is released in finally blocks and callers receive
 * managed arrays. EncodePng builds a native image and hands it to Export, which also takes images
 * made by other callers.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>PNG decoding and encoding through the native library's image code (CPU only, no window needed).</summary>
internal static unsafe class RaylibImages
{
    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a PNG into pixels bottom row first.</summary>
    public static bool TryDecodePng(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        // Null or short data stops here, before the slice could throw. The outputs already hold
        // zero sizes and an empty array.
        if (data == null || data.Length < PngSignature.Length || !data.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            error = "the data is not a PNG image";
            return false;
        }
        Image image;
        fixed (byte* p = data)
        {
            // The native call expects a zero-terminated C string, and chooses its decoder by this
            // extension.
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            image = RL.LoadImageFromMemory(ext, p, data.Length);
        }
        if (image.Data == null || image.Width < 1 || image.Height < 1)
        {
            error = "the PNG image could not be decoded";
            return false;
        }
        try
        {
            // Grey or RGB files become four bytes per pixel, which the Color32 view below relies
            // on.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            var src = new ReadOnlySpan<Color32>(image.Data, width * height);
            // With height 3, output rows 0, 1, 2 take source rows 2, 1, 0.
            for (int y = 0; y < height; y++)
                src.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
            error = "";
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Encodes pixels (bottom row first) as a PNG.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // The pixel memory comes from the native allocator because UnloadImage frees it with the
        // same one.
        var image = new Image
        {
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = RL.MemAlloc((uint)(width * height * 4)),
        };
        try
        {
            var dst = new Span<Color32>(image.Data, width * height);
            for (int y = 0; y < height; y++)
                pixels.Slice((height - 1 - y) * width, width).CopyTo(dst.Slice(y * width, width));
            return Export(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Encodes a native image (top row first) as PNG bytes.</summary>
    public static byte[] Export(Image image)
    {
        int size = 0;
        sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        byte* data = (byte*)RL.ExportImageToMemory(image, ext, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("PNG encoding failed");
        // The bytes are copied to a managed array before the native buffer goes.
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { RL.MemFree(data); }
    }
}
