namespace Veldmarsh.Desktop.Gallery;

/// <summary>
/// The throwaway data folder a gallery run keeps its settings and made-up profiles in: a new folder in the
/// given data folder (or the temporary folder), so a profile already there is never read or written.
/// </summary>
internal static class GalleryData
{
    public static string CreateFolder(string? parent = null)
    {
        var dir = Path.Combine(parent ?? Path.GetTempPath(), "veldmarsh-gallery-" + Guid.NewGuid().ToString("N"));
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
