/*
 * Exercises the MonoGame audio backend through the handles that PlayEffect returns and through its
 * single music channel. The first three tests run it silent and move time by hand with Update, so
 * starts and ends can be checked without a sound device. The last two write WAV files made by Wav
 * into a temporary folder and play them on a backend that may open a real device.
 */
using System.Text;
using Veldmarsh.Desktop.Audio;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

public class AudioBackendTests
{
    /// <summary>
    /// The length is stated by the test, not measured from the file, and an empty file path is
    /// enough for silent voices.
    /// </summary>
    static AudioClip Clip(string name, float length, string file = "") => new("Sound/" + name, file, length);

    [Fact]
    public void SilentVoicesStartWaitAndEndOnTheClipLength()
    {
        var audio = new MonoGameAudioBackend(silent: true);
        int shot = audio.PlayEffect(Clip("shot", 0.5f), 1f, loop: false, delay: 0f);
        int later = audio.PlayEffect(Clip("reload", 0.5f), 1f, loop: false, delay: 0.3f);
        int loop = audio.PlayEffect(Clip("wind", 0.2f), 1f, loop: true, delay: 0f);
        Assert.True(audio.IsEffectPlaying(shot));
        Assert.False(audio.IsEffectPlaying(later));   // still waiting for its delay
        // At 0.35 s the reload has passed its 0.3 s delay, while the shot still has 0.15 s to run.
        audio.Update(0.35f);
        Assert.True(audio.IsEffectPlaying(later));
        // At 0.55 s the 0.5 s shot is over. The 0.2 s wind has outlasted its length more than
        // twice because it loops.
        audio.Update(0.2f);
        Assert.False(audio.IsEffectPlaying(shot));
        Assert.True(audio.IsEffectPlaying(loop));
        audio.Update(10f);
        Assert.True(audio.IsEffectPlaying(loop));
        audio.StopEffect(loop);
        Assert.False(audio.IsEffectPlaying(loop));
    }

    [Fact]
    public void TheOldestEffectGivesWayWhenTooManyPlay()
    {
        var audio = new MonoGameAudioBackend(silent: true);
        // Starts one voice more than the limit. The clips last 5 s and Update is not called, so
        // only eviction can end the first one. ToList matters: a lazy query would start new voices
        // on every pass.
        var handles = Enumerable.Range(0, MonoGameAudioBackend.MaxEffectVoices + 1)
            .Select(i => audio.PlayEffect(Clip("hit" + i, 5f), 1f, false, 0f)).ToList();
        Assert.False(audio.IsEffectPlaying(handles[0]));
        Assert.All(handles.Skip(1), h => Assert.True(audio.IsEffectPlaying(h)));
        audio.StopAllEffects();
        Assert.All(handles, h => Assert.False(audio.IsEffectPlaying(h)));
    }

    [Fact]
    public void MusicIsOneChannelThatAClipReplaces()
    {
        var audio = new MonoGameAudioBackend(silent: true);
        var lobby = Clip("bgm_lobby", 30f);
        var match = Clip("bgm_ingame", 30f);
        audio.PlayMusic(lobby, loop: true, volume: 0.8f);
        Assert.True(audio.IsMusicPlaying);
        audio.PlayMusic(match, loop: false, volume: 1f);
        Assert.Same(match, audio.MusicClip);
        // 31 s is just past the 30 s length, so the match clip must have run out.
        audio.Update(31f);
        Assert.False(audio.IsMusicPlaying);   // a clip that does not loop ends
        audio.PlayMusic(lobby, loop: true, volume: 1f);
        audio.StopMusic();
        Assert.False(audio.IsMusicPlaying);
        // Stopping also forgets the clip, so MusicClip does not keep naming music that is no
        // longer heard.
        Assert.Null(audio.MusicClip);
    }

    [Fact]
    public void RealSoundFilesPlayAndBrokenOnesNeverStopTheGame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = Path.Combine(dir, "beep.wav");
            File.WriteAllBytes(good, Wav(0.25f));
            var broken = Path.Combine(dir, "broken.wav");
            // Starts with the right four letters but has no valid content, so this case fails
            // while being read, unlike none.wav, which is not there to open.
            File.WriteAllBytes(broken, Encoding.ASCII.GetBytes("RIFF not really a sound"));

            // Declared inside the try so that the backend is disposed before the finally block
            // deletes the folder it plays from.
            using var audio = new MonoGameAudioBackend();
            int a = audio.PlayEffect(Clip("beep", 0.25f, good), 1f, false, 0f);
            int b = audio.PlayEffect(Clip("broken", 0.25f, broken), 1f, false, 0f);
            int c = audio.PlayEffect(Clip("missing", 0.25f, Path.Combine(dir, "none.wav")), 1f, false, 0f);
            audio.PlayMusic(Clip("beep", 0.25f, good), true, 0.5f);
            audio.SetMusicVolume(0.3f);
            audio.SetEffectVolume(0.3f);
            // A step far below the 0.25 s length, so no voice can have ended by itself before the
            // checks.
            audio.Update(0.01f);
            // Whether or not this machine can make a sound, every voice started and the game sees it playing.
            Assert.True(audio.IsEffectPlaying(a));
            Assert.True(audio.IsEffectPlaying(b));
            Assert.True(audio.IsEffectPlaying(c));
            Assert.True(audio.IsMusicPlaying);
            audio.StopEffect(a);
            Assert.False(audio.IsEffectPlaying(a));
            // With OpenAL's null driver the device works, and a bad file must not have turned sound off.
            if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null") Assert.False(audio.Silent);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_long_run_plays_far_more_sounds_than_the_device_has_voices()
    {
        // Without the null driver the test returns here and counts as passed.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") != "null") return; // needs OpenAL's null device
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "click.wav");
            File.WriteAllBytes(file, Wav(0.02f));
            using var audio = new MonoGameAudioBackend { Verbose = true };
            // Collects what is written to the error stream so that a failure can show it.
            // Console.Error belongs to the whole process, hence the restore in the finally block.
            var errors = new StringWriter();
            var keep = Console.Error;
            Console.SetError(errors);
            try
            {
                // A few thousand clicks, shots and hits, as in a long session without a window (offscreen runs).
                for (int i = 0; i < 1200 && !audio.Silent; i++)
                {
                    int handle = audio.PlayEffect(Clip("click", 0.02f, file), 1f, false, 0f);
                    // Voices are released in both ways: 400 of the 1200 are stopped by hand, and
                    // the rest run out because each 0.05 s step is longer than the 0.02 s clip.
                    if (i % 3 == 0) audio.StopEffect(handle);
                    audio.Update(0.05f);
                }
            }
            finally { Console.SetError(keep); }
            Assert.False(audio.Silent, errors.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A short 16-bit mono tone.</summary>
    static byte[] Wav(float seconds)
    {
        const int rate = 22050;
        // For 0.25 s this is 5512 samples after truncation, so 11024 data bytes and a RIFF size of
        // 11060.
        int samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 36 covers "WAVE", the 24-byte format
        // chunk and the 8-byte data header. BinaryWriter writes little-endian, as WAV requires.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        // Two bytes per mono sample give the byte rate of rate * 2 and the block size of 2; these
        // must change together with the sample format.
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2);
        // A 440 Hz sine at about a quarter of the 16-bit range.
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}
