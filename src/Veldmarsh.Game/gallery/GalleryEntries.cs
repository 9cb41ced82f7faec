/*
 * Supplies the gallery's default table of entries, each tying a name, an area and a summary to the
 * script method that brings up that screen. GalleryDirector.Install takes the table when its
 * caller passes no list of its own. The rows hold references to the script methods, so a script
 * does its work only once the director has cleared the old screen, reset the game state, called
 * Play with a new GalleryStage and begun stepping the routine. Find looks a row up by exact,
 * case-sensitive name, and it searches this table even when the running director was given a
 * different list.
 */
namespace Veldmarsh.Game;

/// <summary>
/// Every screen, page, popup and dialog of the game, in the order the gallery lists them. A new screen
/// adds one line here (its script goes with the others of its area, or in a small class of its own).
/// Names are the pictures' file names: lower-case words joined by dashes, starting with the area.
/// </summary>
public static class GalleryEntries
{
    /// <summary>
    /// Position matters as well as content: the director's Show(int), Next and Previous go by
    /// index, so inserting or moving a row shifts the number of those after it. With this table
    /// "lobby-stage-map" follows six boot rows, so its index is 6 and its caption counts it as 7;
    /// Show(-1) wraps round to the last row. The rows are built once and must stay the same
    /// objects, because GalleryDirector.IndexOf compares references and answers -1 for an equal
    /// copy. Names must be unique: Find returns the first match, so a later row with the same name
    /// could not be reached by name.
    /// </summary>
    public static readonly IReadOnlyList<GalleryEntry> All = new GalleryEntry[]
    {
        new("boot-logo", "Boot", "the logo the game opens with", BootGallery.Logo),
        new("boot-loading", "Boot", "the loading page while the lobby loads", BootGallery.Loading),
        new("boot-privacy-terms", "Boot", "the terms a device in Korea agrees to, one box ticked", BootGallery.PrivacyTerms),
        new("boot-consent", "Boot", "the consent page of a device in Germany", BootGallery.Consent),
        new("boot-data-error", "Boot", "the error screen for a broken catalogue", BootGallery.DataError),
        new("boot-lobby-error", "Boot", "the error screen when the lobby cannot open", BootGallery.LobbyError),

        new("lobby-stage-map", "Lobby", "the stage map of a mid-game player", LobbyGallery.StageMap),
        new("lobby-new-player", "Lobby", "the stage map on the first start", LobbyGallery.NewPlayer),
        new("lobby-stage-info", "Lobby", "the popup of the current stage: goals, prizes, experience", LobbyGallery.StageInfo),
        new("lobby-stage-info-cleared", "Lobby", "the popup of a stage cleared with gold", LobbyGallery.StageInfoCleared),
        new("lobby-time-race", "Lobby", "the time-race tab with open and locked courses", LobbyGallery.TimeRace),
        new("lobby-multiplayer", "Lobby", "the multiplayer tab", LobbyGallery.Multiplayer),
        new("lobby-settings", "Lobby", "the settings page", LobbyGallery.Settings),
        new("lobby-settings-language", "Lobby", "the language list, each language in its own script", SettingsGallery.LanguageList),
        new("lobby-settings-consent", "Lobby", "the consent page opened from the settings", SettingsGallery.Consent),
        new("lobby-settings-quit-notice", "Lobby", "declining consent: the game will close", SettingsGallery.QuitNotice),
        new("lobby-settings-reward-code", "Lobby", "asking before a reward code is checked", SettingsGallery.RewardCode),
        new("lobby-cloud-save-newer", "Lobby", "a cloud save over newer progress saved elsewhere asks first", SettingsGallery.CloudSaveOverNewer),
        new("lobby-currency-shop", "Lobby", "the currency shop: gold for dia", LobbyGallery.CurrencyShop),
        new("lobby-currency-shop-dia", "Lobby", "the currency shop's dia page", SettingsGallery.ShopDiaPage),
        new("lobby-currency-exchange", "Lobby", "asking before dia are exchanged for gold", SettingsGallery.ShopExchange),
        new("lobby-leaderboard", "Lobby", "the stage leaderboard: the top ten and the player's place", SocialGallery.Leaderboard),
        new("lobby-achievements", "Lobby", "the achievements with progress and state", SocialGallery.Achievements),
        new("lobby-loading", "Lobby", "the loading panel while a game starts", LobbyGallery.Loading),
        new("lobby-quit-dialog", "Lobby", "the back key asks whether to quit", LobbyGallery.QuitDialog),

        new("equipment-rifles", "Equipment", "the rifles sold for gold", EquipmentGallery.Rifles),
        new("equipment-rifles-premium", "Equipment", "the rifles sold for dia", EquipmentGallery.PremiumRifles),
        new("equipment-rifles-owned", "Equipment", "the player's rifles, the equipped one worn", EquipmentGallery.OwnedRifles),
        new("equipment-bullets", "Equipment", "the bullets", EquipmentGallery.Bullets),
        new("equipment-gear", "Equipment", "the gear", EquipmentGallery.Gear),
        new("equipment-help-items", "Equipment", "the help item packs", EquipmentGallery.HelpItems),
        new("equipment-ability-help", "Equipment", "the help on the item abilities", EquipmentGallery.AbilityHelp),
        new("equipment-buy-dialog", "Equipment", "asking before a purchase", EquipmentGallery.BuyDialog),
        new("equipment-bought", "Equipment", "the purchase went through", EquipmentGallery.Bought),
        new("equipment-not-enough-gold", "Equipment", "too little gold for the rifle", EquipmentGallery.NotEnoughGold),
        new("equipment-repair-dialog", "Equipment", "repairing the worn rifle", EquipmentGallery.RepairDialog),

        new("match-start", "Match", "the stage banner at the start", MatchGallery.Start),
        new("match-tutorial", "Match", "the first stage of a new player with its hint", MatchGallery.Tutorial),
        new("match-wait", "Match", "between shots, a wind of 2.4", MatchGallery.Wait),
        new("match-scope", "Match", "aiming through the scope", MatchGallery.Scope),
        new("match-bullet-camera", "Match", "the bullet camera following a shot", MatchGallery.BulletCamera),
        new("match-hit", "Match", "the points of a hit", MatchGallery.Hit),
        new("match-time-race", "Match", "a time-race course", MatchGallery.TimeRace),
        new("match-mini-game", "Match", "the mini game", MatchGallery.MiniGame),
        new("match-pause", "Match", "the exit question over the stopped match", MatchGallery.Pause),
        new("match-equipment", "Match", "the equipment view over the match", MatchGallery.Equipment),
        new("match-currency-shop", "Match", "the currency shop over the match", MatchGallery.CurrencyShop),
        new("match-missing-stage", "Match", "a stage whose layout is missing", MatchGallery.MissingStage),

        new("result-stage-clear", "Result", "first clear with a gold medal", ResultGallery.StageClearGold),
        new("result-stage-clear-again", "Result", "a cleared stage bettered from silver to gold", ResultGallery.StageClearAgain),
        new("result-level-up", "Result", "the level-up banner over the result", ResultGallery.LevelUp),
        new("result-review-request", "Result", "the one-time review request after a clear", ResultGallery.ReviewRequest),
        new("result-stage-fail", "Result", "a failed stage: continue, restart or leave", ResultGallery.StageFail),
        new("result-time-race-record", "Result", "a time race with a new best score", ResultGallery.TimeRaceRecord),
        new("result-mini-game", "Result", "the mini game's score", ResultGallery.MiniGame),

        new("multi-searching", "Multiplayer", "the matching screen looking for a rival", MultiplayerGallery.Searching),
        new("multi-rival-found", "Multiplayer", "the computer stands in: its name and flag, the prize counted in", MultiplayerGallery.RivalFound),
        new("multi-turn-banner", "Multiplayer", "the banner opening the player's turn", MultiplayerGallery.TurnBanner),
        new("multi-computer-aiming", "Multiplayer", "the computer's turn on the rival's figure", MultiplayerGallery.ComputerAiming),
        new("multi-emoticons", "Multiplayer", "the emoticon panel, the rival's last emoticon", MultiplayerGallery.Emoticons),
        new("multi-set-winner", "Multiplayer", "the end of a set won 22 to 19", MultiplayerGallery.SetWinner),
        new("multi-shoot-off", "Multiplayer", "three even sets: the shoot-off notice", MultiplayerGallery.ShootOff),
        new("multi-time-out", "Multiplayer", "a turn that ran out of time", MultiplayerGallery.TurnTimeOut),
        new("multi-result-win", "Multiplayer", "a match won two sets to one, the prize moving to the winner", MultiplayerGallery.ResultWin),
        new("multi-result-offline", "Multiplayer", "the two-player battle on one device, decided in the shoot-off", MultiplayerGallery.ResultOfflineBattle),
        new("multi-rematch-offer", "Multiplayer", "the rival asks for a rematch, the offer counting down", MultiplayerGallery.RematchOffer),

        new("ads-rewarded-video", "Ads", "the free-gold video playing: a promotion with its countdown", AdsGallery.RewardedVideo),
        new("ads-rewarded-video-watched", "Ads", "the free-gold video watched to the end", AdsGallery.RewardedVideoWatched),
        new("ads-interstitial", "Ads", "the promotion panel between games", AdsGallery.Interstitial),

        new("dialog-message", "Dialog", "one button: a notice", DialogGallery.Message),
        new("dialog-question", "Dialog", "confirm and cancel: a question", DialogGallery.Question),
        new("dialog-quit-more-games", "Dialog", "the quit question with the more-games button", DialogGallery.QuitWithMoreGames),
        new("dialog-sign-in", "Dialog", "the services server asks for a name and password", DialogGallery.SignIn),
        new("dialog-sign-in-wrong-password", "Dialog", "sign-in asked again after a wrong password", DialogGallery.SignInWrongPassword),
    };

    /// <summary>The entry of that name; none when there is no such entry.</summary>
    public static GalleryEntry? Find(string name) => All.FirstOrDefault(e => e.name == name);
}
