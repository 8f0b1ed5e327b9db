using Raylib_cs;

namespace Tidefang.Capture;

/// <summary>How the pixels of a picture fall between pure white and pure black (alpha ignored).</summary>
public readonly record struct PixelTally(int White, int Black, int Grey, int Coloured)
{
    /// <summary>Counts the pixels of a PNG (read without a window); null when the file is not a readable picture.</summary>
    public static unsafe PixelTally? OfPng(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            int white = 0, black = 0, grey = 0, coloured = 0;
            for (int i = 0; i < px.Length; i += 4)
            {
                byte r = px[i], g = px[i + 1], b = px[i + 2];
                if (r != g || g != b) coloured++;
                else if (r == 255) white++;
                else if (r == 0) black++;
                else grey++;
            }
            return new PixelTally(white, black, grey, coloured);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
