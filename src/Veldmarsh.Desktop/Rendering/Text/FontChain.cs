namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>
/// The faces a label's text is drawn with, in order: the label's own font first. Its first face sets the
/// size: a label's font size is that face's ascender-to-descender height, and every other face is drawn
/// at the same size per em, so all scripts of a line match.
/// </summary>
public sealed class FontChain
{
    public IReadOnlyList<FontFace> Faces { get; }
    public FontFace Primary => Faces[0];

    public FontChain(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("a font chain needs a face", nameof(faces));
        Faces = faces;
    }

    /// <summary>Pixels per em for a font size (the primary face's line height in pixels).</summary>
    public float Em(float size) => Primary.EmForLineHeight(size);

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public float Baseline(float size) => Em(size) * Primary.Ascender / Primary.UnitsPerEm;

    /// <summary>The first face that has the character, or null.</summary>
    public FontFace? FirstWith(int codepoint)
    {
        foreach (var face in Faces) if (face.Has(codepoint)) return face;
        return null;
    }
}
