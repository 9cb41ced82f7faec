namespace Veldmarsh.Game;

/// <summary>A time-race course (also the mini-game course): layout, map, budget, wind and the stage progress that opens it.</summary>
public class SingleModeData
{
    /// <summary>Course id; dictionary key and slot of its best score.</summary>
    public int index;
    public string stagePrefName = "";
    public int distStart;
    public int distEnd;
    public string mapSceneName = "";
    public int limitBullet;
    /// <summary>Time limit in seconds.</summary>
    public int limitTime;
    public float windMin;
    public float windMax;
    /// <summary>Open once the player's stage progress is at least this.</summary>
    public int limitStage;
}
