using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// Publishes the player's progress to the game services: three leaderboard scores and the catalogue of 43
/// achievements. Every figure is read from the profile when it is reported; nothing of its own is saved.
/// It reports only while the player is signed in. The services' ids come from the catalogue's settings.
/// </summary>
public sealed class SocialManager : MonoBehaviour
{
    public const string ObjectName = "SocialManager";

    /// <summary>The values of the medal achievements, in rising order.</summary>
    public static readonly int[] MedalSteps = { 1, 10, 20, 50, 80, 100, 150, 200, 250, 300 };

    static SocialManager? _instance;

    public readonly Dictionary<string, SocialAchievementData> socialAchievementDatas = new(StringComparer.Ordinal);
    public string LEADERBOARD_NAME_1 = "";
    public string LEADERBOARD_NAME_2 = "";
    public string LEADERBOARD_NAME_3 = "";

    static IGameServices Services => GameServices.Current;

    public static SocialManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<SocialManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<SocialManager>();
            }
            GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Builds the catalogue afresh (nothing reported yet) and takes the three leaderboard ids.</summary>
    public void Initialize()
    {
        socialAchievementDatas.Clear();
        LEADERBOARD_NAME_1 = LEADERBOARD_NAME_2 = LEADERBOARD_NAME_3 = "";
        foreach (var (type, value) in Catalogue())
        {
            string key = type == SocialAchievementType.FirstMissShot ? type.ToString() : type.ToString() + value;
            socialAchievementDatas[key] = new SocialAchievementData { achievementType = type, achievementId = key, completeValue = value };
        }
        TakeIds();
    }

    /// <summary>
    /// The services' ids from the catalogue's settings. The boot builds the catalogue of achievements before
    /// the game data is loaded, so ids still missing are taken again when something is reported.
    /// </summary>
    void TakeIds()
    {
        var data = GameDataBase.GetInstance();
        foreach (var a in socialAchievementDatas.Values)
        {
            if (a.androidId.Length > 0) continue;
            string id = data.achievementIds.TryGetValue(a.achievementId, out var configured) ? configured ?? "" : "";
            a.iOSId = a.androidId = id;
        }
        if (LEADERBOARD_NAME_1.Length == 0) LEADERBOARD_NAME_1 = data.leaderboard_Stage ?? "";
        if (LEADERBOARD_NAME_2.Length == 0) LEADERBOARD_NAME_2 = data.leaderboard_SingleMode ?? "";
        if (LEADERBOARD_NAME_3.Length == 0) LEADERBOARD_NAME_3 = data.leaderboard_Multi ?? "";
    }

    void Prepare()
    {
        if (socialAchievementDatas.Count == 0) Initialize();
        else TakeIds();
    }

    /// <summary>The achievements in catalogue order: type and the figure that earns it.</summary>
    public static IEnumerable<(SocialAchievementType type, int value)> Catalogue()
    {
        for (int level = 10; level <= 80; level += 10) yield return (SocialAchievementType.Level, level);
        foreach (int cleared in new[] { 100, 200, 300 }) yield return (SocialAchievementType.StageClear, cleared);
        foreach (var medal in new[] { SocialAchievementType.BronzeMedal, SocialAchievementType.SilverMedal, SocialAchievementType.GoldMedal })
            foreach (int count in MedalSteps) yield return (medal, count);
        yield return (SocialAchievementType.FirstStagePoint, 10);
        yield return (SocialAchievementType.FirstMissShot, 0);
    }

    /// <summary>When signed in, reports every achievement the profile has earned and this run has not reported yet.</summary>
    public void UpdateAchievementDatas()
    {
        if (!Services.IsSignedIn) return;
        Prepare();
        foreach (var achievement in socialAchievementDatas.Values) UpdateDataValue(achievement);
    }

    void UpdateDataValue(SocialAchievementData achievement)
    {
        var user = Common.mainUserInfo;
        if (achievement.isComplete || user == null || user.IsPractice) return;
        if (!achievement.IsEarned(user)) return;
        achievement.isComplete = true;
        if (achievement.androidId.Length == 0)
        {
            Debug.Log("[SocialManager] no services id for the achievement " + achievement.achievementId);
            return;
        }
        Services.Scores.UnlockAchievement(achievement.androidId);
    }

    /// <summary>When signed in, reports the mode's score to the mode's leaderboard.</summary>
    public void UpdateLeaderBoard(GamePlayMode mode)
    {
        if (!Services.IsSignedIn) return;
        Prepare();
        var user = Common.mainUserInfo;
        if (user == null || user.IsPractice) return;
        var (board, score) = mode switch
        {
            GamePlayMode.Single_Stage => (LEADERBOARD_NAME_1, (long)user.expValue),
            GamePlayMode.Single_Mode => (LEADERBOARD_NAME_2, user.GetTotalSingleModeScore()),
            >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5 => (LEADERBOARD_NAME_3, user.GetMultiScore()),
            _ => ("", 0L),
        };
        if (board.Length == 0) return;
        Services.Scores.ReportScore(board, score);
    }
}
