using System.Buffers.Binary;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// A TrueType file as the text drawing needs to know it before rendering anything: which code points it
/// has glyphs for, and the heights by which a second font's letters are sized to stand beside the first's.
/// Everything is read from the file's own tables; a file that is not a font, or is cut short, covers nothing.
/// </summary>
internal sealed class FontFile
{
    // Sorted, non-overlapping ranges of code points the file maps to a real glyph (start and end inclusive).
    private readonly (int Start, int End)[] covered;

    private FontFile(byte[] bytes, (int, int)[] covered, int ascent, int descent, int xHeight, int capHeight)
    {
        Bytes = bytes;
        this.covered = covered;
        Ascent = ascent;
        Descent = descent;
        XHeight = xHeight;
        CapHeight = capHeight;
    }

    public byte[] Bytes { get; }

    /// <summary>The line's top above the baseline, in font units, as the renderer scales by it.</summary>
    public int Ascent { get; }

    /// <summary>The line's bottom, below the baseline (negative), in font units.</summary>
    public int Descent { get; }

    /// <summary>The height of a lower-case x in font units; 0 when the file does not say.</summary>
    public int XHeight { get; }

    /// <summary>The height of a capital letter in font units; 0 when the file does not say.</summary>
    public int CapHeight { get; }

    /// <summary>True when the file parsed as a font with a character map.</summary>
    public bool IsFont => covered.Length > 0 && Ascent - Descent > 0;

    /// <summary>The file at <paramref name="path"/>, or null when it cannot be read at all.</summary>
    public static FontFile? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static FontFile Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            ReadOnlySpan<byte> file = bytes;
            ReadOnlySpan<byte> head = Table(file, "head"u8), hhea = Table(file, "hhea"u8), os2 = Table(file, "OS/2"u8);
            if (head.Length < 54 || hhea.Length < 36)
            {
                return Empty(bytes);
            }

            int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            int xHeight = 0, capHeight = 0;
            if (os2.Length >= 90 && BinaryPrimitives.ReadUInt16BigEndian(os2) >= 2)
            {
                xHeight = BinaryPrimitives.ReadInt16BigEndian(os2[86..]);
                capHeight = BinaryPrimitives.ReadInt16BigEndian(os2[88..]);
            }

            return new FontFile(bytes, Coverage(Table(file, "cmap"u8)), ascent, descent, Math.Max(0, xHeight), Math.Max(0, capHeight));
        }
        catch (ArgumentOutOfRangeException)
        {
            return Empty(bytes);
        }
    }

    private static FontFile Empty(byte[] bytes) => new(bytes, [], 0, 0, 0, 0);

    public bool Covers(int codepoint)
    {
        int lo = 0, hi = covered.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codepoint < covered[mid].Start)
            {
                hi = mid - 1;
            }
            else if (codepoint > covered[mid].End)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One table of the file by its tag, or nothing when the file has none (or it lies outside the file).</summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = file.Slice(12 + (i * 16), 16);
            if (record[..4].SequenceEqual(tag))
            {
                uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return offset <= (uint)file.Length && length <= (uint)file.Length - offset ? file.Slice((int)offset, (int)length) : default;
            }
        }

        return default;
    }

    /// <summary>
    /// The code points the character map gives a glyph other than the missing-glyph box, from its Windows
    /// Unicode subtable: the full one (format 12) where there is one, else the basic plane's (format 4).
    /// </summary>
    private static (int, int)[] Coverage(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return [];
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        ReadOnlySpan<byte> basic = default, full = default;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = cmap.Slice(4 + (i * 8), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 4 > (uint)cmap.Length)
            {
                continue;
            }

            ReadOnlySpan<byte> sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format == 12 && full.IsEmpty)
            {
                full = sub;
            }
            else if (unicode && format == 4 && basic.IsEmpty)
            {
                basic = sub;
            }
        }

        var ranges = new List<(int Start, int End)>();
        if (!full.IsEmpty)
        {
            Format12(full, ranges);
        }
        else if (!basic.IsEmpty)
        {
            Format4(basic, ranges);
        }

        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach ((int start, int end) in ranges)
        {
            if (merged.Count > 0 && start <= merged[^1].End + 1)
            {
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, end));
            }
            else
            {
                merged.Add((start, end));
            }
        }

        return [.. merged];
    }

    private static void Format12(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (uint g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> group = sub.Slice(16 + (int)(g * 12), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(group), end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (end < start || end > 0x10FFFF)
            {
                continue;
            }

            // Only the group's first code point can land on glyph 0, the missing-glyph box.
            if (glyph == 0)
            {
                start++;
            }

            if (start <= end)
            {
                ranges.Add(((int)start, (int)end));
            }
        }
    }

    private static void Format4(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        ReadOnlySpan<byte> ends = sub.Slice(14, segments * 2);
        ReadOnlySpan<byte> starts = sub.Slice(16 + (segments * 2), segments * 2);
        ReadOnlySpan<byte> deltas = sub.Slice(16 + (segments * 4), segments * 2);
        int rangeOffsets = 16 + (segments * 6);
        for (int s = 0; s < segments; s++)
        {
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]), end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int at = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
            int runStart = -1;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from where it is stored, into the glyph array that follows the offsets.
                    int index = BinaryPrimitives.ReadUInt16BigEndian(sub[(at + rangeOffset + ((c - start) * 2))..]);
                    glyph = index == 0 ? 0 : (index + delta) & 0xFFFF;
                }

                if (glyph != 0 && runStart < 0)
                {
                    runStart = c;
                }
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }

            if (runStart >= 0)
            {
                ranges.Add((runStart, Math.Min(end, 0xFFFE)));
            }
        }
    }
}
