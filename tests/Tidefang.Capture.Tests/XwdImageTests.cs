/*
 * Builds window dumps in memory with Dump and hands them to XwdImage.TryRead, so no X server is
 * needed. One test reads a good dump back, and the others spoil a header field or the length and
 * expect false with a reason. Dump and the spoiling test address header fields by the same index,
 * four bytes each.
 */
using System.Buffers.Binary;

namespace Tidefang.Capture.Tests;

/// <summary>X window dumps, as xwd writes them of a true-colour virtual screen, read back to pixels.</summary>
public sealed class XwdImageTests
{
    /// <summary>A dump of the given 32-bit pixels (little-endian, as on x86), rows padded as a server may.</summary>
    private static byte[] Dump(int width, int height, uint[] pixels, int padBytes = 0, int colours = 2)
    {
        const int header = 100 + 8; // the fixed header, then the window's name
        int line = width * 4 + padBytes;
        // Each colour map entry takes 12 bytes. With the default two entries the pixels start at
        // 108 + 24 = 132.
        var file = new byte[header + 12 * colours + line * height];
        // Header fields are big-endian whatever the order of the pixel bytes.
        void Field(int index, uint value) => BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(index * 4), value);
        Field(0, header); Field(1, 7); Field(2, 2); Field(3, 24); Field(4, (uint)width); Field(5, (uint)height);
        // Field 7 set to 0 declares little-endian pixels, 11 the bits per pixel, 12 the bytes per
        // row with padding, 19 the colour map entries.
        Field(7, 0); Field(11, 32); Field(12, (uint)line); Field(19, (uint)colours);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(header + 12 * colours + y * line + x * 4), pixels[y * width + x]);
        return file;
    }

    [Fact]
    public void Pixels_come_back_in_place_past_the_colour_map_and_row_padding()
    {
        var pixels = new uint[] { 0xFF112233, 0x00445566, 0x00778899, 0x00AABBCC, 0x00DDEEFF, 0x00010203 };
        // Rows are 3 * 4 + 4 = 16 bytes here, so a reader stepping by width alone would take
        // padding for the second row's first pixel.
        Assert.True(XwdImage.TryRead(Dump(3, 2, pixels, padBytes: 4), out var w, out var h, out var read, out var problem), problem);
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(pixels.Select(p => p & 0xFFFFFFu), read); // the unused top byte is dropped
    }

    [Theory]
    [InlineData(1, "version 6")]
    [InlineData(2, "format 1")]
    [InlineData(11, "16 bits")]
    public void A_dump_that_is_not_true_colour_is_refused_with_what_it_is(int field, string said)
    {
        var file = Dump(2, 2, new uint[4]);
        uint value = field switch { 1 => 6u, 2 => 1u, _ => 16u };
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(field * 4), value);
        Assert.False(XwdImage.TryRead(file, out _, out _, out _, out var problem));
        Assert.Contains(said, problem);
    }

    [Fact]
    public void A_dump_cut_short_is_refused()
    {
        var file = Dump(4, 4, new uint[16]);
        // Four bytes are exactly one pixel, so only the last pixel is missing while the header
        // stays whole.
        Assert.False(XwdImage.TryRead(file[..(file.Length - 4)], out _, out _, out _, out var problem));
        Assert.Contains("cut short", problem);
        // Shorter than the fixed header itself: the answer must still be false, not an exception.
        Assert.False(XwdImage.TryRead(new byte[20], out _, out _, out _, out _));
    }
}
