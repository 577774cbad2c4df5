using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>A checkout counter. Its kind is descriptive; the counter template decides how it behaves.</summary>
public sealed record CheckoutSO : FurnitureSO
{
    public CheckoutType CheckoutType { get; init; }
}
