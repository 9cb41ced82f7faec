using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// The small panel that asks for a display name and a password when the game-services server needs
/// them (the first sign-in under a name creates the account). Click a field (or press Tab) to type in
/// it; Enter signs in, Escape cancels. The password shows as dots. The panel answers exactly once:
/// closing it any other way (a scene change) counts as cancelling.
/// </summary>
public sealed class SignInPanel : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/SignInPanel";
    public const int MaxNameLength = 16;
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 64;
    const string BootScene = "0_Intro";

    public UILabel? nameLabel;
    public UILabel? passwordLabel;
    public UILabel? messageLabel;
    public UISprite? nameFrame;
    public UISprite? passwordFrame;

    string _name = "";
    string _password = "";
    bool _onPassword;
    bool _answered;
    float _blink;
    Action<string, string>? _submit;
    Action? _cancel;

    static SignInPanel? _current;

    /// <summary>The panel shown now, if any.</summary>
    public static SignInPanel? Current
    {
        get => _current != null && IsAlive(_current) && ReferenceEquals(_current.gameObject.World, World.Current) ? _current : null;
        private set => _current = value;
    }

    /// <summary>The prompt the network services use: this panel. The boot's sign-in is silent, so
    /// nothing is asked while the boot scene runs.</summary>
    public static readonly ISignInPrompt Prompt = new PanelPrompt();

    sealed class PanelPrompt : ISignInPrompt
    {
        public void Ask(string messageKey, string name, Action<string, string> submit, Action cancel)
        {
            if (SceneManager.GetActiveScene().name == BootScene || Open(messageKey, name, submit, cancel) == null) cancel();
        }
    }

    public static SignInPanel? Open(string messageKey, string name, Action<string, string> submit, Action cancel)
    {
        Current?.Answer(null);
        var template = Resources.Load<Prefab>(TemplatePath);
        var parent = PopupDialogController.FindUIRoot();
        if (template == null || parent == null)
        {
            Debug.LogWarning("Not found " + TemplatePath + " or a UI root; cannot ask for a sign-in.");
            return null;
        }
        var panel = template.Instantiate(parent).GetComponent<SignInPanel>();
        if (panel == null) return null;
        panel._name = (name ?? "").Length > MaxNameLength ? name![..MaxNameLength] : name ?? "";
        panel._onPassword = panel._name.Length > 0;
        panel._submit = submit;
        panel._cancel = cancel;
        panel.ShowMessage(messageKey);
        panel.Refresh();
        Current = panel;
        return panel;
    }

    void ShowMessage(string key)
    {
        if (messageLabel == null) return;
        messageLabel.text = string.IsNullOrEmpty(key) ? StringDatabase.GetString("UI_SignInNote") : StringDatabase.GetString(key);
        messageLabel.color = string.IsNullOrEmpty(key) ? new Color(0.91f, 0.93f, 0.96f, 1f) : new Color(1f, 0.55f, 0.45f, 1f);
    }

    protected override void Update()
    {
        if (_answered) return;
        _blink += Time.unscaledDeltaTime;
        bool changed = false;
        foreach (char c in Input.inputString)
        {
            if (c is '\r' or '\n' || char.IsControl(c)) continue;
            if (_onPassword) { if (_password.Length < MaxPasswordLength) _password += c; }
            else if (_name.Length < MaxNameLength && IsNameCharacter(c)) _name += c;
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            if (_onPassword && _password.Length > 0) _password = _password[..^1];
            else if (!_onPassword && _name.Length > 0) _name = _name[..^1];
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Tab)) { _onPassword = !_onPassword; changed = true; }
        if (Input.GetKeyDown(KeyCode.Return)) { OnConfirm(); return; }
        if (changed) _blink = 0f;
        Refresh();
    }

    void Refresh()
    {
        bool caret = _blink % 1f < 0.5f;
        if (nameLabel != null) nameLabel.text = _name + (!_onPassword && caret ? "|" : "");
        if (passwordLabel != null) passwordLabel.text = new string('\u2022', _password.Length) + (_onPassword && caret ? "|" : "");
        // The field being typed in is drawn bright, the other dimmed.
        var dim = new Color(0.55f, 0.58f, 0.65f, 1f);
        if (nameFrame != null) nameFrame.color = _onPassword ? dim : Color.white;
        if (passwordFrame != null) passwordFrame.color = _onPassword ? Color.white : dim;
    }

    /// <summary>What a name may hold: letters, digits, spaces, '_' and '-' (as the server accepts).</summary>
    static bool IsNameCharacter(char c) => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-';

    public void OnSelectName() { _onPassword = false; _blink = 0f; Refresh(); }

    public void OnSelectPassword() { _onPassword = true; _blink = 0f; Refresh(); }

    /// <summary>Checks the fields as the server will, then hands them over.</summary>
    public void OnConfirm()
    {
        string name = _name.Trim();
        if (name.Length == 0 || !name.All(IsNameCharacter))
        {
            ShowMessage(NetworkGameServices.BadNameKey);
            _onPassword = false;
            return;
        }
        if (_password.Length < MinPasswordLength)
        {
            ShowMessage(NetworkGameServices.BadPasswordKey);
            _onPassword = true;
            return;
        }
        UISound.Play("sys_button");
        Answer((name, _password));
    }

    public void OnCancel()
    {
        UISound.Play("sys_back_button");
        Answer(null);
    }

    void Answer((string Name, string Password)? given)
    {
        if (_answered) return;
        _answered = true;
        if (ReferenceEquals(_current, this)) Current = null;
        var submit = _submit;
        var cancel = _cancel;
        _submit = null;
        _cancel = null;
        if (GameObject.IsAlive(gameObject)) Destroy(gameObject);
        if (given is { } g) submit?.Invoke(g.Name, g.Password);
        else cancel?.Invoke();
    }

    protected override void OnDestroy() => Answer(null);
}
