/*
 * Checks how pointer, key and touch events sent to the host between frames appear to components
 * through Input. Events are queued on the host first, then a step makes them visible, and InputLog
 * or TouchWatcher records what Update saw in that frame.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class InputTests
{
    sealed class InputLog : MonoBehaviour
    {
        public List<string> frames = new();
        /// <summary>
        /// Builds one entry per frame as pointer|key|touches, with D or d for down, H or h for
        /// held, U or u for up. "DH||1" means pointer pressed and held, no key, one touch.
        /// </summary>
        protected internal override void Update() =>
            frames.Add($"{(Input.GetMouseButtonDown(0) ? "D" : "")}{(Input.GetMouseButton(0) ? "H" : "")}{(Input.GetMouseButtonUp(0) ? "U" : "")}" +
                       $"|{(Input.GetKeyDown(KeyCode.Escape) ? "d" : "")}{(Input.GetKey(KeyCode.Escape) ? "h" : "")}{(Input.GetKeyUp(KeyCode.Escape) ? "u" : "")}" +
                       $"|{Input.touchCount}");
    }

    [Fact]
    public void DownAndUpLastExactlyOneFrame()
    {
        var host = new HeadlessHost();
        var log = new GameObject("l").AddComponent<InputLog>();
        host.PointerDown(100, 200);
        host.StepFrames(3);
        host.PointerUp(100, 200);
        host.StepFrames(2);
        // The touch still counts in the release frame and is gone one frame later.
        Assert.Equal(new[] { "DH||1", "H||1", "H||1", "U||1", "||0" }, log.frames);
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesStillShowBoth()
    {
        var host = new HeadlessHost();
        var log = new GameObject("l").AddComponent<InputLog>();
        host.PointerDown(5, 5);
        host.PointerUp(5, 5);
        host.KeyDown(KeyCode.Escape);
        host.KeyUp(KeyCode.Escape);
        host.StepFrames(2);
        // Down, held and up all show in a single frame, so a tap shorter than a frame is not lost.
        Assert.Equal(new[] { "DHU|dhu|1", "||0" }, log.frames);
    }

    [Fact]
    public void BackKeyTapAndTouchPhases()
    {
        var host = new HeadlessHost();
        var log = new GameObject("l").AddComponent<InputLog>();
        host.PressBack();
        // There is no step call here because PressBack runs the frames itself: one with the key
        // down, one with it released.
        Assert.Equal(new[] { "|dh|0", "|u|0" }, log.frames);

        var phases = new List<TouchPhase>();
        var watcher = new GameObject("w").AddComponent<TouchWatcher>();
        watcher.phases = phases;
        host.Drag(10, 10, 10, 50, frames: 2);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void TopLeftWindowPositionsAreFlipped()
    {
        var host = new HeadlessHost(720, 1280);
        host.InputState.MovePointerTopLeft(10, 0);
        host.Step();
        // The y of 0 at the top edge becomes 1280, as Input measures y from the bottom.
        Assert.Equal(new Vector3(10, 1280, 0), Input.mousePosition);
    }

    sealed class TouchWatcher : MonoBehaviour
    {
        public List<TouchPhase> phases = new();
        /// <summary>
        /// The count is checked first, so GetTouch(0) is asked for only while a touch exists.
        /// </summary>
        protected internal override void Update() { if (Input.touchCount > 0) phases.Add(Input.GetTouch(0).phase); }
    }
}
