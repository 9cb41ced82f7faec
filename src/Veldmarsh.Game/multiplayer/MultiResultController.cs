/*
 * Plays the end-of-match sequence as coroutines. ShowResult (online) and ShowResultOfflineBattle
 * both start with Reset, fill in the players, let ShowSets reveal the sets one after another and
 * then call ShowWinner; only the online one goes on to the coin and the prize count. Names,
 * pictures and shoot-off data are read from NetworkManager while the sequence runs, so its match
 * data must not be reset before the end. Neither sequence reveals the close or rematch button;
 * their handlers pass the press on to the match in Common.InGmaeManager.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The result screen of a two-player match: both players with their set trophies and shoot-off distance,
/// the winner's effect and, online, the prize moving to the winner's side. The rewards are booked by the
/// match before this plays; this only shows them.
/// </summary>
public sealed class MultiResultController : MonoBehaviour
{
    public const string BluePlayerPicture = "Graphics/Texture/man_icon_blue";
    public const string RedPlayerPicture = "Graphics/Texture/man_icon_red";

    public GameObject? prizeGroup, prizeLabel, winConfetti, closeButton, rematchButton, rematchButtonBG;
    public GameObject? p1Name, p1Picture, p1Flag, p1WinEffect, p1Coin;
    public GameObject? p2Name, p2Picture, p2Flag, p2WinEffect, p2Coin;
    /// <summary>
    /// Slots 0 to 2 stand for the sets in order; slot 3 holds the shoot-off distance.
    /// </summary>
    public GameObject?[] p1Trophys = new GameObject?[4];
    public GameObject?[] p2Trophys = new GameObject?[4];

    static IInGameServices Services => InGameServices.Current;

    protected override void Awake()
    {
        Hud.Show(closeButton, false);
        Hud.Show(rematchButton, false);
    }

    /// <summary>Back to an empty result: trophies, coins, winner effects and buttons hidden; the rematch button enabled.</summary>
    public void Reset()
    {
        foreach (var t in p1Trophys.Concat(p2Trophys))
        {
            Hud.Show(t, false);
            Hud.Replay(t);
        }
        foreach (var go in new[] { prizeGroup, p1Coin, p2Coin, p1WinEffect, p2WinEffect, winConfetti, closeButton, rematchButton })
            Hud.Show(go, false);
        SetRematchEnabled(true);
    }

    /// <summary>The rematch button takes presses (green, with its glow) or not (grey).</summary>
    public void SetRematchEnabled(bool on)
    {
        // Changes only whether the button takes presses and how it looks; its visibility stays as
        // it was, apart from the separate glow object.
        Hud.SetButtonEnabled(rematchButton, on);
        Hud.SetSprite(rematchButton, on ? "btn_green" : "btn_gray");
        Hud.Show(rematchButtonBG, on);
    }

    /// <summary>
    /// winSetTrophy holds one outcome per set: 0 for the left player, 1 for the right, 2 for a
    /// draw, -1 for not played.
    /// </summary>
    public IEnumerator ShowResult(bool isMainPlayerWin, int[] winSetTrophy, bool isRivalDisconnected)
    {
        Reset();
        Services.PlaySFX("std_ingame_pvpresult");
        Hud.Show(prizeGroup, true);
        // A rival who left makes this device the winner, whatever the sets say.
        bool won = isMainPlayerWin || isRivalDisconnected;
        var mode = GameManager.Instance.gamePlayMode;
        // The distance from Multi_1 is the index into the prize table: Multi_1 gives 0, the mode
        // two above it gives 2. A mode outside the table shows a prize of 0 instead of failing on
        // the index.
        int stake = mode - GamePlayMode.Multi_1;
        long prize = stake >= 0 && stake < Common.multiPrize.Length ? Common.multiPrize[stake] : 0;
        var net = NetworkManager.Instance;
        // A player without a picture of their own gets the blue icon on this device's side and the
        // red one on the rival's.
        SetPlayers(net.playerID, net.playerImage ?? Resources.Load<Texture2D>(BluePlayerPicture), Common.mainUserInfo?.countryCode,
            net.rivalPlayerID, net.rivalPlayerImage ?? Resources.Load<Texture2D>(RedPlayerPicture), net.rivalCountryCode);
        Hud.SetText(prizeLabel, CountingLabel.Text(prize, "#,###"));
        // Waits for the whole nested sequence, so the winner is not revealed before the last set.
        yield return StartCoroutine(ShowSets(winSetTrophy));
        yield return new WaitForSeconds(0.5f);
        ShowWinner(won);
        Services.PlaySFX("std_ingame_ui_impact", 0.3f);
        yield return new WaitForSeconds(0.3f);
        Hud.Show(won ? p1Coin : p2Coin, true);
        Hud.Replay(won ? p1Coin : p2Coin);
        Services.PlaySFX("sys_coin");
        // Runs the label down from the prize to 0 in 1.5 s, as if the coins left the middle. As a
        // .NET format "#,0" still prints the final 0, where "#,###" would print nothing.
        yield return StartCoroutine(CountingLabel.Count(prizeLabel, prize, 0, 1.5f, "#,0"));
    }

    /// <summary>
    /// Both players share one device, so there are no flags, the standard blue and red icons are
    /// used, and the sequence ends with the winner's effect, without prize or coin.
    /// </summary>
    public IEnumerator ShowResultOfflineBattle(bool isMainPlayerWin, int[] winSetTrophy)
    {
        Reset();
        Services.PlaySFX("std_ingame_pvpresult");
        var net = NetworkManager.Instance;
        SetPlayers(net.playerID, Resources.Load<Texture2D>(BluePlayerPicture), null, net.rivalPlayerID, Resources.Load<Texture2D>(RedPlayerPicture), null);
        Hud.Show(prizeGroup, false);
        Hud.Show(p1Coin, false);
        Hud.Show(p2Coin, false);
        yield return StartCoroutine(ShowSets(winSetTrophy));
        yield return new WaitForSeconds(0.5f);
        ShowWinner(isMainPlayerWin);
        Services.PlaySFX("std_ingame_ui_impact", 0.3f);
        yield return new WaitForSeconds(0.3f);
    }

    void SetPlayers(string name1, Texture2D? picture1, string? country1, string name2, Texture2D? picture2, string? country2)
    {
        Hud.SetText(p1Name, name1);
        Hud.SetText(p2Name, name2);
        SetPicture(p1Picture, picture1);
        SetPicture(p2Picture, picture2);
        CountryFlag.Show(p1Flag, country1);
        CountryFlag.Show(p2Flag, country2);
    }

    static void SetPicture(GameObject? go, Texture2D? picture)
    {
        // A missing object or texture component is skipped; a null picture is still assigned and
        // clears the old one.
        var tex = go != null ? go.GetComponent<UITexture>() : null;
        if (tex != null) tex.mainTexture = picture;
    }

    /// <summary>The set trophies one set a second, then the shoot-off distances.</summary>
    IEnumerator ShowSets(int[] sets)
    {
        // Stops at the first unplayed set: { 0, 2, -1 } shows a left trophy, then one on both
        // sides, and ends after two seconds.
        for (int i = 0; i < 3 && i < sets.Length && sets[i] != -1; i++)
        {
            // Each test excludes only the other side's win, so a draw (2) passes both and gives
            // both players a trophy.
            if (sets[i] != 1) ShowTrophy(p1Trophys[i]);
            if (sets[i] != 0) ShowTrophy(p2Trophys[i]);
            Services.PlaySFX("std_ingame_ui_impact", 0.2f);
            yield return new WaitForSeconds(1f);
        }
        var net = NetworkManager.Instance;
        // Read after the sets have played. If the match data was reset meanwhile, isDeathMatch is
        // false and this step is skipped.
        if (net.isDeathMatch)
        {
            // The texts go in before the slots are shown, so no old distance appears; 12.5 reads
            // "12.5CM" and float.MaxValue reads "MISS".
            Hud.SetText(Hud.FirstLabel(p1Trophys[3]), MultiTurnBaseTopInfoContaier.ShootOffText(net.mainPlayerDMDist));
            Hud.SetText(Hud.FirstLabel(p2Trophys[3]), MultiTurnBaseTopInfoContaier.ShootOffText(net.rivalPlayerDMDist));
            ShowTrophy(p1Trophys[3]);
            ShowTrophy(p2Trophys[3]);
            Services.PlaySFX("std_ingame_ui_impact", 0.2f);
            yield return new WaitForSeconds(1f);
        }
    }

    static void ShowTrophy(GameObject? slot)
    {
        Hud.Show(slot, true);
        Hud.Replay(slot);
    }

    void ShowWinner(bool mainPlayerWon)
    {
        // Only the effect depends on the side; the confetti below plays whoever won.
        var effect = mainPlayerWon ? p1WinEffect : p2WinEffect;
        Hud.Show(effect, true);
        Hud.ReplayAll(effect);
        Hud.Show(winConfetti, true);
        Hud.ReplayAll(winConfetti);
    }

    /// <summary>The close button: leave the match for the lobby.</summary>
    public void OnClose()
    {
        // With no match to leave, the press is ignored, without even a sound.
        var match = Common.InGmaeManager;
        if (match == null) return;
        Services.PlaySFX("sys_button");
        match.OnResultConfirm();
    }

    /// <summary>The rematch button.</summary>
    public void OnRematch() => Common.InGmaeManager?.SendMultiRematchRequest();
}
