using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The message side of an online match: what this device tells the rival (turn wind, raising, aim, the
/// finished shot, weapon change, emoticons, a timed-out turn) and how it replays what the rival tells it.
/// Every send is a no-op without a connected room or against the computer. Received values are checked
/// before they change anything: a value that does not read as a sane number drops the whole message.
/// </summary>
public partial class InGameManager
{
    /// <summary>Largest coordinate a replayed shot may end at (metres from the firing point).</summary>
    const float MaxReplayCoordinate = 1000f;
    /// <summary>Largest wind component a turn may bring.</summary>
    const float MaxWindComponent = 50f;
    /// <summary>Largest angle (degrees) an aim message may carry.</summary>
    const float MaxAngle = 3600f;
    /// <summary>The emoticons there are pictures for ("Emoticon_0".."Emoticon_7").</summary>
    public const int EmoticonCount = 8;

    void RegisterMatchHandlers()
    {
        NetworkManager.SetEventRecvFunction(PacketHeader.StartWait, this, OnRecvStartWait);
        NetworkManager.SetEventRecvFunction(PacketHeader.EquipWeapon, this, OnRecvEquipWeapon);
        NetworkManager.SetEventRecvFunction(PacketHeader.EquipWeaponCancel, this, OnRecvEquipWeaponCancel);
        NetworkManager.SetEventRecvFunction(PacketHeader.MoveAim, this, OnRecvMoveAim);
        NetworkManager.SetEventRecvFunction(PacketHeader.ShootBullet, this, OnRecvShootBullet);
        NetworkManager.SetEventRecvFunction(PacketHeader.ChangeWeapon, this, OnRecvChangeWeapon);
        NetworkManager.SetEventRecvFunction(PacketHeader.EmoticonChat, this, OnRecvEmoticonChat);
        NetworkManager.SetEventRecvFunction(PacketHeader.TurnTimeOut, this, OnTurnTimeOut);
        NetworkManager.SetEventRecvFunction(PacketHeader.RematchRequest, this, RecvMultiRematchRequest);
        NetworkManager.SetEventRecvFunction(PacketHeader.RematchRequestCancel, this, RecvMultiRematchRequestCancel);
        NetworkManager.SetEventRecvFunction(PacketHeader.RematchAccept, this, RecvMultiRematchAccept);
        NetworkManager.SetEventRecvFunction(PacketHeader.RematchCancel, this, RecvMultiRematchCancel);
        NetworkManager.SetEventRecvFunction(PacketHeader.RematchStart, this, RecvOnMultiRematch);
    }

    // ---- sending ----

    public void SendStartWait(float x, float y, float z) =>
        Net.SendPacket(new Packet_StartWait { windX = FloatText.ToText(x), windY = FloatText.ToText(y), windZ = FloatText.ToText(z) });

    public void SendEquipWeapon() => Net.SendPacket(new Packet_EquipWeapon());

    public void SendEquipWeaponCancel() => Net.SendPacket(new Packet_EquipWeaponCancel());

    /// <summary>The aim, at most once per 0.25 s of game time (a call at exactly 0.25 s waits for the next).</summary>
    public void SendMoveAim(float x, float y, float z)
    {
        if (!Net.isConnected) return;
        if (hasSentMoveAim && Time.time - lasSendMoveAimTime <= 0.25f) return;
        hasSentMoveAim = true;
        lasSendMoveAimTime = Time.time;
        Net.SendPacket(new Packet_MoveAim { rotX = FloatText.ToText(x), rotY = FloatText.ToText(y), rotZ = FloatText.ToText(z) });
    }

    bool hasSentMoveAim;

    public void SendShootBullet(Vector3 rot, Vector3 hit) => Net.SendPacket(new Packet_ShootBullet
    {
        rotX = FloatText.ToText(rot.x), rotY = FloatText.ToText(rot.y), rotZ = FloatText.ToText(rot.z),
        hitX = FloatText.ToText(hit.x), hitY = FloatText.ToText(hit.y), hitZ = FloatText.ToText(hit.z),
    });

    public void SendChangeWeapon() => Net.SendPacket(new Packet_ChangeWeapon
    {
        rifleIndex = User.currentRiffleIndex, bulletIndex = User.currentBulletIndex, armIndex = User.currentArmIndex,
    });

    public void SendEmotionChat(int index) => Net.SendPacket(new Packet_EmoticonChat { emoticonIndex = index });

    // ---- the turn timer ----

    /// <summary>The top bar's timer ran out: on this device's own turn the turn is lost (never on one device).</summary>
    public void OnMultiTurnTimeOut()
    {
        if (IsOfflineBattle || !Net.isMyTurn || !isGamePlaying) return;
        if (gameFlowState == InGameFlowState.FlyBullet || gameFlowState == InGameFlowState.ReachedBullet) return;
        mainPlayer?.StopTouch();
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (Net.isDeathMatch) Net.mainPlayerDMDist = ShootOffMiss;
        Net.SendPacket(new Packet_TurnTimeOut());
        SetGameState(InGameFlowState.Network_TurnTimeOut);
    }

    // ---- receiving ----

    public void OnRecvStartWait(string json)
    {
        if (!PacketCodec.TryParse<Packet_StartWait>(json, out var p)) return;
        if (!ReadFloat(p.windX, MaxWindComponent, out float x) || !ReadFloat(p.windY, MaxWindComponent, out float y)
            || !ReadFloat(p.windZ, MaxWindComponent, out float z)) return;
        netRivalWind = new Vector3(x, y, z);
        SetGameState(InGameFlowState.Network_Wait);
    }

    public void OnRecvEquipWeapon(string json) => RivalFigure?.ForceEquipWeaponDirection();

    public void OnRecvEquipWeaponCancel(string json) => RivalFigure?.ForceEquipWeaponCancelDirection();

    public void OnRecvMoveAim(string json)
    {
        if (!PacketCodec.TryParse<Packet_MoveAim>(json, out var p) || !ReadAngles(p.rotX, p.rotY, p.rotZ, out var rot)) return;
        RivalFigure?.ForcePlayerRotation(rot);
    }

    public void OnRecvShootBullet(string json)
    {
        if (!PacketCodec.TryParse<Packet_ShootBullet>(json, out var p) || !ReadAngles(p.rotX, p.rotY, p.rotZ, out var rot)) return;
        if (!ReadFloat(p.hitX, MaxReplayCoordinate, out float hx) || !ReadFloat(p.hitY, MaxReplayCoordinate, out float hy)
            || !ReadFloat(p.hitZ, MaxReplayCoordinate, out float hz)) return;
        RivalFigure?.ForceShoot(rot, new Vector3(hx, hy, hz));
    }

    public void OnRecvChangeWeapon(string json)
    {
        if (!PacketCodec.TryParse<Packet_ChangeWeapon>(json, out var p)) return;
        var db = GameDataBase.GetInstance();
        if (db.GetRifleData(p.rifleIndex) == null || db.GetBulletData(p.bulletIndex) == null || db.GetArmData(p.armIndex) == null) return;
        var rival = Common.rivalUserInfo;
        if (rival == null) return;
        rival.currentRiffleIndex = p.rifleIndex;
        rival.currentBulletIndex = p.bulletIndex;
        rival.currentArmIndex = p.armIndex;
        rivalPlayer?.ResetPlayerItem();
    }

    public void OnRecvEmoticonChat(string json)
    {
        if (!PacketCodec.TryParse<Packet_EmoticonChat>(json, out var p) || p.emoticonIndex < 0 || p.emoticonIndex >= EmoticonCount) return;
        MultiTop?.playerInfos[1]?.SetEmoticon(p.emoticonIndex);
    }

    /// <summary>The rival's turn timed out: it counts as a shot of 0, a miss in the shoot-off.</summary>
    public void OnTurnTimeOut(string json)
    {
        if (!isGamePlaying) return;
        if (Net.isDeathMatch) Net.rivalPlayerDMDist = ShootOffMiss;
        SetGameState(InGameFlowState.Network_TurnTimeOut);
    }

    PlayerManager? RivalFigure => rivalPlayer as PlayerManager;

    static bool ReadFloat(string? text, float limit, out float value) =>
        FloatText.TryParse(text, out value) && MathF.Abs(value) <= limit;

    static bool ReadAngles(string? x, string? y, string? z, out Vector3 rot)
    {
        rot = Vector3.zero;
        if (!ReadFloat(x, MaxAngle, out float rx) || !ReadFloat(y, MaxAngle, out float ry) || !ReadFloat(z, MaxAngle, out float rz)) return false;
        rot = new Vector3(rx, ry, rz);
        return true;
    }

    // ---- emoticons ----

    /// <summary>The emoticon button opens and closes the panel (online stakes, the computer's included).</summary>
    public void OnEmoticonButton()
    {
        if (!IsOnline || emoticonGroups == null) return;
        bool open = !emoticonGroups.activeSelf;
        emoticonTimer = 0f;
        Hud.Show(emoticonGroups, open);
    }

    /// <summary>An emoticon of the panel was picked (its button's name is the emoticon's number).</summary>
    public void OnSelectEmoticon()
    {
        var button = UIButton.current;
        if (button == null || !int.TryParse(button.name, System.Globalization.NumberStyles.Integer, Inv, out int index)) return;
        SelectEmoticon(index);
    }

    public void SelectEmoticon(int index)
    {
        if (index < 0 || index >= EmoticonCount) return;
        SendEmotionChat(index);
        MultiTop?.playerInfos[0]?.SetEmoticon(index);
        Hud.Show(emoticonGroups, false);
        emoticonTimer = 0f;
    }

    /// <summary>The computer's reaction to a shot of its own that scored: a cheerful face for 10 or more, a rueful one below.</summary>
    public IEnumerator SetAIEmotion(int point)
    {
        int flip = Random.Range(0, 2);
        yield return new WaitForSeconds(2f);
        int emoticon = point >= 10 ? (flip == 1 ? 3 : 1) : (flip == 1 ? 5 : 4);
        MultiTop?.playerInfos[1]?.SetEmoticon(emoticon);
    }

    // ---- the room ----

    /// <summary>The rival left the room: the remaining player wins once he confirms (not against the computer).</summary>
    public void OnDisconnectedRival()
    {
        if (IsComputerMatch) return;
        if (gameFlowState == InGameFlowState.Network_End && IsMultiResultShown)
        {
            MultiResult?.SetRematchEnabled(false);
            return;
        }
        if (!isGamePlaying) return;
        Net.isMyWin = true;
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_DisconnectedRival"),
            PopupType.MB_OK, gameObject, nameof(OnDisconnectRival), "", "", false);
    }

    /// <summary>Confirmation of the rival-left dialog: the match ends in this player's favour.</summary>
    public void OnDisconnectRival()
    {
        if (isRivalDisConnected) return;
        isRivalDisConnected = true;
        Net.isMyWin = true;
        SetGameState(InGameFlowState.Network_End);
    }

    /// <summary>This device lost the room: unless the result is up, say so and leave for the lobby on OK.</summary>
    public void OnDisconnected()
    {
        if (IsMultiResultShown) return;
        MultiTop?.PauseTimmer();
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"),
            PopupType.MB_OK, gameObject, nameof(OnExitButtonConfirm), "", "", false);
    }
}
