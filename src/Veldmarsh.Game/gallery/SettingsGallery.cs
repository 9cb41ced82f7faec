using System.Collections;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The settings page's lists and pages, the currency shop's pages and the cloud save's question.</summary>
public static class SettingsGallery
{
    static SettingContainer Page(GalleryStage s) => s.Lobby.SettingPage ?? throw new InvalidOperationException("The lobby has no settings page.");

    static IEnumerator OpenSettings(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnClickSetting();
        yield return Seconds(0.5f);
    }

    /// <summary>The language list: every language named in its own script, the one in use marked.</summary>
    public static IEnumerator LanguageList(GalleryStage s)
    {
        yield return OpenSettings(s);
        Page(s).OnLanguageTypeSelect();
        yield return Seconds(0.5f);
    }

    /// <summary>The consent page opened from the settings page.</summary>
    public static IEnumerator Consent(GalleryStage s)
    {
        yield return OpenSettings(s);
        Page(s).OnClickGDPRButton();
        yield return Until(() => Page(s).gdprController?.IsSettingPageShown == true, "the consent page", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>Declining consent on the settings page: the notice that the game will close.</summary>
    public static IEnumerator QuitNotice(GalleryStage s)
    {
        yield return Consent(s);
        Page(s).gdprController!.OnDisagree();
        yield return Until(() => Page(s).gdprController!.IsAppCloseShown, "the quit notice", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>Asking before a reward code is checked.</summary>
    public static IEnumerator RewardCode(GalleryStage s)
    {
        yield return OpenSettings(s);
        Page(s).OnSupportPopUp();
        yield return Until(() => PopupDialogController.TopMost() != null, "the reward question", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>The currency shop's dia page: the desktop game sells no dia, so the page says where they come from.</summary>
    public static IEnumerator ShopDiaPage(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnChargeButton(GalleryStage.Find("UI Root", "Header/DiaGroup/_Dia"));
        yield return Seconds(0.6f);
    }

    /// <summary>Asking before dia are exchanged for gold.</summary>
    public static IEnumerator ShopExchange(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnChargeButton(null);
        yield return Seconds(0.4f);
        var shop = s.Lobby.ChargeShop ?? throw new InvalidOperationException("The lobby has no currency shop.");
        shop.OnBuy(ChargeShopContainer.Offers(ShopData.ChargeType._Gold).ElementAt(1));
        yield return Until(() => PopupDialogController.TopMost() != null, "the exchange question", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>A cloud save from this device while the cloud holds newer progress saved elsewhere: the player is asked.</summary>
    public static IEnumerator CloudSaveOverNewer(GalleryStage s)
    {
        yield return s.OpenLobby();
        bool written = false;
        var saves = GameServices.Current.SavedGames;
        saves.Open("savedata", (_, game) =>
        {
            if (game == null) return;
            saves.Write(game, CloudSaveManager.Instance.CreateSaveDataToByte(), (_, _) => written = true);
        });
        yield return Until(() => written, "a save made elsewhere", 3f);
        CloudSaveManager.KnownRevision = 0;
        s.Lobby.StartLobbyCloudSave();
        yield return Until(() => PopupDialogController.TopMost() != null, "the question about the newer save", CloudSaveManager.OpenDelaySeconds + 3f);
        yield return Seconds(0.5f);
    }
}
