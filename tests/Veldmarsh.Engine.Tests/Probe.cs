/*
 * Records the engine callbacks a behaviour receives as text such as "p.Awake", so that a test can
 * compare their order with an expected list.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

/// <summary>A behaviour that writes its lifecycle calls into a shared log.</summary>
public sealed class Probe : MonoBehaviour
{
    /// <summary>
    /// Each probe starts with its own list; give several probes the same list to see their calls in
    /// one common order.
    /// </summary>
    public List<string> log = new();
    /// <summary>
    /// Prefixes each entry, which tells probes apart when they share a list.
    /// </summary>
    public string label = "p";
    public int fixedCount, updateCount;

    protected internal override void Awake() => log.Add(label + ".Awake");
    protected internal override void OnEnable() => log.Add(label + ".OnEnable");
    protected internal override void Start() => log.Add(label + ".Start");
    protected internal override void FixedUpdate() { fixedCount++; log.Add(label + ".FixedUpdate"); }
    protected internal override void Update() { updateCount++; log.Add(label + ".Update"); }
    protected internal override void LateUpdate() => log.Add(label + ".LateUpdate");
    protected internal override void OnDisable() => log.Add(label + ".OnDisable");
    protected internal override void OnDestroy() => log.Add(label + ".OnDestroy");
}
