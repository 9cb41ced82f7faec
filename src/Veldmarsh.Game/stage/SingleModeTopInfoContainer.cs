/*
 * Drives two alternative panels, one for score attack and one for the mini game; each initializer
 * shows its own and hides the other. AddScore takes no mode argument and picks its label from
 * whichever panel is active, so an initializer should run before it.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The top display of the score-attack modes: best and current score, or the mini game's score and bullets.</summary>
public sealed class SingleModeTopInfoContainer : MonoBehaviour
{
    public GameObject? bestScoreLabel, nowScoreLabel, miniGameMowScoreLabel, remainBulletLabel;
    public GameObject? singleMode, miniGame;

    public void Initialize(long bestScore)
    {
        Hud.Show(singleMode, true);
        Hud.Show(miniGame, false);
        Hud.SetText(bestScoreLabel, bestScore.ToString("#,0", CultureInfo.InvariantCulture));
        Hud.SetTextWithBG(nowScoreLabel, "0");
    }

    public void InitializeMini(int remainBulletCount)
    {
        Hud.Show(singleMode, false);
        Hud.Show(miniGame, true);
        Hud.SetTextWithBG(miniGameMowScoreLabel, "0");
        Hud.SetText(remainBulletLabel, remainBulletCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the new running total (not an increment).</summary>
    public void AddScore(int total)
    {
        GameObject? label = null;
        // activeInHierarchy also needs every parent to be active, so while the whole display is
        // hidden neither branch matches and the update is dropped.
        if (singleMode != null && singleMode.activeInHierarchy) label = nowScoreLabel;
        else if (miniGame != null && miniGame.activeInHierarchy) label = miniGameMowScoreLabel;
        if (label == null) return;
        Hud.SetTextWithBG(label, total.ToString("#,0", CultureInfo.InvariantCulture));
        Hud.Replay(label);
    }
}
