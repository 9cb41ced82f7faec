namespace Veldmarsh.Game;

/// <summary>
/// The kinds of message two devices exchange during a match. On the wire a kind travels as its name in the
/// member "header"; the numbers index the receive table.
/// </summary>
public enum PacketHeader
{
    StartPacket = 0,
    SendPlayerInfo = 1,
    LoadingComplete = 2,
    StartWait = 3,
    EquipWeapon = 4,
    EquipWeaponCancel = 5,
    MoveAim = 6,
    ShootBullet = 7,
    EmoticonChat = 8,
    TurnTimeOut = 9,
    ChangeWeapon = 10,
    FirstStartCheckNo = 11,
    RematchRequest = 12,
    RematchRequestCancel = 13,
    RematchAccept = 14,
    RematchCancel = 15,
    RematchStart = 16,
    Size = 17,
}
