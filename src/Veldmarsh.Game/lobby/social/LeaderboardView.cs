/*
 * Opens the leaderboard screen, loads one board at a time and turns the answer into rows. Open
 * replaces a screen already showing, then ShowBoard resets the tabs and rows and asks the score
 * service for a page; a tab click enters at ShowBoard too. The answer comes through a callback,
 * which ends in ShowPage or an error text. Since several loads can be pending, a request number
 * decides which answer may still touch the screen.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game's own leaderboard screen: one tab per leaderboard (stages, time race, multiplayer), the top
/// scores and the player's own place, read from the game services when a tab is chosen. A screen that
/// closes before its scores arrive ignores them.
/// </summary>
public sealed class LeaderboardView : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/Social/LeaderboardView";
    public const string RowTemplate = "Prefabs/UI/Social/LeaderboardRow";
    public const int TopCount = 10;

    public GamePlayMode currentBoard = GamePlayMode.Single_Stage;
    public UIGrid? rowGrid;
    public UIScrollView? rowScrollView;
    public LeaderboardRow? selfRow;
    public UILabel? statusLabel, boardDescLabel, playersLabel;
    public GameObject? stageTab, timeRaceTab, multiTab;
    public List<LeaderboardRow> rows = new();
    /// <summary>
    /// Number of the newest load. ShowBoard and Close raise it, so a callback holding an older
    /// number knows its answer is stale.
    /// </summary>
    int _request;

    static LeaderboardView? _current;

    /// <summary>The screen open now, if any.</summary>
    public static LeaderboardView? Current
    {
        // The static field can outlast the scene, so a destroyed view, or one belonging to another
        // World, reads as null.
        get => _current != null && !_current.IsDestroyed && ReferenceEquals(_current.gameObject.World, World.Current) ? _current : null;
        private set => _current = value;
    }

    public static LeaderboardView? Open(GamePlayMode board = GamePlayMode.Single_Stage)
    {
        Current?.Close();
        var template = Resources.Load<Prefab>(TemplatePath);
        var parent = PopupDialogController.FindUIRoot();
        if (template == null || parent == null)
        {
            Debug.Log("Not found " + TemplatePath + " or a UI root.");
            return null;
        }
        var view = template.Instantiate(parent).GetComponent<LeaderboardView>();
        if (view == null) return null;
        Current = view;
        view.ShowBoard(board);
        return view;
    }

    protected override void OnDestroy()
    {
        // Clears the field only if it still points here; when Open has already stored a newer
        // view, the old one's destruction must not erase it.
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>A tab: its object is named after the play mode of its board.</summary>
    public void OnClickTab()
    {
        var button = UIButton.current;
        // An object name that does not parse as a GamePlayMode leaves the present board showing.
        if (button != null && Enum.TryParse(button.gameObject.name, out GamePlayMode mode)) ShowBoard(mode);
    }

    public void ShowBoard(GamePlayMode board)
    {
        currentBoard = board;
        SetTab(stageTab, board == GamePlayMode.Single_Stage);
        SetTab(timeRaceTab, board == GamePlayMode.Single_Mode);
        SetTab(multiTab, board == GamePlayMode.Multi_1);
        if (boardDescLabel != null) boardDescLabel.text = StringDatabase.GetString(board switch
        {
            GamePlayMode.Single_Mode => "UI_LeaderboardTimeRaceDesc",
            GamePlayMode.Multi_1 => "UI_LeaderboardMultiDesc",
            _ => "UI_LeaderboardStageDesc",
        });
        ClearRows();
        Status("UI_LeaderboardLoading");
        string id = BoardId(board);
        // Taken before the empty-id exit, so switching to a board without an id also cancels the
        // load still pending for the previous tab.
        int request = ++_request;
        if (id.Length == 0)
        {
            Status("UI_LeaderboardError");
            return;
        }
        GameServices.Current.Scores.LoadScores(id, TopCount, (result, page) =>
        {
            // If the first tab's load is request 1 and a second tab starts request 2, a late
            // answer to 1 fails this test and cannot overwrite the second board.
            if (IsDestroyed || request != _request) return;
            if (result != CloudResult.Ok || page == null) Status("UI_LeaderboardError");
            else ShowPage(page);
        });
    }

    /// <summary>The services' id of the leaderboard a play mode reports to.</summary>
    public static string BoardId(GamePlayMode board)
    {
        var social = SocialManager.Instance;
        if (social.socialAchievementDatas.Count == 0) social.Initialize();
        var data = GameDataBase.GetInstance();
        return board switch
        {
            GamePlayMode.Single_Mode => Or(social.LEADERBOARD_NAME_2, data.leaderboard_SingleMode),
            GamePlayMode.Multi_1 => Or(social.LEADERBOARD_NAME_3, data.leaderboard_Multi),
            _ => Or(social.LEADERBOARD_NAME_1, data.leaderboard_Stage),
        };
    }

    /// <summary>
    /// The social manager's id wins when not empty, then the game data's; with neither the result
    /// is "", which ShowBoard reports as an error without asking the service.
    /// </summary>
    static string Or(string a, string? b) => a.Length > 0 ? a : b ?? "";

    void ShowPage(LeaderboardPage page)
    {
        var template = Resources.Load<Prefab>(RowTemplate);
        if (template != null && rowGrid != null)
            foreach (var entry in page.Top)
            {
                var row = template.Instantiate(rowGrid.transform).GetComponent<LeaderboardRow>();
                if (row == null) continue;
                row.SetData(entry);
                rows.Add(row);
            }
        // Runs after the loop so that the layout covers all the new rows, before the scroll
        // position is reset.
        rowGrid?.Reposition();
        rowScrollView?.ResetPosition();
        // The separate row appears only when the listed scores lack the player: someone in 57th
        // place gets it, someone listed 4th is highlighted in the list instead.
        bool selfBelow = page.Self != null && !page.Top.Any(e => e.IsSelf);
        if (selfRow != null)
        {
            selfRow.gameObject.SetActive(selfBelow);
            if (selfBelow) selfRow.SetData(page.Self!);
        }
        if (playersLabel != null)
            playersLabel.text = Hud.Format(StringDatabase.GetString("UI_LeaderboardPlayers"), page.Players.ToString("#,##0", CultureInfo.InvariantCulture));
        if (page.Top.Count == 0) Status("UI_LeaderboardEmpty");
        else Status(null);
    }

    void ClearRows()
    {
        foreach (var row in rows)
            if (row != null && GameObject.IsAlive(row.gameObject)) GameObject.Destroy(row.gameObject);
        rows.Clear();
        // The own-place row belongs to the screen, so it is hidden for reuse, not destroyed like
        // the listed rows.
        Hud.Show(selfRow?.gameObject, false);
        if (playersLabel != null) playersLabel.text = "";
    }

    void Status(string? key)
    {
        if (statusLabel == null) return;
        // A null key hides the label, which is how ShowPage removes the loading text.
        statusLabel.gameObject.SetActive(key != null);
        if (key != null) statusLabel.text = StringDatabase.GetString(key);
    }

    static void SetTab(GameObject? tab, bool selected)
    {
        Hud.Show(Hud.Child(tab, "SelectedBG"), selected);
        Hud.Show(Hud.Child(tab, "UnSelectedBG"), !selected);
    }

    public void Close()
    {
        // Makes any pending answer stale at once, whatever the moment at which the object counts
        // as destroyed.
        _request++;
        if (ReferenceEquals(_current, this)) _current = null;
        GameObject.Destroy(gameObject);
    }

    public void OnClickClose() => Close();
}
