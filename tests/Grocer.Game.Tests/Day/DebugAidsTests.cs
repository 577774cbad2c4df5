/*
 * Checks the debug helpers on two levels. The delivery, pose-copying and spinning components run
 * alone in a world without a scene, stepped by HeadlessHost, and a recording delivery service
 * catches the carts they send. The developer keys run in the full store scene through StoreDay,
 * because they act on its status, day cycle and save. Key tests write to the world's InputState
 * first and step a frame afterwards, so that the component meets the key during that frame.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Core;
using Grocer.Stock;

namespace Grocer.Game.Tests.Day;

public class DebugAidsTests
{
    /// <summary>
    /// Keeps the carts in call order, which lets a test compare the order of deliveries as well as
    /// their contents.
    /// </summary>
    private sealed class RecordingDelivery : IDeliveryService
    {
        public List<CartData> Carts { get; } = new();

        public void Delivery(CartData cart) => Carts.Add(cart);
    }

    /// <summary>
    /// The recorder must be registered before a delivery is triggered, as the aid's carts reach the
    /// test only through IDeliveryService.
    /// </summary>
    private static (World World, RecordingDelivery Delivery) Bare()
    {
        var world = new World(seed: 1);
        var delivery = new RecordingDelivery();
        world.RegisterSingleton<IDeliveryService>(delivery);
        return (world, delivery);
    }

    /// <summary>
    /// One cart per product is expected, not one cart with three lines: products 4, 9, 2 with count
    /// 2 give three carts, each holding a single entry of 2 cartons.
    /// </summary>
    [Fact]
    public void A_licence_delivers_every_product_in_its_order_count_cartons_each_for_free()
    {
        var (world, delivery) = Bare();
        var aid = new GameObject(world, "Debug Delivery").AddComponent<Temp_BuySugar>();
        aid.productLicense = new ProductLicenseSO { ID = 3, LocalizedName = new LocalizedString("Test", "x"), Products = new[] { Defs.Product(4), Defs.Product(9), Defs.Product(2) } };
        aid.count = 2;
        var host = new HeadlessHost(world);
        host.Frames(1);

        InputState.Of(world).SetKey(aid.m_DeliveryKey, true);
        host.Frames(1);

        Assert.Equal(new[] { 4, 9, 2 }, delivery.Carts.Select(c => Assert.Single(c.ProductInCarts).FirstItemID));
        Assert.All(delivery.Carts, c => Assert.Equal(2, c.ProductInCarts[0].FirstItemCount));
        Assert.All(delivery.Carts, c => Assert.Empty(c.FurnituresInCarts));
    }

    /// <summary>
    /// Both targets are set on purpose: display 7 wins over product 5, so the single cart holds (7,
    /// 3) as furniture and no product.
    /// </summary>
    [Fact]
    public void A_display_target_comes_before_a_product_and_goes_in_the_furniture_list()
    {
        var (world, delivery) = Bare();
        var aid = new GameObject(world, "Debug Delivery").AddComponent<Temp_BuySugar>();
        aid.display = Defs.Display(7, DisplayType.FRIDGE);
        aid.product = Defs.Product(5);
        aid.count = 3;
        new HeadlessHost(world).Frames(1);

        aid.Deliver();

        var cart = Assert.Single(delivery.Carts);
        Assert.Equal((7, 3), (Assert.Single(cart.FurnituresInCarts).FirstItemID, cart.FurnituresInCarts[0].FirstItemCount));
        Assert.Empty(cart.ProductInCarts);
    }

    /// <summary>
    /// Deliver is called directly here; with no licence, display or product set it must return
    /// without a cart and without a log entry.
    /// </summary>
    [Fact]
    public void Without_any_target_the_delivery_key_does_nothing()
    {
        var (world, delivery) = Bare();
        var aid = new GameObject(world, "Debug Delivery").AddComponent<Temp_BuySugar>();
        new HeadlessHost(world).Frames(1);
        aid.Deliver();
        Assert.Empty(delivery.Carts);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// The rows cover more sources than targets, fewer, and none. With 1 source and 3 targets,
    /// target 0 takes position (1, 2, 3) and scale 2, while targets 1 and 2 keep the zero position
    /// and unit scale of a new object.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    [InlineData(0, 2)]
    public void Copying_poses_pairs_objects_by_index_and_leaves_the_rest(int copies, int pastes)
    {
        var world = new World(seed: 1);
        var tool = new GameObject(world, "Transformer").AddComponent<EditorObjectTransformer>();
        for (int i = 0; i < copies; i++)
        {
            var source = new GameObject(world, "Source " + i);
            source.Transform.Position = new Vector3(i + 1, 2, 3);
            source.Transform.Rotation = MathEx.Euler(0, 30 * (i + 1), 0);
            source.Transform.LocalScale = new Vector3(2);
            tool.m_ObjectsToCopy.Add(source);
        }

        for (int i = 0; i < pastes; i++)
        {
            tool.m_ObjectsToPaste.Add(new GameObject(world, "Target " + i));
        }

        tool.CopyObjectTransforms();

        for (int i = 0; i < pastes; i++)
        {
            var target = tool.m_ObjectsToPaste[i].Transform;
            bool paired = i < copies;
            Assert.Equal(paired ? new Vector3(i + 1, 2, 3) : Vector3.Zero, target.Position);
            Assert.Equal(paired ? new Vector3(2) : Vector3.One, target.LocalScale);
        }
    }

    /// <summary>
    /// Four frames of 0.25 seconds make one game second, so the expected turn is 40 degrees. The
    /// first frame runs before the starting rotation is read, which keeps start-up out of the
    /// measurement.
    /// </summary>
    [Fact]
    public void The_spinning_object_turns_forty_degrees_a_game_second_about_its_forward_axis()
    {
        var world = new World(seed: 1);
        var spinner = new GameObject(world, "Spinner").AddComponent<Temp_Rotate>();
        var host = new HeadlessHost(world, frameSeconds: 0.25f);
        host.Frames(1);
        var before = spinner.Transform.Rotation;
        host.Frames(4);
        // The inverse of the earlier rotation cancels it, leaving only the turn made in between.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), spinner.Transform.Rotation);
        // A unit quaternion's W is the cosine of half the angle: 40 degrees gives about 0.94, and
        // twice its arc cosine gives 40 back. Abs is needed because q and -q are the same
        // rotation, Min because rounding above 1 would make Acos return NaN.
        Assert.Equal(40f, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(turned.W))) * MathEx.Rad2Deg, 2);
        Assert.Equal(Vector3.UnitZ, spinner.Transform.Forward, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The clock starts one second past 14 hours of play, so F3 finds a day that can be finished.
    /// The keys depend on each other: F3 moves to day 2 and stops time, F4 closes the store, sets
    /// the clock back to 8:00 and lets time run again.
    /// </summary>
    [Fact]
    public void Developer_keys_open_the_store_finish_the_day_and_begin_the_next()
    {
        using var day = new StoreDay(d => d.Save.Progression.CurrentTime = 14f * 3600f + 1f, developerMode: true);
        var input = InputState.Of(day.World);
        // Press and release each get their own input frame, so the key is up again before the next
        // one is pressed.
        void Press(Key key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            day.Host.Frames(1);
            input.BeginFrame();
            input.SetKey(key, false);
            day.Host.Frames(1);
        }

        Press(Key.F2);
        Assert.True(day.Status.IsOpen);
        Press(Key.F3);
        Assert.Equal(2, day.Day.CurrentDay);
        Assert.Equal(0f, day.World.Time.TimeScale);
        Press(Key.F4);
        Assert.False(day.Status.IsOpen);
        Assert.Equal((8, 0f), (day.Day.CurrentHour, day.Day.CurrentTime));
        Assert.Equal(1f, day.World.Time.TimeScale);
    }

    // Whatever the build configuration: the aids answer only with --dev, never on a key of the game's own controls, never while typing.
    [Theory]
    [InlineData(false, Key.F5, false, false)]
    [InlineData(false, Key.F2, false, false)]
    [InlineData(false, Key.F3, false, false)]
    [InlineData(false, Key.F4, false, false)]
    [InlineData(false, Key.X, false, false)]
    [InlineData(true, Key.X, false, false)]
    [InlineData(true, Key.F5, false, true)]
    [InlineData(true, Key.F2, false, true)]
    [InlineData(true, Key.F3, false, true)]
    [InlineData(true, Key.F4, false, true)]
    [InlineData(true, Key.F5, true, false)]
    [InlineData(true, Key.F2, true, false)]
    public void Developer_aids_answer_only_with_dev_on_their_own_keys_and_not_while_typing(bool dev, Key key, bool typing, bool changes)
    {
        using var day = new StoreDay(d => d.Save.Progression.CurrentTime = 14f * 3600f + 1f, developerMode: dev);
        day.Host.Frames(2);
        // F4 needs a finished day to act on. Finishing happens before the state is captured, so
        // its own changes are not mistaken for an effect of the key.
        if (key == Key.F4)
        {
            day.Day.FinishTheDay();
        }

        Assert.Equal(dev, day.World.FindObjectOfType<Temp_BuySugar>() is not null);
        var save = day.Save.Progression;
        // Joins the saved values a key may alter into one comparable string. Rows expecting no
        // change also require that the two frames by themselves leave it as it was.
        string State() => $"open {save.IsStoreOpen}, day {save.CurrentDay}, time {save.CurrentTime}, cartons {save.BoxDatas.Count}";
        string before = State();

        var input = InputState.Of(day.World);
        input.TextInputFocused = typing;
        input.BeginFrame();
        input.SetKey(key, true);
        day.Host.Frames(1);
        input.BeginFrame();
        input.SetKey(key, false);
        day.Host.Frames(1);

        Assert.Equal(changes, before != State());
    }
}
