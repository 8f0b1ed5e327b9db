using Raylib_cs;

namespace Tidefang.Capture;

/// <summary>
/// Tells a real frame from a blank one: the commonest colour must cover less than 90% of the
/// picture, and at least half of an 8 × 8 grid of cells must hold more than one colour.
/// Reads a PNG without a window, or an X window dump (.xwd, as the xwd program writes it).
/// </summary>
internal static class ImageCheck
{
    public static bool IsNotBlank(string path, out string detail)
    {
        if (!File.Exists(path))
        {
            detail = "file missing";
            return false;
        }
        if (path.EndsWith(".xwd", StringComparison.OrdinalIgnoreCase))
        {
            if (!XwdImage.TryRead(File.ReadAllBytes(path), out var width, out var height, out var pixels, out var problem))
            {
                detail = problem;
                return false;
            }
            return Judge(width, height, pixels, out detail);
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                detail = "not a readable image";
                return false;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new uint[image.Width * image.Height];
            unsafe
            {
                new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return Judge(image.Width, image.Height, pixels, out detail);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The verdict over pixels of any layout: only equality of colours matters (alpha ignored).</summary>
    private static bool Judge(int w, int h, uint[] px, out string detail)
    {
        var counts = new Dictionary<uint, int>();
        const int Grid = 8;
        var firstInCell = new uint?[Grid * Grid];
        var mixed = new bool[Grid * Grid];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            uint c = px[y * w + x] | 0xFF000000u;
            counts[c] = counts.GetValueOrDefault(c) + 1;
            int cell = Math.Min(Grid - 1, y * Grid / h) * Grid + Math.Min(Grid - 1, x * Grid / w);
            if (firstInCell[cell] is not uint f) firstInCell[cell] = c;
            else if (f != c) mixed[cell] = true;
        }
        int top = counts.Values.Max();
        double share = (double)top / (w * h);
        int mixedCells = mixed.Count(m => m);
        detail = $"{w}x{h}, {counts.Count} colours, commonest covers {share:P0}, {mixedCells}/{Grid * Grid} cells with more than one colour";
        return share < 0.9 && mixedCells >= Grid * Grid / 2;
    }
}
