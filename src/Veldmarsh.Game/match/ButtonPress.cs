using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Feeds a button's press and release to a handler (the fire button's continuous fire).</summary>
sealed class ButtonPress : MonoBehaviour
{
    Action<bool>? handler;

    public static void Bind(GameObject? go, Action<bool> handler)
    {
        if (go == null) return;
        var press = go.GetComponent<ButtonPress>() ?? go.AddComponent<ButtonPress>();
        press.handler = handler;
    }

    /// <summary>The UI toolkit's press message: true on press, false on release. A disabled button feeds no press.</summary>
    public void OnPress(bool isPressed)
    {
        if (isPressed && GetComponent<UIButton>() is { isEnabled: false }) return;
        handler?.Invoke(isPressed);
    }
}
