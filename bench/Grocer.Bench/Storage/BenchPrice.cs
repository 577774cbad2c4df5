/*
 * Plain data for one product's price, held in BenchPrices.
 */
namespace Grocer.Bench;

public sealed class BenchPrice
{
    public int ProductID;
    public float Price;
    public float Cost;
    public bool Changed;
}
