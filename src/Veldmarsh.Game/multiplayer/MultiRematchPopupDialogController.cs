/*
 * Runs a small question dialog that ends itself when nobody answers. Create builds the object and
 * hands it to Setup, which fills the labels, buttons, listener and countdown. FixedUpdate then
 * feeds Tick; a button press, the back key and an expired countdown all end in Close, which
 * reports to the listener before destroying the object. The static OpenDialogs list lets TopMost
 * and CloseAll find dialogs without a reference to them.
 */
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// Chooses the visible buttons: Setup hides confirm for MB_Cancle, hides cancel for MB_OK and keeps
/// both for MB_OKCancle.
/// </summary>
public enum MultiRematchPopupType
{
    MB_OK = 0,
    MB_Cancle = 1,
    MB_OKCancle = 2,
}

/// <summary>
/// The rematch dialog of the result screen: a title, a text, confirm and/or cancel, and a countdown of
/// <see cref="Common.multiRematchWaitingTime"/> seconds after which the dialog cancels itself. The listener's
/// methods are called by name.
/// </summary>
public sealed class MultiRematchPopupDialogController : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/MultiRematchPopupDialogController";

    /// <summary>
    /// Oldest first, newest last. Setup appends, while Close, CloseAll and OnDestroy take entries
    /// out.
    /// </summary>
    static readonly List<MultiRematchPopupDialogController> OpenDialogs = new();

    public UILabel? titleLabel, contextLabel, countLabel;
    public GameObject? confirmButton, cancelButton;
    public UIGrid? dialogButtons;
    public object? eventListnerObject;
    public string confirmEventFuncName = "OnConfirm";
    public string cancelEventFuncName = "OnCancel";
    public MultiRematchPopupType popupType;
    public bool isStartTimmer;
    /// <summary>
    /// Seconds left, counted from Common.multiRematchWaitingTime down to 0 and clamped there.
    /// </summary>
    public float currentTime;
    /// <summary>
    /// Set once by Close, CloseAll or OnDestroy and not cleared again; from then on Tick, Close and
    /// the back key do nothing.
    /// </summary>
    bool _closed;

    /// <summary>
    /// Without the template a bare object carries the component. Its labels and buttons are then
    /// null, which Setup and Tick tolerate, so the countdown still runs and reports a cancel.
    /// </summary>
    public static MultiRematchPopupDialogController Create(string title, string text, MultiRematchPopupType type, object? listener,
        string confirmFunction, string cancelFunction, bool isStartTimmer)
    {
        var parent = PopupDialogController.FindUIRoot();
        var template = Resources.Load<Prefab>(TemplatePath);
        GameObject go;
        if (template != null) go = template.Instantiate(parent);
        else
        {
            Debug.LogWarning("Not found " + TemplatePath + "; using a plain dialog.");
            go = new GameObject("MultiRematchPopupDialogController");
            if (parent != null) go.transform.SetParent(parent, false);
        }
        // Set after parenting, so the dialog sits centred and unscaled relative to the UI root.
        go.transform.localScale = Vector3.one;
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        var dialog = go.GetComponent<MultiRematchPopupDialogController>() ?? go.AddComponent<MultiRematchPopupDialogController>();
        dialog.Setup(title, text, type, listener, confirmFunction, cancelFunction, isStartTimmer);
        return dialog;
    }

    void Setup(string title, string text, MultiRematchPopupType type, object? listener, string confirmFunction, string cancelFunction, bool timer)
    {
        popupType = type;
        SetButtonLabel(confirmButton, StringDatabase.GetString("UI_DialogBox_Confirm"));
        SetButtonLabel(cancelButton, StringDatabase.GetString("UI_DialogBox_Cancel"));
        Hud.Show(confirmButton, type != MultiRematchPopupType.MB_Cancle);
        Hud.Show(cancelButton, type != MultiRematchPopupType.MB_OK);
        dialogButtons?.Reposition();
        if (titleLabel != null) titleLabel.text = title ?? "";
        if (contextLabel != null) contextLabel.text = text ?? "";
        eventListnerObject = listener;
        // A null name becomes empty, which Close reads as "nobody to call".
        confirmEventFuncName = confirmFunction ?? "";
        cancelEventFuncName = cancelFunction ?? "";
        isStartTimmer = timer;
        currentTime = Common.multiRematchWaitingTime;
        if (countLabel != null) countLabel.text = currentTime.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.alpha = 0f; // the template's appear animation fades it in
        // Removing before adding keeps a single entry per dialog and moves it to the newest place.
        OpenDialogs.Remove(this);
        OpenDialogs.Add(this);
    }

    static void SetButtonLabel(GameObject? button, string text)
    {
        var label = button != null ? button.transform.Find("Label")?.GetComponent<UILabel>() : null;
        if (label != null) label.text = text;
    }

    protected override void OnEnable()
    {
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.alpha = 0f;
        Hud.Replay(gameObject);
    }

    protected override void FixedUpdate() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!isStartTimmer || _closed) return;
        currentTime = MathF.Max(0f, currentTime - dt);
        // The added 0.4 makes the rounding lean upwards: 9.3 s left gives 9.7 and shows 10, 9.05 s
        // gives 9.45 and shows 9, so 0 appears only in about the last tenth of a second.
        if (countLabel != null) countLabel.text = (currentTime + 0.4f).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        if (currentTime <= 0f) OnCancel();
    }

    public void OnConfirm() => Close(confirmEventFuncName);

    public void OnCancel() => Close(cancelEventFuncName);

    /// <summary>Stops the countdown, calls the listener's method (once, even for two presses in one frame) and goes.</summary>
    void Close(string method)
    {
        if (_closed) return;
        // Marked closed before the listener runs, so a callback that presses again or calls
        // CloseAll cannot trigger a second report.
        _closed = true;
        isStartTimmer = false;
        OpenDialogs.Remove(this);
        if (eventListnerObject != null && method.Length > 0) NamedCallbacks.Invoke(eventListnerObject, method);
        GameObject.Destroy(gameObject);
    }

    /// <summary>The back key: a one-button dialog with somewhere to report confirms; every other one cancels.</summary>
    public void AndroidBackKey()
    {
        if (_closed) return;
        // MB_OK lacking a listener or a confirm name falls to the cancel branch, so the back key
        // still closes it.
        if (popupType == MultiRematchPopupType.MB_OK && eventListnerObject != null && confirmEventFuncName.Length > 0)
        {
            UISound.Play("sys_button");
            OnConfirm();
        }
        else
        {
            UISound.Play("sys_back_button");
            OnCancel();
        }
    }

    /// <summary>The newest rematch dialog still open.</summary>
    public static MultiRematchPopupDialogController? TopMost()
    {
        // Walks from the newest entry and drops dead, closed or other-world ones on the way; going
        // backwards, a removal does not shift the entries still to be checked.
        for (int i = OpenDialogs.Count - 1; i >= 0; i--)
        {
            var d = OpenDialogs[i];
            if (IsAlive(d) && !d._closed && ReferenceEquals(d.gameObject.World, World.Current)) return d;
            OpenDialogs.RemoveAt(i);
        }
        return null;
    }

    /// <summary>Closes every rematch dialog without calling its listener.</summary>
    public static void CloseAll()
    {
        // Loops over a copy because OnDestroy removes entries from OpenDialogs.
        foreach (var d in OpenDialogs.ToArray())
        {
            d._closed = true;
            d.isStartTimmer = false;
            if (IsAlive(d)) GameObject.Destroy(d.gameObject);
        }
        OpenDialogs.Clear();
    }

    /// <summary>
    /// Covers a dialog destroyed from outside, for instance with its parent: it leaves the list and
    /// its listener is not told.
    /// </summary>
    protected override void OnDestroy()
    {
        _closed = true;
        OpenDialogs.Remove(this);
    }

    /// <summary>Seconds the label shows now (for tests).</summary>
    public string CountText => countLabel?.text ?? "";
}
