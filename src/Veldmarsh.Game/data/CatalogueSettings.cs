/*
 * Holds the catalogue's app-wide values and moves them in two steps. Read builds a new instance
 * from the init row, and a derived class then takes its values over through CopySettings, which
 * walks the public fields by reflection. A new setting therefore needs a field and a line in Read,
 * while the copying follows by itself.
 */
using System.Reflection;

namespace Veldmarsh.Game;

/// <summary>
/// The app-wide settings of the catalogue (its "init" object). <see cref="GameDataBase"/> carries them as its
/// own fields; a load reads them into a fresh instance first and takes them over only once the whole file has been read.
/// </summary>
public class CatalogueSettings
{
    /// <summary>
    /// Texts start empty and numbers at 0, so a setting can be read before any load without meeting
    /// null.
    /// </summary>
    public string marketUrl = "";
    public string crossPromotionURL = "";
    public int timePerRewardVideo;
    public int rewardVideoPrice;
    public int interstitialAdGameCount;
    public string moreGameURL = "";
    public string admob_Android_Banner_Adx = "";
    public string admob_Android_Interstitial_Adx = "";
    public string admob_Android_Banner = "";
    public string admob_Android_Interstitial = "";
    public string admob_Android_Reward = "";
    public string admob_IOS_Banner_Adx = "";
    public string admob_IOS_Interstitial_Adx = "";
    public string admob_IOS_Banner = "";
    public string admob_IOS_Interstitial = "";
    public string admob_IOS_Reward = "";
    public int KelmoraGameID;
    public string KelmoraGameID_URL = "";
    public int noWindItemInit;
    public int zoomItemInit;
    // Further service addresses and ids the game reads from the catalogue rather than from code.
    public string kelmoraStorePageURL = "";
    public string kelmoraFanPageURL = "";
    public string kelmoraVideoChannelURL = "";
    public string supportURL_Korean = "";
    public string supportURL_English = "";
    public string gdprInfoURL = "";
    public string leaderboard_Stage = "";
    public string leaderboard_SingleMode = "";
    public string leaderboard_Multi = "";
    /// <summary>Platform achievement id by achievement key ("Level10" -> id).</summary>
    public Dictionary<string, string> achievementIds = new(StringComparer.Ordinal);

    /// <summary>
    /// Taken from this type and not from the runtime type, so a derived class's own fields, such as
    /// its tables, are left out of the copy. Properties and non-public fields are not copied
    /// either.
    /// </summary>
    static readonly FieldInfo[] Fields = typeof(CatalogueSettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Takes over every setting of <paramref name="read"/>.</summary>
    protected void CopySettings(CatalogueSettings read)
    {
        // Copies references and not contents: afterwards achievementIds is one dictionary shared
        // with the instance read, so a change through either shows in both.
        foreach (var field in Fields) field.SetValue(this, field.GetValue(read));
    }

    /// <summary>
    /// If any value throws, no instance comes back and the caller keeps what it had. A field left
    /// out here keeps its initial value, and CopySettings would then write that over a loaded one.
    /// Key and field names mostly match, but marketUrl comes from googleStoreUrl and
    /// crossPromotionURL from crossPromotionURL_AOS, so renaming a field must not rename its key.
    /// </summary>
    internal static CatalogueSettings Read(DataRow r) => new()
    {
        marketUrl = r.Str("googleStoreUrl"),
        crossPromotionURL = r.Str("crossPromotionURL_AOS"),
        timePerRewardVideo = r.Int("timePerRewardVideo", 0),
        rewardVideoPrice = r.Int("rewardVideoPrice", 0),
        interstitialAdGameCount = r.Int("interstitialAdGameCount", 0),
        moreGameURL = r.Str("moreGameURL"),
        admob_Android_Banner_Adx = r.Str("admob_Android_Banner_Adx"),
        admob_Android_Interstitial_Adx = r.Str("admob_Android_Interstitial_Adx"),
        admob_Android_Banner = r.Str("admob_Android_Banner"),
        admob_Android_Interstitial = r.Str("admob_Android_Interstitial"),
        admob_Android_Reward = r.Str("admob_Android_Reward"),
        admob_IOS_Banner_Adx = r.Str("admob_IOS_Banner_Adx"),
        admob_IOS_Interstitial_Adx = r.Str("admob_IOS_Interstitial_Adx"),
        admob_IOS_Banner = r.Str("admob_IOS_Banner"),
        admob_IOS_Interstitial = r.Str("admob_IOS_Interstitial"),
        admob_IOS_Reward = r.Str("admob_IOS_Reward"),
        KelmoraGameID = r.IntText("KelmoraGameID"),
        KelmoraGameID_URL = r.Str("KelmoraGameID_URL"),
        noWindItemInit = r.Int("noWindItemInit", 0),
        zoomItemInit = r.Int("zoomItemInit", 0),
        kelmoraStorePageURL = r.Str("kelmoraStorePageURL"),
        kelmoraFanPageURL = r.Str("kelmoraFanPageURL"),
        kelmoraVideoChannelURL = r.Str("kelmoraVideoChannelURL"),
        supportURL_Korean = r.Str("supportURL_Korean"),
        supportURL_English = r.Str("supportURL_English"),
        gdprInfoURL = r.Str("gdprInfoURL"),
        leaderboard_Stage = r.Str("leaderboard_Stage"),
        leaderboard_SingleMode = r.Str("leaderboard_SingleMode"),
        leaderboard_Multi = r.Str("leaderboard_Multi"),
        achievementIds = r.StringMap("achievementIds"),
    };
}
