using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The star gauge of a stage: fills with the score and lights a star at each medal threshold.</summary>
public sealed class ScoreGageContainer : MonoBehaviour
{
    public int oneStarScore, twoStarScore, threeStarScore, currentSocre;
    public StarStepType starStep = StarStepType.Zero;
    public GameObject? scoreLabel;
    public GameObject? oneStar, twoStar, threeStar;
    public GameObject? scoreProgress;

    /// <summary>Called for every star lit, with the step reached (for the sound and tests).</summary>
    public Action<StarStepType>? onStarLit;

    public void Initialize()
    {
        var stage = Common.nowStageData;
        oneStarScore = stage?.score0 ?? 0;
        twoStarScore = stage?.score1 ?? 0;
        threeStarScore = stage?.score2 ?? 0;
        currentSocre = 0;
        RefreshLabel();
        Hud.SetProgress(scoreProgress, 0f);
        float width = Hud.WidthOf(scoreProgress);
        PlaceStar(oneStar, threeStarScore > 0 ? (float)oneStarScore / threeStarScore * width : 0f);
        PlaceStar(twoStar, threeStarScore > 0 ? (float)twoStarScore / threeStarScore * width : 0f);
        PlaceStar(threeStar, width);
        foreach (var star in new[] { oneStar, twoStar, threeStar })
        {
            ChangeStarColor(star, true);
            var inner = Hud.Child(star, "Star");
            if (inner != null) inner.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        }
        starStep = StarStepType.Zero;
    }

    static void PlaceStar(GameObject? star, float x)
    {
        if (star != null) star.transform.localPosition = new Vector3(x, 0f, 0f);
    }

    void RefreshLabel() =>
        Hud.SetText(scoreLabel, string.Format(System.Globalization.CultureInfo.InvariantCulture, "[FFB800FF]{0}[-]/{1}", currentSocre, threeStarScore));

    /// <summary>Adds the points of one shot and lights every star whose threshold is now reached.</summary>
    public void AddScore(int addScore)
    {
        currentSocre += addScore;
        RefreshLabel();
        Hud.Replay(scoreLabel);
        Hud.SetProgress(scoreProgress, threeStarScore > 0 ? (float)currentSocre / threeStarScore : 1f);
        while (starStep < StarStepType.Three)
        {
            var (need, group) = starStep switch
            {
                StarStepType.Zero => (oneStarScore, oneStar),
                StarStepType.One => (twoStarScore, twoStar),
                _ => (threeStarScore, threeStar),
            };
            if (currentSocre < need) break;
            starStep += 1;
            ChangeStarColor(group, false);
            InGameServices.Current.PlaySFX("std_medal");
            onStarLit?.Invoke(starStep);
        }
    }

    /// <summary>
    /// Lit: replays the highlight of every sprite in the star group. Grey is the sprites' resting look, so a
    /// star lit in an earlier play goes back to the start of its highlight.
    /// </summary>
    public void ChangeStarColor(GameObject? starGroup, bool isGray)
    {
        if (starGroup == null) return;
        if (isGray) Hud.RestAll(starGroup);
        else Hud.ReplayAll(starGroup);
    }
}
