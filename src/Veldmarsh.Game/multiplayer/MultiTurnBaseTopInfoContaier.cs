using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The two-player top bar: the two player panels (0 this device's player, 1 the rival), the set label and
/// the turn timer. The timer counts down from <see cref="Common.multiMaxTime"/> every physics step while it
/// runs (never on one device); under <see cref="WarningTime"/> seconds it turns red and pulses, and at zero it
/// stops and calls its listener by name ("OnMultiTurnTimeOut" on the match controller).
/// </summary>
public sealed class MultiTurnBaseTopInfoContaier : MonoBehaviour
{
    public const float WarningTime = 5f;
    static readonly Color WarningColour = new(1f, 0.25f, 0.2f, 1f);

    public PlayerInfoContainer?[] playerInfos = new PlayerInfoContainer?[2];
    public GameObject? timerFill, timerLabel, setLabel, offlineBattleSetLabel, timerObject, offlineBattleTimerObject;
    public object? timeOutListener;
    public string timeOutMethod = "OnMultiTurnTimeOut";
    public float remainTime = Common.multiMaxTime;
    public bool isRunning;
    bool _warning;

    static bool IsOfflineBattle => GameManager.Instance.gamePlayMode == GamePlayMode.OfflineBattle;

    /// <summary>Fills both panels (names, pictures, flags) and shows the timer of the mode.</summary>
    public void Initialize()
    {
        bool offline = IsOfflineBattle;
        Hud.Show(offlineBattleTimerObject, offline);
        Hud.Show(timerObject, !offline);
        var net = NetworkManager.Instance;
        foreach (var p in playerInfos) p?.ResetInfo();
        playerInfos[0]?.SetPlayer(net.playerID, net.playerImage, offline ? "" : Common.mainUserInfo?.countryCode ?? "");
        playerInfos[1]?.SetPlayer(net.rivalPlayerID, net.rivalPlayerImage, offline ? "" : net.rivalCountryCode);
        ResetScore(true, 0);
        ResetScore(false, 0);
    }

    PlayerInfoContainer? Panel(bool myPlayer) => playerInfos[myPlayer ? 0 : 1];

    public void ResetScore(bool myPlayer, int score) =>
        Hud.SetText(Panel(myPlayer)?.scoreLabel, score.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The shoot-off label of one side: "MISS" for a miss, else the distance in "0.##CM".</summary>
    public void SetShootOffValue(bool myPlayer, float value)
    {
        var label = Panel(myPlayer)?.shootOffLabel;
        Hud.SetText(label, ShootOffText(value));
        Hud.Show(label, true);
    }

    public static string ShootOffText(float value) =>
        value >= float.MaxValue ? "MISS" : value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "CM";

    public void ResetShootOfValue(bool myPlayer) => Hud.Show(Panel(myPlayer)?.shootOffLabel, false);

    /// <summary>A full, stopped timer for the turn of this device's player (true) or the rival; the turn backgrounds follow.</summary>
    public void ResetTimmer(bool isMyPlayer)
    {
        isRunning = false;
        remainTime = Common.multiMaxTime;
        SetWarning(false);
        Hud.SetFill(timerFill, 1f);
        Hud.SetText(timerLabel, ((int)Common.multiMaxTime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        playerInfos[0]?.SetTurrn(isMyPlayer);
        playerInfos[1]?.SetTurrn(!isMyPlayer);
    }

    public void StartTimmer()
    {
        if (IsOfflineBattle) return;
        isRunning = true;
    }

    public void PauseTimmer() => isRunning = false;

    /// <summary>The timer is under its warning time while it runs.</summary>
    public bool IsWarning => isRunning && remainTime < WarningTime;

    protected override void FixedUpdate() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!isRunning) return;
        remainTime = MathF.Max(0f, remainTime - dt);
        Hud.SetFill(timerFill, remainTime / Common.multiMaxTime);
        Hud.SetText(timerLabel, MathF.Round(remainTime + 0.4f, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        SetWarning(remainTime < WarningTime);
        if (remainTime > 0f) return;
        isRunning = false;
        SetWarning(false);
        NamedCallbacks.Invoke(timeOutListener, timeOutMethod);
    }

    void SetWarning(bool on)
    {
        if (on == _warning) return;
        _warning = on;
        Hud.SetColor(timerLabel, on ? WarningColour : Color.white);
        Hud.SetPulsing(timerObject, on);
    }
}
