using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>Applies a restocker's changed settings from its card.</summary>
public sealed class RestockerManager : Component
{
    public static RestockerManager? Find() => World.CurrentOrNull?.Find<RestockerManager>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// The restocker adopts the settings, drops its carton and walks home. Its work is stopped rather than the
    /// body switched off, which would clear the boost the player paid for.
    /// </summary>
    public void SetRestockerManagementData(RestockerManagementData data)
    {
        if (EmployeeManager.Find()?.GetRestockerByID(data.RestockerID) is not { } restocker)
        {
            return;
        }

        restocker.SetRestockerManagementData(data);
        restocker.GoToIdle();
    }
}
