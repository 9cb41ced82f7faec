using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The blocking "loading" overlay. Shown means its object is active. While shown it counts physics-step
/// time; after <see cref="Common.LoadingWaitingTime"/> seconds it runs its close action once and hides
/// itself, so a lost callback can never lock the screen. Hiding always resets the count and forgets the action.
/// </summary>
public sealed class LoadingTopPanel : MonoBehaviour
{
    public float showLoadingTimer;
    public Action? closeCallback;

    public bool IsShown => gameObject.activeInHierarchy;

    public void Show() => gameObject.SetActive(true);

    /// <summary>Shows the overlay with an action to run if it has to close itself.</summary>
    public void Show(Action? onTimeOut)
    {
        closeCallback = onTimeOut;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        ResetTimer();
    }

    protected override void FixedUpdate()
    {
        showLoadingTimer += Time.deltaTime;
        if (showLoadingTimer <= Common.LoadingWaitingTime) return;
        var callback = closeCallback;
        closeCallback = null;
        try { callback?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        Hide();
    }

    protected override void OnDisable() => ResetTimer();

    void ResetTimer()
    {
        showLoadingTimer = 0f;
        closeCallback = null;
    }
}
