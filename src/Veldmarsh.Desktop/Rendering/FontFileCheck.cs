/*
 * Walks the bytes of a font from its table directory down to single glyphs and character map
 * subtables, and reports the first thing that does not fit. Problem calls Check, which throws a
 * FontFault at a fault; Problem turns that into its message. The order matters: the directory
 * proves that each table lies inside the file, then 'head' and 'maxp' give the location format and
 * glyph count that the later checks rely on. Numbers are read big-endian through U16, S16 and U32,
 * which check their bounds and raise the same kind of fault.
 */
using System.Buffers.Binary;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Checks that a TrueType or OpenType font file is whole before a rasteriser reads it. The rasteriser
/// trusts every offset in the file, so a damaged font (cut short, bytes changed) would make it read
/// outside the file and take the whole process down. Checked here: the table directory and that every
/// table lies inside the file, each table's checksum, the tables a rasteriser needs, the sizes that tie
/// them together (glyph count, metrics, glyph locations), every glyph outline and composite glyph, and
/// the character map subtables. <see cref="Problem"/> names the first fault found, in plain words.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// The accepted values of the file's first four bytes, read as one big-endian number.
    /// </summary>
    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* 'true' */, Cff = 0x4F54544F /* 'OTTO' */;
    const int MaxComponentDepth = 16;

    /// <summary>Null when the font can be handed to the rasteriser; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Only FontFault becomes a message; any other exception goes on to the caller.
        try { return Check(font); }
        catch (FontFault f) { return f.Message; }
    }

    sealed class FontFault : Exception { public FontFault(string m) : base(m) { } }

    static FontFault Fault(string m) => new(m);

    readonly record struct Table(int Offset, int Length);

    static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) throw Fault($"the file is {f.Length} bytes long, too short for a font");
        uint version = U32(f, 0);
        if (version == 0x74746366 /* 'ttcf' */) throw Fault("it is a font collection (.ttc), not a single font");
        if (version is not (TrueType or AppleTrueType or Cff)) throw Fault($"it does not start like a font (0x{version:X8})");
        int count = U16(f, 4);
        if (count == 0) throw Fault("its table directory is empty");
        // The header takes 12 bytes and each directory entry 16, so 10 tables end at byte 172.
        long dirEnd = 12L + 16L * count;
        if (dirEnd > f.Length) throw Fault($"its table directory ({count} tables) runs past the end of the file");

        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            string tag = Tag(f, at);
            uint checksum = U32(f, at + 4), offset = U32(f, at + 8), length = U32(f, at + 12);
            // A table may not overlap the directory. The sum is made in long because two large
            // uint values would wrap round and seem to fit; once this passes, the casts to int
            // below lose nothing.
            if (offset < dirEnd || (long)offset + length > f.Length)
                throw Fault($"table '{tag}' lies outside the file (offset {offset}, length {length}, file {f.Length} bytes)");
            if (!tables.TryAdd(tag, new Table((int)offset, (int)length))) throw Fault($"table '{tag}' is listed twice");
            uint sum = Checksum(f.Slice((int)offset, (int)length), tag == "head");
            if (sum != checksum) throw Fault($"table '{tag}' is damaged (its checksum is 0x{sum:X8}, the directory says 0x{checksum:X8})");
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) throw Fault($"table '{needed}' is missing");
        // CFF outlines live in a table of their own, so 'glyf' and 'loca' are demanded only when
        // there is none.
        bool outlinesCff = tables.ContainsKey("CFF ") || tables.ContainsKey("CFF2");
        if (!outlinesCff && !(tables.ContainsKey("glyf") && tables.ContainsKey("loca")))
            throw Fault("it has no glyph outlines (neither 'glyf' with 'loca' nor 'CFF ')");

        // Asking for 54 bytes up front keeps the fixed offsets read below inside the table.
        var head = Slice(f, tables["head"], "head", 54);
        if (U32(head, 12) != 0x5F0F3CF5) throw Fault("table 'head' has a wrong magic number");
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) throw Fault($"table 'head' gives {unitsPerEm} units per em");
        // Format 0 stores glyph locations as 16-bit halves of the offset, format 1 as full 32-bit
        // offsets.
        int locaFormat = S16(head, 50);
        if (locaFormat is not (0 or 1)) throw Fault($"table 'head' gives glyph location format {locaFormat}");

        var maxp = Slice(f, tables["maxp"], "maxp", 6);
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) throw Fault("table 'maxp' says the font has no glyphs");

        var hhea = Slice(f, tables["hhea"], "hhea", 36);
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) throw Fault($"table 'hhea' gives {metrics} horizontal metrics for {glyphs} glyphs");
        // The first glyphs have a 4-byte entry (advance and side bearing), the rest only a 2-byte
        // bearing: 100 glyphs with 3 metrics need 12 + 194 = 206 bytes. The check above keeps the
        // second part from going negative.
        long hmtxNeeded = 4L * metrics + 2L * (glyphs - metrics);
        if (tables["hmtx"].Length < hmtxNeeded) throw Fault($"table 'hmtx' is {tables["hmtx"].Length} bytes, {hmtxNeeded} are needed");

        if (!outlinesCff) CheckGlyphs(f, tables["loca"], tables["glyf"], glyphs, locaFormat == 1);
        CheckCmap(Slice(f, tables["cmap"], "cmap", 4));
        return null;
    }

    static void CheckGlyphs(ReadOnlySpan<byte> f, Table locaTable, Table glyfTable, int glyphs, bool longOffsets)
    {
        // There is one location more than there are glyphs, because a glyph ends where the next
        // begins and the last needs an end too.
        var loca = Slice(f, locaTable, "loca", (glyphs + 1) * (longOffsets ? 4 : 2));
        var glyf = f.Slice(glyfTable.Offset, glyfTable.Length);
        var starts = new long[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            // A short entry counts in units of two bytes, so 300 means byte 600.
            starts[g] = longOffsets ? U32(loca, 4 * g) : 2L * U16(loca, 2 * g);
            if (starts[g] > glyf.Length) throw Fault($"glyph {g} starts past the end of table 'glyf'");
            // Rising order, with the bound above, makes every slice taken in the next loop valid.
            if (g > 0 && starts[g] < starts[g - 1]) throw Fault($"glyph {g - 1} has a negative length in table 'loca'");
        }
        // Entries stay null for empty glyphs, which Depth treats like simple ones.
        var components = new List<int>[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            int length = (int)(starts[g + 1] - starts[g]);
            if (length == 0) continue; // an empty glyph (a space)
            components[g] = CheckGlyph(glyf.Slice((int)starts[g], length), g, glyphs);
        }
        // A composite glyph made of itself, or nested without end, would never finish drawing.
        var depth = new int[glyphs]; // 0 not seen, -1 on the current path, else the depth below it + 1
        // The depth array is shared by these calls, so a glyph reached through several composites
        // is worked out once.
        for (int g = 0; g < glyphs; g++) Depth(g, components, depth, 0);
    }

    /// <summary>
    /// Walks the parts depth first and returns 1 for a glyph without parts, else one more than its
    /// deepest part. A composite of a simple glyph gives 2.
    /// </summary>
    static int Depth(int g, List<int>[] components, int[] depth, int level)
    {
        if (depth[g] > 0) return depth[g];
        if (depth[g] < 0) throw Fault($"composite glyph {g} is made of itself");
        // Bounds the recursion on the way down, before any depth is known, so a long chain cannot
        // exhaust the stack.
        if (level > MaxComponentDepth) throw Fault($"composite glyph {g} is nested more than {MaxComponentDepth} deep");
        var parts = components[g];
        if (parts == null || parts.Count == 0) return depth[g] = 1;
        // Meeting this mark again further down means the path has come back to the same glyph.
        depth[g] = -1;
        int below = 0;
        foreach (var part in parts) below = Math.Max(below, Depth(part, components, depth, level + 1));
        // The level alone would miss chains whose parts were worked out earlier, since those
        // return at once. Parts 15 deep give 16, which passes; parts 16 deep give 17, which fails.
        if (below + 1 > MaxComponentDepth) throw Fault($"composite glyph {g} is nested more than {MaxComponentDepth} deep");
        return depth[g] = below + 1;
    }

    /// <summary>Checks one outline; the glyphs a composite glyph is made of (none for a simple one).</summary>
    static List<int> CheckGlyph(ReadOnlySpan<byte> g, int index, int glyphs)
    {
        // Every outline starts with a 10-byte header: the contour count and four 16-bit bounds.
        if (g.Length < 10) throw Fault($"glyph {index} is cut short");
        // A negative count marks a composite glyph; zero or more is a simple one.
        int contours = S16(g, 0);
        var parts = new List<int>();
        if (contours >= 0)
        {
            int at = 10;
            int points = 0;
            for (int c = 0; c < contours; c++)
            {
                // Each entry is the index of a contour's last point, so adding 1 gives the points
                // so far: entries 3 and 7 mean 4, then 8 points.
                int end = U16(g, Need(g, at, 2, index)) + 1;
                at += 2;
                if (end < points) throw Fault($"glyph {index} has its contours out of order");
                points = end;
            }
            int instructions = U16(g, Need(g, at, 2, index));
            // The instructions are skipped unread; if their length overshoots the glyph, the next
            // Need call finds out.
            at += 2 + instructions;
            int xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                int flag = g[Need(g, at, 1, index)];
                at++;
                int repeat = 1;
                // Bit 8 says that a count of further repeats follows, so a count of 4 covers 5
                // points.
                if ((flag & 8) != 0) { repeat += g[Need(g, at, 1, index)]; at++; }
                repeat = Math.Min(repeat, points - p); // the rasteriser reads one flag per point, no more
                // A coordinate takes one byte if its short bit is set, none if it repeats the
                // previous value, and two otherwise. Flag 16 alone thus costs 0 bytes for x and 2
                // for y.
                int x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                int y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                xBytes += x * repeat;
                yBytes += y * repeat;
                p += repeat;
            }
            // All x values come before all y values, so only their total size has to fit.
            Need(g, at, xBytes + yBytes, index);
            return parts;
        }
        // Each part is a record of flags, glyph number, two offsets and an optional scale. Every
        // round moves on by at least 6 bytes, so the loop ends even on bad data.
        int pos = 10;
        while (true)
        {
            int flags = U16(g, Need(g, pos, 4, index));
            int part = U16(g, pos + 2);
            if (part >= glyphs) throw Fault($"composite glyph {index} uses glyph {part}, beyond the {glyphs} the font has");
            parts.Add(part);
            // Bit 1 makes the two offsets 16-bit instead of 8-bit: 4 bytes rather than 2.
            pos += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The scale is one, two or four 16-bit numbers, or absent.
            pos += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            // Asking for 0 bytes checks that the offsets and scale just skipped were still inside
            // the glyph.
            Need(g, pos, 0, index);
            // Bit 0x20 announces another part.
            if ((flags & 0x20) == 0) break;
        }
        return parts;
    }

    /// <summary>
    /// Returns the position it was given, so it can stand inside an index expression and check it
    /// before the read.
    /// </summary>
    static int Need(ReadOnlySpan<byte> g, int at, int bytes, int index)
    {
        if (at < 0 || (long)at + bytes > g.Length) throw Fault($"glyph {index} runs past its end");
        return at;
    }

    /// <summary>The character map: every subtable inside the table, the kinds a rasteriser reads with sizes that fit.</summary>
    static void CheckCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) throw Fault("table 'cmap' lists more subtables than it holds");
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            // Four bytes cover the format and, in the older formats, the 16-bit length read below.
            if (offset + 4 > cmap.Length) throw Fault($"table 'cmap': subtable {i} lies outside the table");
            var sub = cmap.Slice((int)offset);
            int format = U16(sub, 0);
            // Where the length stands, and how wide it is, depends on the format. A subtable too
            // short to hold the field gets long.MaxValue, so the next check rejects it.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 => sub.Length >= 8 ? U32(sub, 4) : long.MaxValue,
                14 => sub.Length >= 6 ? U32(sub, 2) : long.MaxValue,
                _ => throw Fault($"table 'cmap': subtable {i} has unknown format {format}"),
            };
            if (length > sub.Length) throw Fault($"table 'cmap': subtable {i} (format {format}) runs past the table");
            // Cut to the declared length, so the counts below are read from this subtable and not
            // from what follows it.
            var body = sub.Slice(0, (int)length);
            switch (format)
            {
                case 0:
                    // A 6-byte header and one byte for each of 256 characters make 262.
                    if (length < 262) throw Fault($"table 'cmap': subtable {i} (format 0) is cut short");
                    break;
                case 4:
                    if (length < 14) throw Fault($"table 'cmap': subtable {i} (format 4) is cut short");
                    // The field holds twice the segment count, hence it must be even.
                    int segX2 = U16(body, 6);
                    if (segX2 == 0 || segX2 % 2 != 0) throw Fault($"table 'cmap': subtable {i} (format 4) has a bad segment count");
                    // Four arrays of segX2 bytes each follow 16 bytes of fixed fields: 10 segments
                    // give segX2 = 20 and need 96 bytes.
                    if (16L + 4L * segX2 > length) throw Fault($"table 'cmap': subtable {i} (format 4) is shorter than its segments");
                    break;
                case 6:
                    if (length < 10 || 10L + 2L * U16(body, 8) > length) throw Fault($"table 'cmap': subtable {i} (format 6) is cut short");
                    break;
                case 12:
                case 13:
                    // The header is 16 bytes and each group 12; the product is made in long, so a
                    // huge count cannot wrap round to a small size.
                    if (length < 16 || 16L + 12L * U32(body, 12) > length) throw Fault($"table 'cmap': subtable {i} (format {format}) is cut short");
                    break;
            }
            // Platform 0 is Unicode, and platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. One such subtable in a listed format is enough.
            if ((platform == 0 || (platform == 3 && encoding is 1 or 10)) && format is 0 or 4 or 6 or 12 or 13) unicode = true;
        }
        if (!unicode) throw Fault("table 'cmap' has no Unicode character map");
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, Table t, string tag, long minimum)
    {
        if (t.Length < minimum) throw Fault($"table '{tag}' is {t.Length} bytes, {minimum} are needed");
        return f.Slice(t.Offset, t.Length);
    }

    /// <summary>The table checksum: the sum of its big-endian 32-bit words, padded with zeros; 'head' without its adjustment word.</summary>
    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        // Rounds down to a multiple of 4: a 10-byte table has 8 bytes of whole words and 2 left
        // over.
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table.Slice(i));
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            // The leftover bytes fill the high end of the word, so AB CD counts as 0xABCD0000.
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    static string Tag(ReadOnlySpan<byte> f, int at)
    {
        Span<char> c = stackalloc char[4];
        // Bytes outside printable ASCII become '?', which keeps fault messages readable; spaces
        // stay, as the tag "CFF " needs its own.
        for (int i = 0; i < 4; i++) c[i] = f[at + i] is >= 32 and < 127 ? (char)f[at + i] : '?';
        return new string(c);
    }

    /// <summary>
    /// Throwing a fault here, rather than letting the slice fail, lets Problem report a short table
    /// as a message.
    /// </summary>
    static int U16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at)) : throw Fault("a value lies past the end of its table");
    static int S16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadInt16BigEndian(s.Slice(at)) : throw Fault("a value lies past the end of its table");
    static uint U32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at)) : throw Fault("a value lies past the end of its table");
}
