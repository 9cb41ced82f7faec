using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

var t = new Thread(() =>
{
    using var g = new ProbeGame();
    g.RunOneFrame();
    Console.WriteLine("init ok " + g.GraphicsDevice.Adapter.Description);
    var rt = new RenderTarget2D(g.GraphicsDevice, 720, 1280, false, SurfaceFormat.Color, DepthFormat.Depth24);
    g.GraphicsDevice.SetRenderTarget(rt);
    g.GraphicsDevice.Clear(Color.CornflowerBlue);
    g.GraphicsDevice.SetRenderTarget(null);
    var px = new Color[720 * 1280];
    rt.GetData(px);
    Console.WriteLine(px[0] + " " + px[px.Length - 1]);
});
t.Start(); t.Join();

class ProbeGame : Game
{
    public GraphicsDeviceManager gdm;
    public ProbeGame() { gdm = new GraphicsDeviceManager(this); }
    protected override void Draw(GameTime gameTime) { GraphicsDevice.Clear(Color.Black); }
}
