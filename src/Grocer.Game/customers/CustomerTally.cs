using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Counts of the whole scene's customers that outlive each one (units taken).</summary>
public sealed class CustomerTally
{
    public int Units;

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
