/*
 * Exposes the shooter's fields to the match controller and passes bullet calls on to the equipped
 * gun, tolerating a missing gun or audio listener.
 */
namespace Veldmarsh.Game;

/// <summary>The shooter as the match controller drives it.</summary>
public sealed partial class PlayerManager : IInGameShooter
{
    UserInfo? IInGameShooter.userInfo { get => userInfo; set => userInfo = value; }
    bool IInGameShooter.isPlayerControl { get => isPlayerControl; set => isPlayerControl = value; }
    float IInGameShooter.zoomTime => zoomTime;
    float IInGameShooter.remainZoomTime => remainZoomTime;

    int IInGameShooter.remainBulletCount
    {
        get => equipGunController?.remainBulletCount ?? 0;
        // Goes through Initialize so that the bullet label is refreshed with the count; without a
        // gun the value is dropped.
        set => equipGunController?.Initialize(value);
    }

    bool IInGameShooter.audioListenerEnabled
    {
        // A missing listener reads as enabled.
        get => audioListener == null || audioListener.activeSelf;
        set { if (audioListener != null) audioListener.SetActive(value); }
    }

    void IInGameShooter.ChangeBullet(int index, bool isChangeItem) => equipGunController?.ChangeBullet(index, isChangeItem);
}
