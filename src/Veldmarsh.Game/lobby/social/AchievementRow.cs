/*
 * Fills one row of the achievement list from catalogue data, the player's figures and an optional
 * unlock time. SetData may run again on the same row, so it sets both the locked and the unlocked
 * look each time.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One achievement on the achievement screen: its picture, name and description, the player's progress
/// towards it, and whether it is unlocked (with the day it was).
/// </summary>
public sealed class AchievementRow : MonoBehaviour
{
    public UISprite? icon, background, progressFill;
    public UILabel? titleLabel, descLabel, progressLabel, stateLabel;
    public GameObject? unlockedMark, progressBar;
    public SocialAchievementData? achievement;
    /// <summary>
    /// Width of the fill sprite before the first SetData resized it; -1 means not measured yet.
    /// </summary>
    int _fullWidth = -1;

    public void SetData(SocialAchievementData a, UserInfo? user, DateTime? unlockedAtUtc)
    {
        achievement = a;
        gameObject.name = a.achievementId;
        if (icon != null) icon.spriteName = AchievementTexts.Sprite(a.achievementType);
        if (titleLabel != null) titleLabel.text = AchievementTexts.Title(a);
        if (descLabel != null) descLabel.text = AchievementTexts.Description(a);
        bool unlocked = unlockedAtUtc != null;
        Hud.Show(unlockedMark, unlocked);
        Hud.Show(progressBar, !unlocked);
        if (icon != null) icon.color = unlocked ? Color.white : new Color(0.55f, 0.6f, 0.7f, 0.75f);
        if (background != null)
            background.color = unlocked ? new Color(28f / 255f, 110f / 255f, 120f / 255f, 1f) : new Color(34f / 255f, 48f / 255f, 82f / 255f, 1f);
        if (stateLabel != null)
            stateLabel.text = unlocked
                ? Hud.Format(StringDatabase.GetString("UI_AchievementUnlocked"), unlockedAtUtc!.Value.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
                : "";
        // At least 1, because the bar's width is divided by it; FirstMissShot counts as a single
        // step whatever its completeValue.
        long target = Math.Max(1, a.achievementType == SocialAchievementType.FirstMissShot ? 1 : a.completeValue);
        long figure = user == null ? 0 : Math.Min(a.Figure(user), target);
        if (progressLabel != null)
            progressLabel.text = figure.ToString("#,##0", CultureInfo.InvariantCulture) + " / " + target.ToString("#,##0", CultureInfo.InvariantCulture);
        if (progressFill != null)
        {
            // Measured once only, since the width is overwritten below and a second call would
            // otherwise scale an already shortened bar.
            if (_fullWidth < 0) _fullWidth = progressFill.width;
            // With a full width of 200, 50 of 100 gives 100; 10 of 100 gives 20, which is under
            // 24, so the fill is hidden.
            int width = (int)Math.Round(_fullWidth * (double)figure / target);
            progressFill.visible = width >= 24;
            progressFill.width = Math.Max(24, width);
        }
    }
}
