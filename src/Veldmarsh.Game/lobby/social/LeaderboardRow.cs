/*
 * Fills one leaderboard row's widgets from a LeaderboardEntry. LeaderboardView calls SetData on
 * the rows it creates and on its separate own-place row, and widgets left null are skipped.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>One row of the leaderboard screen: place (a medal for the first three), name and score; the player's own row stands out.</summary>
public sealed class LeaderboardRow : MonoBehaviour
{
    static readonly string[] Medals = { "GoldMedal", "SilverMedal", "BronzeMedal" };

    public UILabel? rankLabel, nameLabel, scoreLabel;
    public UISprite? medal, background;
    public GameObject? selfMark;

    public void SetData(LeaderboardEntry entry)
    {
        bool podium = entry.Rank is >= 1 and <= 3;
        Hud.Show(medal?.gameObject, podium);
        // The podium test keeps the index inside Medals: rank 1 reads index 0 and rank 3 reads
        // index 2, while rank 0 or 4 gets no medal and prints its number instead.
        if (medal != null && podium) medal.spriteName = Medals[entry.Rank - 1];
        if (rankLabel != null)
        {
            rankLabel.text = podium ? "" : entry.Rank.ToString("#,##0", CultureInfo.InvariantCulture);
        }
        if (nameLabel != null) nameLabel.text = PlayerNames.Clean(entry.PlayerName, "?");
        if (scoreLabel != null) scoreLabel.text = entry.Score.ToString("#,##0", CultureInfo.InvariantCulture);
        Hud.Show(selfMark, entry.IsSelf);
        if (background != null)
            background.color = entry.IsSelf ? new Color(28f / 255f, 140f / 255f, 146f / 255f, 1f) : new Color(34f / 255f, 48f / 255f, 82f / 255f, 1f);
    }
}
