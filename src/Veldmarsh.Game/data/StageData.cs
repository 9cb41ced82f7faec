namespace Veldmarsh.Game;

/// <summary>One numbered stage: where it is played, its layout, goals, budget, wind and rewards.</summary>
public class StageData
{
    /// <summary>0-based stage number; dictionary key.</summary>
    public int index;
    public string stageName = "";
    /// <summary>Stage layout template under "Prefabs/StageLevelData/".</summary>
    public string stagePrefName = "";
    /// <summary>Shortest and longest target distance in metres.</summary>
    public int distStart;
    public int distEnd;
    /// <summary>Look of the stage's point on the lobby map.</summary>
    public int cradleIndex;
    /// <summary>Match scene (map) to load.</summary>
    public string mapSceneName = "";
    /// <summary>Gold for a bronze, silver and gold medal.</summary>
    public int rewardGold0;
    public int rewardGold1;
    public int rewardGold2;
    /// <summary>Experience for the first clear.</summary>
    public int rewardExp;
    /// <summary>Scores for one, two and three stars; <see cref="score0"/> clears the stage.</summary>
    public int score0;
    public int score1;
    public int score2;
    public int limitBullet;
    public bool isRushMode;
    /// <summary>Time limit in whole seconds; 0 = none.</summary>
    public int limitTime;
    public float windMin;
    public float windMax;
}
