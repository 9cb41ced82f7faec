namespace Veldmarsh.Services.Settings;

/// <summary>What each account may keep: cloud saves, leaderboard scores and achievements.</summary>
public sealed class RecordSettings
{
    /// <summary>Largest cloud save accepted, in bytes (a profile is a few kilobytes).</summary>
    public int MaxSaveBytes { get; set; } = 1 << 20;

    /// <summary>Named cloud saves one account may have.</summary>
    public int MaxSavesPerAccount { get; set; } = 4;

    /// <summary>The leaderboards scores may be reported to (the ids of the game's catalogue).</summary>
    public string[] Leaderboards { get; set; } = ["vm_lb_stage", "vm_lb_timerace", "vm_lb_multiplayer"];

    /// <summary>Achievements one account may unlock (the game has 43).</summary>
    public int MaxAchievementsPerAccount { get; set; } = 256;

    /// <summary>Requests one player may make to these services in a minute.</summary>
    public int RequestsPerMinute { get; set; } = 240;

    /// <summary>Reward-code requests one player may make in a minute.</summary>
    public int RewardRequestsPerMinute { get; set; } = 6;
}
