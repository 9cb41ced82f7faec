using System.Collections;
using System.Globalization;
using System.Text;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// Copies the player profile to and from the game services' cloud saved game "savedata" (the profile text
/// as UTF-16LE bytes). Saving uploads the current profile; loading replaces the local profile with the
/// downloaded one and restarts the game. The outcome is told in a message dialog, or quietly to the caller
/// (<see cref="isPurchase"/>), and in both cases the caller is called back by method name. A save that would
/// replace a newer one in the cloud (saved from another device since this one last saved or loaded) is
/// put to the player first; a quiet save leaves the newer one alone and says so.
/// </summary>
public sealed class CloudSaveManager : MonoBehaviour
{
    public const string ObjectName = "CloudSaveManager";
    public const float OpenDelaySeconds = 3f;
    const string KnownRevisionKeyPrefix = "CloudSave_Revision_";

    static CloudSaveManager? _instance;

    public object? eventListenerObject;
    public string listenerFuncName = "";
    public bool isPurchase;
    public string saveData = "savedata";
    public byte[]? saveDataByte;
    public bool cloudSaveLoading;
    public bool dataLoad;

    /// <summary>The slot opened by a save that waits for the player's word on replacing a newer cloud save.</summary>
    SavedGame? _waitingOverNewer;
    byte[]? _waitingBytes;
    /// <summary>Loading panels put away while the player answers (they would cover the question), shown again after.</summary>
    readonly List<LoadingTopPanel> _putAway = new();

    static IGameServices Services => GameServices.Current;

