using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>A throwaway assets folder with pictures and files made by the test; the resource loader points at it while in use.</summary>
internal sealed class TempPictures : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "veldmarsh-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public TempPictures() { Directory.CreateDirectory(Root); Resources.Root = Root; }

    /// <summary>Writes a picture at a resource path ("Graphics/UI/box") from a colour function of (x, y from the top).</summary>
    public void Add(string resourcePath, int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int i = (y * width + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        var file = Path.Combine(Root, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngWriter.Encode(width, height, rgba));
        Resources.Root = Root; // forget pictures cached before this one existed
    }

    /// <summary>Writes a text file (a scene, a template) at a path under the folder, extension included.</summary>
    public void AddFile(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        Resources.Root = Root;
    }

    public void Dispose()
    {
        Resources.Root = null;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
