using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Counts of the whole scene's customers that outlive each one (units taken).</summary>
public sealed class CustomerTally
{
    public int Units;

    /// <summary>Units taken per product ID.</summary>
    public readonly Dictionary<int, int> ByProduct = new();

    public static CustomerTally Of(World world)
    {
        var tally = world.Find<CustomerTally>();
        if (tally is null)
        {
            tally = new CustomerTally();
            world.RegisterSingleton(tally);
        }

        return tally;
    }
}
