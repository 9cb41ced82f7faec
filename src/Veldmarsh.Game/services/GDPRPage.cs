using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The buttons of a consent page or of the "the game will close" notice. The page is its own template,
/// shared by the boot and the settings page, so its buttons call this component, which hands each press
/// to the consent controller above it.
/// </summary>
public sealed class GDPRPage : MonoBehaviour
{
    GDPRController? Controller => GetComponentInParent<GDPRController>();

    public void OnClickAgree() => Controller?.OnAgrre();

    public void OnClickDisagree() => Controller?.OnDisagree();

    public void OnClickLearnMore() => Controller?.OnClickLearnMoreButton();

    /// <summary>The page's close button (kept hidden): closes the settings page without changing the consent.</summary>
    public void OnClickClose() => Controller?.OnCloseSettingGDPRCheckObject();

    public void OnClickAppQuit() => Controller?.OnClickAppQuit();

    public void OnClickCloseAppQuit() => Controller?.OnClickCloseAppQuit();
}
