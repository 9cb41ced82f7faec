using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The match screen's elements that the shooter shows and hides, found by their object names (hidden ones
/// included) and cached while they live. Names are those of the match screen ("exitButton", ...).
/// </summary>
public static class ShooterHud
{
    public const string ChangeWeaponButton = "changeWeaponButton";
    public const string DisableWindUseItemButton = "disableWindUseItemButton";
    public const string ZoomUseItemButton = "zoomUseItemButton";
    public const string BulletRemainCountGroup = "bulletRemainCountGroup";
    public const string ExitButton = "exitButton";
    public const string ScopeTimeGauge = "remainScopeTimeGameZoomUI";
    public const string WarningAlert = "warringAlertUI";
    /// <summary>The on-screen fire button, shown while the scope is up.</summary>
    public const string FireButton = "fireButton";
    public const string TutorialEquip = "tutorial_1_EquipRifle_Desc";
    public const string TutorialAim = "tutorial_2_Aim_Desc";
    public const string TutorialShot = "tutorial_3_Shot_Desc";
    public const string TutorialPointSphere = "TutorialPointSphere";
    /// <summary>The tutorial's notice that a shot goes only with the ten under the crosshair.</summary>
    public const string TutorialNotOnTen = "tutorialNotOnTenNotice";

    static readonly Dictionary<string, GameObject?> Cache = new(StringComparer.Ordinal);
    static World? _cacheWorld;

    /// <summary>The scene object named <paramref name="name"/>, active or not; none when absent.</summary>
    public static GameObject? Find(string name)
    {
        var world = World.Current;
        if (!ReferenceEquals(world, _cacheWorld)) { Cache.Clear(); _cacheWorld = world; }
        if (Cache.TryGetValue(name, out var go) && go != null && GameObject.IsAlive(go)) return go;
        go = FindDeep(world, name);
        if (go != null) Cache[name] = go;
        return go;
    }

    static GameObject? FindDeep(World world, string name)
    {
        foreach (var root in world.AllRoots())
        {
            if (root.name == name) return root;
            var t = root.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public static void Show(string name, bool on)
    {
        var go = Find(name);
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    public static bool IsShown(string name) => Find(name)?.activeInHierarchy ?? false;

    /// <summary>The weapon-change button and, in single-player modes, the two help-item buttons.</summary>
    public static void ShowWeaponAndItemButtons(bool on)
    {
        // While the first stage was never cleared these stay hidden.
        if (on && ShooterMatch.IsTutorialStage) return;
        Show(ChangeWeaponButton, on);
        if (!on || ShooterMatch.IsSinglePlayer)
        {
            Show(DisableWindUseItemButton, on);
            Show(ZoomUseItemButton, on);
        }
    }
}
