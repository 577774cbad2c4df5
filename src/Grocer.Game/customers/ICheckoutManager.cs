namespace Grocer.Customers;

/// <summary>
/// The counters, as a customer done shopping sees them. While none is registered a customer pays nowhere: it
/// waits at the waiting point and leaves.
/// </summary>
public interface ICheckoutManager
{
    /// <summary>The counter with room and the fewest customers; null when none has room.</summary>
    Checkout? GetAvailableCheckout { get; }
}
