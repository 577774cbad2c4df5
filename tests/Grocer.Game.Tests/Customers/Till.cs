using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Player;

namespace Grocer.Game.Tests.Customers;

/// <summary>A tutorial whose step a test sets; each advance moves it on by one and is recorded.</summary>
public sealed class SteppedTutorial(int step) : ITutorialProgress
{
    public int Step { get; set; } = step;

    public bool Completed => Step > 17;

    public bool SkipOnboarding => false;

    public List<int> Advanced { get; } = new();

    public bool OverChange { get; set; }

    public int OverChangeWarnings { get; private set; }

    public void NextStep(float waitForNextStep, bool calledFromLoad)
    {
        Advanced.Add(Step);
        Step++;
    }

    public void ShowOverChangeWarning()
    {
        OverChangeWarnings++;
        OverChange = true;
    }
}

/// <summary>
/// The store with its counter, served through the player's own keys and crosshair: customers are sent with a
/// cart, the camera is pointed at what a test wants to use, keys are pressed for one frame.
/// </summary>
public sealed class Till : IDisposable
{
    public Till(int tutorialStep = 18)
    {
        Day = new StoreDay();
        Tutorial = new SteppedTutorial(tutorialStep);
        Day.World.RegisterSingleton<ITutorialProgress>(Tutorial);
        Counter = CheckoutManager.Instance.Checkouts[0];
    }

    public StoreDay Day { get; }

    public World World => Day.World;

    public SteppedTutorial Tutorial { get; }

    public Checkout Counter { get; }

    public CheckoutInteraction Controller => World.Get<CheckoutInteraction>();

    public InputState Input => InputState.Of(World);

    /// <summary>A customer done shopping with this cart (product, units, recorded price) on its way to the counters.</summary>
    public Customer Send(params (int Id, int Units, decimal Price)[] cart)
    {
        var customer = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
        CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
        foreach (var (id, units, price) in cart)
        {
            customer.AddToCart(id, units, Money.FromDollars(price));
        }

        customer.GoToCheckout();
        return customer;
    }

    public void WaitFor(Checkout.State state, int maxFrames = 60 * 40) => Day.Host.Until(() => Counter.CurrentState == state, maxFrames);

    public Camera Camera => RenderRegistry.Of(World).ActiveCamera!;

    public void AimAt(Vector3 point)
    {
        var eye = Camera.Transform.Position;
        Camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(point - eye), Vector3.UnitY);
        Day.Host.Frames(1);
    }

    public void Press(Key key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        Day.Host.Frames(1);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Day.Host.Frames(1);
    }

    public void Type(string characters)
    {
        Input.BeginFrame();
        foreach (char c in characters)
        {
            Input.Type(c);
        }

        Day.Host.Frames(1);
        Input.BeginFrame();
        Day.Host.Frames(1);
    }

    /// <summary>Walks up to the counter's standing point, aims at its body and presses E.</summary>
    public void StepUp()
    {
        var player = World.Get<PlayerController>();
        player.Transform.Position = Counter.m_CheckoutPosition!.Position;
        player.Transform.Rotation = Counter.m_CheckoutPosition.Rotation;
        PhysicsWorld.Of(World).SyncTransforms();
        Day.Host.Frames(1);
        AimAt(Counter.Transform.TransformPoint(new Vector3(0.3f, 0.6f, -0.3f)));
        Press(Key.E);
    }

    /// <summary>Aims at each unit on the belt in turn and scans it with E.</summary>
    public void ScanAll(int maxUnits = 100)
    {
        for (int i = 0; i < maxUnits && Counter.CurrentState == Checkout.State.SCANNING; i++)
        {
            var product = Counter.Belt!.FirstProduct!;
            AimAt(product.Transform.Position);
            Day.Host.Seconds(Controller.m_ScanningInterval);
            Press(Key.E);
        }
    }

    public MoneyPack Slot(decimal value) => Counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == Money.FromDollars(value));

    /// <summary>Counts one piece of that value out of the drawer (E) or takes one back (Q).</summary>
    public void Change(decimal value, bool add = true)
    {
        AimAt(Slot(value).Transform.Position);
        Press(add ? Key.E : Key.Q);
    }

    public void Dispose() => Day.Dispose();
}
