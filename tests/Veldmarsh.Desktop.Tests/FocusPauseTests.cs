/*
 * Feeds FocusPause focus values and frame times by hand and compares the pause calls that reach a
 * component in the scene with the expected list.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

public class FocusPauseTests
{
    sealed class PauseRecorder : MonoBehaviour
    {
        /// <summary>
        /// Keeps order and repeats, so a pause sent twice shows up as an extra entry.
        /// </summary>
        public readonly List<bool> pauses = new();
        protected override void OnApplicationPause(bool pause) => pauses.Add(pause);
    }

    [Fact]
    public void Losing_and_regaining_the_focus_pauses_and_resumes_the_game_once_each()
    {
        var host = new HeadlessHost();
        try
        {
            var rec = new GameObject("Recorder").AddComponent<PauseRecorder>();
            var focus = new FocusPause(host);
            focus.Update(true, 0.016f);
            Assert.Empty(rec.pauses);
            for (int i = 0; i < 3; i++) focus.Update(false, 0.016f);
            Assert.Equal(new[] { true }, rec.pauses);
            Assert.True(focus.IsPaused);
            focus.Update(true, 0.016f);
            Assert.Equal(new[] { true, false }, rec.pauses);

            // A full-screen switch may drop the focus for a moment: that is no pause.
            focus.Settle(0.5f);
            // Six frames without focus last 0.096 s, well inside the 0.5 s; the 40 frames after
            // the loop carry the time past its end.
            for (int i = 0; i < 10; i++) focus.Update(i > 5, 0.016f);
            for (int i = 0; i < 40; i++) focus.Update(true, 0.016f);
            Assert.Equal(new[] { true, false }, rec.pauses);
            // Still in the background once it has settled: then it is one.
            focus.Settle(0.1f);
            // 20 frames are 0.32 s, longer than the 0.1 s, and still add one entry only.
            for (int i = 0; i < 20; i++) focus.Update(false, 0.016f);
            Assert.Equal(new[] { true, false, true }, rec.pauses);
        }
        finally { host.Shutdown(); }
    }
}
