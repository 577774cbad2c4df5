using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

/// <summary>A helper that records what the counters ask of it.</summary>
public sealed class StandInHelper(string name) : ICustomerHelper
{
    /// <summary>
    /// Keeps counters in the order they called.
    /// </summary>
    private readonly List<Checkout> m_Queue = new();

    public string Name { get; } = name;

    public bool IsHelping { get; set; }

    public Checkout? CheckoutToStay { get; set; }

    public IReadOnlyList<Checkout> CheckoutsNeedsHelp => m_Queue;

    public float CurrentScanInterval { get; set; } = 0.5f;

    public int Scans { get; private set; }

    public int Resets { get; private set; }

    public void AddCheckoutToList(Checkout counter)
    {
        // Repeated calls from one counter are ignored, so a single removal is enough to clear it.
        if (!m_Queue.Contains(counter))
        {
            m_Queue.Add(counter);
        }
    }

    public void RemoveCheckoutFromList(Checkout counter) => m_Queue.Remove(counter);

    public void ScanAnimation() => Scans++;

    /// <summary>
    /// Helping always stops, but the queue and the assigned counter are dropped only when
    /// willDestroy is true.
    /// </summary>
    public void ResetHelper(bool willDestroy)
    {
        Resets++;
        IsHelping = false;
        if (willDestroy)
        {
            m_Queue.Clear();
            CheckoutToStay = null;
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// Exposes the same list that tests edit, so helpers added or removed after registration are seen
/// at once.
/// </summary>
public sealed class StandInHelperRoster : ICustomerHelperRoster
{
    public List<ICustomerHelper> Helpers { get; } = new();

    public IReadOnlyList<ICustomerHelper> SpawnedCustomerHelpers => Helpers;
}

/// <summary>The store with its manual counter closed and a self-checkout unpacked beside it.</summary>
public sealed class SelfTill : IDisposable
{
    public SelfTill(int furnitureId = 216)
    {
        Day = new StoreDay();
        World.RegisterSingleton<ITutorialProgress>(new SteppedTutorial(18));
        var manager = CheckoutManager.Instance;
        // Must be read before the new counter is added, while the first entry is the manual one.
        var manual = manager.Checkouts[0];
        var obj = FurnitureGenerator.Find()!.SpawnFurniture(furnitureId, manual.Transform.Position + new Vector3(0f, 0f, -2.6f), manual.Transform.Rotation, manager.Transform)!;
        Counter = obj.GetComponent<Checkout>()!;
        Counter.ResetForSpawn();
        obj.SetCollisions(true);
        manager.AddCheckout(Counter);
        // This is a toggle, so it closes the manual counter only because that one starts open.
        // Customers are then left with the self-checkout.
        manual.ToggleOpen();
        Day.Host.Frames(2);
    }

    public StoreDay Day { get; }

    public World World => Day.World;

    public Checkout Counter { get; }

    /// <summary>
    /// Null unless furnitureId names a counter that has a SelfCheckout.
    /// </summary>
    public SelfCheckout Self => Counter.SelfCheckout!;

    public CheckoutManager Manager => CheckoutManager.Instance;

    public InputState Input => InputState.Of(World);

    /// <summary>The next sale breaks down: enough sales counted and the longest wait over.</summary>
    public void BreakNext()
    {
        // With the count at its minimum and the wait one second over its maximum, the breakdown no
        // longer depends on the random draws.
        Manager.completedCustomerCount = Manager.m_MinCustomerHelpCount;
        Manager.m_LastCustomerHelpDate = World.Time.Time - Manager.m_MaxCustomerHelpTime - 1f;
    }

    /// <summary>No sale breaks down.</summary>
    public void NeverBreak() => Manager.completedCustomerCount = int.MinValue / 2;

    public Customer Send(params (int Id, int Units, decimal Price)[] cart)
    {
        var customer = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
        // Customers spawned straight from the generator are entered in the manager's active list
        // by hand.
        CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
        foreach (var (id, units, price) in cart)
        {
            customer.AddToCart(id, units, Money.FromDollars(price));
        }

        // Sent only once the cart is full; (2, 3, 1.25m) means three units of product 2 at 1.25
        // dollars each.
        customer.GoToCheckout();
        return customer;
    }

    /// <summary>Until the front customer's cart lies on the belt.</summary>
    public void WaitForCart(int maxFrames = 60 * 40) =>
        Day.Host.Until(() => Counter.Belt!.HasUnits, maxFrames);

    /// <summary>
    /// Counts products still waiting for room on the belt too, so the number falls only when
    /// something is scanned or cleared, not when it is laid down.
    /// </summary>
    public int Units => Counter.Belt!.Products.Count + Counter.Belt.WaitingCount;

    /// <summary>The player stands by the kiosk looking at its cabinet.</summary>
    public void AimAtKiosk()
    {
        var player = World.Get<PlayerController>();
        player.Transform.Position = Counter.Transform.TransformPoint(new Vector3(1.2f, 0f, 0.3f));
        // The player was moved by writing the transform, so physics has to be told before the next
        // frame. That frame brings the camera along, and only then can its direction to the
        // cabinet be worked out.
        PhysicsWorld.Of(World).SyncTransforms();
        Day.Host.Frames(1);
        var camera = RenderRegistry.Of(World).ActiveCamera!;
        var point = Counter.Transform.TransformPoint(new Vector3(0.2f, 0.5f, 0.3f));
        camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(point - camera.Transform.Position), Vector3.UnitY);
        Day.Host.Frames(1);
    }

    /// <summary>Presses or releases R; the edge lasts the one frame this steps.</summary>
    public void HoldRepair(bool down)
    {
        Input.BeginFrame();
        Input.SetKey(Key.R, down);
        Day.Host.Frames(1);
        // Clears the pressed or released edge but not the key's held state, so R stays down until
        // HoldRepair(false).
        Input.BeginFrame();
    }

    public void Dispose() => Day.Dispose();
}
