using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class IntroBootTests : IntroFixture
{
    /// <summary>What the loading screen showed, one entry per change, while the boot ran to the lobby.</summary>
    sealed class Watch
    {
        public readonly List<string> steps = new();
        public readonly List<string> loading = new();
        public readonly List<(float progress, bool allowed)> lobbyLoad = new();

        public void Look(IntroLoading intro)
        {
            Add(steps, intro.loadingLabelDesc!.text);
            Add(loading, intro.loadingLabel!.text);
            var op = intro.lobbyLoadOperation;
            if (op != null && !op.isDone) lobbyLoad.Add((op.progress, op.allowSceneActivation));
        }

        static void Add(List<string> list, string text)
        {
            if (text.Length > 0 && (list.Count == 0 || list[^1] != text)) list.Add(text);
        }
    }

    IntroLoading? intro;

    Watch BootToLobby(float maxSeconds = 20f)
    {
        intro = StartBoot();
        var watch = new Watch();
        Assert.True(RunUntil(() =>
        {
            var live = Intro;
            if (live == null) return true;
            watch.Look(live);
            return false;
        }, maxSeconds), "the boot never left the boot scene");
        return watch;
    }

    [Fact]
    public void FreshProfileBootsThroughEveryStepToTheLobby()
    {
        var watch = BootToLobby();

        Assert.Equal(IntroLoading.LobbySceneName, ActiveScene);
        var expected = new[]
        {
            "Intro_Loading2", "Intro_Loading3", "Intro_Loading5", "Intro_Loading4", "Intro_Loading6", "Intro_Loading7", "Intro_Loading8",
        }.Select(LocalStringDatabase.GetString).ToList();
        Assert.Equal(expected, watch.steps.Take(expected.Count));
        // While the lobby loads the step text shows its progress; at 0.9 it says so and lets the lobby in.
        var lobbyTexts = watch.steps.Skip(expected.Count).ToList();
        string format = LocalStringDatabase.GetString("Intro_Loading9");
        Assert.NotEmpty(lobbyTexts);
        Assert.All(lobbyTexts, t => Assert.StartsWith(format.Split('{')[0], t));
        Assert.Contains(IntroLoading.FormatProgress(format, 0.6f), lobbyTexts);
        Assert.Equal(LocalStringDatabase.GetString("Intro_Loading10"), intro!.loadingLabelDesc!.text);

        Assert.NotEmpty(watch.lobbyLoad);
        Assert.All(watch.lobbyLoad, s => Assert.False(s.allowed, $"activation allowed at {s.progress}"));
        Assert.Contains(watch.lobbyLoad, s => s.progress >= IntroLoading.LobbyActivationProgress); // it waited at 0.9 for the boot
        var op = intro.lobbyLoadOperation!;
        Assert.True(op.isDone && op.allowSceneActivation && op.error == null);

        // The loading text starts without dots for its first frame, then cycles one to three.
        Assert.Equal("Loading", watch.loading[0]);
        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading..." }, watch.loading.Take(4));

        // A new player was created and saved, and the catalogue is in.
        Assert.NotNull(Common.mainUserInfo);
        Assert.Equal(SecureReadStatus.Valid, SecurityPlayerPrefs.Read(UserInfo.SaveKey).Status);
        Assert.True(Data.isLoaded);
        Assert.NotNull(MoveOpenMenuManager.Instance.multi_1_LimitedData); // the unlock rules were read after the catalogue

        // Every boot sound the game ships was handed to the sound manager before the lobby opened.
        var shipped = IntroLoading.PreloadSounds().Where(n => File.Exists(Path.Combine(Resources.Root!, "Sound", "SFX", n + ".wav"))).ToList();
        Assert.Contains("std_target_default", shipped);
        Assert.Equal(shipped, intro!.preloadedSounds);

        // So were the shared templates (bullet hole, brick hit, ready effect).
        var templates = IntroLoading.SharedResources.Append(IntroLoading.ReadyEffectPath)
            .Where(p => File.Exists(Path.Combine(Resources.Root!, p + ".json"))).ToList();
        Assert.Equal(templates.Count, intro.keptResources.Count);
        Assert.All(intro.keptResources, a => Assert.IsType<Prefab>(a));

        var audio = host.AudioRecorder;
        Assert.True(audio.WasPlayed("std_shotready"));
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal("bgm_lobby", audio.MusicClip?.name);
    }

    [Fact]
    public void RestartRunsTheBootAgainWithTheSameProfileAndManagers()
    {
        BootToLobby();
        string player = Common.mainUserInfo!.userUUID;
        Common.mainUserInfo.gold = 4321;
        Common.mainUserInfo.SaveData();

        Prefs.SetString(PrefsKeys.Language, LanguageType.German.ToString());
        GameManager.Instance.GameRestart();
        Assert.False(Data.isLoaded);
        host.Step(Frame);
        Assert.Equal(GameManager.IntroSceneName, ActiveScene);
        Assert.Equal(LanguageType.German, GameManager.Instance.defalutLanguage);

        var watch = new Watch();
        Assert.True(RunUntil(() => { var live = Intro; if (live == null) return true; watch.Look(live); return false; }, 20f));
        Assert.Equal(IntroLoading.LobbySceneName, ActiveScene);
        Assert.Equal(LocalStringDatabase.GetString("Intro_Loading2"), watch.steps[0]);
        Assert.True(Data.isLoaded);
        Assert.Equal((player, 4321), (Common.mainUserInfo!.userUUID, Common.mainUserInfo.gold));
        Assert.Single(World.Current.FindObjectsOfType<GameManager>());
        Assert.Single(World.Current.FindObjectsOfType<SoundManager>());
        Assert.Single(World.Current.FindObjectsOfType<PlatformToolsManager>());
        Assert.Single(World.Current.FindObjectsOfType<AdMobMediationManager>());
    }
}
