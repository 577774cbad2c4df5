using Grocer.Core;

namespace Grocer.Customers;

/// <summary>Saved checkout counter.</summary>
public sealed class CheckoutData
{
    /// <summary>Null until the counter is first placed.</summary>
    public TransformData? Transform;

    public int FurnitureID = -1;

    public bool IsOpen = true;
}
