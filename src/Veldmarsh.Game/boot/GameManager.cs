using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The app-wide manager: the play mode, the UI languages, the stakes and counters of the current match.
/// One per run, created on first use (or adopted from the open scene) and kept across scene loads.
/// </summary>
public sealed class GameManager : MonoBehaviour
{
    public const string ObjectName = "GameManager";
    public const string IntroSceneName = "0_Intro";

    static GameManager? _instance;

    public LanguageType deviceLanguage;
    public LanguageType defalutLanguage;
    public GamePlayMode gamePlayMode;
    public int showedInterstitialAdCount;
    public int multiWinPrice;
    public int multiStartNeedPrice;
    /// <summary>Milliseconds since 1970-01-01 UTC when the manager was created.</summary>
    public double systemTime;

    public string crossPromotionBannerImage_url = "";
    public string crossPromotionBannerLink_url = "";
    public bool crossPromotionBannerShowed;
    public Texture2D? crossPromotionBannerImage;
    public bool isFirstShowMoreGame;

    public static GameManager Instance
    {
        get
        {
            var existing = Existing;
            if (existing != null) return existing;
            var go = new GameObject(ObjectName);
            var created = go.AddComponent<GameManager>();
            GameObject.DontDestroyOnLoad(go);
            _instance = created;
            return created;
        }
    }

    /// <summary>True when a manager already exists in this world; asking does not create one.</summary>
    public static bool HasInstance => Existing != null;

    static GameManager? Existing
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<GameManager>();
            if (_instance != null) GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    /// <summary>The language the texts are built in: the manager's, or the stored UI language before it exists.</summary>
    public static LanguageType CurrentTextLanguage() => HasInstance ? Instance.defalutLanguage : Common.GetSystemLanguage();

    /// <summary>
    /// Connects the catalogue loader to the game's own string table, advert region and console, and the
    /// interface's buttons to the click sound. Runs when the manager is created, which the boot does before
    /// it loads the catalogue.
    /// </summary>
    public static void InstallGameDataHooks()
    {
        GameDataHooks.StringTableInitialize = StringDatabase.Initialize;
        GameDataHooks.GetString = StringDatabase.GetString;
        GameDataHooks.DeviceLangByAds = Common.GetDeviceLangByAds;
        GameDataHooks.Log = line => Debug.Log(line);
        // Every caller in the game reports a failed load itself (the boot's error screen, an unattended
        // run's one line), so the loader's own copy of the message is a developer line.
        GameDataHooks.LogError = line => Debug.Log(line);
        UISound.InstallButtonClicks();
    }

    protected override void Awake()
    {
        if (_instance == null || !IsAlive(_instance) || !ReferenceEquals(_instance.gameObject.World, gameObject.World))
            _instance = this;
        InstallGameDataHooks();
        deviceLanguage = Common.GetDeviceLang();
        defalutLanguage = Common.GetSystemLanguage();
        CountryCodeDatabase.Initialize();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // Lives as long as the manager: tells the player when progress cannot be saved, in any scene.
        if (GetComponent<SaveFailureNotice>() == null) gameObject.AddComponent<SaveFailureNotice>();
        systemTime = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Entry fee of an online match at stake level <paramref name="bettingNo"/> (0..4), less the gear's waiver.</summary>
    public int GetMultiPlayBettingPrice(int bettingNo)
    {
        int fee = 0;
        if (bettingNo >= 0 && bettingNo < Common.multiPrize.Length)
        {
            fee = Common.multiPrize[bettingNo] / 2;
            float loseBonus = EquippedGear()?.loseBonus ?? 0f;
            if (loseBonus > 0f && fee > 0) fee -= RoundHalfEven(loseBonus * fee);
        }
        multiStartNeedPrice = fee;
        return fee;
    }

    /// <summary>Prize of an online match at stake level <paramref name="bettingNo"/>: less the house share, plus the gear's bonus.</summary>
    public void MultiWinPrice(int bettingNo)
    {
        int prize = 0;
        if (bettingNo >= 0 && bettingNo < Common.multiPrize.Length)
        {
            int p = Common.multiPrize[bettingNo];
            float f = Common.multiPrizeRentalFee[bettingNo];
            float winBonus = EquippedGear()?.winBonus ?? 0f;
            prize = p - RoundHalfEven(f * p) + (winBonus > 0f ? RoundHalfEven(winBonus * p) : 0);
        }
        multiWinPrice = prize;
    }

    static ArmData? EquippedGear()
    {
        var user = Common.mainUserInfo;
        return user == null ? null : GameDataBase.GetInstance().GetArmData(user.currentArmIndex);
    }

    /// <summary>Nearest integer, halves to the even neighbour (2.5 -> 2, 3.5 -> 4).</summary>
    public static int RoundHalfEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>Restarts the whole game at the boot scene, in the language now chosen.</summary>
    public void GameRestart()
    {
        AdMobMediationManager.Instance.HideBanner();
        GameDataBase.GetInstance().Initialize();
        defalutLanguage = Common.GetSystemLanguage();
        SceneManager.LoadScene(IntroSceneName);
    }

    /// <summary>Ends the app at once (after flushing the stored settings).</summary>
    public void KillProcess() => PlatformToolsManager.KillProcess();
}
