/*
 * Builds the tutorial and the goal panel as inactive objects and hands references to them to
 * OnboardingManager and MissionSystem, which hold them from then on. Build gathers one list per
 * step, starting with its card and adding an arrow where a target is found in the world, then
 * copies the lists into the manager's step fields and switches their contents off. It has to run
 * after the builders that create those targets, because a target that is absent simply leaves its
 * step without an arrow. Missions is a separate call with its own canvas and shares only the text
 * table and the interface helpers.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>Builds the tutorial of "Main Scene": step cards, arrows over the targets, the hint screens and the lights hint.</summary>
public static class OnboardingBuilder
{
    public const string Table = "Tutorial";

    /// <summary>
    /// One material instance shared by the head and shaft of each arrow built here, so changing it
    /// at run time recolours them all.
    /// </summary>
    private static readonly Material s_Arrow = new("tutorial arrow", Color.FromHex("#F4A940")) { Emission = Color.FromHex("#B86E10"), Unlit = true };

    public static OnboardingManager Build(World world, SceneSettings settings, bool? skipOnboarding)
    {
        var canvas = UiKit.Canvas(world, "Tutorial Canvas", 9);
        var root = canvas.GameObject;
        var panel = UiKit.Child(root, "Tutorial Panel");
        UiKit.Rect(panel).Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        // The panel is stretched over the whole canvas, so it must not catch pointer input meant
        // for the game or for screens below it.
        group.BlocksRaycasts = false;

        var o = new GameObject(world, "Onboarding");
        var manager = o.AddComponent<OnboardingManager>();
        settings.Apply(manager);
        // Runs after settings.Apply so that an explicit choice wins: with false in the settings
        // and true passed in, the result is true. Null leaves the applied value alone.
        if (skipOnboarding is { } skip)
        {
            manager.SkipOnboarding = skip;
        }

        manager.canvasGroup = group;
        var arrows = new GameObject(world, "Tutorial Arrows");
        // Each entry collects the objects that belong to one step, so the card and its arrow can
        // be handled as a group. The index is also the number used for the card's caption and text
        // key.
        var steps = new List<GameObject>[OnboardingManager.StepCount];
        for (int step = 0; step < steps.Length; step++)
        {
            steps[step] = [StepCard(panel, step)];
        }

        // Arrows over the things a step asks the player to use.
        if (world.FindObjectOfType<Computer.Computer>(includeInactive: true) is { } computer)
        {
            // Arrow gets a position and no reference to the computer, so the arrow stays at the
            // place computed here even if its target is moved later. The same holds for the other
            // arrows placed from a target.
            steps[OnboardingManager.OrderGoods].Add(Arrow(arrows, "Computer Arrow", computer.Transform.Position + new Vector3(0f, 0.9f, 0f)));
        }

        // Over the top of the pavement area where delivered cartons are stacked.
        if (world.FindObjectOfType<Stock.SortableBoxManager>(includeInactive: true) is { } street)
        {
            // The area centre is an offset from the object's position. Half the area's height
            // reaches its top and 0.35 more clears it: for a height of 2, the arrow's origin is
            // 1.35 above the centre.
            var top = street.Transform.Position + street.m_AreaCenter + new Vector3(0f, street.m_AreaSize.Y / 2f + 0.35f, 0f);
            steps[OnboardingManager.PickUpBoxes].Add(Arrow(arrows, "Delivery Arrow", top));
        }

        if (world.FindObjectOfType<Player.TrashBin>(includeInactive: true) is { } bin)
        {
            steps[OnboardingManager.TrashBin].Add(Arrow(arrows, "Trash Bin Arrow", bin.Transform.Position + new Vector3(0f, 1.3f, 0f)));
        }

        if (world.FindObjectOfType<StoreStatusSign>(includeInactive: true) is { } sign)
        {
            steps[OnboardingManager.OpenStore].Add(Arrow(arrows, "Sign Arrow", sign.Transform.Position + new Vector3(0f, 0.5f, 0f)));
        }

        if (world.FindObjectOfType<Customers.CheckoutManager>(includeInactive: true) is { } checkouts)
        {
            // Taken from the manager's default checkout position and not from its transform, then
            // raised by 1.9.
            steps[OnboardingManager.InteractCheckout].Add(Arrow(arrows, "Checkout Arrow", checkouts.m_DefaultCheckoutPosition + new Vector3(0f, 1.9f, 0f)));
        }

        // No price target is known at this point, so the arrow starts at the world origin and the
        // manager receives its transform. Adding it to the step list as well makes it part of the
        // group that is hidden below.
        var price = Arrow(arrows, "Set Price Indicator", Vector3.Zero);
        manager.m_SetPriceIndicator = price.Transform;
        steps[OnboardingManager.SetPrice].Add(price);

        var first = new GameObject(world, "First Customer Position");
        first.Transform.Position = settings.Get<Vector3>("FirstCustomerPosition");
        manager.m_FirstCustomerPosition = first.Transform;

        // The literal indexes must agree with the OnboardingManager constants used for the arrows
        // above and with the "step0", "step1" text keys. Moving a step means changing all of these
        // together. Each spread makes a new collection, so an object added to a step list after
        // this point would not reach the manager. StepCount must be at least 18, or the last
        // assignments fail with an index error.
        manager.m_OrderGoodsStep = [.. steps[0]];
        manager.m_PickUpBoxStep = [.. steps[1]];
        manager.m_PlaceProductsStep = [.. steps[2]];
        manager.m_TrashBinStep = [.. steps[3]];
        manager.m_SetPriceStep = [.. steps[4]];
        manager.m_OpenStoreStep = [.. steps[5]];
        manager.m_WaitForCustomerStep = [.. steps[6]];
        manager.m_InteractCheckoutStep = [.. steps[7]];
        manager.m_ScanStep = [.. steps[8]];
        manager.m_TakePaymentStep = [.. steps[9]];
        manager.m_CollectChangeStep = [.. steps[10]];
        manager.m_ApproveChecoputStep = [.. steps[11]];
        manager.m_WaitForSecondCustomerStep = [.. steps[12]];
        manager.m_CompleteScanningStep = [.. steps[13]];
        manager.m_TakeCreditCardStep = [.. steps[14]];
        manager.m_InteractWithCardReaderStep = [.. steps[15]];
        manager.m_EnterExactTotalStep = [.. steps[16]];
        manager.m_ApproveCardReaderStep = [.. steps[17]];
        // The manager's collections refer to these same objects, so switching them off here also
        // means that each step starts hidden from the manager's side.
        foreach (var list in steps)
        {
            foreach (var item in list)
            {
                item.SetActive(false);
            }
        }

        // Uses a canvas of its own with order 40, against 9 for the step cards and 30 for the
        // pause menu.
        var hints = UiKit.Canvas(world, "Tutorial Hints", 40).GameObject;
        manager.m_WelcomeScreen = HintScreen(hints, "Welcome Screen", "_welcomeTitle", "_welcomeBody");
        manager.m_ExpensesScreen = HintScreen(hints, "Expenses Screen", "_expensesTitle", "_expensesBody");
        manager.m_OverChangeScreen = HintScreen(hints, "Over Change Screen", "_overChangeTitle", "_overChangeBody");
        manager.m_TabletScreen = HintScreen(hints, "Tablet Screen", "_tabletTitle", "_tabletBody");

        // Parented to the tutorial panel, so it shares the canvas group given to the manager. It
        // belongs to no step list, and the loop above does not cover it, which is why it is
        // deactivated on its own below.
        var lights = UiKit.Card(panel, "Lights Hint", new Vector2(640f, 110f), UiKit.PanelRaised);
        UiKit.Place(lights.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 110f));
        var lightsText = UiKit.Label(lights.GameObject, "Text", Table, "_lightsHint", 28f, UiKit.Text, Alignment.MiddleCenter);
        UiKit.Rect(lightsText.GameObject).Stretch(24f, 10f, 24f, 10f);
        lights.GameObject.SetActive(false);
        manager.m_LightsTutorial = lights.GameObject;
        return manager;
    }

    /// <summary>The goal panel at the top right: one row per goal, only the current one shown.</summary>
    public static MissionSystem Missions(World world, SceneSettings settings)
    {
        var canvas = UiKit.Canvas(world, "Mission Canvas", 9).GameObject;
        var card = UiKit.Card(canvas, "Mission Panel", new Vector2(560f, 130f), UiKit.Panel);
        // Anchored to the right edge, 36 in from it and 150 down.
        UiKit.Place(card.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-36f, 150f), new Vector2(560f, 130f));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var title = UiKit.Label(card.GameObject, "Title", Table, "_missions", 24f, UiKit.Accent, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 12f), new Vector2(400f, 34f));

        // The system gets its own object instead of living on the card, so it stays active while
        // the card is switched off.
        var missions = new GameObject(world, "Missions").AddComponent<MissionSystem>();
        settings.Apply(missions);
        // The manager needs both handles: the card's object for turning the panel on and off, and
        // the canvas group on that same object.
        missions.m_Panel = card.GameObject;
        missions.canvasGroup = group;
        (missions.m_CheckoutObjectiveCanvas, missions.m_CheckoutObjectiveCounter) = Goal(card.GameObject, "missionCheckouts");
        (missions.m_LicenseObjectiveCanvas, missions.m_LicenseObjectiveCounter) = Goal(card.GameObject, "missionLicences");
        (missions.m_ShelfObjectiveCanvas, missions.m_ShelfObjectiveCounter) = Goal(card.GameObject, "missionShelf");
        (missions.m_SecitonObjectiveCanvas, missions.m_SecitonObjectiveCounter) = Goal(card.GameObject, "missionSections");
        (missions.m_NameObjectiveCanvas, missions.m_NameObjectiveCounterText) = Goal(card.GameObject, "missionName");
        (missions.m_PaintObjectiveCanvas, missions.m_PaintObjectiveCounterText) = Goal(card.GameObject, "missionPaint");
        (missions.m_TabletBuyObjectiveCanvas, missions.m_TabletBuyObjectiveCounterText) = Goal(card.GameObject, "missionTabletBuy");
        (missions.m_TabletOrderObjectiveCanvas, missions.m_TabletOrderObjectiveCounterText) = Goal(card.GameObject, "missionTabletOrder");
        missions.m_CounterTextColor = UiKit.Text;
        missions.m_CompletedObjectiveTextColor = UiKit.Gain;
        // Nothing shows before the tutorial ends.
        card.GameObject.SetActive(false);
        return missions;
    }

    /// <summary>
    /// Builds one goal row and returns the row, for switching it on and off, with the text that
    /// displays its progress. The key serves as both the object's name and the entry in the text
    /// table, so renaming it requires the table to change too.
    /// </summary>
    private static (GameObject Canvas, Text Counter) Goal(GameObject panel, string key)
    {
        var row = UiKit.Child(panel, key);
        // The position is the same for each goal, so the rows lie exactly on top of one another
        // and two active rows would overlap.
        UiKit.Place(row, Vector2.Zero, Vector2.Zero, new Vector2(30f, 54f), new Vector2(500f, 60f));
        var text = UiKit.Label(row, "Text", Table, key, 28f, UiKit.Text, Alignment.MiddleLeft);
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(380f, 60f));
        // A plain label takes its text literally, without a table lookup, so the count can be
        // written straight into it. The caption's 380 and the counter's 120 fill the row's width
        // of 500.
        var counter = UiKit.PlainLabel(row, "Counter", "0/1", 30f, UiKit.Text, Alignment.MiddleRight, bold: true);
        UiKit.Place(counter.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(380f, 0f), new Vector2(120f, 60f));
        row.SetActive(false);
        return (row, counter);
    }

    /// <summary>
    /// Builds the card for a zero-based step and returns it still active; Build hides it once the
    /// lists have been handed over. The cards share one position, so only one should be visible at
    /// a time.
    /// </summary>
    private static GameObject StepCard(GameObject panel, int step)
    {
        var card = UiKit.Card(panel, "Step " + step.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(620f, 150f), UiKit.Panel);
        UiKit.Place(card.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 300f), new Vector2(620f, 150f));
        var stripe = UiKit.Child(card.GameObject, "Accent");
        UiKit.Place(stripe, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 150f));
        stripe.AddComponent<Image>().Color = UiKit.Accent;
        var title = UiKit.Label(card.GameObject, "Title", Table, "_tutorial", 24f, UiKit.Accent, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(34f, 14f), new Vector2(420f, 34f));
        // Steps count from zero but the player sees them from one, so step 0 reads "1/" followed
        // by StepCount. The field ends at 590, leaving 30 free on the right of the 620 card.
        var count = UiKit.PlainLabel(card.GameObject, "Count", (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + OnboardingManager.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, UiKit.TextMuted, Alignment.MiddleRight);
        UiKit.Place(count.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(460f, 14f), new Vector2(130f, 34f));
        // The number becomes part of a lookup key, so it is formatted with the invariant culture
        // to stay the same under any system language; step 10 looks up "step10".
        var text = UiKit.Label(card.GameObject, "Text", Table, "step" + step.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, UiKit.Text, Alignment.UpperLeft);
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(34f, 54f), new Vector2(560f, 86f));
        return card.GameObject;
    }

    /// <summary>
    /// Returns an outer object that holds the position, with an inner one that carries BobbingArrow
    /// and the meshes. Keeping them apart lets the outer object be placed in the world without
    /// disturbing the inner object's local motion.
    /// </summary>
    private static GameObject Arrow(GameObject parent, string name, Vector3 at)
    {
        var root = parent.CreateChild(name);
        root.Transform.Position = at;
        var bob = root.CreateChild("Arrow");
        // Keeps the arrow out of the raycasts that skip this layer, so it does not get in the way
        // of aiming at the object below it.
        bob.Layer = Layers.IgnoreRaycast;
        bob.AddComponent<BobbingArrow>();
        var head = bob.CreateChild("Head", new Vector3(0f, 0.09f, 0f));
        // Half a turn about X flips the cone so that it points down at the target, with the shaft
        // above it.
        head.Transform.LocalRotation = MathEx.Euler(new Vector3(180f, 0f, 0f));
        head.Transform.LocalScale = new Vector3(0.16f, 0.18f, 0.16f);
        var renderer = head.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cone;
        renderer.Material = s_Arrow;
        var shaft = bob.CreateChild("Shaft", new Vector3(0f, 0.27f, 0f));
        shaft.Transform.LocalScale = new Vector3(0.06f, 0.2f, 0.06f);
        var shaftRenderer = shaft.AddComponent<MeshRenderer>();
        shaftRenderer.Mesh = MeshKind.Cylinder;
        shaftRenderer.Material = s_Arrow;
        return root;
    }

    /// <summary>
    /// Creates a modal hint with a title, a body and an OK button, and returns its WarningScreen
    /// while the layer is inactive. The script sits on the layer itself, so it is deactivated
    /// together with the visuals.
    /// </summary>
    private static WarningScreen HintScreen(GameObject canvas, string name, string titleKey, string bodyKey)
    {
        var card = UiKit.Modal(canvas, name, new Vector2(980f, 520f), out var layer);
        var screen = layer.AddComponent<WarningScreen>();
        var title = UiKit.Label(card.GameObject, "Title", Table, titleKey, 46f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(40f, 36f), new Vector2(900f, 70f));
        var body = UiKit.Label(card.GameObject, "Body", Table, bodyKey, 32f, UiKit.Text, Alignment.UpperCenter);
        UiKit.Place(body.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(60f, 130f), new Vector2(860f, 230f));
        // The handler captures the screen, which therefore has to be added before the button. It
        // closes through Show and does not deactivate the layer directly, leaving the hiding to
        // WarningScreen.
        var ok = UiKit.Button(card.GameObject, "OK", Table, "_ok", UiIcon.Play, ButtonStyle.Primary, () => screen.Show = false);
        UiKit.Place(ok.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(360f, UiKit.ButtonHeight));
        layer.SetActive(false);
        return screen;
    }
}