    /// <summary>The one manager, created on first use on an object kept across scenes.</summary>
    public static CloudSaveManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<CloudSaveManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<CloudSaveManager>();
            }
            GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- upload ----

    public void CloudSave(object? listener, string listenerFuncName, bool isPurchase)
    {
        eventListenerObject = listener;
        this.listenerFuncName = listenerFuncName ?? "";
        this.isPurchase = isPurchase;
        if (!Services.IsNetworkReachable)
        {
            Report("UI_CloudGameSaveTitle", "UI_CloudGameSavedFailedDesc");
            return;
        }
        if (Common.mainUserInfo?.IsPractice == true)
        {
            // A practice run plays on a copy that is never kept, so none of it goes to the cloud either.
            Debug.Log("[CloudSave] a practice run is not saved to the cloud.");
            Report("UI_CloudGameSaveTitle", "UI_CloudGameSavedFailedDesc");
            return;
        }
        saveDataByte = CreateSaveDataToByte();
        if (Services.IsSignedIn) StartCoroutine(SaveRoutine(saveDataByte));
        else LoginManager.Instance.LoginCheck(null, this, nameof(LoginAndSaveFromCloud), false);
    }

    /// <summary>Sign-in's callback: the save goes on (and fails in its routine when nobody signed in).</summary>
    public void LoginAndSaveFromCloud() => StartCoroutine(SaveRoutine(saveDataByte ?? CreateSaveDataToByte()));

    IEnumerator SaveRoutine(byte[] bytes)
    {
        yield return new WaitForSecondsRealtime(OpenDelaySeconds);
        if (!Services.IsSignedIn)
        {
            Report("UI_CloudGameSaveTitle", "UI_CloudGameSavedFailedDesc");
            yield break;
        }
        cloudSaveLoading = true;
        Services.SavedGames.Open(saveData, (result, game) =>
        {
            if (result != CloudResult.Ok || game == null)
            {
                Debug.Log("[CloudSave] the saved game could not be opened: " + result);
                Report("UI_CloudGameSaveFailed", "UI_CloudGameSavedFailedDesc");
                return;
            }
            if (IsNewerThanOurs(game)) AskBeforeReplacing(game, bytes);
            else Write(game, bytes, retried: false);
        });
    }

    /// <summary>The cloud holds a save this device has never seen: one saved elsewhere since our last save or load.</summary>
    bool IsNewerThanOurs(SavedGame game) => game.HasData && game.Revision > KnownRevision;

    void AskBeforeReplacing(SavedGame game, byte[] bytes)
    {
        if (isPurchase)
        {
            Debug.Log("[CloudSave] the cloud holds a newer save (revision " + game.Revision + "); a quiet save leaves it alone.");
            Report("UI_CloudGameSaveFailed", "UI_CloudGameSaveNewerQuiet");
            return;
        }
        _waitingOverNewer = game;
        _waitingBytes = bytes;
        foreach (var panel in GameObject.FindObjectsOfType<LoadingTopPanel>())
            if (panel.IsShown) { panel.Hide(); _putAway.Add(panel); }
        string text = Hud.Format(StringDatabase.GetString("UI_CloudGameSaveNewerDesc"), FormatSaveTime(game.SavedAtUtc));
        PopupDialogController.Create(StringDatabase.GetString("UI_CloudGameSaveNewerTitle"), text, PopupType.MB_OKCancle, this,
            nameof(OnReplaceNewerSave), nameof(OnKeepNewerSave), StringDatabase.GetString("UI_CloudGameSaveReplace"), false);
    }

    /// <summary>The player chose to replace the newer cloud save with this device's progress.</summary>
    public void OnReplaceNewerSave()
    {
        BringBackLoading();
        var game = _waitingOverNewer;
        var bytes = _waitingBytes;
        _waitingOverNewer = null;
        _waitingBytes = null;
        if (game == null || bytes == null) return;
        Write(game, bytes, retried: false);
    }

    /// <summary>The player kept the newer cloud save; nothing was written.</summary>
    public void OnKeepNewerSave()
    {
        BringBackLoading();
        if (_waitingOverNewer == null) return;
        _waitingOverNewer = null;
        _waitingBytes = null;
        Report("UI_CloudGameSaveTitle", "UI_CloudGameSaveKept");
    }

    void BringBackLoading()
    {
        foreach (var panel in _putAway)
            if (IsAlive(panel)) panel.Show();
        _putAway.Clear();
    }

    void Write(SavedGame game, byte[] bytes, bool retried)
    {
        Services.SavedGames.Write(game, bytes, (result, written) =>
        {
            if (result == CloudResult.Ok && written != null)
            {
                KnownRevision = written.Revision;
                var user = Common.mainUserInfo;
                if (user != null)
                {
                    // Set before the report, so a caller that shows the last save time shows this one.
                    user.SetSaveDateTime(DateTime.UtcNow);
                    user.SaveData();
                }
                Report("UI_CloudGameSaveComplete", "UI_CloudGameSaved");
                return;
            }
            // A save of our own that landed meanwhile (two saves close together) is no one else's progress.
            if (result == CloudResult.Conflict && written != null && !retried && written.Revision == KnownRevision)
            {
                Write(written, bytes, retried: true);
                return;
            }
            Debug.Log("[CloudSave] the saved game could not be written: " + result);
            Report("UI_CloudGameSaveFailed", result == CloudResult.Conflict ? "UI_CloudGameSaveNewerQuiet" : "UI_CloudGameSavedFailedDesc");
        });
    }

    // ---- download ----

    public void CloudLoad(object? listener, string listenerFuncName)
    {
        eventListenerObject = listener;
        this.listenerFuncName = listenerFuncName ?? "";
        isPurchase = false;
        if (!Services.IsNetworkReachable)
        {
            Report("UI_CloudGameLoadTitle", "UI_CloudGameLoadFailedDesc");
            return;
        }
        if (Services.IsSignedIn) StartCoroutine(LoadRoutine());
        else LoginManager.Instance.LoginCheck(null, this, nameof(LoginAndLoadFromCloud), false);
    }

    public void LoginAndLoadFromCloud() => StartCoroutine(LoadRoutine());

    IEnumerator LoadRoutine()
    {
        yield return new WaitForSecondsRealtime(OpenDelaySeconds);
        if (!Services.IsSignedIn)
        {
            Report("UI_CloudGameLoadTitle", "UI_CloudGameLoadFailedDesc");
            yield break;
        }
        cloudSaveLoading = true;
        Services.SavedGames.Open(saveData, (result, game) =>
        {
            if (result != CloudResult.Ok || game == null || !game.HasData)
            {
                Debug.Log("[CloudSave] no saved game to load: " + result);
                Report("UI_CloudGameLoadFailed", "UI_CloudGameLoadFailedDesc");
                return;
            }
            Services.SavedGames.Read(game, (readResult, bytes) =>
            {
                if (readResult != CloudResult.Ok || bytes == null || bytes.Length == 0 || !SaveLoadDataByByte(bytes))
                {
                    Debug.Log("[CloudSave] the saved game could not be read as a profile: " + readResult);
                    Report("UI_CloudGameLoadFailed", "UI_CloudGameLoadFailedDesc");
                    return;
                }
                KnownRevision = game.Revision;
                dataLoad = true;
                Report("UI_CloudGameLoadComplete", "UI_CloudGameLoadCompleteDesc");
            });
        });
    }

    // ---- reporting ----

    void Report(string titleKey, string textKey)
    {
        var listener = eventListenerObject;
        string method = listenerFuncName;
        if (listener == null || method.Length == 0)
        {
            isPurchase = false;
            return;
        }
        string title = StringDatabase.GetString(titleKey), text = StringDatabase.GetString(textKey);
        eventListenerObject = null;
        listenerFuncName = "";
        if (!isPurchase)
        {
            PopupDialogController.Create(title, text, PopupType.MB_OK, this, dataLoad ? nameof(OnLoadComplete) : nameof(OnMessageClose),
                "OnCancel", "", false);
            NamedCallbacks.Invoke(listener, method);
        }
        else NamedCallbacks.Invoke(listener, method, text);
        isPurchase = false;
    }

    /// <summary>The confirm of a successful load's dialog: the game starts again with the downloaded profile.</summary>
    public void OnLoadComplete()
    {
        cloudSaveLoading = false;
        saveDataByte = null;
        dataLoad = false;
        GameManager.Instance.GameRestart();
    }

    public void OnMessageClose() => cloudSaveLoading = false;

    // ---- payload ----

    public string CreateSaveDataToString() => Common.mainUserInfo == null ? "" : Serializer.ObjectToStringSerialize(Common.mainUserInfo);

    /// <summary>The profile text as UTF-16 little-endian bytes, two per character, without a byte-order mark.</summary>
    public byte[] CreateSaveDataToByte() => Encoding.Unicode.GetBytes(CreateSaveDataToString());

    /// <summary>Replaces the current profile with the one in <paramref name="text"/> and saves it; false (nothing changed) when it is no profile.</summary>
    public bool SaveLoadDataByString(string text)
    {
        var loaded = UserInfo.FromStoredText(text);
        if (loaded == null) return false;
        Common.mainUserInfo = loaded;
        loaded.SaveData();
        return true;
    }

    public bool SaveLoadDataByByte(byte[] bytes) => SaveLoadDataByString(TextOf(bytes));

    /// <summary>UTF-16LE bytes back to text: half as many characters as bytes, an odd last byte making one more.</summary>
    public static string TextOf(byte[] bytes)
    {
        if (bytes.Length % 2 == 0) return Encoding.Unicode.GetString(bytes);
        var padded = new byte[bytes.Length + 1];
        bytes.CopyTo(padded, 0);
        return Encoding.Unicode.GetString(padded);
    }

    /// <summary>A cloud save's time as the game shows it: local time, "yyyy -MM-dd HH:mm:ss".</summary>
    public static string FormatSaveTime(DateTime utc) =>
        utc.ToLocalTime().ToString("yyyy -MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The cloud revision this device last saved or loaded for the signed-in player (0 = none): a cloud save
    /// above it was made elsewhere. Kept per player in the settings.
    /// </summary>
    public static long KnownRevision
    {
        get
        {
            string text = PreferenceStore.Current.GetString(KnownRevisionKey, "");
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long r) ? r : 0;
        }
        set
        {
            PreferenceStore.Current.SetString(KnownRevisionKey, value.ToString(CultureInfo.InvariantCulture));
            PreferenceStore.Current.Save();
        }
    }

    static string KnownRevisionKey => KnownRevisionKeyPrefix + Md5Hex.Of(Services.LocalPlayerId);
}
