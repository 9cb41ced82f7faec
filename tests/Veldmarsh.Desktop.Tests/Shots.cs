using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Tests;

/// <summary>Keeps the pictures tests draw when VELDMARSH_TEST_SHOTS names a folder, for looking at by eye.</summary>
internal static class Shots
{
    public static RenderedFrame Keep(this RenderedFrame frame, string name)
    {
        var dir = Environment.GetEnvironmentVariable("VELDMARSH_TEST_SHOTS");
        if (!string.IsNullOrEmpty(dir)) frame.SavePng(Path.Combine(dir, name + ".png"));
        return frame;
    }
}
