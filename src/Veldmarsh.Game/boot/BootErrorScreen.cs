using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The boot's dead end when the game cannot start (its data file is broken, the lobby cannot open):
/// a title, what went wrong in the loader's own words, a short explanation and a button that closes the game.
/// Nothing is stored when it shows, so the player's saved profile stays as it was.
/// </summary>
public sealed class BootErrorScreen : MonoBehaviour
{
    public UILabel? titleLabel;
    public UILabel? messageLabel;
    public UILabel? explanationLabel;

    public string titleText = "";
    public string messageText = "";
    public string explanationText = "";

    public bool IsShown => gameObject.activeInHierarchy;

    /// <summary>Shows the screen with boot-table texts for the title and explanation and the raw problem.</summary>
    public void Show(string titleKey, string problem, string explanationKey)
    {
        titleText = LocalStringDatabase.GetStringOrOrgString(titleKey);
        messageText = problem ?? "";
        explanationText = LocalStringDatabase.GetStringOrOrgString(explanationKey);
        gameObject.SetActive(true);
        if (titleLabel != null) titleLabel.text = titleText;
        if (messageLabel != null) messageLabel.text = messageText; // the template turns colour markup off for it
        if (explanationLabel != null) explanationLabel.text = explanationText;
    }

    /// <summary>The quit button (the boot sends the back key here too while the screen shows).</summary>
    public void OnClickQuit()
    {
        UISound.Play("sys_button");
        GameManager.Instance.KillProcess();
    }
}
