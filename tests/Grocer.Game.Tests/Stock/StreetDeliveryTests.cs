/*
 * Follows deliveries from a cart to cartons standing in the street, and then to the staff who
 * fetch them. Each test starts from a loaded store whose gift cartons have settled, so totals
 * include those three. Delivery raises its completed event before it returns, which lets the tests
 * read the delivered objects at once and compare their placed positions with those after physics
 * has run. Other tests cover the order of the stack, which carton a restocker is given, furniture
 * and unknown lines, and the debug delivery key.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class StreetDeliveryTests : IDisposable
{
    private readonly TestGame m_Game = new(developerMode: true);

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own game and starts
    /// with the gift cartons at rest.
    /// </summary>
    public StreetDeliveryTests()
    {
        StockScene.Load(m_Game);
        m_Game.Host.Seconds(2f);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Builds one cart line for each pair, mapping a product ID to its number of cartons: (12, 2)
    /// is a line of two cartons of product 12.
    /// </summary>
    private static CartData Cart(params (int product, int cartons)[] lines)
    {
        var cart = new CartData();
        foreach (var (product, cartons) in lines)
        {
            cart.ProductInCarts.Add(new ItemQuantity { Products = { [product] = cartons } });
        }

        return cart;
    }

    [Fact]
    public void A_delivery_is_stacked_in_the_street_area_and_settles_there()
    {
        List<GameObject>? delivered = null;
        DeliveryManager.Instance.OnDeliveryCompleted += list => delivered = list;
        DeliveryManager.Instance.Delivery(Cart((12, 2), (1, 3), (10, 4)));
        // No frame has run since the call, so the event must already have fired; 2 + 3 + 4 cartons
        // make 9.
        Assert.Equal(9, delivered!.Count);
        var area = SortableBoxManager.Find()!;
        var origin = area.Transform.Position;
        m_Game.Host.Seconds(3f);
        foreach (var obj in delivered)
        {
            var p = obj.Transform.Position;
            // The area's origin is near a corner, not the middle: the stack extends up to 1.3 m
            // along X and 1 m along Z, with 0.1 m of slack behind it.
            Assert.True(p.X > origin.X - 0.1f && p.X < origin.X + 1.3f && p.Z > origin.Z - 0.1f && p.Z < origin.Z + 1f && p.Y > 0f && p.Y < 1.5f, $"{obj.Name} at {p}");
            Assert.Null(obj.Transform.Parent);
            Assert.True(obj.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        }

        // The three gift cartons keep their records beside the nine new ones.
        Assert.Equal(3 + 9, SaveManager.Instance.Progression.BoxDatas.Count);
    }

    [Theory]
    [InlineData(new[] { 2 }, 30)]
    [InlineData(new[] { 12, 1, 2, 6, 10 }, 60)]
    public void A_stacked_delivery_stands_on_its_supports_and_stays_where_it_was_put(int[] products, int cartons)
    {
        List<GameObject>? delivered = null;
        DeliveryManager.Instance.OnDeliveryCompleted += list => delivered = list;
        var cart = new CartData();
        for (int i = 0; i < cartons; i++)
        {
            // One line per carton, cycling through the products, so sizes arrive mixed: 60 cartons
            // of five products make 12 of each.
            cart.ProductInCarts.Add(new ItemQuantity { Products = { [products[i % products.Length]] = 1 } });
        }

        DeliveryManager.Instance.Delivery(cart);
        Assert.Equal(cartons, delivered!.Count);
        var floor = SortableBoxManager.Find()!.Transform.Position.Y;
        // Taken before a frame runs, so these are the poses chosen by the stacking code and not
        // ones corrected by physics.
        var placed = delivered.ToDictionary(o => o, o => o.Transform.Position);
        var bounds = delivered.Select(o => o.GetComponent<BoxCollider>()!.Bounds).ToList();
        // The overlap in X and Z is strict, so a neighbour that only touches along an edge does
        // not count as support.
        foreach (var b in bounds)
        {
            // On the pavement or on the top of a carton under it, not a layer's height above it.
            bool supported = MathF.Abs(b.Min.Y - floor) < 0.001f || bounds.Any(u =>
                MathF.Abs(u.Max.Y - b.Min.Y) < 0.001f && u.Min.X < b.Max.X && u.Max.X > b.Min.X && u.Min.Z < b.Max.Z && u.Max.Z > b.Min.Z);
            Assert.True(supported, $"a carton hangs with its bottom at {b.Min.Y}");
        }

        m_Game.Host.Seconds(1f);
        foreach (var obj in delivered)
        {
            float moved = Vector3.Distance(placed[obj], obj.Transform.Position);
            // Three millimetres leave room for contact settling but not for a carton that drops or
            // gets pushed aside.
            Assert.True(moved < 0.003f, $"{obj.Name} moved {moved} m from {placed[obj]}");
            Assert.True(obj.GetComponent<Rigidbody>()!.IsSleeping);
        }
    }

    [Fact]
    public void A_second_delivery_restacks_the_first_largest_first()
    {
        DeliveryManager.Instance.Delivery(Cart((10, 3)));
        m_Game.Host.Seconds(1f);
        List<GameObject>? second = null;
        DeliveryManager.Instance.OnDeliveryCompleted += list => second = list;
        DeliveryManager.Instance.Delivery(Cart((12, 1)));
        var area = SortableBoxManager.Find()!;
        // Three from the first delivery and one from the second; the gift cartons are not part of
        // this list.
        Assert.Equal(4, area.m_SortableBoxes.Count);
        // The carton delivered last stands first, so the whole list is sorted again instead of
        // having new cartons added at its end.
        Assert.Same(second![0].GetComponent<SortableBox>(), area.m_SortableBoxes[0]);
    }

    [Fact]
    public void The_street_hands_restockers_an_empty_carton_first_then_the_fullest_is_skipped()
    {
        var street = StorageStreet.Instance;
        var few = StockScene.NewCarton(m_Game, 5, new Vector3(5f, 0.5f, -4f));
        // Changing the count in the record is enough, since the choice between cartons goes by
        // recorded amounts.
        few.Data.ProductCount = 2;
        var many = StockScene.NewCarton(m_Game, 5, new Vector3(5.5f, 0.5f, -4f));
        // With two cartons of the product free, the one with fewer units is chosen, so part-used
        // cartons are finished first.
        Assert.Same(few, street.GetBoxFromStreet(5));
        var claimed = StockScene.NewCarton(m_Game, 5, new Vector3(6f, 0.5f, -4f));
        claimed.Data.ProductCount = 1;
        // With one unit this carton would win on amount, but an occupied carton is passed over.
        claimed.SetOccupy(true, null);
        Assert.Same(few, street.GetBoxFromStreet(5));
        var empty = StockScene.NewCarton(m_Game, 5, new Vector3(6.5f, 0.5f, -4f));
        // An idle carton is handed out for product 5 ahead of the part-filled ones.
        empty.SetIdle();
        Assert.Same(empty, street.GetBoxFromStreet(5));
        Assert.DoesNotContain(claimed, street.GetBoxesFromStreet());
        // The full list keeps occupied cartons, which the list above leaves out, but idle ones are
        // missing from it.
        Assert.Contains(claimed, street.GetAllBoxesFromStreet());
        Assert.DoesNotContain(empty, street.GetAllBoxesFromStreet());
        // This carton only has to stand there as the fuller rival.
        _ = many;
    }

    [Fact]
    public void A_furniture_line_arrives_as_its_cartons_after_the_products_and_other_lines_are_logged()
    {
        List<GameObject>? delivered = null;
        DeliveryManager.Instance.OnDeliveryCompleted += list => delivered = list;
        var cart = Cart((12, 1));
        cart.FurnituresInCarts.Add(new ItemQuantity { Products = { [2] = 2 } });
        // A bucket ID with no definition: it must add nothing to the delivery and leave a warning.
        cart.BucketsInCarts.Add(new ItemQuantity { Products = { [999] = 3 } });
        int before = SaveManager.Instance.Progression.FurnitureBoxDatas.Count;

        DeliveryManager.Instance.Delivery(cart);

        // One product carton and two furniture cartons; products come first in the list, which the
        // next lines rely on.
        Assert.Equal(3, delivered!.Count);
        Assert.NotNull(delivered[0].GetComponent<Box>());
        var furniture = delivered.Skip(1).Select(o => o.GetComponent<FurnitureBox>()!).ToList();
        Assert.All(furniture, f => Assert.Equal(2, f.Data.FurnitureID));
        Assert.Equal(before + 2, SaveManager.Instance.Progression.FurnitureBoxDatas.Count);
        Assert.Contains(m_Game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("paint bucket", StringComparison.Ordinal));
        m_Game.Host.Seconds(3f);
        Assert.All(furniture, f => Assert.True(f.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_debug_delivery_brings_every_product_of_a_licence_count_times()
    {
        var debug = m_Game.World.FindObjectOfType<Temp_BuySugar>()!;
        var licence = debug.productLicense!;
        int deliveries = 0;
        DeliveryManager.Instance.OnDeliveryCompleted += _ => deliveries++;
        int before = StockScene.Cartons(m_Game).Count;
        InputState.Of(m_Game.World).SetKey(debug.m_DeliveryKey, true);
        // A single frame with the key down triggers the delivery once; it is released before
        // anything is counted.
        m_Game.Host.Frames(1);
        InputState.Of(m_Game.World).SetKey(debug.m_DeliveryKey, false);
        // Each product of the licence goes out as a delivery of its own, so the event fires once
        // per product.
        Assert.Equal(licence.Products.Count, deliveries);
        Assert.Equal(before + licence.Products.Count * debug.count, StockScene.Cartons(m_Game).Count);
        foreach (var product in licence.Products)
        {
            // The gift's three cartons are of product 1, so they are taken off before comparing.
            Assert.Equal(debug.count, StockScene.Cartons(m_Game).Count(b => b.ProductID == product.ID) - (product.ID == 1 ? 3 : 0));
        }
    }
}
