using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The scene a run ends on when it cannot start: its first scene is missing (a damaged install), or the
/// desktop found another copy running with the same data folder. The boot's error screen on a UI root of
/// its own, with the problem in plain words and the button that closes the game. Nothing of the player's
/// profile is read or written.
/// </summary>
public static class StartErrorScene
{
    public const string SceneName = "StartError";
    public const string TemplatePath = "Prefabs/UI/BootErrorScreen";
    public const string TitleKey = "Intro_StartErrorTitle";
    public const string ExplanationKey = "Intro_StartErrorDesc";

    /// <summary>Switches to the error scene at the end of this frame (boot-table keys for the title and explanation).</summary>
    public static void Open(string problem, string titleKey = TitleKey, string explanationKey = ExplanationKey)
    {
        SceneManager.Register(SceneName, _ => Build(problem, titleKey, explanationKey));
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>Builds the screen in the open scene; the screen shown, or none when even its template is missing.</summary>
    public static BootErrorScreen? Build(string problem, string titleKey = TitleKey, string explanationKey = ExplanationKey)
    {
        // The device language, not the stored one: the settings stay closed.
        LocalStringDatabase.Initialize(Common.GetDeviceLang());
        var root = new GameObject("UI Root") { layer = LayerMask.NameToLayer("UI") };
        var uiRoot = root.AddComponent<UIRoot>();
        uiRoot.manualWidth = 720;
        uiRoot.manualHeight = 1280;
        uiRoot.fitRule = UIFitRule.FitHeight;
        root.AddComponent<UIPanel>();
        var cameraObject = new GameObject("GUICamera");
        cameraObject.transform.SetParent(root.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(6 / 255f, 12 / 255f, 22 / 255f, 1f);
        camera.depth = 1;

        var template = Resources.Load<Prefab>(TemplatePath);
        if (template == null)
        {
            Debug.LogError("[StartErrorScene] " + TemplatePath + " is missing too; the problem is: " + problem);
            var label = new GameObject("MessageLabel").AddComponent<UILabel>();
            label.transform.SetParent(root.transform, false);
            label.width = 640;
            label.height = 600;
            label.fontSize = 26;
            label.supportEncoding = false;
            label.text = problem;
            return null;
        }
        var screen = template.Instantiate(root.transform).GetComponent<BootErrorScreen>();
        screen?.Show(titleKey, problem, explanationKey);
        return screen;
    }
}
