/*
 * Measures text from the bytes of a font file, so layout can be tested without a window. The
 * constructor finds each table by its tag, fills glyphs from cmap and advances from hmtx, and
 * works out one scale; after that Maps and Advance are plain lookups. Numbers in the file are
 * big-endian and are read through U16 and U32 at absolute positions. Shipped loads the game's own
 * font by walking up to the repository root.
 */
using System.Buffers.Binary;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>
/// The few tables of an OpenType file a test needs without a window: which code points it maps
/// (cmap, formats 4 and 12) and their advance widths (hmtx), scaled the way the game's font loader
/// scales them (to a pixel height of ascender minus descender, whole pixels).
/// </summary>
internal sealed class OpenTypeFont : IGlyphAdvances
{
    private readonly byte[] data;
    private readonly Dictionary<int, int> glyphs = new();
    private readonly ushort[] advances;
    private readonly float scale;

    public OpenTypeFont(byte[] data, float baseSize)
    {
        // Must come first, since Table, U16 and U32 all read from this field.
        this.data = data;
        BaseSize = baseSize;
        int cmap = Table("cmap"), hhea = Table("hhea"), hmtx = Table("hmtx");
        ReadCmap(cmap);
        // Both are signed and the descender is normally negative, so the subtraction adds it: 880
        // and -120 give a height of 1000, and a base size of 96 a scale of 0.096.
        short ascender = (short)U16(hhea + 4), descender = (short)U16(hhea + 6);
        int metrics = U16(hhea + 34);
        advances = new ushort[metrics];
        // Each entry is four bytes, the advance and then a side bearing that is skipped.
        for (int i = 0; i < metrics; i++) advances[i] = U16(hmtx + i * 4);
        scale = baseSize / (ascender - descender);
    }

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tidefang.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root is not above the test's folder.");
    }

    /// <summary>The font the game ships, at the size the game loads it.</summary>
    public static OpenTypeFont Shipped() =>
        new(File.ReadAllBytes(Path.Combine(RepoRoot(), "src", "Tidefang.Desktop", "assets", "fonts", "NotoSansCJKsc-Bold-Subset.otf")), 96f);

    public float BaseSize { get; }

    public IReadOnlyCollection<int> CodePoints => glyphs.Keys;

    public bool Maps(int codepoint) => glyphs.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        // An unmapped code point gives glyph 0, the font's missing glyph. Glyphs past the last
        // entry share its advance, hence the Min. The cast drops the fraction: 605 at a scale of
        // 0.096 is 58.08, so 58.
        int glyph = glyphs.GetValueOrDefault(codepoint);
        return (int)(advances[Math.Min(glyph, advances.Length - 1)] * scale);
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));

    private int Table(string tag)
    {
        // Packs the four letters with the first in the highest byte, the same order U32 reads them
        // in.
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        // The table records start at byte 12 and take 16 bytes each, with the table's position 8
        // bytes in.
        for (int i = 0, n = U16(4); i < n; i++)
            if (U32(12 + i * 16) == want) return (int)U32(12 + i * 16 + 8);
        throw new InvalidDataException($"The font has no {tag} table.");
    }

    private void ReadCmap(int cmap)
    {
        // Goes through all subtables; those in other formats are passed over, and a later one
        // overwrites a code point an earlier one mapped.
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            switch (U16(sub))
            {
                case 4:
                {
                    int segs = U16(sub + 6) / 2;
                    // The extra 2 skips a padding word between the end codes and the start codes.
                    int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                    for (int s = 0; s < segs; s++)
                    {
                        int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = (short)U16(deltas + s * 2), ro = U16(offsets + s * 2);
                        // 0xFFFF only closes the segment list and is no character.
                        for (int c = start; c <= end && c != 0xFFFF; c++)
                        {
                            // With no offset the glyph is the code plus delta, modulo 65536: 65
                            // with -29 gives 36. Otherwise ro counts bytes from its own place in
                            // the offsets array, and delta is added only to a glyph that is not 0.
                            int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + ro + (c - start) * 2);
                            if (ro != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                            if (glyph != 0) glyphs[c] = glyph;
                        }
                    }
                    break;
                }
                case 12:
                    for (uint g = 0, groups = U32(sub + 12); g < groups; g++)
                    {
                        int at = sub + 16 + (int)g * 12;
                        uint first = U32(at), last = U32(at + 4), glyph = U32(at + 8);
                        // The counter is a long so that the loop ends even if last is the highest
                        // uint.
                        for (long c = first; c <= last; c++) glyphs[(int)c] = (int)(glyph + (c - first));
                    }
                    break;
            }
        }
    }
}
