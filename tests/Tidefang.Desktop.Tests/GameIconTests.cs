/*
 * Checks the rendered icon and its PNG, ICO and ICNS encodings by parsing the bytes by hand.
 * GameIcon.Render supplies RGBA pixels, PngWriter.Encode wraps them, and IconContainers packs the
 * pictures from GameIcon.Png. ReadPng is the shared decoder: the container tests walk their entry
 * lists and pass each embedded picture to it. It checks chunks with PngWriter's own Crc32, so a
 * separate test pins that method to a known value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tidefang.Desktop.Icon;

namespace Tidefang.Desktop.Tests;

/// <summary>The icon's picture and the three files made of it, read back as another program would.</summary>
public sealed class GameIconTests
{
    /// <summary>Reads a PNG this writer makes: checks signature and every chunk's CRC, returns size and RGBA.</summary>
    private static (int Width, int Height, byte[] Rgba) ReadPng(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int width = 0, height = 0, at = 8;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < file.Length)
        {
            // A chunk is a 4-byte big-endian data length, a 4-byte type, the data and a 4-byte
            // CRC, so it takes 12 + length bytes. The CRC covers type and data but not the length.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var typeAndData = file.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)), PngWriter.Crc32(typeAndData));
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]);
                height = BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]);
                // Eight bits per channel, colour type 6 (RGBA), then zero for compression, filter
                // method and interlace; the unpacking below relies on this layout.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, typeAndData.Slice(12, 5).ToArray());
            }
            if (type == "IDAT") idat.Write(typeAndData[4..]);
            at += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // A filter byte precedes the width * 4 pixel bytes of each row: 48 by 48 gives 48 * 193 =
        // 9264 bytes. Only filter 0 is accepted, so rows can be copied without undoing a filter.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    [Fact]
    public void The_crc_is_the_standard_one() =>
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8)); // the check value every CRC-32 implementation agrees on

    [Theory]
    [InlineData(1)]
    [InlineData(48)]
    [InlineData(256)]
    public void A_png_reads_back_to_the_pixels_it_was_given(int size)
    {
        var pixels = GameIcon.Render(size);
        var (w, h, rgba) = ReadPng(PngWriter.Encode(size, size, pixels));
        Assert.Equal((size, size), (w, h));
        Assert.Equal(pixels, rgba);
    }

    /// <summary>
    /// The array has 48 bytes, enough for RGB, where 4 by 4 RGBA needs 64.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(4, 4, new byte[4 * 4 * 3]));

    [Theory]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_fin_in_the_first_sharks_teal(int size)
    {
        var rgba = GameIcon.Render(size);
        // u and v are fractions of the side from the top left. At size 48, At(0.5, 0.9) reads
        // column 24 of row 43, at byte (43 * 48 + 24) * 4 = 8352.
        byte[] At(float u, float v)
        {
            int i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return rgba[i..(i + 4)];
        }
        Assert.Equal(0, At(0.01f, 0.01f)[3]); // the rounded corner is see-through
        Assert.Equal(255, At(0.5f, 0.9f)[3]); // the tile is opaque
        var fin = At(0.6f, 0.5f);
        Assert.True(fin[1] > fin[0] + 60 && fin[1] > 120, $"fin pixel {string.Join(",", fin)} is not teal");
        var sky = At(0.2f, 0.3f);
        Assert.True(sky[2] > sky[1] && sky[2] > sky[0], "the sea behind the fin is blue");
    }

    [Fact]
    public void The_ico_is_a_directory_of_pngs_one_per_size()
    {
        var file = IconContainers.Ico(GameIcon.Png);
        Assert.Equal((0, 1, IconContainers.IcoSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(file), BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4))));
        // The first picture starts after the 6-byte header and one 16-byte entry per size; from
        // then on this is where the next one must begin.
        int end = 6 + 16 * IconContainers.IcoSizes.Length;
        for (int i = 0; i < IconContainers.IcoSizes.Length; i++)
        {
            var entry = file.AsSpan(6 + 16 * i, 16);
            // The size field is one byte and can't hold 256, which is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconContainers.IcoSizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // pictures follow each other with no gap or overlap
            var (w, h, _) = ReadPng(file[offset..(offset + length)]);
            Assert.Equal((size, size), (w, h));
            end = offset + length;
        }
        Assert.Equal(file.Length, end);
    }

    [Fact]
    public void The_icns_is_a_list_of_typed_pngs_whose_lengths_add_up()
    {
        var file = IconContainers.Icns(GameIcon.Png);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconContainers.IcnsTypes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(file, at, 4));
            // An ICNS entry's length counts its own 8-byte header, so the picture ends at at +
            // length.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            var (w, h, _) = ReadPng(file[(at + 8)..(at + length)]);
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        Assert.Equal(file.Length, at);
    }
}
