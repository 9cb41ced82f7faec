/*
 * Lays the catalogue's stages out on a scrolling map and fills the popup of the stage that is
 * pressed. ResetViewContainer is the way in: it builds the map until a build has succeeded, then
 * only refreshes the points, and both paths end by scrolling to the player's page. From then on
 * LateUpdate watches the scroll offset and hides far pages whenever it changes. Progress is read
 * from Common.mainUserInfo, so points show a new stage or medal only after another reset. A press
 * leads to OnSelectedStage, which keeps the stage that OnStartStage later hands to the lobby
 * controller.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The stage page of the lobby: every stage of the catalogue as a point on a horizontally scrolling map made
/// of one background page per map, with locks, medals and the path between points, and the information
/// popup of the chosen stage with its goals and prizes.
/// </summary>
public sealed class LobbyStageViewContainer : MonoBehaviour
{
    public const string BackgroundTemplate = "Prefabs/UI/Lobby/StageViewBackground";
    public const string StagePointTemplate = "Prefabs/UI/Lobby/StagePoint";
    public const string LineTemplate = "Prefabs/UI/Lobby/MapBGLine";
    /// <summary>
    /// Joined directly with a stage's mapSceneName, so the trailing slash is needed.
    /// </summary>
    public const string BackgroundPicturePath = "Graphics/MapLobbyBackground/";

    /// <summary>
    /// Set only when BuildMap reaches its end; after missing templates it stays false and the next
    /// reset tries again.
    /// </summary>
    public bool isInitContainer;
    /// <summary>
    /// Indexed by stage.index, not by catalogue order; an index without a stage leaves a null slot.
    /// </summary>
    public StagePointContainer?[] stagePoints = Array.Empty<StagePointContainer?>();
    public List<GameObject> backgrounds = new();
    public GameObject? stageInfoPopup;
    public StageData? selectedStageData;

    /// <summary>The scroll view the background pages lie in.</summary>
    public UIScrollView? mapScrollView;
    /// <summary>An empty widget as wide as all pages, so the scroll range stays whole while far pages are hidden.</summary>
    public UIWidget? mapBounds;

    /// <summary>
    /// NaN differs from every number, so the first comparison in LateUpdate culls even if nothing
    /// has scrolled.
    /// </summary>
    float _lastCulledX = float.NaN;

    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>
    /// Without a loaded user this is 0, which leaves only the first stage open.
    /// </summary>
    static int CurrentStageIndex => Common.mainUserInfo?.currentStageIndex ?? 0;

    /// <summary>Builds the map the first time; later refreshes every point and shows the current stage's page.</summary>
    public void ResetViewContainer()
    {
        if (!isInitContainer)
        {
            BuildMap();
            return;
        }
        int current = CurrentStageIndex;
        foreach (var point in stagePoints)
        {
            if (point == null || point.IsDestroyed || point.stageData == null) continue;
            // The flag is true for stages beyond the current one: with current 5, stage 5 gets
            // false and stage 6 gets true.
            point.RefrashStagePoint(current < point.stageData.index, StoredMedal(point.stageData.index));
        }
        ShowCurrentPage();
    }

    void BuildMap()
    {
        var content = mapScrollView != null ? mapScrollView.transform : transform;
        var backgroundTemplate = Resources.Load<Prefab>(BackgroundTemplate);
        var pointTemplate = Resources.Load<Prefab>(StagePointTemplate);
        var lineTemplate = Resources.Load<Prefab>(LineTemplate);
        if (backgroundTemplate == null || pointTemplate == null || lineTemplate == null)
        {
            Debug.LogError("Not found the stage map templates.");
            return;
        }

        var stages = Data.stageDatas.Values.ToList();
        // Sized by the highest index so that gaps fit: indices 0, 1 and 4 need five slots.
        int slots = stages.Count == 0 ? 0 : stages.Max(s => s.index) + 1;
        stagePoints = new StagePointContainer?[Math.Max(slots, stages.Count)];
        backgrounds.Clear();
        int current = CurrentStageIndex;
        var placed = new List<(GameObject page, Vector3 position)>();

        GameObject? page = null;
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            // A page lasts as long as consecutive stages name the same map; a map name that
            // returns after another one gets a second page.
            if (page == null || page.name != stage.mapSceneName)
            {
                page = backgroundTemplate.Instantiate(content);
                page.name = stage.mapSceneName;
                // Count is read before the page is added, so the first page is placed as number 0.
                page.transform.localPosition = StageMapLayout.PagePosition(backgrounds.Count);
                page.transform.localScale = Vector3.one;
                var picture = page.GetComponent<UITexture>() ?? page.GetComponentInChildren<UITexture>(true);
                if (picture != null) picture.texturePath = BackgroundPicturePath + stage.mapSceneName;
                backgrounds.Add(page);
            }

            var pointObject = pointTemplate.Instantiate(page.transform);
            // The name carries the stage index: OnSelectedStage parses it back, so another name
            // would break the press.
            pointObject.name = stage.index.ToString(CultureInfo.InvariantCulture);
            pointObject.transform.localScale = Vector3.one;
            // Placed by position in the list, not by stage.index, so gaps in the numbering leave
            // no holes on the map.
            pointObject.transform.localPosition = StageMapLayout.PointPosition(i);
            var point = pointObject.GetComponent<StagePointContainer>() ?? pointObject.AddComponent<StagePointContainer>();
            var button = pointObject.GetComponent<UIButton>();
            if (button != null) UIEventDelegate.Set(button.onClick, () => OnSelectedStage(pointObject));
            point.SetStagePoint(stage, current < stage.index, StoredMedal(stage.index), stage.index == current);
            if (stage.index >= 0 && stage.index < stagePoints.Length) stagePoints[stage.index] = point;
            placed.Add((page, pointObject.transform.localPosition));
        }

        // Line k runs from point k to the next one, hence one line fewer than points; it hangs on
        // the page of its starting point.
        for (int k = 0; k < placed.Count - 1; k++)
        {
            var line = lineTemplate.Instantiate(placed[k].page.transform);
            var (position, turn, width) = StageMapLayout.LinePlacement(k);
            line.transform.localPosition = position;
            line.transform.localRotation = Quaternion.Euler(0f, 0f, turn);
            line.transform.localScale = new Vector3(1f, 1.7f, 1f);
            var widget = line.GetComponent<UIWidget>();
            if (widget != null)
            {
                widget.width = width;
                widget.color = current < k + 1 ? Color.black : Color.white;
            }
        }

        if (mapBounds != null && backgrounds.Count > 0)
        {
            // With three pages the widget is three page widths wide and its centre sits at one
            // page width.
            mapBounds.width = (int)(StageMapLayout.PageWidth * backgrounds.Count);
            mapBounds.transform.localPosition = new Vector3(StageMapLayout.PageWidth * (backgrounds.Count - 1) / 2f, StageMapLayout.PageY, 0f);
        }

        isInitContainer = true;
        ShowCurrentPage();
    }

    /// <summary>
    /// MedalType.Size stands for "no medal": it is returned without a user or medal array and for
    /// an index outside the array.
    /// </summary>
    static MedalType StoredMedal(int stageIndex)
    {
        var medals = Common.mainUserInfo?.currentMedalTypes;
        return medals != null && stageIndex >= 0 && stageIndex < medals.Length ? medals[stageIndex] : MedalType.Size;
    }

    /// <summary>The page index the map shows now.</summary>
    public int CurrentPageIndex => StageMapLayout.CurrentPage(CurrentStageIndex, Data.stageDatas.Count);

    void ShowCurrentPage()
    {
        if (mapScrollView == null) return;
        // Clamped to the pages actually built, and to 0 when there are none: page 4 of three pages
        // becomes 2.
        int page = Math.Min(CurrentPageIndex, Math.Max(0, backgrounds.Count - 1));
        // Every page is drawn while the scroll range is measured; culling follows.
        foreach (var bg in backgrounds) Hud.Show(bg, true);
        mapScrollView.SetDragAmount(StageMapLayout.ScrollAmount(page, backgrounds.Count), 0f, false);
        CheckOnOffStageBG();
    }

    /// <summary>How far the map is scrolled from its first page, in UI units (0 at the first page, negative beyond).</summary>
    public float ScrollX => mapScrollView == null ? 0f : mapScrollView.transform.localPosition.x;

    /// <summary>Shows only the background pages near the visible one.</summary>
    public void CheckOnOffStageBG()
    {
        float x = ScrollX;
        // Remembered so that LateUpdate does nothing until the offset changes again.
        _lastCulledX = x;
        for (int j = 0; j < backgrounds.Count; j++) Hud.Show(backgrounds[j], StageMapLayout.IsPageNear(j, x));
    }

    protected override void LateUpdate()
    {
        if (isInitContainer && ScrollX != _lastCulledX) CheckOnOffStageBG();
    }

    /// <summary>A stage point was pressed: open the information popup of its stage.</summary>
    public void OnSelectedStage(GameObject point)
    {
        if (!int.TryParse(point.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || Data.GetStageData(index) is not { } stage)
        {
            Debug.Log("not found stage. " + point.name);
            return;
        }
        // Stored before the popup check, so the selection holds even without a popup to show.
        selectedStageData = stage;
        var popup = stageInfoPopup;
        if (popup == null) return;

        var medal = StoredMedal(stage.index);
        var medalSprite = Find(popup, "LastMedalSprite");
        Hud.Show(medalSprite, medal != MedalType.Size);
        if (medal != MedalType.Size)
        {
            // The enum member's name is the sprite's name, so renaming a medal type also changes
            // the picture looked up.
            Hud.SetSprite(medalSprite, medal.ToString());
            Hud.Show(Hud.Child(medalSprite, "WinRay"), medal == MedalType.GoldMedal);
        }

        // Indices count from 0 and titles from 1: index 26 reads "STAGE 27".
        Hud.SetText(Find(popup, "StageTitle"), "STAGE " + (stage.index + 1).ToString(CultureInfo.InvariantCulture));
        Hud.SetText(Find(popup, "GoldScoreLabel"), Grouped(stage.score2));
        Hud.SetText(Find(popup, "SilverScoreLabel"), Grouped(stage.score1));
        Hud.SetText(Find(popup, "BronzeScoreLabel"), Grouped(stage.score0));
        Hud.SetText(Find(popup, "GoldPrizeLabel"), Grouped(stage.rewardGold2));
        Hud.SetText(Find(popup, "SilverPrizeLabel"), Grouped(stage.rewardGold1));
        Hud.SetText(Find(popup, "BronzePrizeLabel"), Grouped(stage.rewardGold0));
        // Every opening shows the prizes and hides the complete labels, whatever medal is stored.
        foreach (var medalName in new[] { "Gold", "Silver", "Bronze" })
        {
            Hud.Show(Find(popup, medalName + "PrizeLabel"), true);
            Hud.Show(Find(popup, medalName + "CompleteLabel"), false);
        }

        var exp = Find(popup, "ExpLabel");
        // Stages below the current index count as cleared: with current 5, stage 5 still shows its
        // experience and stage 4 does not.
        bool notCleared = stage.index >= CurrentStageIndex;
        Hud.Show(exp, notCleared);
        if (notCleared) Hud.SetText(exp, stage.rewardExp.ToString("+#,#", CultureInfo.InvariantCulture));

        Hud.Show(popup, true);
        Hud.ReplayAll(popup);
    }

    /// <summary>"#,#": thousands separators, and an empty text for 0.</summary>
    static string Grouped(int value) => value.ToString("#,#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Searches below the popup by name and gives null when nothing matches.
    /// </summary>
    static GameObject? Find(GameObject root, string name) => root.transform.FindDeep(name)?.gameObject;

    /// <summary>The popup's start button.</summary>
    public void OnStartStage()
    {
        // Nothing happens until a stage has been chosen.
        if (selectedStageData == null) return;
        MainLobbyController.instance?.OnEnterStage(selectedStageData);
    }

    /// <summary>
    /// Only hides the popup; selectedStageData keeps the last choice.
    /// </summary>
    public void OnCloseStagePopup() => Hud.Show(stageInfoPopup, false);

    public bool IsStagePopupOpen => Hud.IsShown(stageInfoPopup);
}
