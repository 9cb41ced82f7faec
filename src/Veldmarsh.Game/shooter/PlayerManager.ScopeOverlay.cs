using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The scope picture over the screen while the local player's rifle is raised and ready.</summary>
public sealed partial class PlayerManager
{
    public const string ScopeOverlayPath = "Prefabs/UI/ScopeOverlay";

    /// <summary>The scope picture, created under the match screen the first time it is needed.</summary>
    public GameObject? scopeOverlay;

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
    }

    protected override void LateUpdate() => UpdateScopeOverlay();
}
