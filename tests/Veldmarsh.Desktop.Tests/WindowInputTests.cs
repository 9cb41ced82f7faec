/*
 * Checks how WindowInput passes mouse positions and lists of held keys on to the engine's input. A
 * test reports to the window, calls host.Step() so that the engine takes the state in, and then
 * reads the static EngineInput.
 */
using Microsoft.Xna.Framework.Input;
using Veldmarsh.Desktop.Input;
using Veldmarsh.Engine;
using EngineInput = Veldmarsh.Engine.Input;

namespace Veldmarsh.Desktop.Tests;

/// <summary>How the window's mouse and keys reach the engine.</summary>
public class WindowInputTests
{
    [Fact]
    public void AMouseAtRestLeavesThePointerWhereTheGamesScriptsPutIt()
    {
        var host = new HeadlessHost();
        var window = new WindowInput(host.InputState);
        window.PointerAt(100, 200);
        host.Step();
        Assert.Equal(new Vector3(100, 200, 0), EngineInput.mousePosition);

        host.InputState.MovePointer(300, 400); // the scripted shooter aims
        // Same position as the window's last report, so it must not overwrite the scripted (300,
        // 400).
        window.PointerAt(100, 200);            // the mouse has not moved
        host.Step();
        Assert.Equal(new Vector3(300, 400, 0), EngineInput.mousePosition);

        window.PointerAt(101, 200);            // the player moves the mouse: it is theirs again
        host.Step();
        Assert.Equal(new Vector3(101, 200, 0), EngineInput.mousePosition);
    }

    [Fact]
    public void KeysTakenByTheWindowNeverReachTheGame()
    {
        var host = new HeadlessHost();
        var offered = new List<Keys>();
        // Returning true keeps the key from the game; the list records which keys were offered.
        var window = new WindowInput(host.InputState) { Intercept = k => { offered.Add(k); return k == Keys.PageDown; } };

        window.KeysDown(new[] { Keys.PageDown, Keys.Space });
        host.Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.False(EngineInput.GetKeyDown(KeyCode.PageDown));
        window.KeysDown(new[] { Keys.PageDown, Keys.Space }); // still held: offered once per press
        host.Step();
        Assert.True(EngineInput.GetKey(KeyCode.Space));
        Assert.False(EngineInput.GetKey(KeyCode.PageDown));

        // An empty list means everything was released. Space gives its key-up, but PageDown was
        // never passed on, so it gives none.
        window.KeysDown(Array.Empty<Keys>());
        host.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Space));
        Assert.False(EngineInput.GetKeyUp(KeyCode.PageDown));
        Assert.Equal(new[] { Keys.PageDown, Keys.Space }, offered);
    }
}
