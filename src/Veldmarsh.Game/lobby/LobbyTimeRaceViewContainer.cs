using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The time race page: the mini game first, then one card per course, each locked until the stage the
/// course asks for is reached, and the total of the player's best course scores.
/// </summary>
public sealed class LobbyTimeRaceViewContainer : MonoBehaviour
{
    public const string ButtonTemplate = "Prefabs/UI/Lobby/SingleModeButton";

    public LoadingTopPanel? loadingTopPanel;
    public UIScrollView? singleModeScollView;
    public GameObject? totalBestScoreLabel;
    /// <summary>The grid inside the scroll view that holds the cards.</summary>
    public UIGrid? singleModeGrid;

    bool _built;

    protected override void OnEnable()
    {
        if (!_built) Initialize();
    }

    /// <summary>Fills the page from the catalogue and the profile.</summary>
    public void Initialize()
    {
        _built = true;
        long total = Common.mainUserInfo?.GetTotalSingleModeScore() ?? 0;
        Hud.SetText(totalBestScoreLabel, total.ToString("#,##0", CultureInfo.InvariantCulture));

        var grid = Grid;
        if (grid == null) return;
        foreach (var child in grid.Children.ToList()) GameObject.DestroyImmediate(child.gameObject);

        var template = Resources.Load<Prefab>(ButtonTemplate);
        if (template == null)
        {
            Debug.LogError("Not found " + ButtonTemplate);
            return;
        }
        var mini = NewButton(template, grid, "OnStartMiniGame");
        mini.SetMiniGameButton();
        foreach (var course in GameDataBase.GetInstance().singleModeDatas.Values)
            NewButton(template, grid, "OnEnterSingleMode").SetButton(course);

        singleModeGrid?.Reposition();
        singleModeScollView?.ResetPosition();
    }

    SingleModeButtonController NewButton(Prefab template, Transform grid, string method)
    {
        var go = template.Instantiate(grid);
        var button = go.GetComponent<SingleModeButtonController>() ?? go.AddComponent<SingleModeButtonController>();
        button.eventListener = this;
        button.touchedEventFuncName = method;
        return button;
    }

    /// <summary>Where the cards lie: the grid, else the scroll view itself.</summary>
    Transform? Grid => singleModeGrid != null ? singleModeGrid.transform : singleModeScollView?.transform;

    /// <summary>The cards now on the page, in order.</summary>
    public IReadOnlyList<SingleModeButtonController> Buttons =>
        Grid?.Children
            .Select(t => t.gameObject.GetComponent<SingleModeButtonController>()).OfType<SingleModeButtonController>().ToList()
        ?? new List<SingleModeButtonController>();

    public void OnEnterSingleMode(SingleModeData singleModeData)
    {
        Common.singleModeData = singleModeData;
        MainLobbyController.instance?.OnStartSingleMode();
    }

    public void OnStartMiniGame(SingleModeData? _) => MainLobbyController.instance?.OnStartMiniGame();
}
