using Microsoft.Xna.Framework;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// A game that never shows itself: it exists to own a graphics device for offscreen drawing. One frame is
/// run to create the device; after that everything draws into render targets.
/// </summary>
internal sealed class HiddenGame : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager _graphics;

    public HiddenGame()
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
}
