using System.Collections;
using System.Text.Json.Nodes;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The boot scene's pages: logo, loading, the privacy terms, the consent page and the error screens.</summary>
public static class BootGallery
{
    static IntroLoading Intro => GameObject.FindObjectOfType<IntroLoading>() ?? throw new InvalidOperationException("The boot scene has no IntroLoading.");

    public static IEnumerator Logo(GalleryStage s)
    {
        yield return s.OpenScene(GameManager.IntroSceneName);
        yield return Seconds(1.2f);
    }

    /// <summary>The loading page while the lobby loads; the boot is held there (the lobby never opens).</summary>
    public static IEnumerator Loading(GalleryStage s)
    {
        yield return s.OpenScene(GameManager.IntroSceneName);
        var intro = Intro;
        yield return Until(() => intro.lobbyLoadOperation != null && intro.lobbyLoadOperation.progress >= 0.55f, "the lobby loading", 20f);
        Hold(s, intro);
        yield return Seconds(0.2f);
    }

    /// <summary>Stops the boot where it is: its routines end and the lobby load is dropped.</summary>
    static void Hold(GalleryStage s, IntroLoading intro)
    {
        intro.StopAllCoroutines();
        s.host.World.CancelSceneLoads();
    }

    /// <summary>The terms a device in Korea agrees to before the first start, with the first box ticked.</summary>
    public static IEnumerator PrivacyTerms(GalleryStage s)
    {
        s.UseDevice("ko_KR");
        Prefs.SetBoolean(PrefsKeys.ApplyPrivate, false);
        yield return s.OpenScene(GameManager.IntroSceneName);
        var intro = Intro;
        yield return Until(() => Hud.IsShown(intro.applyTextDialog), "the privacy terms", 10f);
        intro.OnApplyPrivateTop();
        yield return Seconds(0.4f);
    }

    /// <summary>The consent page a device in Germany sees before its first start.</summary>
    public static IEnumerator Consent(GalleryStage s)
    {
        s.UseDevice("de_DE");
        Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, true);
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, false);
        yield return s.OpenScene(GameManager.IntroSceneName);
        var intro = Intro;
        yield return Until(() => intro.gdprController != null && intro.gdprController.IsIntroPageShown, "the consent page", 10f);
        yield return Seconds(0.6f);
    }

    /// <summary>The boot's error screen for a catalogue with a broken value (a copy; the shipped file is untouched).</summary>
    public static IEnumerator DataError(GalleryStage s)
    {
        var original = GameDataHooks.ReadText;
        GameDataHooks.ReadText = path => path == StringDatabase.DataPath ? BrokenCatalogue(original(path)) : original(path);
        s.Undo(() => GameDataHooks.ReadText = original);
        s.ExpectLog("could not be loaded");
        s.ExpectLog("[GameDataBase]");
        yield return s.OpenScene(GameManager.IntroSceneName);
        var intro = Intro;
        yield return Until(() => intro.errorScreen != null && intro.errorScreen.IsShown, "the data error screen", 15f);
        yield return Seconds(0.4f);
    }

    /// <summary>The shipped catalogue with the bronze score of stage 18 written as a word.</summary>
    static string? BrokenCatalogue(string? text)
    {
        if (text == null) return null;
        var doc = JsonNode.Parse(text)!;
        doc["StageData"]![17]!["score0"] = "plenty";
        return doc.ToJsonString();
    }

    /// <summary>The boot's error screen when the lobby cannot be opened.</summary>
    public static IEnumerator LobbyError(GalleryStage s)
    {
        var resolver = SceneManager.Resolver;
        // The lobby scene is taken away for this screen only.
        SceneManager.Resolver = name => name == IntroLoading.LobbySceneName ? null : resolver?.Invoke(name);
        s.Undo(() => SceneManager.Resolver = resolver);
        s.ExpectLog("couldn't be loaded");
        yield return s.OpenScene(GameManager.IntroSceneName);
        var intro = Intro;
        yield return Until(() => intro.errorScreen != null && intro.errorScreen.IsShown, "the lobby error screen", 15f);
        yield return Seconds(0.4f);
    }
}
