/*
 * Handles what the player can do around the shooting: spending help items, opening the equipment
 * view and the shop, pausing, continuing, restarting, moving on and leaving for the lobby.
 * Dialogs, popup views and ad calls do not return an answer; they come back through callbacks,
 * many given as method names, so renaming such a method means changing its string too. A new stage
 * is always built and adopted before the old stage object is destroyed, and the flow then
 * re-enters through SetGameState. Steps that wait on an ad or a cloud save show loadingTopPanel,
 * and the callback that ends the wait hides it.
 */
using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    /// <summary>
    /// Offset of the zoom mapping z / 3 + 3.33, which StageObjectResetPosition inverts as (z -
    /// 3.33) * 3. A marker at z 30 moves to 13.33 and back to 30, so both formulas must change
    /// together.
    /// </summary>
    const float ZoomNear = 3.33f;

    // ---- help items ----

    public void OnUseNoWindItem()
    {
        // Items work only once the game has started; before that a press neither spends an item
        // nor opens the buy dialog.
        if (!isGameStart) return;
        if (User.noWindItemCount >= 1)
        {
            Hud.Replay(noWindItemEffect);
            Hud.Show(noWindItemEffect, true);
            windVector = Vector3.zero;
            Hud.Show(windContainer, false);
            User.noWindItemCount -= 1;
            User.SaveData();
            ResetItemButtonsInfo();
            // The button stays off until StageObjectResetPosition turns it on again, so a second
            // item cannot be spent on wind that is already zero.
            Hud.SetButtonEnabled(disableWindUseItemButton, false);
            Services.PlaySFX("std_ingame_windbreak");
            return;
        }
        AskToBuyHelpItem("UI_WindCancelItemBuy", "UI_WindCancelItemBuyDesc");
    }

    public void OnUseZoomItem()
    {
        if (!isGameStart) return;
        if (User.zoomItemCount >= 1)
        {
            Hud.Replay(zoomItemEffect);
            Hud.Show(zoomItemEffect, true);
            User.zoomItemCount -= 1;
            User.SaveData();
            ResetItemButtonsInfo();
            // Only z changes; x and y stay, so objects come nearer without shifting sideways or in
            // height.
            foreach (var t in ZoomMovedObjects()) t.position = new Vector3(t.position.x, t.position.y, t.position.z / 3f + ZoomNear);
            // The controller's target positions are reset after the objects have moved, here and
            // again when the zoom is undone.
            stageController?.ResetTargetBoardMovePosition();
            // Tells StageObjectResetPosition that there is a zoom to undo. Without the flag the
            // inverse formula would push unzoomed objects away.
            isUsedZoomItemInTurn = true;
            Hud.SetButtonEnabled(zoomUseItemButton, false);
            Services.PlaySFX("std_ingame_windbreak");
            return;
        }
        AskToBuyHelpItem("UI_ZoomItemBuy", "UI_ZoomItemBuyDesc");
    }

    /// <summary>
    /// Takes control from the player and stops the stage clock while the question is open. Cancel
    /// gives both back directly; OK leads to the equipment view, whose close method
    /// OnCloseChangeItem gives them back.
    /// </summary>
    void AskToBuyHelpItem(string title, string text)
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (stageController != null) stageController.isRemainTimeStop = true;
        PopupDialogController.Create(StringDatabase.GetString(title), StringDatabase.GetString(text), PopupType.MB_OKCancle,
            gameObject, "OnViewBuyHelpItem", "OnViewBuyHelpItemCancel", "", false);
    }

    /// <summary>The distance markers and the stage's other top-level objects that the zoom item brings nearer.</summary>
    List<Transform> ZoomMovedObjects()
    {
        // Use and undo both build this list afresh, so the name filters must pick the same objects
        // each time or some would stay displaced. With no stage the list is empty.
        var list = new List<Transform>();
        if (stageObject == null) return list;
        var meter = MeterSignGroup();
        if (meter != null)
            foreach (var c in meter.Children) if (!c.gameObject.name.Contains("End Wall")) list.Add(c);
        foreach (var c in stageObject.transform.Children)
        {
            string n = c.gameObject.name;
            // The marker group itself is left out because its children were added one by one
            // above. Moving the group as well would shift them twice and drag the end wall along.
            if (!n.Contains("MeterSign")) list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Stages name the group in one of two ways; the second name is tried only when the first is
    /// not found. The result is null without a stage or without either name.
    /// </summary>
    Transform? MeterSignGroup() => stageObject?.transform.Find("MeterSign") ?? stageObject?.transform.Find("MeterSign (1)");

    /// <summary>Undoes the zoom item before the next shot and enables both item buttons again.</summary>
    public void StageObjectResetPosition()
    {
        if (isUsedZoomItemInTurn)
        {
            // Exact inverse of the move in OnUseZoomItem: subtract the offset first, then multiply
            // by three.
            foreach (var t in ZoomMovedObjects()) t.position = new Vector3(t.position.x, t.position.y, (t.position.z - ZoomNear) * 3f);
            stageController?.ResetTargetBoardMovePosition();
        }
        // Cleared even when no zoom was used, so calling this method twice undoes the zoom only
        // once.
        isUsedZoomItemInTurn = false;
        Hud.SetButtonEnabled(disableWindUseItemButton, true);
        Hud.SetButtonEnabled(zoomUseItemButton, true);
    }

    public void OnViewBuyHelpItem()
    {
        if (IsTutorialStage) return;
        OpenEquipmentView("HelpItem", "OnCloseChangeItem");
    }

    public void OnViewBuyHelpItemCancel()
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = true;
        if (stageController != null) stageController.isRemainTimeStop = false;
    }

    /// <summary>
    /// Each count is written to two labels, the value and the BG label below it, which must show
    /// the same text.
    /// </summary>
    public void ResetItemButtonsInfo()
    {
        var user = Common.mainUserInfo;
        if (user == null) return;
        string wind = user.noWindItemCount.ToString(Inv), zoom = user.zoomItemCount.ToString(Inv);
        Hud.SetText(Hud.Child(disableWindUseItemButton, "Value"), wind);
        Hud.SetText(Hud.Child(disableWindUseItemButton, "Value/BG"), wind);
        Hud.SetText(Hud.Child(zoomUseItemButton, "Value"), zoom);
        Hud.SetText(Hud.Child(zoomUseItemButton, "Value/BG"), zoom);
    }

    // ---- equipment during play ----

    GameObject? equipmentView;

    public void OnChangeItemButton()
    {
        if (IsTutorialStage) return;
        OpenEquipmentView(null, "OnCloseChangeItem");
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (PlayMode == GamePlayMode.OfflineBattle && offlineBattlePlayer2 != null) offlineBattlePlayer2.isPlayerControl = false;
        if (stageController != null) stageController.isRemainTimeStop = true;
    }

    /// <summary>
    /// Called by name when the equipment view closes, and directly by the back key when the view
    /// has no popup component. It re-equips because the profile's items may have changed in the
    /// view, and sends the change to the other side only while online and connected.
    /// </summary>
    public void OnCloseChangeItem()
    {
        equipmentView = null;
        if (PlayMode == GamePlayMode.OfflineBattle)
        {
            foreach (var p in new[] { mainPlayer, rivalPlayer })
                if (p != null) { p.isPlayerControl = true; p.ResetPlayerItem(); }
        }
        else if (mainPlayer != null)
        {
            mainPlayer.ResetPlayerItem();
            mainPlayer.isPlayerControl = true;
        }
        if (stageController != null) stageController.isRemainTimeStop = false;
        ResetItemButtonsInfo();
        if (IsOnline && Net.isConnected) SendChangeWeapon();
        CheckWeaponRepairAlert();
    }

    public void OnNewItemOpenButton()
    {
        if (IsTutorialStage) return;
        OpenEquipmentView(null, "OnCloseNewItemOpenButton");
    }

    public void OnUnLockNewItemMoveMenu() => OnNewItemOpenButton();

    /// <summary>
    /// Lighter than OnCloseChangeItem: opening through OnNewItemOpenButton stops neither control
    /// nor clock, so there is nothing to give back here and only the equipment and the labels are
    /// refreshed.
    /// </summary>
    public void OnCloseNewItemOpenButton()
    {
        equipmentView = null;
        mainPlayer?.ResetPlayerItem();
        ResetItemButtonsInfo();
        CheckWeaponRepairAlert();
    }

    /// <summary>
    /// Opens the equipment view over the match; without its template the close method runs at once so the
    /// play is never left without control.
    /// </summary>
    void OpenEquipmentView(string? tab, string closeMethod)
    {
        var template = Resources.Load<Prefab>("Prefabs/UI/EquipmentViewContainer");
        if (template == null)
        {
            Debug.Log("Not found equipment view.");
            NamedCallbacks.Invoke(gameObject, closeMethod);
            return;
        }
        equipmentView = template.Instantiate(uiPopupCenterPanel?.transform);
        equipmentView.transform.localScale = new Vector3(0.935f, 0.935f, 1f);
        equipmentView.transform.localPosition = Vector3.zero;
        var view = equipmentView.GetComponent<IInGamePopupView>();
        // The view receives this object and the method name to call on closing; that call is what
        // clears equipmentView and refreshes the player's equipment.
        view?.OpenInMatch(tab, gameObject, closeMethod);
    }

    /// <summary>
    /// The alive check comes first because a destroyed object can still be held by the field. A
    /// view that exists but is hidden counts as closed.
    /// </summary>
    bool IsEquipmentViewOpen() => GameObject.IsAlive(equipmentView) && equipmentView!.activeInHierarchy;

    /// <summary>
    /// Destroys the view without running its close method, so this path does not re-equip, return
    /// control or restart the clock.
    /// </summary>
    void CloseEquipmentView()
    {
        if (!IsEquipmentViewOpen()) return;
        GameObject.Destroy(equipmentView);
        equipmentView = null;
    }

    GameObject? chargeShop;

    /// <summary>Back key on an open shop or equipment view: closes the innermost one.</summary>
    bool CloseOpenPopupView()
    {
        // The shop is tested before the equipment view, so with both open one press of the back
        // key deals with the shop alone. A true result means the key has been used up.
        if (GameObject.IsAlive(chargeShop) && chargeShop!.activeInHierarchy)
        {
            Services.PlaySFX("sys_back_button");
            var v = chargeShop.GetComponent<IInGamePopupView>();
            if (v != null) v.CloseByBackKey(); else GameObject.Destroy(chargeShop);
            chargeShop = null;
            return true;
        }
        if (IsEquipmentViewOpen())
        {
            Services.PlaySFX("sys_back_button");
            var v = equipmentView!.GetComponent<IInGamePopupView>();
            // The field is kept here because the back key may close only an inner part of the
            // view; the close method clears it once the view itself closes.
            if (v != null) v.CloseByBackKey();
            else
            {
                // A view without the popup component cannot report its closing, so it is destroyed
                // here and the close method is run by hand.
                GameObject.Destroy(equipmentView);
                equipmentView = null;
                OnCloseChangeItem();
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Also reached by name, as the OK answer of the not-enough-cash dialog in
    /// OnStageContinueUseCash.
    /// </summary>
    public void OnMoveCharge()
    {
        var template = Resources.Load<Prefab>("Prefabs/UI/ChargeShopContainer");
        if (template != null)
        {
            chargeShop = template.Instantiate(uiPopupCenterPanel?.transform);
            chargeShop.transform.localScale = new Vector3(0.935f, 0.935f, 1f);
            chargeShop.transform.localPosition = Vector3.zero;
            chargeShop.GetComponent<IInGamePopupView>()?.OpenInMatch("_Dia", gameObject, "");
        }
        else Debug.Log("Not found charge shop.");
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
    }

    public void OnReviewWrite() => Services.OpenURL(GameDataBase.GetInstance().marketUrl);

    // ---- exit dialog and pause ----

    bool PauseAllowed() => (PopupDialogController.TopMost() == null && !GameObject.IsAlive(chargeShop)) || !IsEquipmentViewOpen();

    public void OnExitButton()
    {
        // Ignores the press while an exit dialog is already alive, when no play is running, or
        // once the move to the lobby has begun.
        if (GameObject.IsAlive(exitDialogObject) || !isGamePlaying || isGoMainLobby) return;
        exitDialogObject = PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleExit"),
            StringDatabase.GetString("UI_EndGameGoToLobby"), PopupType.MB_OKCancle, gameObject, "OnExitButtonConfirm", "OnExitButtonCancel", "", false);
        // PauseAllowed is true whenever the equipment view is closed. With that view open it also
        // needs no dialog on top and no living shop. When it is false the dialog stays up but the
        // match is not paused.
        if (!PauseAllowed()) return;
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (IsTwoPlayer) MultiTop?.PauseTimmer();
        // The time scale is global, so whoever leaves this pause must set it back to 1:
        // OnExitButtonCancel does so, and LoadLobbyScene does it again before loading.
        Time.timeScale = 0f;
        stageController?.AllStopMoveTarget(true);
    }

    public void OnExitButtonCancel()
    {
        if (PauseAllowed())
        {
            if (mainPlayer != null) mainPlayer.isPlayerControl = true;
            Time.timeScale = 1f;
            // In an offline battle the targets are not simply released;
            // OfflineBattleStopMoveTarget settles their movement instead.
            if (IsOfflineBattle) OfflineBattleStopMoveTarget();
            else
            {
                // The turn timer resumes only if the play is still going; a match that ended while
                // the dialog was open keeps it stopped.
                if (IsTwoPlayer && isGamePlaying) MultiTop?.StartTimmer();
                stageController?.AllStopMoveTarget(false);
            }
        }
        // Cleared even when nothing was unpaused, so the field never keeps an answered dialog.
        exitDialogObject = null;
    }

    public void OnExitButtonConfirm()
    {
        // Confirming runs the cancel steps first, so that control, time scale and targets leave
        // the paused state before the move to the lobby starts.
        OnExitButtonCancel();
        OnResultConfirm();
    }

    // ---- continue ----

    int ContinuePriceNow => StageMedalRules.ContinuePrice(Common.stageContinueCashValue, stageContinueCount);

    public void OnStageContinueUseCash()
    {
        int price = ContinuePriceNow;
        // Too little cash turns the question into an offer to open the shop; nothing is charged in
        // this method on either path.
        if (User.cash < price)
        {
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_NotEnoughCashDesc"),
                PopupType.MB_OKCancle, gameObject, "OnMoveCharge", "", "", false);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString("UI_StageContinueUseCashTitle"),
            Hud.Format(StringDatabase.GetString("UI_StageContinueUseCashDesc"), price), PopupType.MB_OKCancle,
            gameObject, "StageContinueUseCashStartSave", "", "", false);
    }

    public void StageContinueUseCashStartSave()
    {
        // Price and cash are read again because the dialog stood open in between. The charge
        // happens only here, and a shortage now ends the attempt without a message.
        int price = ContinuePriceNow;
        if (User.cash < price) return;
        // A negative amount spends the cash. The reason text carries the stage index, for example
        // StageContinue_12, or 0 when there is no current stage.
        User.SetUserCash(-price, "StageContinue_" + (NowStage?.index ?? 0));
        if (Services.IsSignedIn)
        {
            Hud.Show(loadingTopPanel, true);
            Services.CloudSave(StageContinueUseCashEndSave);
        }
        else ContinueStage();
    }

    /// <summary>
    /// The result text is not looked at: the cash is already spent, so the stage continues whatever
    /// the save reported.
    /// </summary>
    public void StageContinueUseCashEndSave(string endCloudSaveResultDesc)
    {
        Hud.Show(loadingTopPanel, false);
        ContinueStage();
    }

    public void OnStageContinueUseAD()
    {
        Hud.Show(loadingTopPanel, true);
        AdMobMediationManager.Instance.ShowRewardBasedVideo(OnAdCallback, OnAdCancleCallback);
    }

    public void OnAdCallback(AdsResult result, string text)
    {
        if (result == AdsResult.Rewarded)
        {
            // The loading panel stays up through the half-second wait in ContinueAfterVideo, which
            // hides it just before the stage continues.
            StartCoroutine(ContinueAfterVideo());
            return;
        }
        Hud.Show(loadingTopPanel, false);
        // A continue pays no consolation (it could be asked for again and again), so its failure text
        // promises none: the bonus videos' text offers gold.
        if (result != AdsResult.Closed)
            PopupDialogController.Create(StringDatabase.GetString("UI_VideoAdFailTitle"), StringDatabase.GetString("UI_VideoAdFailContinueDesc"),
                PopupType.MB_OK, null, "", "", "", false);
    }

    IEnumerator ContinueAfterVideo()
    {
        yield return new WaitForSeconds(0.5f);
        Hud.Show(loadingTopPanel, false);
        ContinueStage();
    }

    public void OnAdCancleCallback() => Hud.Show(loadingTopPanel, false);

    /// <summary>Continues a failed stage: fresh targets, the score and step kept, two more bullets, the clock restarted.</summary>
    public void ContinueStage()
    {
        // The count stops at the last index of the price table. With three prices it runs 0, 1, 2
        // and then stays at 2, so further continues use the same count for their price.
        if (stageContinueCount < Common.stageContinueCashValue.Length - 1) stageContinueCount += 1;
        isGamePlaying = true;
        GameManager.Instance.showedInterstitialAdCount += 1;

        var stage = NowStage!;
        var content = CreateStageContent(stage);
        if (content == null) return;
        // The old controller and object must be remembered before AdoptStageContent replaces the
        // fields, or the score could not be carried over and the old stage could not be removed.
        var old = stageController;
        var oldObject = stageObject;
        AdoptStageContent(content, stage);
        if (stageController != null && old != null)
        {
            // Score and step are copied while the old controller still exists; its object is
            // destroyed just after.
            stageController.currentScore = old.currentScore;
            stageController.currentStep = old.currentStep;
        }
        if (GameObject.IsAlive(oldObject)) GameObject.DestroyImmediate(oldObject!);
        RestartLogicUpdate();

        isUsedContinue = true;
        if (stageController != null)
        {
            stageController.isTimeOut = false;
            stageController.stageEndState = StageEndState.NotYet;
            stageController.stageData = stage;
            // A limit of 0 means there is no time to refill, so remainTime is left as the new
            // controller has it.
            if (stage.limitTime != 0) stageController.remainTime = stage.limitTime;
        }

        // Sets the count instead of adding to it, so bullets left from the failed attempt do not
        // carry over. The label is written with the same number.
        if (mainPlayer != null) mainPlayer.remainBulletCount = Common.stageContinueAddBullet;
        if (stageInfoTop != null) Hud.SetText(stageInfoTop.remainBulletLabel, Common.stageContinueAddBullet.ToString(Inv));
        Hud.Show(stageFailResultGroup, false);
        // The end of the play turned the fire buttons and the pause button off: the continued play needs them back.
        EnablePlayButtons();
        if (!IsTutorialStage) Hud.Show(exitButton, true);
        // Enters at Wait, not at Initilaize as Restart does, because the continued play keeps its
        // score and step.
        SetGameState(InGameFlowState.Wait);
    }

    // ---- restart and next stage ----

    public void OnRestart()
    {
        Debug.Log("OnRestart");
        bool failed = stageController != null && stageController.stageEndState == StageEndState.Fail;
        bool ad = AdsShowRules.RestartNeedsInterstitial(PlayMode, failed, GameManager.Instance.showedInterstitialAdCount,
            GameDataBase.GetInstance().interstitialAdGameCount, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        // Without an ad the restart runs at once. Otherwise the audio listener is switched off for
        // the ad, and Restart, passed as the callback, switches it on again.
        if (!ad) { Restart(); return; }
        Hud.Show(loadingTopPanel, true);
        if (mainPlayer != null) mainPlayer.audioListenerEnabled = false;
        AdMobMediationManager.Instance.ShowAnyInterstitial(Restart);
    }

    void RestoreAudioListener()
    {
        // The listener comes back only if the sound effects setting is on, which it is by default,
        // so an ad does not override a player who turned sound off.
        if (mainPlayer != null && !mainPlayer.audioListenerEnabled && Prefs.GetBoolean(PrefsKeys.SettingSFX, true))
            mainPlayer.audioListenerEnabled = true;
    }

    /// <summary>
    /// Serves both a replay and the next stage: NextStage sets Common.nowStageData and then calls
    /// this.
    /// </summary>
    public void Restart()
    {
        Debug.Log("Restart");
        RestoreAudioListener();
        Hud.Show(loadingTopPanel, false);
        var stage = NowStage!;
        // The previously used prefab is unloaded only when the stage name has changed. The name is
        // empty before the first restart, when there is nothing recorded to unload.
        if (!beforeStagePrefName.Contains(stage.stagePrefName) && beforeStagePrefName.Length > 0)
            Resources.Unload(StageLevelDataPath + beforeStagePrefName);
        var content = CreateStageContent(stage);
        // If the content cannot be built the method ends before anything is adopted, so the old
        // stage stays in the scene.
        if (content == null) return;
        var oldObject = stageObject;
        AdoptStageContent(content, stage);
        if (GameObject.IsAlive(oldObject)) GameObject.DestroyImmediate(oldObject!);
        if (stageController != null)
        {
            stageController.isTimeOut = false;
            stageController.stageEndState = StageEndState.NotYet;
            stageController.stageData = stage;
        }
        StopLogicUpdate();
        Hud.Show(stageSuccessResultGroup, false);
        Hud.Show(stageFailResultGroup, false);
        Hud.Show(rushResultGroup, false);
        Hud.Show(UnlockNewItem, false);
        if (mainPlayer != null)
        {
            // Each axis gets its own random offset between -1 and 1, so the rifle does not start
            // from the same aim every time.
            mainPlayer.ResetAimRotation(new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f)));
            mainPlayer.ResetPlayerItem();
            mainPlayer.SetWaitPosition();
        }
        SetGameState(InGameFlowState.Initilaize);
        // Recorded last, so the unload check above compares against the stage before this one on
        // the next call.
        beforeStagePrefName = stage.stagePrefName;
    }

    public void OnNextStage()
    {
        Debug.Log("OnNextStage");
        bool ad = AdsShowRules.NextStageNeedsInterstitial(GameManager.Instance.showedInterstitialAdCount,
            GameDataBase.GetInstance().interstitialAdGameCount, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        if (!ad) { NextStage(); return; }
        Hud.Show(loadingTopPanel, true);
        if (mainPlayer != null) mainPlayer.audioListenerEnabled = false;
        AdMobMediationManager.Instance.ShowAnyInterstitial(NextStage);
    }

    public void NextStage()
    {
        Debug.Log("NextStage");
        RestoreAudioListener();
        Hud.Show(loadingTopPanel, false);
        var current = NowStage!;
        // Stages follow each other by index, so after stage 12 comes the entry with key 13. If the
        // table has none, the current stage stays as it is.
        if (!GameDataBase.GetInstance().stageDatas.TryGetValue(current.index + 1, out var next)) return;
        // A stage on another map needs its scene loaded; one on the same map is swapped in place
        // by Restart.
        if (next.mapSceneName != current.mapSceneName)
        {
            StartCoroutine(ChangeMapScene(next));
            return;
        }
        Common.nowStageData = next;
        Restart();
    }

    /// <summary>Loads the next stage's map scene; its own match controller then sets up the new stage.</summary>
    IEnumerator ChangeMapScene(StageData next)
    {
        Hud.Show(loadingTopPanel, true);
        var op = SceneManager.LoadSceneAsync(next.mapSceneName);
        if (op == null)
        {
            Hud.Show(loadingTopPanel, false);
            yield break;
        }
        // Holding back activation keeps the current scene running until the stage data has been
        // switched.
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            if (op.progress >= 0.9f && !op.allowSceneActivation)
            {
                // Set just before activation: the old scene keeps its own stage while loading, and
                // the new scene finds the next one when it starts. The second half of the
                // condition makes this run once.
                Common.nowStageData = next;
                op.allowSceneActivation = true;
                Services.StopBGM();
            }
            yield return null;
        }
    }

    // ---- leaving to the lobby ----

    public void OnResultConfirm()
    {
        // The two-player match is left first, while the match scene is still there, and only then
        // does the move to the lobby begin.
        if (IsTwoPlayer) LeaveTwoPlayerMatch();
        OnMoveLobby();
    }

    public void OnResultConfirmSingleMode() => OnMoveLobby();

    public void OnMoveLobby()
    {
        // From here on OnExitButton ignores presses, so no exit dialog can open during the ad or
        // the load.
        isGoMainLobby = true;
        Hud.Show(loadingTopPanel, true);
        bool ad = AdsShowRules.LobbyNeedsInterstitial(PlayMode, GameManager.Instance.showedInterstitialAdCount,
            GameDataBase.GetInstance().interstitialAdGameCount, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0), User.currentStageIndex);
        Debug.Log("OnMoveLobby");
        if (!ad)
        {
            StartCoroutine(LoadLobbyScene());
            return;
        }
        if (mainPlayer != null) mainPlayer.audioListenerEnabled = false;
        StartCoroutine(InterstitialThenLobby());
    }

    IEnumerator InterstitialThenLobby()
    {
        yield return new WaitForSeconds(0.1f);
        AdMobMediationManager.Instance.ShowAnyInterstitial(GoMoveLobby);
    }

    public void GoMoveLobby() => StartCoroutine(LoadLobbyScene());

    IEnumerator LoadLobbyScene()
    {
        if (IsOnline)
        {
            // The online stake and prize are cleared so that they do not carry over into the
            // lobby.
            GameManager.Instance.multiStartNeedPrice = 0;
            GameManager.Instance.multiWinPrice = 0;
        }
        Time.timeScale = 1f;
        var op = SceneManager.LoadSceneAsync("1_Lobby");
        if (op == null) yield break;
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            // Activation has to be allowed here, since the load waits at 0.9 until it is and the
            // loop would not end.
            if (op.progress >= 0.9f) op.allowSceneActivation = true;
            yield return null;
        }
    }

    // ---- stage-clear bonus reward ----

    public void OnClickStageClearBonusCoinReward()
    {
        // The network is checked before the offer is made, so the player is not asked to accept a
        // video that cannot be loaded.
        if (!AdMobMediationManager.IsNetworkReachable)
        {
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"),
                PopupType.MB_OK, null, "", "", "", false);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            Hud.Format(StringDatabase.GetString("UI_StageClearBonusCoinDesc"), Common.stageClearBonusCoinReward.ToString("#,##0", Inv)),
            PopupType.MB_OKCancle, gameObject, "StartStageClearBonusCoinReward", "", "", false);
    }


    public void StartStageClearBonusCoinReward()
    {
        Hud.Show(loadingTopPanel, true);
        isRewardAdsSuccess = false;
        AdMobMediationManager.Instance.ShowRewardBasedVideo(OnRewardAdCallback, SetLoading);
        // The button is hidden as soon as the video is requested, whatever its outcome, so the
        // bonus cannot be asked for a second time from this result screen.
        Hud.Show(stageClearBonusCoinRewardButton, false);
    }

    /// <summary>
    /// Toggles the panel instead of hiding it. As the cancel callback of the bonus video it hides
    /// the panel only because StartStageClearBonusCoinReward has just shown it.
    /// </summary>
    public void SetLoading() => Hud.Show(loadingTopPanel, !Hud.IsShown(loadingTopPanel));

    /// <summary>
    /// Amount named in the outcome dialog. It is kept in a field because the cloud save callback
    /// brings only a text.
    /// </summary>
    int pendingReward;

    public void OnRewardAdCallback(AdsResult result, string text)
    {
        int reward;
        switch (result)
        {
            case AdsResult.Closed:
                // Closing the video early pays nothing and shows no dialog.
                rewardVideoPrice = 0;
                Hud.Show(loadingTopPanel, false);
                return;
            case AdsResult.Rewarded:
                isRewardAdsSuccess = true;
                // Pays only the difference to the video price. With a price of 500 and 200 clear
                // coins the reward is 300, and the prize label then shows 200 + 300 = 500.
                reward = rewardVideoPrice - stageClearCoin;
                break;
            default:
                isRewardAdsSuccess = false;
                // Any other result pays half the database price as consolation, rounded down by
                // integer division: 301 gives 150. It is added to the clear coins, not set against
                // them.
                reward = GameDataBase.GetInstance().rewardVideoPrice / 2;
                break;
        }
        pendingReward = reward;
        StartCoroutine(PayStageClearBonus(reward));
    }

    IEnumerator PayStageClearBonus(int reward)
    {
        yield return new WaitForSeconds(0.5f);
        Hud.SetText(Hud.Child(stageSuccessResultGroup, "PrizeLabel"), (stageClearCoin + reward).ToString(Inv));
        User.SetUserGold(reward, "ShowGoldRewardVideoStage");
        // When signed in, the outcome waits for the save, whose callback hides the panel and adds
        // the result text. Otherwise both happen right here.
        if (Services.IsSignedIn)
        {
            Services.CloudSave(RewardAdsEndCloudSave);
            yield break;
        }
        Hud.Show(loadingTopPanel, false);
        ShowRewardOutcome(null);
    }

    public void RewardAdsEndCloudSave(string endCloudSaveResultDesc)
    {
        Hud.Show(loadingTopPanel, false);
        ShowRewardOutcome(endCloudSaveResultDesc);
    }

    void ShowRewardOutcome(string? cloudText)
    {
        string title = isRewardAdsSuccess ? "UI_AdRewardSuccessTitle" : "UI_VideoAdFailTitle";
        string desc = isRewardAdsSuccess ? "UI_AdRewardSuccessDesc" : "UI_VideoAdFailDesc";
        string text = Hud.Format(StringDatabase.GetString(desc), pendingReward.ToString("#,##0", Inv));
        if (cloudText != null) text += " \n" + cloudText;
        PopupDialogController.Create(StringDatabase.GetString(title), text, PopupType.MB_OK, gameObject, "RewardAdsEndBGMCheck", "", "", false);
    }

    public void RewardAdsEndBGMCheck() { }

    // ---- notices and alerts ----

    public IEnumerator RifleRepairNotice()
    {
        Hud.SetText(rifleRepairNoticeLabel, StringDatabase.GetString("UI_RepairRifleNoticeDesc"));
        yield return ShowNotice(rifleRepairNoticeLabel);
    }

    public IEnumerator RifleRepairCompleteNotice()
    {
        string text = "";
        // A diamond price takes precedence over a gold price. The text is built before both are
        // set to zero, which keeps an old price out of the next notice.
        if (rifleRepairDiaPrice > 0)
            text = Hud.Format(StringDatabase.GetString("UI_RifleRepairCompleteDiaNoticeDesc"), rifleRepairDiaPrice.ToString("#,##0", Inv));
        else if (rifleRepairGoldPrice > 0)
            text = Hud.Format(StringDatabase.GetString("UI_RifleRepairCompleteGoldNoticeDesc"), rifleRepairGoldPrice.ToString("#,##0", Inv));
        rifleRepairDiaPrice = 0;
        rifleRepairGoldPrice = 0;
        Hud.SetText(rifleRepairCompleteNoticeLabel, text);
        yield return ShowNotice(rifleRepairCompleteNoticeLabel);
    }

    public IEnumerator ChangeDefaltBulletNotice()
    {
        Hud.SetText(changeDefaltBulletNoticeLabel, StringDatabase.GetString("UI_ChangeDefaltBulletNoticeDesc"));
        yield return ShowNotice(changeDefaltBulletNoticeLabel);
    }

    static IEnumerator ShowNotice(GameObject? label)
    {
        Hud.Show(label, true);
        Hud.Replay(label);
        yield return new WaitForSeconds(5f);
        Hud.Show(label, false);
    }

    public void CheckWeaponRepairAlert()
    {
        var user = Common.mainUserInfo;
        if (user == null) return;
        var rifle = GameDataBase.GetInstance().GetRifleData(user.currentRiffleIndex);
        // A rifle whose durability in the data is 0 does not wear out for this check and raises no
        // alert. One with a durability of 50 raises it when nothing is left.
        bool show = rifle != null && rifle.durability > 0 && RifleDurability() <= 0;
        if (weaponRepairAlert != null && weaponRepairAlert.activeSelf != show) weaponRepairAlert.SetActive(show);
    }

    public void RefreshBulletRemainCount()
    {
        var user = Common.mainUserInfo;
        if (user == null) return;
        int i = user.currentBulletIndex;
        // An index outside the bullet array counts as no bullets, which hides the group instead of
        // failing.
        int count = i >= 0 && i < user.bulletCount.Length ? user.bulletCount[i] : 0;
        if (i > 0 && count >= 1)
        {
            var bullet = GameDataBase.GetInstance().GetBulletData(i);
            Hud.Show(bulletRemainCountGroup, true);
            // The x is copied as it stands and # prints the number, so 25 reads x25. A zero would
            // print a bare x, but the check above lets only counts from 1 through.
            Hud.SetText(Hud.Child(bulletRemainCountGroup, "BulletRemainCountLabel"), count.ToString("x#", Inv));
            // The bullet's picture is its shop icon (square), as in the equipment view.
            var icon = Hud.Child(bulletRemainCountGroup, "BulletSprite");
            Hud.SetSprite(icon, bullet == null ? "" : ItemIconContainer.IconFolder + bullet.prefName);
            var widget = icon?.GetComponent<UIWidget>();
            if (widget != null) widget.width = widget.height;
            Hud.SetText(Hud.Child(bulletRemainCountGroup, "BulletNameLabel"), StringDatabase.GetString("BULLET_" + i));
        }
        else Hud.Show(bulletRemainCountGroup, false);
    }

    /// <summary>Colours the distance markers that lie within the stage's target distances.</summary>
    void ColourDistanceMarkers(StageData stage)
    {
        var meter = MeterSignGroup();
        if (meter == null) return;
        foreach (var c in meter.Children)
        {
            if (c.gameObject.name.Contains("End Wall")) continue;
            // Markers without a readable distance keep their colours.
            if (MarkerDistance(c.gameObject.name) is not int dist) continue;
            // Both ends belong to the range: for a stage from 20 to 40 the signs at 20, 30 and 40
            // are coloured and the one at 50 is not.
            if (dist >= stage.distStart && dist <= stage.distEnd)
                Hud.SetMaterialColours(c.gameObject, Color.red, new Color(36f / 255f, 0f, 0f, 1f));
        }
    }

    /// <summary>
    /// The distance a marker stands for, read from its name: the number in it ("20", or "Sign_20m" as the
    /// stages name their signs); none for a name without exactly one number (the berm, a post).
    /// </summary>
    internal static int? MarkerDistance(string name)
    {
        // Each run of digits counts as one number, so Sign_20_2 has two and gives null. A number
        // too large for an int fails to parse and also gives null.
        var numbers = System.Text.RegularExpressions.Regex.Matches(name, "[0-9]+");
        return numbers.Count == 1 && int.TryParse(numbers[0].Value, System.Globalization.NumberStyles.None, Inv, out int d) ? d : null;
    }
}
