using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The scope picture over the screen while the local player's rifle is raised and ready. The player then looks
/// through the scope, so the rifle and the hands holding it are not drawn in the scope camera's picture.
/// </summary>
public sealed partial class PlayerManager
{
    public const string ScopeOverlayPath = "Prefabs/UI/ScopeOverlay";

    /// <summary>The scope picture, created under the match screen the first time it is needed.</summary>
    public GameObject? scopeOverlay;

    // The weapon models whose renderers were switched off for the scope picture.
    [NonSerialized] GameObject? _hiddenRifle, _hiddenArms;

    /// <summary>Whether the weapon models are hidden behind the scope picture now.</summary>
    public bool isWeaponHiddenByScope => _hiddenRifle != null || _hiddenArms != null;

    void UpdateScopeOverlay()
    {
        bool want = isLocalPlayer && isActiveAndEnabled && playerCamera != null && playerCamera.gameObject.activeInHierarchy
            && (playerState == PlayerActionState.FireReady || playerState == PlayerActionState.FireZoomReady);
        if (want && (scopeOverlay == null || !GameObject.IsAlive(scopeOverlay)))
        {
            var root = UIRoot.current;
            var template = Resources.Load<Prefab>(ScopeOverlayPath);
            if (root == null || template == null) return;
            scopeOverlay = root.AddChild(template);
            scopeOverlay.transform.SetAsFirstSibling();
        }
        if (scopeOverlay != null && GameObject.IsAlive(scopeOverlay) && scopeOverlay.activeSelf != want) scopeOverlay.SetActive(want);
        HideWeaponModels(want && scopeOverlay != null && GameObject.IsAlive(scopeOverlay));
    }

    void HideWeaponModels(bool hide)
    {
        var gun = equipGunController;
        var rifle = hide ? gun?.gunResourceObject : null;
        var arms = hide ? gun?.armResourceObject : null;
        if (rifle == _hiddenRifle && arms == _hiddenArms) return;
        ShowModel(_hiddenRifle, true);
        ShowModel(_hiddenArms, true);
        ShowModel(rifle, false);
        ShowModel(arms, false);
        _hiddenRifle = rifle;
        _hiddenArms = arms;
    }

    static void ShowModel(GameObject? model, bool show)
    {
        if (model == null || !GameObject.IsAlive(model)) return;
        foreach (var r in model.GetComponentsInChildren<Renderer>(true)) r.enabled = show;
    }

    protected override void LateUpdate() => UpdateScopeOverlay();
}
