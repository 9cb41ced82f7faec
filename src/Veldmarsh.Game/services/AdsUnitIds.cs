namespace Veldmarsh.Game;

/// <summary>Copies the advert unit ids from the game data's settings into the ads manager.</summary>
static class AdsUnitIds
{
    public static void Read(AdMobMediationManager m)
    {
        var db = GameDataBase.GetInstance();
        m._strAdSmallBannerUnitID_Adx = db.admob_Android_Banner_Adx ?? "";
        m._strAdSmallBannerUnitID = db.admob_Android_Banner ?? "";
        m._strAdInterstitialUnitID_Adx = db.admob_Android_Interstitial_Adx ?? "";
        m._strAdInterstitialUnitID = db.admob_Android_Interstitial ?? "";
        m._strAdRewardedUnitID = db.admob_Android_Reward ?? "";
    }
}
