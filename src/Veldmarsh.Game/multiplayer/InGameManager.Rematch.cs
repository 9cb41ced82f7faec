/*
 * Runs the rematch handshake as packets between two devices, then restarts the match in place. Two
 * flags hold the roles: isSendMultiRematchRequest marks the asker, isRecMultiRematchRequest the
 * asked, and the handlers test them to ignore messages that do not fit. A request opens a dialog
 * on each side, an acceptance travels back to the asker, and the asker answers it with the start
 * packet. Both devices then go through OnMultiRematch, whose coroutine clears the last match's
 * state before the game flow begins again.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The rematch of an online match, agreed on the result screen: one side asks, the other accepts or
/// refuses within the offer's countdown, and the asking side starts the rematch for both.
/// </summary>
public partial class InGameManager
{
    /// <summary>The rematch dialog open now, if any.</summary>
    public MultiRematchPopupDialogController? rematchDialog;

    bool RematchAllowed => IsOnline && !isGamePlaying;

    /// <summary>The rematch button: ask the rival.</summary>
    public void SendMultiRematchRequest()
    {
        // Either flag blocks a new request, so pressing the button again, or while the rival's
        // offer is open, sends nothing.
        if (!RematchAllowed || Net.isDisconnectedRival || isSendMultiRematchRequest || isRecMultiRematchRequest) return;
        MultiResult?.SetRematchEnabled(false);
        isSendMultiRematchRequest = true;
        Net.SendPacket(new Packet_RematchRequest());
        rematchDialog = MultiRematchPopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            StringDatabase.GetString("UI_MultiRematchRequest"), MultiRematchPopupType.MB_Cancle, gameObject, "", nameof(SendMultiRematchRequestCancel), true);
    }

    /// <summary>The asking side withdraws (the dialog's cancel or its countdown).</summary>
    public void SendMultiRematchRequestCancel()
    {
        if (!RematchAllowed || Net.isDisconnectedRival || !isSendMultiRematchRequest || isRecMultiRematchRequest) return;
        isSendMultiRematchRequest = false;
        Net.SendPacket(new Packet_RematchRequestCancel());
    }

    public void RecvMultiRematchRequest(string json)
    {
        if (!RematchAllowed) return;
        Hud.Show(loadingTopPanel, false);
        if (isRecMultiRematchRequest) return;
        MultiResult?.SetRematchEnabled(false);
        // The rival's offer replaces this device's own pending one. The send flag must be cleared,
        // because accepting and refusing both return early while it is set.
        if (isSendMultiRematchRequest)
        {
            CloseOpenDialogs();
            isSendMultiRematchRequest = false;
        }
        isRecMultiRematchRequest = true;
        rematchDialog = MultiRematchPopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            StringDatabase.GetString("UI_MultiRematchWating"), MultiRematchPopupType.MB_OKCancle, gameObject,
            nameof(SendMultiRematchAccept), nameof(SendMultiRematchCancel), true);
    }

    /// <summary>The asked side accepts (the dialog's confirm).</summary>
    public void SendMultiRematchAccept()
    {
        // Tested before the general guard, so that a player who accepts after the rival has left
        // gets a notice instead of no reaction.
        if (Net.isDisconnectedRival)
        {
            CloseOpenDialogs();
            isSendMultiRematchRequest = false;
            ShowRematchCancelled();
            return;
        }
        if (!RematchAllowed || isSendMultiRematchRequest || !isRecMultiRematchRequest) return;
        Net.SendPacket(new Packet_RematchAccept());
        // The panel covers the wait for the start packet; MultiRematch hides it at its end, and a
        // withdrawal by the rival hides it earlier.
        Hud.Show(loadingTopPanel, true);
    }

    /// <summary>The asked side refuses (the dialog's cancel or its countdown).</summary>
    public void SendMultiRematchCancel()
    {
        if (!RematchAllowed || isSendMultiRematchRequest || !isRecMultiRematchRequest) return;
        Net.SendPacket(new Packet_RematchCancel());
        isSendMultiRematchRequest = false;
        isRecMultiRematchRequest = false;
    }

    /// <summary>
    /// The loading panel is hidden before the flag test because this side may already have accepted
    /// and be waiting behind it.
    /// </summary>
    public void RecvMultiRematchRequestCancel(string json)
    {
        if (!RematchAllowed) return;
        Hud.Show(loadingTopPanel, false);
        if (!isRecMultiRematchRequest) return;
        CloseOpenDialogs();
        ShowRematchCancelled();
    }

    /// <summary>
    /// Only a device with a request still pending goes on to start the match; an acceptance that
    /// arrives after a withdrawal just hides the loading panel.
    /// </summary>
    public void RecvMultiRematchAccept(string json)
    {
        if (!RematchAllowed) return;
        Hud.Show(loadingTopPanel, false);
        if (!isSendMultiRematchRequest) return;
        CloseOpenDialogs();
        SendOnMultiRematch();
    }

    public void RecvMultiRematchCancel(string json)
    {
        if (!RematchAllowed) return;
        Hud.Show(loadingTopPanel, false);
        if (!isSendMultiRematchRequest) return;
        CloseOpenDialogs();
        isSendMultiRematchRequest = false;
        ShowRematchCancelled();
    }

    public void SendOnMultiRematch()
    {
        Net.SendPacket(new Packet_RematchStart());
        OnMultiRematch();
    }

    /// <summary>
    /// The asked side's counterpart to SendOnMultiRematch: it runs the same restart but sends no
    /// packet back.
    /// </summary>
    public void RecvOnMultiRematch(string json)
    {
        if (!IsOnline || isGamePlaying) return;
        CloseOpenDialogs();
        OnMultiRematch();
    }

    void ShowRematchCancelled() =>
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_MultiRematchCancel"),
            PopupType.MB_OK, null, "", "", "", false);

    /// <summary>Closes every message dialog and the rematch dialog.</summary>
    void CloseOpenDialogs()
    {
        for (var dialog = PopupDialogController.TopMost(); dialog != null; dialog = PopupDialogController.TopMost())
        {
            dialog.Dismiss();
            // Stops the loop when Dismiss leaves the same dialog on top, which would otherwise
            // repeat forever.
            if (ReferenceEquals(PopupDialogController.TopMost(), dialog)) break;
        }
        MultiRematchPopupDialogController.CloseAll();
        rematchDialog = null;
    }

    /// <summary>Starts the match again in this scene: the same player opens, the entry fee is charged again.</summary>
    public void OnMultiRematch() => StartCoroutine(MultiRematch());

    /// <summary>
    /// Old scores, turn data and widgets are reset behind the loading panel before SceneSetUp runs.
    /// The result screen and top bar may be absent, and their resets are then skipped.
    /// </summary>
    IEnumerator MultiRematch()
    {
        Hud.Show(loadingTopPanel, true);
        isGameStart = false;
        var net = Net;
        net.isMyWin = false;
        net.turnCount = 0f;
        net.setTurn = 0;
        net.ResetScore();
        net.turnWinInfo = new[] { -1, -1, -1 };
        net.isDeathMatch = false;
        net.mainPlayerDMDist = -1f;
        net.rivalPlayerDMDist = -1f;
        isRivalDisConnected = false;
        lastMultiResult = null;
        var result = MultiResult;
        result?.Reset();
        Hud.Show(multiResultContainer, false);
        var top = MultiTop;
        if (top != null)
        {
            top.Initialize();
            top.ResetScore(true, 0);
            top.ResetScore(false, 0);
            top.ResetShootOfValue(true);
            top.ResetShootOfValue(false);
            top.ResetTimmer(true);
            top.ResetTimmer(false);
        }
        yield return new WaitForSeconds(0.5f);
        // Waits for the whole scene setup to finish; the state change that sets the match going
        // comes last, so it finds the scene rebuilt.
        yield return StartCoroutine(SceneSetUp());
        yield return new WaitForSeconds(0.5f);
        Hud.Show(loadingTopPanel, false);
        SetGameState(InGameFlowState.Initilaize);
    }
}
