/*
 * Checks the running match once a frame and turns what it finds into sounds, gauge colours, clock
 * text and, when a stage is over, the End flow state. PerFrameWatch sets the order: the back key
 * comes first, so it answers even when level data is missing or the online rival has the turn,
 * while the timer, gauge, clock and target checks are skipped in those cases. Because the checks
 * repeat every frame, isScopeGaugePulsing, isHeartBeatSound and isTimeTickSound remember what is
 * already running, so that it is not started again.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    /// <summary>
    /// Set when the gauge falls to half or less, cleared when it rises above half again.
    /// </summary>
    bool isScopeGaugePulsing;

    /// <summary>
    /// The gauge colours also act as keys: SetGaugeColour compares its argument with them to pick
    /// the bar picture.
    /// </summary>
    static readonly Color GaugeCyan = new(0f, 1f, 1f, 1f);
    static readonly Color GaugeOrange = new(255f / 255f, 175f / 255f, 0f, 1f);
    static readonly Color GaugeRed = Color.red;
    static readonly Color TimeRedOutline = new(1f, 0f, 0f, 20f / 255f);
    /// <summary>
    /// Black at about 8% opacity (20 / 255), the outline used with the white digits.
    /// </summary>
    static readonly Color TimeWhiteOutline = new(0f, 0f, 0f, 20f / 255f);

    /// <summary>Every frame: the back key, the scope-time gauge, the clock and the time-out and no-target ends.</summary>
    void PerFrameWatch()
    {
        HandleBackKey();
        if (isStageLevelDataMissing) return;
        WatchRivalLoaded();
        if (IsOnline && !Net.isMyTurn) return;
        WatchTurnTimer();
        WatchScopeGauge();
        WatchClock();
        Hud.Reposition(leftButtonsGrid);
        WatchNoTarget();
    }

    /// <summary>
    /// Against a person: once the rival has loaded and this side has started, the first player opens the first
    /// turn. Against the computer and on one device the first turn opened at the start already.
    /// </summary>
    void WatchRivalLoaded()
    {
        if (!IsTwoPlayer || !NetworkManager.HasInstance) return;
        var net = Net;
        // Until this side has started, the flag stays raised and is looked at again on the next
        // frame.
        if (!net.isRivalLoadingComplete || !isInitialize) return;
        if (net.isMyTurn && IsPersonMatch) SetGameState(InGameFlowState.Network_Wait);
        // Lowering the flag makes this a single event; otherwise Network_Wait would be set again
        // every frame.
        net.isRivalLoadingComplete = false;
    }

    /// <summary>The last seconds of this device's turn tick.</summary>
    void WatchTurnTimer()
    {
        if (!IsOnline) return;
        bool warn = MultiTop?.IsWarning ?? false;
        // Repeated calls with true do nothing while the tick plays, and the stop is sent only if
        // it was playing.
        if (warn) SetTimeTickSound(true);
        else if (isTimeTickSound) SetTimeTickSound(false);
    }

    /// <summary>
    /// Gives one press to the first taker: the rematch dialog, another dialog, an open popup view,
    /// the two-player result, then the single-device result or exit question. Each step returns, so
    /// one press cannot close two layers.
    /// </summary>
    void HandleBackKey()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // A press during loading or an interstitial ad is dropped, not kept for later.
        if (Hud.IsShown(loadingPanel) || Hud.IsShown(loadingTopPanel) || AdMobMediationManager.Instance.isPlayInterstitial) return;
        var rematch = MultiRematchPopupDialogController.TopMost();
        if (rematch != null)
        {
            rematch.AndroidBackKey();
            return;
        }
        var dialog = PopupDialogController.TopMost();
        if (dialog != null)
        {
            dialog.AndroidBackKey();
            return;
        }
        if (CloseOpenPopupView()) return;
        if (IsTwoPlayer && Hud.IsShown(MultiResult?.closeButton))
        {
            Services.PlaySFX("sys_back_button");
            OnResultConfirm();
            return;
        }
        if (!(IsSinglePlayer || PlayMode == GamePlayMode.OfflineBattle) || isGoMainLobby) return;
        // Both the group and its buttons must show, so a result that is still animating does not
        // count as shown.
        bool resultShown = Hud.IsShown(Hud.Child(stageSuccessResultGroup, "Buttons")) && Hud.IsShown(stageSuccessResultGroup)
            || Hud.IsShown(Hud.Child(stageFailResultGroup, "Buttons")) && Hud.IsShown(stageFailResultGroup)
            || Hud.IsShown(Hud.Child(rushResultGroup, "Buttons")) && Hud.IsShown(rushResultGroup);
        if (resultShown)
        {
            OnExitButtonCancel();
            OnResultConfirm();
            Services.PlaySFX("sys_back_button");
        }
        else if (!GameObject.IsAlive(exitDialogObject) && isGamePlaying)
        {
            // Reached only while no exit dialog is alive, so a second press does not stack another
            // one.
            Services.PlaySFX("sys_back_button");
            OnExitButton();
        }
    }

    /// <summary>
    /// Shows the scope time left as a share of the full time. With 5 seconds in full, 2 left is
    /// 0.4, which starts the orange pulse and the warning; 1 left is 0.2, which turns both red.
    /// </summary>
    void WatchScopeGauge()
    {
        bool pulses = !IsFirstStageNeverCleared || PlayMode == GamePlayMode.Single_Mini || PlayMode == GamePlayMode.OfflineBattle;
        if (!pulses) return;
        var shooter = PlayMode == GamePlayMode.OfflineBattle ? ActiveShooter : mainPlayer;
        // A shooter without zoom time would make the division below divide by zero.
        if (shooter == null || shooter.zoomTime <= 0f) return;
        float fill = shooter.remainZoomTime / shooter.zoomTime;
        Hud.SetFill(remainScopeTimeGameZoomUI, fill);
        if (fill > 0.5f)
        {
            SetGaugeColour(GaugeCyan);
            if (isScopeGaugePulsing)
            {
                isScopeGaugePulsing = false;
                Hud.SetPulsing(remainScopeTimeGameZoomUI, false);
                Hud.SetPulsing(warringAlertUI, false);
            }
        }
        else if (!isScopeGaugePulsing)
        {
            // This branch runs for one frame per drop, so even a gauge first seen at 0.2 is orange
            // once and turns red on the next frame.
            isScopeGaugePulsing = true;
            SetGaugeColour(GaugeOrange);
            Hud.SetColor(warringAlertUI, GaugeOrange);
            Hud.SetPulsing(remainScopeTimeGameZoomUI, true);
            Hud.SetPulsing(warringAlertUI, true);
            Hud.Show(warringAlertUI, true);
            if (stageController == null || stageController.stageEndState == StageEndState.NotYet) SetHeartHeatSound(true);
        }
        else if (fill < 0.3f)
        {
            SetGaugeColour(GaugeRed);
            Hud.SetColor(warringAlertUI, GaugeRed);
        }
    }

    /// <summary>The scope-time gauge's fill takes the colour (the bar's own picture for plenty, warm and low).</summary>
    void SetGaugeColour(Color c)
    {
        var fill = Hud.Child(remainScopeTimeGameZoomUI, "Foreground") ?? remainScopeTimeGameZoomUI;
        // The picture carries the colour, so the tint stays white except for cyan, which has to
        // shift the green bar.
        Hud.SetSprite(fill, c == GaugeRed ? "bar_fill_red" : c == GaugeOrange ? "bar_fill_gold" : "bar_fill_green");
        Hud.SetColor(fill, c == GaugeCyan ? GaugeCyanTint : Color.white);
    }

    /// <summary>Cyan as a tint of the green bar picture.</summary>
    static readonly Color GaugeCyanTint = new(0.75f, 1f, 1f, 1f);

    /// <summary>
    /// Colours and prints the time left, ticks during the warning span, and ends the match at zero.
    /// </summary>
    void WatchClock()
    {
        var sc = stageController;
        if (sc == null) return;
        if (sc.remainTime < sc.waringRemainTime)
        {
            if (sc.remainTime > 0f && sc.stageEndState == StageEndState.NotYet) SetTimeTickSound(true);
            Hud.SetLabelColor(remainTimeLabel, Color.red, TimeRedOutline);
        }
        else
        {
            Hud.SetLabelColor(remainTimeLabel, Color.white, TimeWhiteOutline);
        }
        if (sc.remainTime > 0f)
        {
            // Pads to two digits on both sides, so 9.5 reads 09.50 and the label keeps its width
            // in characters below 100 seconds.
            Hud.SetText(remainTimeLabel, sc.remainTime.ToString("00.00", Inv));
            return;
        }
        Hud.SetText(remainTimeLabel, "00.00");
        // Zero on the clock is not enough: the controller must also report isTimeOut. Testing for
        // End keeps later frames from ending the match again.
        if (gameFlowState != InGameFlowState.End && sc.stageEndState == StageEndState.NotYet && sc.isTimeOut)
        {
            // Rush stages skip this check. Its answer is not used, since the flow goes to End
            // either way.
            if (NowStage == null || !NowStage.isRushMode) sc.CheckEndGame(true);
            SetGameState(InGameFlowState.End);
        }
    }

    /// <summary>
    /// Ends a single-player stage early when the controller asks for this check and its end test
    /// succeeds with bullets still left.
    /// </summary>
    void WatchNoTarget()
    {
        var sc = stageController;
        if (!IsSinglePlayer || sc == null || !sc.isCheckNoTarget) return;
        if (sc.stageEndState != StageEndState.NotYet || MainRemainBulletCount <= 0) return;
        if (gameFlowState == InGameFlowState.End) return;
        // A bullet in flight still has to report: a weak board falls at the hit while the shot goes on behind it,
        // and ending the stage now would throw away the points it just took.
        if (gameFlowState == InGameFlowState.FlyBullet) return;
        if (sc.CheckEndGame(false)) SetGameState(InGameFlowState.End);
    }

    /// <summary>
    /// Turning the sound on twice is harmless, because the flag returns early; turning it off sends
    /// the stop each time.
    /// </summary>
    public void SetHeartHeatSound(bool isOn)
    {
        if (isOn)
        {
            if (isHeartBeatSound) return;
            Services.PlaySFX("ingame_heartbeat", 0f, true);
        }
        else Services.StopSFX("ingame_heartbeat");
        isHeartBeatSound = isOn;
    }

    /// <summary>
    /// The turn timer and the stage clock share this one sound and flag, and WatchClock may call it
    /// every frame.
    /// </summary>
    public void SetTimeTickSound(bool isOn)
    {
        if (isOn)
        {
            if (isTimeTickSound) return;
            Services.PlaySFX("std_ingame_timecount", 0f, true);
        }
        else Services.StopSFX("std_ingame_timecount");
        isTimeTickSound = isOn;
    }
}
