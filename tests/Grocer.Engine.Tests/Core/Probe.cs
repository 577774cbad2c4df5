/*
 * Supplies the components the lifecycle and routine tests watch. The lifecycle overrides pass
 * their name to Note, which adds it to the journal behind the label. Tests compare whole journals,
 * so noting a further call here would change their expected lists.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// While null, calls go unrecorded.
    /// </summary>
    public List<string>? Journal { get; set; }

    public string Label { get; set; } = "p";

    public int Setting { get; set; }

    /// <summary>
    /// Stays at -1 until Awake copies Setting, so a test can tell what the field held at that
    /// moment.
    /// </summary>
    public int SettingSeenInAwake { get; private set; } = -1;

    protected override void Awake()
    {
        SettingSeenInAwake = Setting;
        Note("Awake");
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string what) => Journal?.Add($"{Label}.{what}");
}

/// <summary>
/// Has the same behaviour as Probe but comes ahead of components with the default order.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyProbe : Probe
{
}
