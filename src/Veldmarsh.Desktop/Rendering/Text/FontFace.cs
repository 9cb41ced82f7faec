using System.Buffers.Binary;
using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using HarfBuzzSharp;

namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>
/// One font file, open twice: in HarfBuzz, which shapes text into glyph ids and positions, and in the
/// stb rasteriser, which draws a glyph id into a coverage bitmap. Sizes are pixels per em; the face's
/// vertical metrics come from its "hhea" table, as both libraries read them.
/// </summary>
public sealed class FontFace : IDisposable
{
    readonly Blob _blob;
    readonly Face _face;
    readonly HarfBuzzSharp.Font _font;
    readonly IFontSource _raster;
    readonly Dictionary<int, bool> _has = new();

    public string Name { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascender and descender in font units (the descender is negative).</summary>
    public int Ascender { get; }
    public int Descender { get; }

    FontFace(string name, Blob blob, Face face, HarfBuzzSharp.Font font, IFontSource raster, int ascender, int descender)
    {
        Name = name; _blob = blob; _face = face; _font = font; _raster = raster;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        Ascender = ascender; Descender = descender;
    }

    /// <summary>Opens a font file's bytes; throws <see cref="InvalidDataException"/> when they are no usable font.</summary>
    public static FontFace Load(string name, byte[] bytes)
    {
        Blob? owned = null;
        try
        {
            owned = NativeBlob(bytes);
            var face = new Face(owned, 0);
            if (face.GlyphCount <= 0) { face.Dispose(); throw new InvalidDataException("the font has no glyphs"); }
            var (ascender, descender) = VerticalMetrics(face);
            var font = new HarfBuzzSharp.Font(face);
            font.SetFunctionsOpenType();
            IFontSource raster = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(bytes);
            return new FontFace(name, owned, face, font, raster, ascender, descender);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            owned?.Dispose();
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// The bytes copied to unmanaged memory that lives as long as the blob: HarfBuzz keeps pointing at
    /// the font data, which a pinned managed array would not guarantee once unpinned.
    /// </summary>
    static Blob NativeBlob(byte[] bytes)
    {
        IntPtr memory = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, memory, bytes.Length);
        var blob = new Blob(memory, bytes.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
        blob.MakeImmutable();
        return blob;
    }

    static (int ascender, int descender) VerticalMetrics(Face face)
    {
        using var hhea = face.ReferenceTable(Tag.Parse("hhea"));
        var span = hhea.AsSpan();
        if (span.Length < 8) throw new InvalidDataException("the font has no horizontal header");
        int ascender = BinaryPrimitives.ReadInt16BigEndian(span[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(span[6..]);
        if (ascender - descender <= 0) throw new InvalidDataException("the font's ascender and descender leave no line");
        return (ascender, descender);
    }

    /// <summary>Pixels per em at which the ascender-to-descender height is <paramref name="lineHeight"/> pixels.</summary>
    public float EmForLineHeight(float lineHeight) => lineHeight * UnitsPerEm / (Ascender - Descender);

    /// <summary>Whether the face draws this character (not as its missing-glyph box).</summary>
    public bool Has(int codepoint)
    {
        lock (_has)
        {
            if (_has.TryGetValue(codepoint, out bool known)) return known;
            bool has = _font.TryGetNominalGlyph((uint)codepoint, out uint glyph) && glyph != 0;
            _has[codepoint] = has;
            return has;
        }
    }

    /// <summary>The face's own glyph for a character (0 when it has none).</summary>
    public uint GlyphOf(int codepoint) => _font.TryGetNominalGlyph((uint)codepoint, out uint glyph) ? glyph : 0;

    /// <summary>Shapes <paramref name="length"/> UTF-16 units of <paramref name="text"/> from <paramref name="start"/> (the rest is context).</summary>
    internal void Shape(string text, int start, int length, List<(uint glyph, int cluster, float advance, float dx, float dy)> into, float em)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        _font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        float k = em / UnitsPerEm;
        for (int i = 0; i < infos.Length; i++)
            into.Add((infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance * k, positions[i].XOffset * k, -positions[i].YOffset * k));
    }

    /// <summary>The glyph's bitmap box at <paramref name="em"/> pixels per em, relative to its origin on the baseline (y down).</summary>
    public (int x0, int y0, int x1, int y1) GlyphBox(uint glyph, float em)
    {
        _raster.GetGlyphMetrics((int)glyph, RasterSize(em), out _, out int x0, out int y0, out int x1, out int y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Draws the glyph's coverage (0-255, one byte a pixel) into <paramref name="into"/> with the given stride.</summary>
    public void Rasterize(uint glyph, float em, byte[] into, int width, int height, int stride) =>
        _raster.RasterizeGlyphBitmap((int)glyph, RasterSize(em), into, 0, width, height, stride);

    // The rasteriser sizes a face by its ascender-to-descender height.
    float RasterSize(float em) => em * (Ascender - Descender) / UnitsPerEm;

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        (_raster as IDisposable)?.Dispose();
    }
}
