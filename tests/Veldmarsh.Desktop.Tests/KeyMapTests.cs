/*
 * Pins down how window keys translate into engine keys: the theory checks chosen pairs through
 * KeyMap.ToKeyCode, and the fact sends the whole of KeyMap.MappedKeys through the same method to
 * look for collisions.
 */
using Microsoft.Xna.Framework.Input;
using Veldmarsh.Desktop.Input;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(Keys.Escape, KeyCode.Escape)]   // the phone's back key
    [InlineData(Keys.Space, KeyCode.Space)]     // fire
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.A, KeyCode.A)]
    [InlineData(Keys.Z, KeyCode.Z)]
    [InlineData(Keys.D0, KeyCode.Alpha0)]
    [InlineData(Keys.D9, KeyCode.Alpha9)]
    [InlineData(Keys.NumPad7, KeyCode.Keypad7)]
    [InlineData(Keys.F12, KeyCode.F12)]
    [InlineData(Keys.Left, KeyCode.LeftArrow)]
    [InlineData(Keys.Up, KeyCode.UpArrow)]
    [InlineData(Keys.LeftShift, KeyCode.LeftShift)]
    [InlineData(Keys.BrowserBack, KeyCode.None)]
    public void WindowKeysBecomeEngineKeys(Keys key, KeyCode expected) => Assert.Equal(expected, KeyMap.ToKeyCode(key));

    [Fact]
    public void NoTwoWindowKeysShareAnEngineKey()
    {
        var codes = KeyMap.MappedKeys.Select(KeyMap.ToKeyCode).ToList();
        // Distinct drops repeats, so two keys that both gave KeyCode.Return would leave it one
        // short of the full count.
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }
}
