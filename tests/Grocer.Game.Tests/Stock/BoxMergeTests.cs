/*
 * Checks that BoxMergeControl.Merge moves units between two cartons without losing or inventing
 * any. The counts change in one step while the visible units fly over afterwards, so the tests
 * look at the numbers at chosen moments of the routine. A new instance of the class, and with it a
 * new store, is made for each test and disposed after it.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class BoxMergeTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public BoxMergeTests() => StockScene.Load(m_Game);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Overwrites the count that the new carton came with, so a test can choose how full it is.
    /// </summary>
    private Box Carton(int productID, int count, float x)
    {
        var box = StockScene.NewCarton(m_Game, productID, new Vector3(x, 0.5f, -4f));
        box.Data.ProductCount = count;
        return box;
    }

    /// <summary>
    /// Returns the routine so that a test can stop it or see whether it has ended.
    /// </summary>
    private Routine Run(Box? source, Box? target) =>
        BoxMergeControl.Instance.StartRoutine(BoxMergeControl.Instance.Merge(source, target));

    [Fact]
    public void Ten_units_into_room_for_four_move_four_at_once_and_fly_over_one_by_one()
    {
        // Potatoes: a carton holds 24.
        var source = Carton(12, 10, 3f);
        var target = Carton(12, 20, 4f);
        var routine = Run(source, target);
        m_Game.Host.Seconds(0.72f);
        m_Game.Host.Frames(1);
        // 20 units leave room for 4 of the 10, giving 24 and 6. Both counts are already final
        // here, before the flights are over.
        Assert.Equal(24, target.ProductCount);
        Assert.Equal(6, source.ProductCount);
        m_Game.Host.Seconds(1.5f);
        Assert.False(routine.IsRunning);
        Assert.Equal(6, source.Products.Count);
        // The pool count shows that the flown units were handed back and that just the six left in
        // the source are still out.
        Assert.Equal(6, m_Game.World.Pools().CountActive(StockTemplatesOf("product_potato")));
    }

    [Fact]
    public void A_merge_stopped_half_way_keeps_the_total()
    {
        var source = Carton(12, 10, 3f);
        var target = Carton(12, 2, 4f);
        var routine = Run(source, target);
        m_Game.Host.Seconds(0.72f);
        m_Game.Host.Frames(3);
        // Stopped while units are still on their way. Because the counts moved together
        // beforehand, the target already has all 12.
        BoxMergeControl.Instance.StopRoutine(routine);
        Assert.Equal(12, source.ProductCount + target.ProductCount);
        m_Game.Host.Seconds(2f);
        Assert.Equal(12, source.ProductCount + target.ProductCount);
        Assert.Equal(12, target.ProductCount);
    }

    [Fact]
    public void A_source_whose_open_is_refused_is_not_read()
    {
        var source = Carton(12, 10, 3f);
        var target = Carton(12, 2, 4f);
        source.OpenBox();
        m_Game.Host.Seconds(0.75f);
        // This close starts a new lock, so the merge that follows at once cannot open the source
        // and must leave both counts alone.
        source.CloseBox();
        Run(source, target);
        m_Game.Host.Seconds(2f);
        Assert.Equal((10, 2), (source.ProductCount, target.ProductCount));
    }

    [Fact]
    public void Merging_into_an_idle_carton_gives_it_the_product_and_merging_an_empty_source_does_nothing()
    {
        var source = Carton(12, 5, 3f);
        var target = Carton(12, 0, 4f);
        target.SetIdle();
        Run(source, target);
        m_Game.Host.Seconds(2f);
        Assert.Equal((12, 5, -1, 0), (target.ProductID, target.ProductCount, source.ProductID, source.ProductCount));

        // The source now has product -1 and no units, so a second merge must not alter the filled
        // target.
        Run(source, target);
        m_Game.Host.Seconds(2f);
        Assert.Equal(5, target.ProductCount);
    }

    private Prefab StockTemplatesOf(string name) => StockTemplates.Of(m_Game.World).Get(name)!;
}
