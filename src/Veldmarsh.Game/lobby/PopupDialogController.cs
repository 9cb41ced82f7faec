using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game's one modal message box: a title, a text and one or two buttons, created on top of the
/// current screen's UI and destroyed when a button is pressed. The creator names a listener and the
/// methods to call on it for confirm and cancel; a listener without the method simply closes the dialog.
/// The template "Prefabs/UI/PopupDialog" holds "TitleLabel", "ContextLabel" and the button row
/// "DialogButtons" with "ConfirmButton", "CancelButton" and "MoreGameButton", each with a "Label".
/// </summary>
public sealed class PopupDialogController : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/PopupDialog";
    public const string ButtonRowName = "DialogButtons";
    public const string ConfirmButtonName = "ConfirmButton";
    public const string CancelButtonName = "CancelButton";
    public const string MoreGameButtonName = "MoreGameButton";

    static readonly List<PopupDialogController> OpenDialogs = new();

    /// <summary>Opens the list of the maker's other games; unset while the game has no such list (the More games button then does nothing).</summary>
    public static Action? OpenMoreGameList { get; set; }

    /// <summary>Finds the UI root new dialogs go under; none puts them at the top of the scene.</summary>
    public static Func<Transform?> FindUIRoot { get; set; } = () =>
        UIRoot.list.FirstOrDefault(r => r.isActiveAndEnabled && ReferenceEquals(r.gameObject.World, World.Current))?.transform;

    public object? eventListnerObject;
    public string confirmEventFuncName = "OnConfirm";
    public string cancelEventFuncName = "OnCancel";
    public UIGrid? dialogButtons;
    public UILabel? titleLabel;
    public UILabel? contextLabel;
    public PopupType popupType;

    public string titleText = "";
    public string contextText = "";
    public string confirmButtonText = "";
    public string cancelButtonText = "";

    bool _closed;

    /// <summary>The newest dialog still open, which gets the back key; none when no dialog is open.</summary>
    public static PopupDialogController? TopMost()
    {
        for (int i = OpenDialogs.Count - 1; i >= 0; i--)
        {
            var d = OpenDialogs[i];
            if (IsOpenHere(d)) return d;
            OpenDialogs.RemoveAt(i);
        }
        return null;
    }

    /// <summary>Dialogs open now, oldest first.</summary>
    public static IReadOnlyList<PopupDialogController> Open()
    {
        TopMost();
        return OpenDialogs.Where(IsOpenHere).ToList();
    }

    static bool IsOpenHere(PopupDialogController d) => IsAlive(d) && !d._closed && ReferenceEquals(d.gameObject.World, World.Current);

    public static GameObject Create(string title, string context, PopupType popupType, object? eventListnerObject,
        string confirmFunction, string cancelFunction, string confirmButtonName, bool exitGame)
    {
        var go = Instantiate();
        go.transform.localScale = Vector3.one;
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        var dialog = go.GetComponent<PopupDialogController>() ?? go.AddComponent<PopupDialogController>();
        dialog.Setup(title, context, popupType, eventListnerObject, confirmFunction, cancelFunction, confirmButtonName, exitGame);
        return go;
    }

    static GameObject Instantiate()
    {
        var parent = FindUIRoot();
        var template = Resources.Load<Prefab>(TemplatePath);
        if (template != null) return template.Instantiate(parent);
        Debug.LogWarning("Not found " + TemplatePath + "; using a plain dialog.");
        return BuildPlain(parent);
    }

    /// <summary>A dialog with the template's object names and no drawing, for when the template is absent.</summary>
    static GameObject BuildPlain(Transform? parent)
    {
        var root = new GameObject("PopupDialog");
        if (parent != null) root.transform.SetParent(parent, false);
        root.AddComponent<UIPanel>();
        Child(root, "TitleLabel").AddComponent<UILabel>();
        Child(root, "ContextLabel").AddComponent<UILabel>();
        var row = Child(root, ButtonRowName);
        row.AddComponent<UIGrid>();
        foreach (var name in new[] { ConfirmButtonName, CancelButtonName, MoreGameButtonName })
            Child(Child(row, name), "Label").AddComponent<UILabel>();
        return root;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    void Setup(string title, string context, PopupType type, object? listener, string confirmFunction,
        string cancelFunction, string confirmButtonName, bool exitGame)
    {
        popupType = type;
        dialogButtons ??= transform.Find(ButtonRowName)?.GetComponent<UIGrid>();
        titleLabel ??= transform.Find("TitleLabel")?.GetComponent<UILabel>();
        contextLabel ??= transform.Find("ContextLabel")?.GetComponent<UILabel>();
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.alpha = 0f; // the template's appear animation fades it in

        Button(ConfirmButtonName)?.SetActive(true);
        Button(CancelButtonName)?.SetActive(false);
        Button(MoreGameButtonName)?.SetActive(exitGame);

        confirmButtonText = string.IsNullOrEmpty(confirmButtonName) ? StringDatabase.GetString("UI_DialogBox_Confirm") : confirmButtonName;
        cancelButtonText = StringDatabase.GetString("UI_DialogBox_Cancel");

        if (type == PopupType.MB_OKCancle) Button(CancelButtonName)?.SetActive(true);

        SetButtonLabel(ConfirmButtonName, confirmButtonText);
        SetButtonLabel(CancelButtonName, cancelButtonText);
        dialogButtons?.Reposition();
        titleText = title ?? "";
        contextText = context ?? "";
        if (titleLabel != null) titleLabel.text = titleText;
        if (contextLabel != null) contextLabel.text = contextText;

        eventListnerObject = listener;
        confirmEventFuncName = confirmFunction ?? "";
        cancelEventFuncName = cancelFunction ?? "";

        OpenDialogs.Remove(this);
        OpenDialogs.Add(this);
    }

    public GameObject? Button(string name) => dialogButtons?.transform.Find(name)?.gameObject;

    void SetButtonLabel(string button, string text)
    {
        var label = Button(button)?.transform.Find("Label")?.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }

    public bool IsClosed => _closed;

    public void OnConfirm() => Close(confirmEventFuncName);

    public void OnCancel() => Close(cancelEventFuncName);

    /// <summary>Closes the dialog without calling its listener (the screen behind it moved on).</summary>
    public void Dismiss() => Close(null);

    /// <summary>The back key: a one-button dialog with somewhere to report confirms; every other dialog cancels.</summary>
    public void AndroidBackKey()
    {
        if (_closed) return;
        if (popupType == PopupType.MB_OK && eventListnerObject != null && !string.IsNullOrEmpty(confirmEventFuncName))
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

    public void OnMoreGame()
    {
        if (_closed || OpenMoreGameList == null) return;
        OpenMoreGameList();
        Close(null);
    }

    void Close(string? method)
    {
        if (_closed) return; // a second press in the same frame must not call the listener twice
        _closed = true;
        OpenDialogs.Remove(this);
        if (eventListnerObject != null && !string.IsNullOrEmpty(method))
            NamedCallbacks.Invoke(eventListnerObject, method);
        GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        _closed = true;
        OpenDialogs.Remove(this);
    }
}
