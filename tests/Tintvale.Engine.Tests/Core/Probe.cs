/*
 * Lets a test check hook order across components: probes given the same list add entries such as
 * "a.Awake" to it as the hooks run.
 */
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a list of the probe's own; entries interleave only once probes are assigned the
    /// same one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// Null before Awake, or if there was no parent then.
    /// </summary>
    public Transform? ParentSeenInAwake { get; private set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        ParentSeenInAwake = Transform.Parent;
        Journal.Add($"{Label}.Awake");
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the entry is added, so hooks the callback sets off are journalled behind this
        // Update.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
