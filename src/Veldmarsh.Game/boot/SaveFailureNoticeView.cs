using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The drawn notice ("Prefabs/UI/SaveFailureNotice"): its two texts and the OK button.</summary>
public sealed class SaveFailureNoticeView : MonoBehaviour
{
    public UILabel? titleLabel;
    public UILabel? messageLabel;

    /// <summary>Called when the player presses OK.</summary>
    public Action? onClose;

    public void Show(string title, string message)
    {
        if (titleLabel != null) titleLabel.text = title;
        if (messageLabel != null) messageLabel.text = message; // a folder name is shown as written, markup off
    }

    public void OnClickClose()
    {
        UISound.Play("sys_button");
        onClose?.Invoke();
    }
}
