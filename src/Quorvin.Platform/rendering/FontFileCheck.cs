/*
 * Decides from the bytes alone whether a font may go to the native loader, and gives a reason when
 * it may not. IsUsable reads the table directory first, then the header tables for counts and
 * formats, and last uses those numbers to check the sizes and offsets in hmtx, loca and cmap. The
 * order matters: U16, U32 and Table throw on a range outside their span, so each read relies on a
 * length check made before it.
 */
using System.Buffers.Binary;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Checks a TrueType file before the native font loader sees it. That loader trusts every offset it reads, so a
/// truncated or damaged file crashes the process instead of failing; here the table directory and the tables it
/// walks (cmap, head, hhea, hmtx, maxp, loca, glyf, and any other table listed) must lie inside the file and agree
/// with each other.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Fonts of the game are under a megabyte; a larger file is refused unread.</summary>
    public const long MaxFileBytes = 32L << 20;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    public static bool IsUsable(ReadOnlySpan<byte> font, out string reason)
    {
        reason = "";
        if (font.Length < 12) return Fail("shorter than a font header", out reason);
        uint version = U32(font, 0);
        // Only these two tags pass, so an OpenType file with CFF outlines ('OTTO') or a font
        // collection ('ttcf') is refused here.
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */) return Fail("not a TrueType font", out reason);
        int tableCount = U16(font, 4);
        if (tableCount == 0 || 12L + 16L * tableCount > font.Length) return Fail("its table directory is cut short", out reason);

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            // Held as long because the sum of two 32-bit values can wrap; once it is known to fit
            // the file's length, the casts to int below lose nothing.
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return Fail($"its '{tag}' table runs past the end of the file", out reason);
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (string tag in Required)
            if (!tables.ContainsKey(tag)) return Fail($"it has no '{tag}' table", out reason);

        var head = Table(font, tables["head"]);
        var maxp = Table(font, tables["maxp"]);
        var hhea = Table(font, tables["hhea"]);
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return Fail("a header table is too short", out reason);
        int locFormat = (short)U16(head, 50);
        int glyphCount = U16(maxp, 4);
        int metricCount = U16(hhea, 34);
        if (locFormat is not (0 or 1)) return Fail("its glyph index format is unknown", out reason);
        // A metricCount above glyphCount would also turn the second term of the hmtx size check
        // negative.
        if (glyphCount == 0 || metricCount == 0 || metricCount > glyphCount) return Fail("its glyph counts disagree", out reason);
        // The first metricCount glyphs take 4 bytes each and the rest 2: 3 metrics for 5 glyphs
        // need 12 + 4 = 16 bytes.
        if (tables["hmtx"].Length < 4L * metricCount + 2L * (glyphCount - metricCount)) return Fail("its 'hmtx' table is too short", out reason);

        if (!LocaFits(Table(font, tables["loca"]), locFormat, glyphCount, tables["glyf"].Length)) return Fail("its glyph offsets point outside 'glyf'", out reason);
        if (!CmapFits(Table(font, tables["cmap"]))) return Fail("its character map is damaged or has no Unicode table", out reason);
        return true;
    }

    private static bool LocaFits(ReadOnlySpan<byte> loca, int format, int glyphCount, int glyfLength)
    {
        int size = format == 0 ? 2 : 4;
        // There is one entry more than glyphs, since each glyph ends where the next begins: 100
        // glyphs in format 0 need 202 bytes.
        if (loca.Length < (long)(glyphCount + 1) * size) return false;
        long previous = 0;
        for (int i = 0; i <= glyphCount; i++)
        {
            // Format 0 stores half the byte offset, so a stored 50 means byte 100. Equal
            // neighbours pass, as a glyph without an outline has no bytes; a step backwards would
            // give a negative length.
            long at = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            if (at < previous || at > glyfLength) return false;
            previous = at;
        }
        return true;
    }

    private static bool CmapFits(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return false;
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return false;
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            long offset = U32(cmap, record + 4);
            if (offset + 8 > cmap.Length) return false;
            int format = U16(cmap, (int)offset);
            long length = format >= 8 ? U32(cmap, (int)offset + 4) : U16(cmap, (int)offset + 2);
            if (length < 4 || offset + length > cmap.Length) return false;
            // One such record is enough, but the loop goes on, so a damaged record after it still
            // refuses the font.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) unicode = true;
        }
        return unicode;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
