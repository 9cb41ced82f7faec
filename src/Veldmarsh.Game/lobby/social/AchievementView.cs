/*
 * Opens a single achievement screen under the UI root and fills it in two passes. Load builds the
 * rows at once with nothing unlocked, then asks the game services for the unlocked achievements; a
 * good answer fills the unlock times and builds again over the same rows. A failed answer leaves
 * the first list standing under an error status.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game's own achievement screen: every achievement of the catalogue with the player's progress and
/// its state. Earned achievements are reported first (so one earned while signed out counts now), then the
/// unlocked ones are read back from the game services.
/// </summary>
public sealed class AchievementView : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/Social/AchievementView";
    public const string RowTemplate = "Prefabs/UI/Social/AchievementRow";

    public UIGrid? rowGrid;
    public UIScrollView? rowScrollView;
    public UILabel? countLabel, statusLabel;
    public List<AchievementRow> rows = new();
    /// <summary>
    /// Unlock times by the services' achievement id, matched against androidId in Build; empty
    /// until the answer arrives.
    /// </summary>
    readonly Dictionary<string, DateTime> _unlocked = new(StringComparer.Ordinal);
    bool _closed;

    static AchievementView? _current;

    /// <summary>The screen open now, if any.</summary>
    public static AchievementView? Current
    {
        // The static reference can outlast its screen, so one that is destroyed or belongs to
        // another World counts as none.
        get => _current != null && !_current.IsDestroyed && ReferenceEquals(_current.gameObject.World, World.Current) ? _current : null;
        private set => _current = value;
    }

    /// <summary>
    /// Replaces a screen already open. Returns null when the template, the UI root or the view
    /// component is missing; the earlier screen is closed even then.
    /// </summary>
    public static AchievementView? Open()
    {
        Current?.Close();
        var template = Resources.Load<Prefab>(TemplatePath);
        var parent = PopupDialogController.FindUIRoot();
        if (template == null || parent == null)
        {
            Debug.Log("Not found " + TemplatePath + " or a UI root.");
            return null;
        }
        var view = template.Instantiate(parent).GetComponent<AchievementView>();
        if (view == null) return null;
        Current = view;
        view.Load();
        return view;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this screen, so a replaced one cannot wipe out
        // its successor.
        if (ReferenceEquals(_current, this)) _current = null;
    }

    void Load()
    {
        var social = SocialManager.Instance;
        social.UpdateAchievementDatas();
        Build();
        Status("UI_LeaderboardLoading");
        GameServices.Current.Scores.LoadAchievements((result, unlocked) =>
        {
            // The answer may come after the screen was closed, when its labels and rows must no
            // longer be touched.
            if (_closed || IsDestroyed) return;
            if (result != CloudResult.Ok || unlocked == null)
            {
                Status("UI_AchievementError");
                return;
            }
            _unlocked.Clear();
            foreach (var u in unlocked) _unlocked[u.AchievementId] = u.UnlockedAtUtc;
            Status(null);
            Build();
        });
    }

    void Build()
    {
        var social = SocialManager.Instance;
        if (social.socialAchievementDatas.Count == 0) social.Initialize();
        var user = Common.mainUserInfo;
        var template = Resources.Load<Prefab>(RowTemplate);
        if (template == null || rowGrid == null) return;
        // Only the first build scrolls to the start; the rebuild after the answer keeps the
        // player's position.
        bool first = rows.Count == 0;
        int i = 0, unlockedCount = 0;
        foreach (var a in social.socialAchievementDatas.Values)
        {
            // Rows are reused by position and created only when the list is too short.
            if (i >= rows.Count)
            {
                var row = template.Instantiate(rowGrid.transform).GetComponent<AchievementRow>();
                if (row == null) return;
                rows.Add(row);
            }
            // An achievement without an androidId is never looked up and shows as locked.
            DateTime? at = a.androidId.Length > 0 && _unlocked.TryGetValue(a.androidId, out var when) ? when : null;
            if (at != null) unlockedCount++;
            rows[i].SetData(a, user, at);
            // Must follow SetData, which sets the bare id as the name; the first row gets the
            // prefix "01_".
            rows[i].gameObject.name = (i + 1).ToString("D2", CultureInfo.InvariantCulture) + "_" + a.achievementId;
            i++;
        }
        rowGrid.Reposition();
        if (first) rowScrollView?.ResetPosition();
        if (countLabel != null)
            countLabel.text = Hud.Format(StringDatabase.GetString("UI_AchievementCount"), unlockedCount.ToString(CultureInfo.InvariantCulture),
                social.socialAchievementDatas.Count.ToString(CultureInfo.InvariantCulture));
    }

    void Status(string? key)
    {
        if (statusLabel == null) return;
        statusLabel.gameObject.SetActive(key != null);
        if (key != null) statusLabel.text = StringDatabase.GetString(key);
    }

    public void Close()
    {
        _closed = true;
        if (ReferenceEquals(_current, this)) _current = null;
        GameObject.Destroy(gameObject);
    }

    public void OnClickClose() => Close();
}
