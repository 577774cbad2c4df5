namespace Grocer.Customers;

/// <summary>
/// The counters, as a customer done shopping sees them. Registered as a singleton by the counters once they
/// exist; until then customers pay nowhere: they wait at the waiting point and leave.
/// </summary>
public interface ICheckoutManager
{
    /// <summary>Queues the customer at the counter with room and the fewest customers; false when none has room.</summary>
    bool TryQueue(Customer customer);
}
