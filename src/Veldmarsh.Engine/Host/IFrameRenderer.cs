namespace Veldmarsh.Engine;

/// <summary>Draws the world at the end of a frame; the desktop host provides one, headless runs need none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
