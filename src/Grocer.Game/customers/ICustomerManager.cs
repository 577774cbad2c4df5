using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// What the store tells the customer side. Registered as a singleton by the customer manager once it
/// exists; until then nobody walks to the door.
/// </summary>
public interface ICustomerManager
{
    /// <summary>The point every newly spawned customer walks to first.</summary>
    Transform? StoreDoor { get; set; }
}
