/*
 * Creates a uniquely named temporary folder on construction and deletes it with its contents on
 * disposal, ignoring an IOException.
 */
namespace Veldmarsh.Services.Tests;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("veldmarsh-services-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
