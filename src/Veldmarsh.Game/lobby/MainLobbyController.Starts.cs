using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class MainLobbyController
{
    /// <summary>The stage page's start: play the catalogue's stage.</summary>
    public void OnEnterStage(StageData stageData)
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        StartCoroutine(ChangeScene(Data.GetStageData(stageData.index) ?? stageData));
    }

    /// <summary>The time race page's start: a stage built from the chosen course.</summary>
    public void OnStartSingleMode()
    {
        var course = Common.singleModeData;
        if (course == null)
        {
            Debug.LogWarning("[MainLobbyController] no course chosen.");
            return;
        }
        StartCoroutine(ChangeScene(PlayStarts.Course(course)));
    }

    public void OnStartMiniGame()
    {
        var mini = Data.singleMiniData;
        if (mini == null)
        {
            Debug.LogWarning("[MainLobbyController] the catalogue has no mini game.");
            return;
        }
        var stage = PlayStarts.MiniGame(mini);
        MoveOpenMenuManager.Instance.moveMainLobbyMenu = SelectedMenu;
        StartCoroutine(ChangeScene(stage));
    }

    /// <summary>
    /// The multiplayer page's start, once the rival is known: the stake's map and stage. The loading panel, if the
    /// scene is still not up after its time limit, leaves the room and says the connection was closed.
    /// </summary>
    public void OnStartMultiGame(GamePlayMode mode)
    {
        GameManager.Instance.gamePlayMode = mode;
        loadingPanel?.Show(OnMultiLoadingTimeOut);
        StartCoroutine(ChangeScene(PlayStarts.Multi(mode), keepLoadingAction: true));
    }

    void OnMultiLoadingTimeOut()
    {
        NetworkManager.Instance.LeaveRoom();
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"),
            PopupType.MB_OK, null, "", "", "", false);
    }

    /// <summary>Two people on this device: the same-device battle's stage.</summary>
    public void StartOfflineBattle()
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.OfflineBattle;
        StartCoroutine(ChangeScene(PlayStarts.OfflineBattle()));
    }

    /// <summary>The stage record a started game is loading, until its scene takes over.</summary>
    public StageData? loadingStageData;

    /// <summary>Loads the stage's map scene in the background and switches once it is ready.</summary>
    IEnumerator ChangeScene(StageData stage, bool keepLoadingAction = false)
    {
        if (!keepLoadingAction) loadingPanel?.Show();
        loadingStageData = stage;
        string scene = stage.mapSceneName ?? "";
        var op = SceneManager.CanLoad(scene) ? SceneManager.LoadSceneAsync(scene) : null;
        if (op == null || op.error != null)
        {
            Debug.LogError("[MainLobbyController] the map scene '" + scene + "' is not available.");
            SceneNotAvailable();
            yield break;
        }
        op.allowSceneActivation = false;
        while (op.progress < 0.9f && op.error == null) yield return null;
        if (op.error != null)
        {
            SceneNotAvailable();
            yield break;
        }
        Common.nowStageData = stage;
        op.allowSceneActivation = true;
        SoundManager.Instance.StopBGM();
    }

    /// <summary>The game cannot start (its map is missing): stay in the lobby and say so.</summary>
    void SceneNotAvailable()
    {
        loadingStageData = null;
        loadingPanel?.Hide();
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        MoveOpenMenuManager.Instance.moveMainLobbyMenu = MainLobbyMenu.Size;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            StringDatabase.GetString("UI_MapNotAvailableDesc"), PopupType.MB_OK, null, "", "", "", false);
    }
}
