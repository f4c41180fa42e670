namespace Rendo;

/// <summary>
/// One font file (TrueType or OpenType): its vertical metrics in font units, read from its own tables, and the
/// code points its character map covers. The bytes are kept for the rasteriser.
/// </summary>
public sealed class FontFace
{
    private readonly ulong[] _coverage;

    internal FontFace(string name, byte[] data, int unitsPerEm, int ascenderUnits, int descenderUnits, int lineGapUnits, ulong[] coverage)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        AscenderUnits = ascenderUnits;
        DescenderUnits = descenderUnits;
        LineGapUnits = lineGapUnits;
        _coverage = coverage;
    }

    public string Name { get; }

    /// <summary>The font file's bytes; empty for a synthetic face.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height of the ascender above the baseline, in font units.</summary>
    public int AscenderUnits { get; }

    /// <summary>Depth of the descender, in font units: negative below the baseline.</summary>
    public int DescenderUnits { get; }

    public int LineGapUnits { get; }

    /// <summary>The horizontal header's ascender, in font units, which glyph rasterisers built on it scale by.</summary>
    public int HheaAscenderUnits { get; internal init; }

    /// <summary>The horizontal header's descender, in font units (negative below the baseline).</summary>
    public int HheaDescenderUnits { get; internal init; }

    /// <summary>For synthetic faces: the advance of a narrow and of a wide (CJK) glyph, in font units; 0 for real faces.</summary>
    internal int SyntheticAdvanceUnits { get; init; }

    internal int SyntheticWideAdvanceUnits { get; init; }

    /// <summary>Whether the character map gives <paramref name="codePoint"/> a glyph of its own.</summary>
    public bool Covers(int codePoint) =>
        codePoint >= 0 && codePoint <= 0x10FFFF && (_coverage[codePoint >> 6] & (1UL << (codePoint & 63))) != 0;

    /// <summary>Pixels per font unit when the em square is <paramref name="sizePx"/> pixels.</summary>
    public float ScaleFor(int sizePx) => (float)sizePx / UnitsPerEm;

    /// <summary>Reads a face from font-file bytes; none, with an error line, when the file is not a usable font.</summary>
    public static FontFace? FromBytes(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        string? problem = FontTables.Read(data, out FontTables tables);
        if (problem is not null)
        {
            Log.Error("FontFace: " + name + " is not a usable font: " + problem);
            return null;
        }

        return new FontFace(name, data, tables.UnitsPerEm, tables.Ascender, tables.Descender, tables.LineGap, tables.Coverage)
        {
            HheaAscenderUnits = tables.HheaAscender,
            HheaDescenderUnits = tables.HheaDescender,
        };
    }

    /// <summary>
    /// A face with fixed metrics for tests: em 1000 units, ascender 800, descender −200, no line gap, so the line
    /// height is the pixel size. Every covered glyph advances <paramref name="advanceUnits"/> units, CJK ones
    /// <paramref name="wideAdvanceUnits"/>; draw it with <see cref="SyntheticGlyphRasteriser"/>.
    /// </summary>
    public static FontFace Synthetic(string name, int advanceUnits = 600, int wideAdvanceUnits = 1000, Func<int, bool>? covers = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var coverage = new ulong[(0x10FFFF >> 6) + 1];
        if (covers is null)
        {
            Array.Fill(coverage, ulong.MaxValue);
        }
        else
        {
            for (int cp = 0; cp <= 0x10FFFF; cp++)
            {
                if (covers(cp))
                {
                    coverage[cp >> 6] |= 1UL << (cp & 63);
                }
            }
        }

        // Surrogate code points are never characters.
        Array.Clear(coverage, 0xD800 >> 6, (0xE000 - 0xD800) >> 6);

        return new FontFace(name, [], 1000, 800, -200, 0, coverage)
        {
            SyntheticAdvanceUnits = advanceUnits,
            SyntheticWideAdvanceUnits = wideAdvanceUnits,
        };
    }

    public override string ToString() => Name;
}
