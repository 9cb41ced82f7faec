/*
 * Drives SoundManager with real clip files and a backend that records calls, so tests count what
 * was played instead of listening. The constructor writes short WAV files to a temporary folder,
 * points Resources at it and resets the preferences before it creates the host. Tests first touch
 * SoundManager.Instance after that, because the manager reads its switches when it is created.
 * Time moves only when a test steps or runs the host, and that is what ends repeat suppression and
 * carries the music fades.
 */
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Game.Tests.services;

/// <summary>The sound manager over the recording audio backend, with a small asset folder of clips.</summary>
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// A new identifier for each test instance keeps folders of parallel or aborted runs apart.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "vm-sound-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public SoundManagerTests()
    {
        foreach (var n in new[] { "SFX/shot", "SFX/ding", "SFX/loop", "SFX/sys_button", "SFX/sys_tab", "BGM/bgm_lobby", "BGM/bgm_battle" })
            WriteWav(Path.Combine(_root, "Sound", n + ".wav"), seconds: 0.5f);
        Resources.Root = _root;
        // A memory store and a reset keep switches set by another test out of this one.
        PreferenceStore.Current = new MemoryPreferenceStore();
        Prefs.ResetForNewRun();
        Prefs.Initialize();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Shutdown();
        Resources.ResetRoot();
        // The host is already shut down here. A file that is still held leaves the folder behind
        // instead of failing the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    static void WriteWav(string path, float seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // At 8000 samples a second, 0.5 s gives n = 4000 samples, or 8000 bytes of data.
        int rate = 8000, n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows it: 36 header bytes plus two bytes per sample, so 8036
        // for a clip of 0.5 s.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // Describes 16-bit mono PCM. The casts matter, because BinaryWriter writes as many bytes
        // as the argument's type has and the header fields have fixed widths.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 0.3) * 8000));
    }

    RecordingAudioBackend Rec => _host.AudioRecorder;
    /// <summary>
    /// The slash makes the whole file name match, so a clip whose name merely ends in the same
    /// letters is not counted.
    /// </summary>
    int Plays(string name) => Rec.PlayedEffects.Count(p => p.EndsWith("/" + name));

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.15f, 2)]
    public void Repeats_within_a_tenth_of_a_second_are_suppressed(float gap, int expected)
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("shot");
        // The gap is run as three frames. After 0.05 s the second play is dropped; after 0.15 s it
        // is heard.
        _host.RunFor(gap, dt: gap / 3f);
        sm.PlaySFX("shot");
        Assert.Equal(expected, Plays("shot"));
    }

    [Fact]
    public void Missing_clip_warns_plays_nothing_and_is_retried_next_time()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("nope");
        Assert.Contains(Debug.Recent.Lines, l => l.Contains("Not found SFXSound. : nope"));
        Assert.Empty(Rec.PlayedEffects);
        Assert.False(sm.PreloadSFX("none"));
        // The file appears only after the failed play, so success here shows that the miss was not
        // remembered.
        WriteWav(Path.Combine(_root, "Sound", "SFX", "nope.wav"), 0.2f);
        Assert.True(sm.PreloadSFX("nope"));
    }

    [Fact]
    public void Seventeenth_effect_reuses_the_first_channel_and_a_loop_is_replaced_only_by_delayed_or_looping_plays()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("loop", 0f, loop: true);            // channel 0
        // Fifteen effects fill channels 1 to 15 and bring the seek index back to 0. The 0.11 s
        // pauses get past the repeat suppression, which would otherwise drop plays and leave the
        // index short.
        for (int i = 1; i < 16; i++) { _host.RunFor(0.11f); sm.PlaySFX("ding"); }
        Assert.Equal(0, sm.sfxAudioSouceSeek);
        _host.RunFor(0.11f);
        sm.PlaySFX("shot");                             // one-shot over the loop on channel 0
        // The one-shot sounds on the channel without taking over its clip, so the loop goes on.
        Assert.True(sm.IsPlayingSFX("loop"));
        _host.RunFor(0.11f);
        // The shot moved the index to 1, so another fifteen effects are needed to return to
        // channel 0.
        for (int i = 1; i < 16; i++) { _host.RunFor(0.11f); sm.PlaySFX("ding"); }
        _host.RunFor(0.11f);
        sm.PlaySFX("ding", 0.2f, false);               // delayed: replaces the loop's clip on channel 0
        Assert.False(sm.IsPlayingSFX("loop"));
    }

    /// <summary>A button on a 720 x 1280 UI root, tapped where it is drawn.</summary>
    void TapNewButton(string? clickSound, bool enabled = true)
    {
        var ui = new GameObject("UI Root");
        var root = ui.AddComponent<UIRoot>();
        root.manualWidth = 720;
        root.manualHeight = 1280;
        var go = new GameObject("Button");
        go.transform.SetParent(ui.transform, false);
        var sprite = go.AddComponent<UISprite>();
        sprite.width = 200;
        sprite.height = 100;
        go.AddComponent<UICollider>();
        var button = go.AddComponent<UIButton>();
        button.clickSound = clickSound;
        button.isEnabled = enabled;
        // The new button gets a frame before its position is read and tapped, and another
        // afterwards for the click to be handled.
        _host.Step();
        var at = root.UIToScreen(Vector2.zero);
        _host.Tap(at.x, at.y);
        _host.Step();
        // Removes the button so that the next one, drawn at the same place, is the only one under
        // the tap.
        GameObject.Destroy(ui);
        _host.Step();
    }

    [Fact]
    public void A_tapped_button_plays_its_click_sound_while_effects_are_on()
    {
        var sm = SoundManager.Instance;
        // Without a sound of its own the button falls back to sys_button.
        TapNewButton(null);
        Assert.Equal(1, Plays("sys_button"));
        _host.RunFor(0.2f);
        TapNewButton("sys_tab");
        Assert.Equal(1, Plays("sys_tab"));
        _host.RunFor(0.2f);
        TapNewButton(null, enabled: false);
        Assert.Equal(1, Plays("sys_button"));
        sm.SetEnableSFX(false);
        // Waits past the repeat window, so the silence that follows is due to the switch and not
        // to suppression.
        _host.RunFor(0.2f);
        TapNewButton(null);
        Assert.Equal(1, Plays("sys_button"));
    }

    [Fact]
    public void Switching_effects_off_stops_everything_and_mutes_clicks()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("loop", 0f, loop: true);
        Assert.True(sm.IsPlayingSFX("loop"));
        sm.SetEnableSFX(false);
        Assert.False(sm.IsPlayingSFX("loop"));
        // The click volume is a separate static value that must follow the effects switch, to 0
        // and back to 1.
        Assert.Equal(0f, SoundManager.uiClickVolume);
        sm.PlaySFX("shot");
        Assert.Equal(0, Plays("shot"));
        sm.SetEnableSFX(true);
        Assert.Equal(1f, SoundManager.uiClickVolume);
    }

    [Fact]
    public void Music_fades_in_does_not_restart_the_same_track_and_cross_fades_to_another()
    {
        var sm = SoundManager.Instance;
        sm.PlayBGM(BGMSound.bgm_lobby);
        Assert.True(sm.IsPlayBGM());
        _host.RunFor(1.5f);
        Assert.Equal(sm.bgmVolumeScale, Rec.MusicVolume, 3);
        // Counts the music calls before the repeated request; an equal count afterwards shows that
        // the track was not started again.
        int musicStarts = Rec.Calls.Count(c => c.kind == "music");
        sm.PlayBGM(BGMSound.bgm_lobby);
        _host.RunFor(0.5f);
        Assert.Equal(musicStarts, Rec.Calls.Count(c => c.kind == "music"));
        sm.PlayBGM(BGMSound.bgm_battle);
        // Long enough for the old track to fade out and the new one to reach full volume.
        _host.RunFor(3f);
        Assert.Equal("bgm_battle", Rec.MusicClip?.name);
        Assert.Equal(sm.bgmVolumeScale, Rec.MusicVolume, 3);
    }

    [Fact]
    public void Music_switched_off_keeps_its_clip_and_resumes_when_switched_on()
    {
        var sm = SoundManager.Instance;
        sm.PlayBGM(BGMSound.bgm_lobby);
        _host.RunFor(1.5f);
        sm.SetEnableBGM(false);
        Assert.False(sm.IsPlayBGM());
        // No track is requested again, so music can only resume if the clip was kept.
        sm.SetEnableBGM(true);
        Assert.True(sm.IsPlayBGM());
        Assert.Equal("bgm_lobby", Rec.MusicClip?.name);
    }

    [Fact]
    public void Settings_switches_are_applied_at_creation()
    {
        // Must be written before Instance is first used, as the switches are read at creation. The
        // music switch is left unset and comes up on.
        Prefs.SetBoolean(PrefsKeys.SettingSFX, false);
        var sm = SoundManager.Instance;
        Assert.False(sm.isEnableSFX);
        Assert.True(sm.isEnableBGM);
    }
}
