/*
 * Turns a dump already held in memory into one uint per pixel, row after row. TryRead checks the
 * length, then the header, then that the pixel data fits, and only then unpacks, so each step
 * leans on the checks before it. A refusal returns false with the reason in problem.
 */
using System.Buffers.Binary;

namespace Tidefang.Capture;

/// <summary>
/// Reads an X window dump of a true-colour screen (ZPixmap, 24 or 32 bits a pixel), as the xwd
/// program writes it: how a build that is not run through this tool is looked at on a virtual display.
/// </summary>
public static class XwdImage
{
    public static bool TryRead(byte[] file, out int width, out int height, out uint[] pixels, out string problem)
    {
        width = height = 0;
        pixels = Array.Empty<uint>();
        if (file.Length < 100)
        {
            problem = "not an X window dump (too short)";
            return false;
        }
        // Header fields are big-endian whatever byteOrder says; that field governs the pixels
        // alone. The highest index, 19, needs 80 bytes, within the 100 checked above.
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(index * 4));
        uint headerSize = Field(0), version = Field(1), format = Field(2), byteOrder = Field(7), bitsPerPixel = Field(11), bytesPerLine = Field(12), colours = Field(19);
        width = (int)Field(4);
        height = (int)Field(5);
        if (version != 7 || format != 2 || (bitsPerPixel != 32 && bitsPerPixel != 24) || width <= 0 || height <= 0)
        {
            problem = $"not a true-colour X window dump (version {version}, format {format}, {bitsPerPixel} bits a pixel)";
            return false;
        }
        // A colour table of 12 bytes an entry sits between header and pixels: 256 entries add 3072
        // bytes.
        long start = headerSize + 12L * colours;
        if (start + (long)bytesPerLine * height > file.Length || bytesPerLine < width * bitsPerPixel / 8)
        {
            problem = "X window dump cut short";
            return false;
        }
        pixels = new uint[width * height];
        int step = (int)bitsPerPixel / 8;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine because they may be padded beyond width * step.
                int at = (int)(start + y * bytesPerLine + x * step);
                uint value = step == 4
                    ? (byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) : BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)))
                    : byteOrder == 0 ? (uint)(file[at] | file[at + 1] << 8 | file[at + 2] << 16) : (uint)(file[at] << 16 | file[at + 1] << 8 | file[at + 2]);
                // Drops the fourth byte, so both depths give 24-bit values.
                pixels[y * width + x] = value & 0x00FFFFFFu;
            }
        problem = "";
        return true;
    }
}
