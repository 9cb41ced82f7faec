using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One card of the time race page: a course (or the mini game) with its picture, name and best score,
/// covered by a lock until the player has reached the course's stage.
/// </summary>
public sealed class SingleModeButtonController : MonoBehaviour
{
    public const string TexturePath = "Graphics/Texture/";
    public const string MiniGamePicture = "Graphics/Texture/Stage_MiniGame_0";

    public SingleModeData? singleModeData;
    public object? eventListener;
    public string touchedEventFuncName = "";
    public GameObject? modeNameLabel;
    public GameObject? bestScoreLabel;
    public GameObject? limitStageLabel;
    public GameObject? lockButton;
    public UITexture? bgTexture;

    public void SetButton(SingleModeData data)
    {
        singleModeData = data;
        Hud.SetText(limitStageLabel, "STAGE " + data.limitStage.ToString(CultureInfo.InvariantCulture));
        bool reached = data.limitStage <= (Common.mainUserInfo?.currentStageIndex ?? 0);
        Hud.Show(lockButton, !reached);
        SetReacts(reached);
        Hud.SetText(modeNameLabel, StringDatabase.GetString("UI_SingleMode_" + data.index.ToString(CultureInfo.InvariantCulture)));
        var scores = Common.mainUserInfo?.singleModeBestScore;
        long best = scores != null && data.index >= 0 && data.index < scores.Length ? scores[data.index] : 0;
        Hud.Show(bestScoreLabel, true);
        Hud.SetText(bestScoreLabel, best.ToString(CultureInfo.InvariantCulture));
        if (bgTexture != null) bgTexture.texturePath = TexturePath + data.stagePrefName;
    }

    public void SetMiniGameButton()
    {
        singleModeData = GameDataBase.GetInstance().singleMiniData;
        Hud.Show(lockButton, false);
        SetReacts(true);
        Hud.SetText(modeNameLabel, "MINIGAME");
        // The mini game keeps a best of its own, shown as the courses show theirs.
        Hud.Show(bestScoreLabel, true);
        Hud.SetText(bestScoreLabel, (Common.mainUserInfo?.singleMiniBestScore ?? 0).ToString(CultureInfo.InvariantCulture));
        if (bgTexture != null) bgTexture.texturePath = MiniGamePicture;
    }

    /// <summary>Whether pressing the card does anything.</summary>
    public bool IsReacting => GetComponent<UIButton>()?.isEnabled ?? false;

    void SetReacts(bool on)
    {
        var button = GetComponent<UIButton>();
        if (button != null) button.isEnabled = on;
    }

    public void OnTouchedButton()
    {
        if (eventListener == null || touchedEventFuncName.Length == 0) return;
        if (!NamedCallbacks.InvokeWith(eventListener, touchedEventFuncName, singleModeData))
            Debug.LogWarning("[SingleModeButtonController] the listener has no " + touchedEventFuncName);
    }
}
