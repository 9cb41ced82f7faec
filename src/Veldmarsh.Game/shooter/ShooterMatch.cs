using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Finds the match controller for the shooter side, and answers the questions about the play mode it asks.</summary>
public static class ShooterMatch
{
    static IShooterMatch? _cached;
    static GameObject? _cachedObject;

    /// <summary>A match to use instead of the scene's (tests and tools).</summary>
    public static IShooterMatch? Override { get; set; }

    /// <summary>The match controller of the open match scene, or none.</summary>
    public static IShooterMatch? Current
    {
        get
        {
            if (Override != null) return Override;
            if (_cachedObject != null && GameObject.IsAlive(_cachedObject) && ReferenceEquals(_cachedObject.World, World.Current) && _cached != null)
                return _cached;
            _cachedObject = GameObject.Find("InGameManager");
            _cached = _cachedObject?.GetComponent<IShooterMatch>();
            return _cached;
        }
    }

    public static GamePlayMode PlayMode => GameManager.HasInstance ? GameManager.Instance.gamePlayMode : GamePlayMode.Single_Stage;

    public static bool IsSinglePlayer => PlayMode <= GamePlayMode.Single_Mini;

    public static bool IsOnlineMode => PlayMode >= GamePlayMode.Multi_1 && PlayMode <= GamePlayMode.Multi_5;

    /// <summary>Stage play while the first stage has never been cleared.</summary>
    public static bool IsTutorialStage =>
        PlayMode == GamePlayMode.Single_Stage && (Common.mainUserInfo?.currentStageIndex ?? 0) == 0;

    public static bool IsNetworkConnected => Current?.IsNetworkConnected ?? false;

    public static bool IsComputerMatch => Current?.IsComputerMatch ?? false;

    public static bool IsMyTurn => Current?.IsMyTurn ?? true;

    /// <summary>The shot now being fired is the opponent's replica (online or computer opponent, not our turn).</summary>
    public static bool IsRivalTurn => (IsNetworkConnected || IsComputerMatch) && !IsMyTurn;

    public static Vector3 WindVector => Current?.windVector ?? Vector3.zero;

    /// <summary>The sound-effect setting (default on).</summary>
    public static bool IsSfxOn => !Prefs.IsInitialized || Prefs.GetBoolean(PrefsKeys.SettingSFX, true);

    /// <summary>The vibration setting (default off).</summary>
    public static bool IsVibrateOn => Prefs.IsInitialized && Prefs.GetBoolean(PrefsKeys.Vibrate, false);

    public static void Vibrate(long milliseconds)
    {
        if (IsVibrateOn) PlatformToolsManager.Instance.Vibrate(milliseconds);
    }

    public static void PlaySFX(string name, float delay = 0f, bool loop = false)
    {
        if (!string.IsNullOrEmpty(name)) SoundManager.Instance.PlaySFX(name, delay, loop);
    }

    public static void StopSFX(string name) => SoundManager.Instance.StopSFX(name);
}
