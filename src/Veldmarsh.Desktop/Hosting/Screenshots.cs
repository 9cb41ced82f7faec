using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Hosting;

internal static class Screenshots
{
    /// <summary>Writes the picture; false (with a message) when the file cannot be written.</summary>
    public static bool TrySave(RenderedFrame frame, string path)
    {
        try
        {
            frame.SavePng(path);
            Console.WriteLine($"Screenshot saved to {path} ({frame.Width}x{frame.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
