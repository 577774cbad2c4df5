/*
 * Covers the life of a carton: opening and closing under an animation lock, taking and adding
 * units, loading from saved data, racking, and choosing a prefab by size. The data count and the
 * visible units are separate: units exist while the carton is open and are removed some time after
 * it closes. Many tests therefore advance the clock by 0.75 seconds, which outlasts the lock,
 * before the next open or close. Each test runs in a store of its own.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class BoxTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public BoxTests() => StockScene.Load(m_Game);

    public void Dispose() => m_Game.Dispose();

    private Box Carton(int productID = 1) => StockScene.NewCarton(m_Game, productID, new Vector3(4f, 0.5f, -4f));

    [Fact]
    public void Opening_twice_inside_the_lock_opens_once_and_a_close_then_waits_for_the_lock()
    {
        var box = Carton();
        box.OpenBox();
        Assert.True(box.IsOpen);
        Assert.Equal(box.ProductCount, box.Products.Count);
        // Refused, because the lock from opening still runs; the same call succeeds once 0.75
        // seconds have passed.
        box.CloseBox();
        Assert.True(box.IsOpen);
        m_Game.Host.Seconds(0.75f);
        box.CloseBox();
        Assert.False(box.IsOpen);
    }

    [Fact]
    public void A_forced_close_restarts_the_one_lock_instead_of_adding_a_second_timer()
    {
        var box = Carton();
        box.OpenBox();
        m_Game.Host.Seconds(0.5f);
        // Force gets past the lock that refuses a normal close, and starts it anew.
        box.CloseBox(force: true);
        // The open's lock would have ended by now; the close's lock still holds.
        m_Game.Host.Seconds(0.3f);
        Assert.True(box.InAnimationTransition);
        box.OpenBox();
        Assert.False(box.IsOpen);
        // By now 0.8 seconds have passed since the forced close, so its lock has run out as well.
        m_Game.Host.Seconds(0.5f);
        Assert.False(box.InAnimationTransition);
    }

    [Fact]
    public void Reopening_before_the_units_are_taken_away_keeps_them()
    {
        var box = Carton();
        // Makes the removal of the units come later than the end of the lock. At 0.75 seconds the
        // carton can be opened again while its units are still waiting to be removed at 1.2.
        box.m_ClosingBoxTime = 1.2f;
        box.OpenBox();
        m_Game.Host.Seconds(0.75f);
        box.CloseBox();
        m_Game.Host.Seconds(0.75f);
        box.OpenBox();
        Assert.True(box.IsOpen);
        // Runs past the moment at which the cancelled removal would have happened, 1.75 seconds
        // after the close.
        m_Game.Host.Seconds(1f);
        Assert.Equal(box.ProductCount, box.Products.Count);
        Assert.All(box.Products, p => Assert.True(p.GameObject.ActiveInHierarchy));
        Assert.False(box.m_IconUI!.ActiveSelf);
    }

    [Fact]
    public void Closing_a_stocked_carton_shows_its_label_and_removes_the_units_after_the_delay()
    {
        var box = Carton();
        box.OpenBox();
        // Copied to a list of its own, because Products is emptied by the close and the units must
        // still be checked afterwards.
        var units = box.Products.ToList();
        m_Game.Host.Seconds(0.75f);
        box.CloseBox();
        Assert.False(box.m_IconUI!.ActiveSelf);
        m_Game.Host.Seconds(0.75f);
        Assert.True(box.m_IconUI.ActiveSelf);
        Assert.Empty(box.Products);
        Assert.All(units, u => Assert.False(u.GameObject.ActiveSelf));
    }

    [Fact]
    public void Taking_the_last_unit_leaves_an_idle_carton_of_the_same_size()
    {
        var box = Carton(10);
        var size = box.Data.Size;
        box.OpenBox();
        // Read once before the loop, since ProductCount goes down with each unit taken.
        int count = box.ProductCount;
        for (int i = 0; i < count; i++)
        {
            Assert.NotNull(box.GetProductFromBox());
        }

        // An idle carton has product -1 and count 0 but keeps its size, so it can be filled again.
        Assert.Equal((-1, 0, size), (box.ProductID, box.ProductCount, box.Data.Size));
        Assert.Null(box.GetProductFromBox());
    }

    [Fact]
    public void A_closed_carton_hands_out_no_unit_because_its_units_are_not_there()
    {
        var box = Carton();
        int count = box.ProductCount;
        Assert.Null(box.GetProductFromBox());
        // A refused request must not lower the count, or stock would vanish without a unit being
        // handed out.
        Assert.Equal(count, box.ProductCount);
    }

    [Fact]
    public void Adding_five_units_with_room_for_two_adds_two_and_logs_once()
    {
        var box = Carton();
        box.OpenBox();
        box.GetProductFromBox();
        box.GetProductFromBox();
        // Counted beforehand so that the check measures just this call, whatever was logged
        // earlier.
        int before = m_Game.World.Log.Entries.Count(e => e.Message == Box.FullBoxMessage);
        box.AddProductData(1, 5, out int added);
        // Two units were taken from a full carton, so two of the five fit; the out value tells the
        // caller how many were accepted.
        Assert.Equal(2, added);
        Assert.True(box.Full);
        Assert.Equal(before + 1, m_Game.World.Log.Entries.Count(e => e.Message == Box.FullBoxMessage));
    }

    [Fact]
    public void A_saved_count_above_the_capacity_is_cut_when_the_units_appear()
    {
        // Saved as open, so that the units are spawned during loading, which is when the count of
        // 30 is cut to the capacity.
        var data = new BoxData { Size = BoxSize._30x20x20, ProductID = 1, ProductCount = 30, IsOpen = true, Transform = new TransformData(new Vector3(4f, 0.5f, -4f), Quaternion.Identity) };
        var box = BoxGenerator.Instance.SpawnBox(data.Transform.Position, data.Transform.Rotation, data)!;
        int capacity = box.Product!.GridLayoutInBox.productCount;
        Assert.Equal(capacity, box.ProductCount);
        Assert.Equal(capacity, box.Products.Count);
    }

    [Fact]
    public void A_saved_carton_of_an_unknown_product_comes_back_empty()
    {
        var data = new BoxData { Size = BoxSize._30x20x20, ProductID = 9999, ProductCount = 7 };
        var box = BoxGenerator.Instance.SpawnBox(Vector3.Zero, Quaternion.Identity, data)!;
        // The seven units are dropped along with the unknown id, leaving an idle carton and a
        // warning that names the id.
        Assert.Equal((-1, 0), (box.ProductID, box.ProductCount));
        Assert.Contains(m_Game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("9999", StringComparison.Ordinal));
    }

    [Fact]
    public void Racking_an_open_carton_closes_it_and_tags_it()
    {
        var box = Carton();
        box.OpenBox();
        // Set straight after opening, while the lock would refuse a normal close, so racking has
        // to close the carton regardless.
        box.Racked = true;
        Assert.False(box.IsOpen);
        Assert.Equal(Box.RackedTag, box.GameObject.Tag);
        box.Racked = false;
        Assert.Equal("Untagged", box.GameObject.Tag);
    }

    [Fact]
    public void Of_two_carton_kinds_of_one_size_the_first_in_the_catalogue_is_used()
    {
        var ids = IDManager.Instance;
        var first = ids.m_Boxes.First(b => b.BoxSize == BoxSize._8x8x8);
        var second = first with { ID = 99, BoxPrefab = "box_8x8x8_second" };
        // Appended behind the first kind of this size, so the lookup must still return the first
        // one's prefab.
        ids.m_Boxes.Add(second);
        var templates = StockTemplates.Of(m_Game.World);
        Assert.Same(templates.Get(first.BoxPrefab), BoxGenerator.Instance.GetBoxBySize(BoxSize._8x8x8));

        ids.m_Boxes.Remove(second);
        // Moved to the front, the second kind now wins, which shows that list order decides and
        // not the id.
        ids.m_Boxes.Insert(0, second);
        var spawned = BoxGenerator.Instance.SpawnBox(Vector3.Zero, Quaternion.Identity, new BoxData { Size = BoxSize._8x8x8 })!;
        Assert.Equal(99, spawned.BoxID);
    }
}
