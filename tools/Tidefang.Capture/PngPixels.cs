using Raylib_cs;

namespace Tidefang.Capture;

/// <summary>The pixels of a PNG as RGBA bytes, rows from the top (read without a window).</summary>
public static class PngPixels
{
    /// <summary>Null when the file is missing or not a readable picture.</summary>
    public static unsafe byte[]? Load(string path, out int width, out int height)
    {
        width = height = 0;
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
