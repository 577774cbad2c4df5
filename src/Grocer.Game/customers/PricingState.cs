namespace Grocer.Customers;

/// <summary>Where a selling price stands against the average cost, the market price and the maximum price.</summary>
public enum PricingState
{
    LOSS = 0,
    CHEAP = 1,
    EXPENSIVE = 2,
    MAXED = 3,
}
