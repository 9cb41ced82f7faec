using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game's one doorway to facts about the device and the installed game, and to the few requests it
/// makes of the system (open a web page, vibrate, end the process). One instance for the whole run, on
/// an object named "PlatformToolsManager" that survives scene loads.
/// </summary>
public sealed class PlatformToolsManager : MonoBehaviour
{
    public const string ObjectName = "PlatformToolsManager";

    /// <summary>Where the facts come from; the desktop's unless a host or a test sets its own.</summary>
    public static IDeviceFacts Facts { get; set; } = new DesktopDeviceFacts();

    /// <summary>Opens checked web addresses.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>Ends the process; tests replace it so they keep running.</summary>
    public static Action KillProcessAction { get; set; } = () => Environment.Exit(0);

    static PlatformToolsManager? _instance;

    public string clientVersion = "";
    public string clientVersionCode = "";
    public bool isiPhoneXDevice;
    public bool isGalaxyfoldable;

    /// <summary>The store page of the maker's other games, opened by <see cref="OpenMoregame"/>; a setting.</summary>
    public string moreGamePageUrl = "";

    public static PlatformToolsManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<PlatformToolsManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<PlatformToolsManager>();
                GameObject.DontDestroyOnLoad(go);
            }
            return _instance;
        }
    }

    public void Initialize()
    {
        clientVersion = GetAppBundleVersion();
        clientVersionCode = GetAppBuildCode();
        isiPhoneXDevice = false;
        ChecDeviceGalaxyfoldable();
    }

    public string GetAppBundleVersion() => Ask(() => Facts.GetAppBundleVersion(), "");
    public string GetAppBuildCode() => Ask(() => Facts.GetAppBuildCode(), "");
    public string GetAppBundleIdentifier() => Ask(() => Facts.GetAppBundleIdentifier(), "");

    public bool IsAppInstalled(string packageName)
    {
        try { return Facts.IsAppInstalled(packageName); }
        catch (Exception e) { Debug.Log("exception " + e.Message); return false; }
    }

    /// <summary>A new random identifier each call, 36 characters, upper case ("8F0C...-...").</summary>
    public string GetDeviceUUID() => Guid.NewGuid().ToString("D").ToUpperInvariant();

    public string GetCurrentLanguage() => Ask(() => Facts.GetCurrentLanguage(), "");

    public string GetGDPRCoumtryCode() => Ask(() => Facts.GetNetworkCountryCode(), "");

    public string GetDeviceModelName() => Ask(() => Facts.GetDeviceModelName(), "");

    public void ChecDeviceGalaxyfoldable() => isGalaxyfoldable = IsFoldableModel(GetDeviceModelName());

    public static bool IsFoldableModel(string? model) =>
        model != null && model.Contains("samsung", StringComparison.Ordinal) && model.Contains("SM-F9", StringComparison.Ordinal);

    /// <summary>Opens an http or https address in the system's browser; anything else is refused.</summary>
    public bool OpenURL(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            Debug.LogWarning("Refused to open a web address that is not http or https.");
            return false;
        }
        try { return UrlOpener.Open(address); }
        catch (Exception e) { Debug.Log("exception " + e.Message); return false; }
    }

    public void OpenMoregame()
    {
        if (moreGamePageUrl.Length == 0) { Debug.Log("No page of more games is configured."); return; }
        OpenURL(moreGamePageUrl);
    }

    public void Vibrate(long milliseconds)
    {
        try { Facts.Vibrate(milliseconds); }
        catch (Exception e) { Debug.Log("exception " + e.Message); }
    }

    /// <summary>Flushes the stored settings and ends the process.</summary>
    public static void KillProcess()
    {
        try { PreferenceStore.Current.Save(); }
        catch (Exception e) { Debug.LogException(e); }
        KillProcessAction();
    }

    static string Ask(Func<string?> query, string none)
    {
        try { return query() ?? none; }
        catch (Exception e) { Debug.Log("exception " + e.Message); return none; }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
