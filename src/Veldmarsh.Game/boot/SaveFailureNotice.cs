using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Tells the player, on screen and in plain words, that progress cannot be saved and why: the folder and
/// the system's reason. It lives with the game manager for the whole run and watches the settings store.
/// The player is told once per fault (OK puts the notice away; a different reason brings it back); while
/// the fault lasts the store is asked to save again every few seconds, and the notice goes by itself as
/// soon as a save works. It sits under whichever scene's UI is open and never blocks play.
/// </summary>
public sealed class SaveFailureNotice : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/UI/SaveFailureNotice";
    public const string TitleKey = "Notice_SaveFailedTitle";
    public const string MessageKey = "Notice_SaveFailedDesc";
    /// <summary>Seconds between two tries while saving fails.</summary>
    public const float RetrySeconds = 5f;

    SaveFault? _fault;
    bool _dismissed;
    float _sinceTry;
    SaveFailureNoticeView? _view;

    /// <summary>The fault the player is being told about, or none.</summary>
    public SaveFault? fault => _fault;

    /// <summary>Whether the notice is on the screen now.</summary>
    public bool isShown => _view != null && IsAlive(_view) && _view.gameObject.activeInHierarchy;

    protected override void Update()
    {
        var now = PreferenceStore.Current.LastSaveFault;
        if (now == null)
        {
            if (_fault != null) Debug.Log("[SaveFailureNotice] progress is saved again.");
            _fault = null;
            _dismissed = false;
            Remove();
            return;
        }
        if (_fault == null || _fault.Folder != now.Folder || _fault.Reason != now.Reason)
        {
            Debug.LogWarning($"[SaveFailureNotice] progress cannot be saved in {now.Folder}: {now.Reason}");
            _fault = now;
            _dismissed = false;
            _sinceTry = 0f;
            Remove();
        }
        if (!_dismissed && !isShown) Present();

        _sinceTry += Time.unscaledDeltaTime;
        if (_sinceTry >= RetrySeconds)
        {
            _sinceTry = 0f;
            PreferenceStore.Current.Save();
        }
    }

    /// <summary>The notice's two texts for a fault, in the game's language.</summary>
    public static (string title, string message) Texts(SaveFault fault)
    {
        if (LocalStringDatabase.Count == 0) LocalStringDatabase.Initialize(GameManager.CurrentTextLanguage());
        string format = LocalStringDatabase.GetStringOrOrgString(MessageKey);
        string message;
        try { message = string.Format(CultureInfo.InvariantCulture, format, fault.Folder, fault.Reason); }
        catch (FormatException) { message = format + " " + fault.Folder + ": " + fault.Reason; }
        return (LocalStringDatabase.GetStringOrOrgString(TitleKey), message);
    }

    void Present()
    {
        var parent = PopupDialogController.FindUIRoot();
        if (parent == null) return; // a scene without UI: shown once the next scene has some
        var template = Resources.Load<Prefab>(TemplatePath);
        if (template == null)
        {
            Debug.LogError("[SaveFailureNotice] " + TemplatePath + " is missing; progress cannot be saved: " + _fault!.Reason);
            _dismissed = true;
            return;
        }
        var (title, message) = Texts(_fault!); // loads the boot table the button's label reads too
        _view = template.Instantiate(parent).GetComponent<SaveFailureNoticeView>();
        if (_view == null) return;
        _view.Show(title, message);
        _view.onClose = () => { _dismissed = true; Remove(); };
    }

    void Remove()
    {
        if (_view != null && IsAlive(_view)) GameObject.Destroy(_view.gameObject);
        _view = null;
    }
}
