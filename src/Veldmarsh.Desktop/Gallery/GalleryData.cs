namespace Veldmarsh.Desktop.Gallery;

/// <summary>The throwaway data folder a gallery run keeps its settings and made-up profiles in.</summary>
internal static class GalleryData
{
    public static string CreateFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Remove(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
