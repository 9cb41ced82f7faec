using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The single-stage top display: the mission, the bullets left and the star gauge.</summary>
public sealed class StageInfoTopInfoContainer : MonoBehaviour
{
    public GameObject? missionLabel;
    public GameObject? remainBulletLabel;
    public ScoreGageContainer? scoreGageContainer;

    public void Initialize(string mission, int remainBulletCount)
    {
        Hud.SetText(missionLabel, mission);
        Hud.SetText(remainBulletLabel, remainBulletCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        scoreGageContainer?.Initialize();
    }

    /// <summary>Adds the points of one shot to the gauge.</summary>
    public void AddScore(int addScore) => scoreGageContainer?.AddScore(addScore);
}
