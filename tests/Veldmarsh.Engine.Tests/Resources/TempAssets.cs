/*
 * Redirects the static resource root and log to a unique folder and an in-memory list, and starts
 * a new World. Dispose puts root and log back, so two instances alive at once would overwrite each
 * other's settings.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

/// <summary>A throw-away assets folder that becomes the loader's root for one test.</summary>
public sealed class TempAssets : IDisposable
{
    public string Dir { get; }
    public List<string> Log { get; } = new();

    public TempAssets()
    {
        Dir = Path.Combine(Path.GetTempPath(), "veldmarsh-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Resources.Root = Dir;
        ResourceLog.Sink = Log.Add;
        World.Current = new World();
    }

    public string Write(string relative, string text)
    {
        // Test paths use '/', and missing parent folders are created on the way.
        var file = Path.Combine(Dir, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string WriteBytes(string relative, byte[] bytes)
    {
        var file = Path.Combine(Dir, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        Resources.ResetRoot();
        ResourceLog.ResetSink();
        // The statics are reset first, and an IOException while deleting is ignored so that
        // leftover files cannot fail a test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
