namespace Grocer.Staff;

/// <summary>A restocker's settings, written once the player changes one of them.</summary>
public sealed class RestockerManagementData
{
    public int RestockerID;

    public bool IsActive;

    public bool UseUnlabeledRacks;
}
