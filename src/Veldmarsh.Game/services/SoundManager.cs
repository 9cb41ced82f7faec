/*
 * Plays music and short effects through the engine's audio backend. PlayBGM notes the wanted track
 * and a fade phase, and Update carries the change through frame by frame, silencing the old track
 * before the new one starts. PlaySFX hands each effect to the next SoundChannel in turn, loading
 * its clip on first use. Awake runs Initialize, which creates those channels and applies the saved
 * switches, so it must come before any effect. The effects switch also sets the click volume that
 * UISound checks.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Background music on one looping channel and short effects by name on 16 round-robin channels,
/// with cached clips, a one-second music cross-fade, a 0.1 s repeat guard per effect and the
/// player's music/effects switches. One instance for the whole run, kept across scenes.
/// </summary>
public sealed class SoundManager : MonoBehaviour
{
    static SoundManager? _instance;

    public float bgmVolumeScale = 0.5f;
    public float sfxVolumeScale = 0.5f;
    public int sfxAudioSouceMaxChannel = 16;
    public int sfxAudioSouceSeek;

    readonly Dictionary<BGMSound, AudioClip?> bgms = new();
    readonly Dictionary<string, AudioClip> sfxs = new();
    readonly Dictionary<string, float> lastSFXPlayTime = new();
    SoundChannel[] sfxAudioSource = Array.Empty<SoundChannel>();

    public bool isEnableBGM = true;
    public bool isEnableSFX = true;
    bool isChangeBGM;
    BGMSound changeBGM = BGMSound._Size;
    bool isFadeOut, isFadeIn;
    float fadeTime;
    bool initBGM;
    float bgmVolume;

    /// <summary>Volume of the interface's button clicks: 1 with effects on, 0 with them off.</summary>
    public static float uiClickVolume { get; private set; } = 1f;

    static IAudioBackend AudioOut => Veldmarsh.Engine.Audio.Backend;

    public static SoundManager Instance
    {
        get
        {
            // A new game host (a test, a restart of the engine) brings a new world; never reuse a manager of an old one.
            if (Component.IsAlive(_instance) && _instance!.gameObject.World == World.Current) return _instance;
            _instance = GameObject.FindObjectOfType<SoundManager>();
            if (_instance == null)
            {
                var go = new GameObject("SoundManager");
                GameObject.DontDestroyOnLoad(go);
                _instance = go.AddComponent<SoundManager>();
            }
            return _instance;
        }
    }

    /// <summary>
    /// A second manager in the same world returns before Initialize, so it has no channels and
    /// leaves the first one in charge.
    /// </summary>
    protected override void Awake()
    {
        if (_instance != null && _instance != this && Component.IsAlive(_instance) && _instance.gameObject.World == gameObject.World) return;
        _instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Initialize()
    {
        bgms.Clear(); sfxs.Clear(); lastSFXPlayTime.Clear();
        // At least one channel exists, which keeps the modulo in PlaySFX valid; a new maximum
        // takes effect only when Initialize runs again.
        sfxAudioSource = new SoundChannel[Math.Max(1, sfxAudioSouceMaxChannel)];
        for (int i = 0; i < sfxAudioSource.Length; i++) sfxAudioSource[i] = new SoundChannel();
        sfxAudioSouceSeek = 0;
        // The clip table was just cleared, so the next PlayBGM has to load it again.
        initBGM = false;
        SetEnableBGM(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        SetEnableSFX(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
        UISound.InstallButtonClicks();
    }

    /// <summary>
    /// Loads each track below _Size once; a missing one is stored as null, which PlayBGM treats as
    /// a change to silence.
    /// </summary>
    public void InitializeBGM()
    {
        if (initBGM) return;
        for (var b = (BGMSound)0; b < BGMSound._Size; b++)
            bgms[b] = Resources.Load<AudioClip>("Sound/BGM/" + b);
        initBGM = true;
    }

    AudioClip? ClipOf(BGMSound b) => bgms.TryGetValue(b, out var c) ? c : null;

    public void PlayBGM(BGMSound bgm)
    {
        InitializeBGM();
        var current = AudioOut.MusicClip;
        if (AudioOut.IsMusicPlaying && current != null && current.name == bgm.ToString()) return;
        isChangeBGM = true;
        changeBGM = bgm;
        fadeTime = 0f;
        var clip = ClipOf(bgm);
        // A playing track must fade out first, and a missing clip takes the same path so that
        // Update ends in silence. Otherwise the new track starts at volume 0 and only fades in.
        if (AudioOut.IsMusicPlaying || clip == null)
        {
            isFadeOut = true; isFadeIn = false;
        }
        else
        {
            bgmVolume = 0f;
            if (isEnableBGM) AudioOut.PlayMusic(clip, true, 0f);
            else _pausedMusic = clip;
            isFadeOut = false; isFadeIn = true;
        }
    }

    /// <summary>
    /// Track to start when music is switched back on; set when music is switched off, or when
    /// PlayBGM picks a track while it is off.
    /// </summary>
    AudioClip? _pausedMusic;

    public void StopBGM()
    {
        AudioOut.StopMusic();
        // Dropping the pending change keeps Update from starting the next track after the stop.
        isChangeBGM = isFadeIn = isFadeOut = false;
    }

    public bool IsPlayBGM() => AudioOut.IsMusicPlaying;

    protected override void Update()
    {
        // With music off a fade freezes where it is and continues once music is enabled.
        if (!isChangeBGM || !isEnableBGM) return;
        float dt = Time.unscaledDeltaTime;
        if (isFadeOut)
        {
            // Each frame shrinks the already reduced volume, so the drop speeds up: with 0.1 s
            // frames 0.5 goes 0.5, 0.45, 0.36, 0.252, and it is 0 at the latest when fadeTime
            // reaches 1.
            bgmVolume = Mathf.Lerp(bgmVolume, 0f, Mathf.Clamp01(fadeTime));
            AudioOut.SetMusicVolume(bgmVolume);
            fadeTime += dt;
            if (bgmVolume <= 0.0001f)
            {
                bgmVolume = 0f;
                var clip = ClipOf(changeBGM);
                if (clip == null) { AudioOut.StopMusic(); isChangeBGM = isFadeOut = false; return; }
                AudioOut.StopMusic();
                AudioOut.PlayMusic(clip, true, 0f);
                fadeTime = 0f;
                isFadeOut = false; isFadeIn = true;
            }
        }
        else if (isFadeIn)
        {
            // Linear from zero over one second: at 0.25 s with a scale of 0.5 the volume is 0.125.
            bgmVolume = Mathf.Lerp(0f, bgmVolumeScale, Mathf.Clamp01(fadeTime));
            AudioOut.SetMusicVolume(bgmVolume);
            fadeTime += dt;
            if (bgmVolume >= bgmVolumeScale - 0.0001f)
            {
                bgmVolume = bgmVolumeScale;
                isChangeBGM = isFadeIn = false;
                fadeTime = 0f;
            }
        }
    }

    public void PlaySFX(string name, float delayTime = 0f, bool loop = false)
    {
        if (!isEnableSFX || string.IsNullOrEmpty(name) || name == "none") return;
        float now = Time.time;
        // A play at 2.00 s blocks one at 2.05 s but not one at 2.15 s; a blocked call leaves the
        // stored time alone, so it does not extend the wait.
        if (lastSFXPlayTime.TryGetValue(name, out float last) && now - last < 0.1f) return;
        lastSFXPlayTime[name] = now;
        if (!sfxs.TryGetValue(name, out var clip))
        {
            if (!PreloadSFX(name)) return;
            clip = sfxs[name];
        }
        var channel = sfxAudioSource[sfxAudioSouceSeek];
        // A delayed or looping sound replaces the channel's own clip, while a plain one is layered
        // over it.
        if (delayTime > 0f || loop) channel.PlayClip(AudioOut, clip, sfxVolumeScale, loop, delayTime);
        else channel.PlayOneShot(AudioOut, clip, sfxVolumeScale);
        sfxAudioSouceSeek = (sfxAudioSouceSeek + 1) % sfxAudioSource.Length;
    }

    /// <summary>
    /// Channels are matched by their own clip, which only delayed or looping plays set; one-shots
    /// layered on a matching channel stop with it.
    /// </summary>
    public void StopSFX(string name)
    {
        foreach (var c in sfxAudioSource) if (c.ClipName == name) c.Stop(AudioOut);
    }

    public bool IsPlayingSFX(string name)
    {
        // A stopped channel keeps its clip name, so the voice is checked too.
        foreach (var c in sfxAudioSource) if (c.ClipName == name && c.IsPlayingClip(AudioOut)) return true;
        return false;
    }

    public void AllStopSFX()
    {
        foreach (var c in sfxAudioSource) c.Stop(AudioOut);
        AudioOut.StopAllEffects();
    }

    public bool PreloadSFX(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "none") return false;
        if (sfxs.ContainsKey(name)) return true;
        var clip = Resources.Load<AudioClip>("Sound/SFX/" + name);
        if (clip == null)
        {
            Debug.LogWarning("Not found SFXSound. : " + name);
            return false;
        }
        sfxs[name] = clip;
        return true;
    }

    public void SetEnableBGM(bool enable)
    {
        isEnableBGM = enable;
        var clip = AudioOut.MusicClip ?? _pausedMusic;
        if (clip == null) return;
        if (enable)
        {
            _pausedMusic = null;
            // In mid-change the track resumes at the fade's current volume, which is 0 if it was
            // chosen while music was off, and Update raises it from there.
            AudioOut.PlayMusic(clip, true, isChangeBGM ? bgmVolume : bgmVolumeScale);
        }
        else
        {
            _pausedMusic = clip;
            AudioOut.StopMusic();
        }
    }

    public void SetEnableSFX(bool enable)
    {
        isEnableSFX = enable;
        uiClickVolume = enable ? 1f : 0f;
        if (!enable) AllStopSFX();
    }
}
