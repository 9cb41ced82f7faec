using System.Collections;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The lobby's tabs, pages and popups, for a mid-game player unless the screen says otherwise.</summary>
public static class LobbyGallery
{
    public static IEnumerator StageMap(GalleryStage s)
    {
        yield return s.OpenLobby();
        yield return Seconds(0.8f);
    }

    public static IEnumerator NewPlayer(GalleryStage s)
    {
        yield return s.OpenLobby(GalleryFixtures.NewPlayer());
        yield return Seconds(0.8f);
    }

    /// <summary>The information popup of the stage the player is on: goals, prizes and the first-clear experience.</summary>
    public static IEnumerator StageInfo(GalleryStage s) => StagePopup(s, GalleryFixtures.MidGameStageIndex);

    /// <summary>The popup of a stage already cleared with gold (no experience line, the medal shines).</summary>
    public static IEnumerator StageInfoCleared(GalleryStage s) => StagePopup(s, GalleryFixtures.MidGameStageIndex - 2);

    static IEnumerator StagePopup(GalleryStage s, int stageIndex)
    {
        yield return s.OpenLobby();
        var stages = s.Lobby.stageViewContainer ?? throw new InvalidOperationException("The lobby has no stage map.");
        yield return Until(() => stages.stagePoints.Length > stageIndex && stages.stagePoints[stageIndex] != null, "the stage points", 5f);
        stages.OnSelectedStage(stages.stagePoints[stageIndex]!.gameObject);
        yield return Seconds(0.8f);
    }

    public static IEnumerator TimeRace(GalleryStage s)
    {
        yield return s.OpenLobby();
        yield return s.LobbyTab(SelectedLobbyType.TimeRace);
    }

    public static IEnumerator Multiplayer(GalleryStage s)
    {
        yield return s.OpenLobby();
        yield return s.LobbyTab(SelectedLobbyType.Multi);
    }

    public static IEnumerator Settings(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnClickSetting();
        yield return Seconds(0.6f);
    }

    public static IEnumerator CurrencyShop(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnChargeButton(null);
        yield return Seconds(0.6f);
    }

    /// <summary>The loading panel the lobby shows while a game starts.</summary>
    public static IEnumerator Loading(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.SetLoading();
        yield return Seconds(0.6f);
    }

    /// <summary>The back key in the lobby asks whether to quit.</summary>
    public static IEnumerator QuitDialog(GalleryStage s)
    {
        yield return s.OpenLobby();
        yield return s.PressKey(KeyCode.Escape);
        yield return Until(() => PopupDialogController.TopMost() != null, "the quit dialog", 3f);
        yield return Seconds(0.5f);
    }
}
