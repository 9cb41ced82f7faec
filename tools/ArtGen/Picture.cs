using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>Nine-slice borders in pixels (left, top, right, bottom): the corners keep their size, the middle stretches.</summary>
public sealed record Slice(int Left, int Top, int Right, int Bottom)
{
    public static Slice All(int n) => new(n, n, n, n);
    public override string ToString() => $"{Left},{Top},{Right},{Bottom}";
}

/// <summary>One picture the game loads: its path under assets/Graphics (no extension), size, use and how to draw it.</summary>
public sealed record Picture(string Path, int Width, int Height, string Purpose, Action<SKCanvas> Draw, Slice? Slice = null, bool Opaque = false);
