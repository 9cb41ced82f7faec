using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// Signs the player in to and out of the game services on request of any screen, shows a loading
/// indicator meanwhile and calls the requester back by method name when done. A sign-in or sign-out that
/// has not finished after <see cref="SignInTimeLimit"/> seconds is given up, so the indicator never stays
/// up for good; the requester then finds the player still signed out.
/// </summary>
public sealed class LoginManager : MonoBehaviour
{
    public const string ObjectName = "LoginManager";
    public const float SignInTimeLimit = 30f;

    static LoginManager? _instance;

    public GameObject? loadingObject;
    public object? listener;
    public string listenerFuncName = "";
    public bool resetAdmob;
    public bool isGameServicesSignProceeding;
    public bool isGameServicesSignOutProceeding;
    float _proceedingFor;

    static IGameServices Services => GameServices.Current;

    public static LoginManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<LoginManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<LoginManager>();
            }
            GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void Initialize()
    {
        loadingObject = null;
        listener = null;
        listenerFuncName = "";
        resetAdmob = false;
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
    }

    /// <summary>Signs in unless already signed in (or there is no network); then calls <paramref name="funcName"/> on <paramref name="target"/>.</summary>
    public void LoginCheck(GameObject? loading, object? target, string funcName, bool resetAdmob)
    {
        Store(loading, target, funcName, resetAdmob);
        if (!Services.IsNetworkReachable || Services.IsSignedIn)
        {
            EndLoginWork();
            return;
        }
        ShowLoading(true);
        _proceedingFor = 0f;
        isGameServicesSignProceeding = true;
        Services.SignIn();
    }

    public void LogOut(GameObject? loading, object? target, string funcName)
    {
        Store(loading, target, funcName, false);
        if (!Services.IsNetworkReachable || !Services.IsSignedIn)
        {
            EndLoginWork();
            return;
        }
        ShowLoading(true);
        _proceedingFor = 0f;
        isGameServicesSignOutProceeding = true;
        Services.SignOut();
    }

    void Store(GameObject? loading, object? target, string funcName, bool admob)
    {
        loadingObject = loading;
        listener = target;
        listenerFuncName = funcName ?? "";
        resetAdmob = admob;
    }

    protected override void Update()
    {
        if (!isGameServicesSignProceeding && !isGameServicesSignOutProceeding) return;
        var progress = Services.SignInProgress;
        // A player typing a name and password is not kept to the time limit.
        if (progress != SignInProgress.AwaitingPlayer) _proceedingFor += Time.unscaledDeltaTime;
        if (isGameServicesSignProceeding && Services.IsSignedIn)
        {
            isGameServicesSignProceeding = false;
            Debug.Log("[LoginManager] signed in as " + Services.LocalPlayerName);
            EndLoginWork();
        }
        else if (isGameServicesSignProceeding && progress == SignInProgress.Over)
        {
            // The services gave up (the player cancelled, or they refused or cannot be reached).
            isGameServicesSignProceeding = false;
            Debug.Log("[LoginManager] not signed in.");
            EndLoginWork();
        }
        else if (isGameServicesSignOutProceeding && !Services.IsSignedIn)
        {
            isGameServicesSignOutProceeding = false;
            EndLoginWork();
        }
        else if (_proceedingFor > SignInTimeLimit)
        {
            Debug.Log("[LoginManager] the game services did not answer in time.");
            isGameServicesSignProceeding = false;
            isGameServicesSignOutProceeding = false;
            EndLoginWork();
        }
    }

    /// <summary>Hides the indicator and calls the stored requester by name (a requester without that method is fine).</summary>
    public void EndLoginWork()
    {
        ShowLoading(false);
        var target = listener;
        string name = listenerFuncName;
        listener = null;
        listenerFuncName = "";
        loadingObject = null;
        resetAdmob = false;
        if (target != null && name.Length > 0) NamedCallbacks.Invoke(target, name);
    }

    void ShowLoading(bool on)
    {
        if (loadingObject == null || !GameObject.IsAlive(loadingObject)) return;
        var panel = loadingObject.GetComponent<LoadingTopPanel>();
        if (panel != null)
        {
            if (on) panel.Show(); else panel.Hide();
        }
        else loadingObject.SetActive(on);
    }
}
