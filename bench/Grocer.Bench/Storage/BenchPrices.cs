/*
 * Wraps the price list so it saves as one record.
 */
namespace Grocer.Bench;

public sealed class BenchPrices
{
    public List<BenchPrice> Prices = [];
}
