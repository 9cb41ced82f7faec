namespace Veldmarsh.Engine;

public sealed partial class World
{
    int _batchDepth;
    readonly List<Component> _batchAdded = new();

    /// <summary>True while objects are being assembled and their Awake/OnEnable are held back.</summary>
    public bool IsBuildingBatch => _batchDepth > 0;

    /// <summary>
    /// Holds back Awake and OnEnable of everything created or switched on until the matching
    /// <see cref="EndBatch"/>, so a scene or a copied hierarchy is complete before any of it wakes up.
    /// Batches nest; only the outermost end wakes the objects.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0) return;
        var added = _batchAdded.ToArray();
        _batchAdded.Clear();
        foreach (var c in added)
        {
            if (c.destroyed || c.awakeCalled && c.enabledCalled) continue;
            if (!c.gameObject.activeInHierarchy) continue;
            Awaken(c);
            if (c.enabled) InvokeEnable(c);
        }
    }
}
