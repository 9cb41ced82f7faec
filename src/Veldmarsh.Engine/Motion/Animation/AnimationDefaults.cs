namespace Veldmarsh.Engine;

/// <summary>
/// The resting values of every property a controller's clips animate, read when the animator first
/// binds. A state that does not animate a property puts it back to rest when entered, and an animator
/// switched off puts everything back, so a hidden target returns upright and full size.
/// </summary>
internal sealed class AnimationDefaults
{
    struct Rest
    {
        public Vector3 position, scale;
        public Quaternion rotation;
        public float alpha;
        public bool active;
    }

    readonly Dictionary<(string path, AnimatedProperty property), Rest> _rest = new();
    AnimatorController? _boundTo;

    public bool IsBoundTo(AnimatorController c) => ReferenceEquals(_boundTo, c);

    public void Capture(GameObject root, AnimatorController controller)
    {
        _rest.Clear();
        _boundTo = controller;
        foreach (var state in controller.states)
        {
            if (state.clip == null) continue;
            foreach (var track in state.clip.tracks)
            {
                var key = (track.path ?? "", track.property);
                if (_rest.ContainsKey(key)) continue;
                var t = Resolve(root, key.Item1);
                if (t == null) continue;
                var alphaTarget = t.gameObject.GetComponent<IAlphaTarget>();
                _rest[key] = new Rest
                {
                    position = t.localPosition, rotation = t.localRotation, scale = t.localScale,
                    alpha = alphaTarget?.alpha ?? 1f, active = t.gameObject.activeSelf,
                };
            }
        }
    }

    /// <summary>Puts back every bound property that <paramref name="except"/> does not animate (all of them when null).</summary>
    public void Restore(GameObject root, AnimationClip? except)
    {
        if (root.IsDestroyed || root.transform.IsDestroyed) return;
        foreach (var (key, rest) in _rest)
        {
            if (except != null && Animates(except, key.path, key.property)) continue;
            var t = Resolve(root, key.path);
            if (t == null || t.IsDestroyed) continue;
            switch (key.property)
            {
                case AnimatedProperty.LocalPosition: t.localPosition = rest.position; break;
                case AnimatedProperty.LocalRotation: t.localRotation = rest.rotation; break;
                case AnimatedProperty.LocalScale: t.localScale = rest.scale; break;
                case AnimatedProperty.Alpha:
                    foreach (var a in t.gameObject.GetComponents<IAlphaTarget>()) a.alpha = rest.alpha;
                    break;
                case AnimatedProperty.Active:
                    if (t != root.transform) t.gameObject.SetActive(rest.active);
                    break;
            }
        }
    }

    static bool Animates(AnimationClip clip, string path, AnimatedProperty property)
    {
        foreach (var track in clip.tracks)
            if (track.property == property && (track.path ?? "") == path && track.keys.Count > 0) return true;
        return false;
    }

    static Transform? Resolve(GameObject root, string path) =>
        string.IsNullOrEmpty(path) ? root.transform : root.transform.Find(path);
}
