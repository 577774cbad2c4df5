namespace Grocer.Customers;

/// <summary>A hired customer helper, as the self-checkouts see it; the staff code's helper body implements it.</summary>
public interface ICustomerHelper
{
    /// <summary>True while it scans for a broken self-checkout.</summary>
    bool IsHelping { get; set; }

    /// <summary>The self-checkout it belongs to and stands at when idle.</summary>
    Checkout? CheckoutToStay { get; set; }

    /// <summary>The self-checkouts that asked it for help; the first is served next.</summary>
    IReadOnlyList<Checkout> CheckoutsNeedsHelp { get; }

    /// <summary>Seconds it takes per product at its boost level.</summary>
    float CurrentScanInterval { get; }

    void AddCheckoutToList(Checkout counter);

    void RemoveCheckoutFromList(Checkout counter);

    void ScanAnimation();

    /// <summary>Back to its stand point, not helping; a despawn (true) also clears its queue and counter.</summary>
    void ResetHelper(bool willDestroy);
}

/// <summary>The staff roster's spawned helpers, as the counter registry sees them.</summary>
public interface ICustomerHelperRoster
{
    /// <summary>Spawned helpers in spawn order.</summary>
    IReadOnlyList<ICustomerHelper> SpawnedCustomerHelpers { get; }

    /// <summary>A body for a hired helper that has none, or none.</summary>
    ICustomerHelper? GetAvailableCustomerHelper() => null;

    /// <summary>Takes a body out of the store; the helper stays hired.</summary>
    void DespawnCustomerHelper(ICustomerHelper helper)
    {
    }
}
