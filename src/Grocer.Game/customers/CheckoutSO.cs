using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>A checkout counter. Its kind is descriptive; the counter template decides how it behaves.</summary>
public sealed record CheckoutSO : FurnitureSO
{
    public CheckoutType CheckoutType { get; init; }

    /// <summary>The mirrored twin of a self-checkout: unpacked with x turned over.</summary>
    public bool IsMirrrored { get; init; }
}
