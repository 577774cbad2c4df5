/*
 * Drives the in-game computer with gamepad presses and checks which control is selected after
 * them. Each test calls Open to seat the player at the desk, then sends buttons through Pad and
 * reads the EventSystem's selection. The path runs from a desktop icon into an app window and on
 * to what opens over it, such as a colour list or the keypad, and the tests check that the
 * selection moves in and comes back out in that order.
 */
using Grocer.Computer;
using Grocer.Customers;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Game.Tests.Menus;
using Grocer.Player;

namespace Grocer.Game.Tests.Computer;

/// <summary>The computer's desktop and apps driven by a pad fed through the input state, as the desktop feeds a real one.</summary>
public class ComputerGamepadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own store,
    /// disposed after it.
    /// </summary>
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    /// <summary>
    /// The full name is needed because Computer alone would mean this namespace here.
    /// </summary>
    private Grocer.Computer.Computer Desk => m_Store.World.FindObjectOfType<Grocer.Computer.Computer>()!;

    private EventSystem Events => m_Store.World.Service<EventSystem>();

    /// <summary>The selection as "Name" or, for rows and cards alike, "Name@Parent".</summary>
    private string Selected(bool withParent) => Events.CurrentSelectedGameObject is { } s
        ? withParent ? s.Name + "@" + s.Transform.Parent?.GameObject.Name : s.Name
        : "(none)";

    /// <summary>
    /// Sets the interactable by hand, so the player need not aim at the desk, then runs two frames
    /// before anything reads the selection.
    /// </summary>
    private void Open()
    {
        var interaction = m_Store.World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = Desk;
        interaction.Interact(false, false);
        m_Store.Host.Frames(2);
    }

    private void Pad(GamepadButton button) => GamepadMenuTests.Pad(m_Store.Game, button);

    /// <summary>
    /// Short codes for the step strings in the theory below; a code missing here makes the lookup
    /// throw.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> s_Steps = new()
    {
        ["U"] = GamepadButton.DPadUp,
        ["D"] = GamepadButton.DPadDown,
        ["L"] = GamepadButton.DPadLeft,
        ["R"] = GamepadButton.DPadRight,
        ["LB"] = GamepadButton.LeftBumper,
        ["RB"] = GamepadButton.RightBumper,
        ["A"] = GamepadButton.South,
        ["B"] = GamepadButton.East,
    };

    /// <summary>From the desktop's first icon, steps to the app's icon and opens it with A, then each step and what it selects.</summary>
    [Theory]
    [InlineData(0, "Search", "D Minus@Card 1|R Count@Card 1|R Plus@Card 1|U Search@Catalogue|RB Tools Tab Button@Market Window|RB Colours@Furniture Card 1|RB Unlock@Locked|LB Colours@Furniture Card 1|LB Tools Tab Button@Market Window")]
    [InlineData(1, "Search", "D _colChanged@Headers|R _colCurrent@Headers|U Storage Filter@Pricing Window|RB Storage Filter@Pricing Window")]
    [InlineData(3, "Take", "RB Repayments Tab Button@Bank Window|LB Take@Available|LB Take@Available|R Close@Bank Window")]
    [InlineData(6, "Sections Tab Button", "RB Storage Tab Button@Growth Window|LB Sections Tab Button@Growth Window")]
    [InlineData(7, "Unlock Button", "D Unlock Button@Unlock|B Market Icon@Desktop")]
    public void The_pad_opens_each_app_steps_through_its_controls_and_the_bumpers_switch_its_tabs(int iconIndex, string first, string steps)
    {
        Open();
        // Down selects the second icon, Pricing, and Up returns to Market, so the counting below
        // starts from a known icon.
        Pad(GamepadButton.DPadDown);
        // Icons stand five to a column: down to the row, then right to the column.
        Pad(GamepadButton.DPadUp);
        Assert.Equal("Market Icon", Selected(false));
        // Index 7 gives 7 % 5 = 2 steps down and then 7 / 5 = 1 step to the right.
        for (int i = 0; i < iconIndex % 5; i++)
        {
            Pad(GamepadButton.DPadDown);
        }

        for (int i = 0; i < iconIndex / 5; i++)
        {
            Pad(GamepadButton.DPadRight);
        }

        Pad(GamepadButton.South);
        Assert.Equal(first, Selected(false));
        foreach (var step in steps.Split('|'))
        {
            // Splits at the first space only, since names hold spaces: "RB Tools Tab Button@Market
            // Window" gives RB and the whole of the rest.
            var parts = step.Split(' ', 2);
            Pad(s_Steps[parts[0]]);
            // The same name twice running in the steps means that the press must leave the
            // selection alone, as LB does on the Bank's first tab.
            Assert.True(parts[1] == Selected(true), $"after {step}: {Selected(true)}");
            var outlined = Events.CurrentSelectedGameObject!.GetComponent<Selectable>()!.TargetGraphic;
            Assert.True(outlined is null || outlined.Outline, "the pad's selection is outlined: " + step);
        }
    }

    [Fact]
    public void B_closes_the_window_then_leaves_the_computer_and_a_window_closed_by_the_mouse_hands_the_pad_back_to_the_desktop()
    {
        Open();
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadUp);
        Pad(GamepadButton.South);
        var market = m_Store.World.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.GetAppWindowByName("Market")!;
        Assert.True(market.GameObject.ActiveInHierarchy);

        Pad(GamepadButton.East);
        Assert.False(market.GameObject.ActiveInHierarchy);
        Assert.True(Desk.OpenPC);
        Assert.Equal("Market Icon", Selected(false));

        Pad(GamepadButton.South);
        Assert.True(market.GameObject.ActiveInHierarchy);
        // Close is called directly because no pad button is involved here, and a frame runs before
        // the next press. Down then reaches Pricing, which shows that the selection started again
        // from Market.
        market.Close();
        m_Store.Host.Frames(1);
        Pad(GamepadButton.DPadDown);
        Assert.Equal("Pricing Icon", Selected(false));

        Pad(GamepadButton.East);
        Assert.False(Desk.OpenPC);
        // Sitting down again, the pad starts on the desktop once more.
        Open();
        Pad(GamepadButton.DPadUp);
        Assert.Equal("Desktop", Events.CurrentSelectedGameObject?.Transform.Parent?.GameObject.Name);
    }

    [Fact]
    public void Stepping_down_the_catalogue_scrolls_each_card_into_view_and_never_steps_out_of_the_window()
    {
        Open();
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadUp);
        Pad(GamepadButton.South);
        var market = m_Store.World.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.GetAppWindowByName("Market")!;
        // More than ten children tells the catalogue's list from other visible scroll areas; First
        // throws if there is none.
        var scroll = market.GameObject.GetComponentsInChildren<ScrollRect>().First(s => s.GameObject.ActiveInHierarchy && s.Content!.GameObject.Transform.ChildCount > 10);
        var view = (scroll.Viewport ?? scroll.GameObject.GetComponent<RectTransform>()!).GetScreenRect();
        float top = scroll.VerticalNormalizedPosition;
        for (int i = 0; i < 12; i++)
        {
            Pad(GamepadButton.DPadDown);
            var selected = Events.CurrentSelectedGameObject!;
            Assert.True(selected.Transform.IsChildOf(market.Transform), selected.Name);
            // Controls outside the list need not lie in its viewport, so only the list's own are
            // measured, with half a pixel of slack. If no card were reached this would check
            // nothing, but the final scroll check would then fail.
            if (selected.Transform.IsChildOf(scroll.Content!.GameObject.Transform))
            {
                var rect = selected.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.True(rect.Y >= view.Y - 0.5f && rect.YMax <= view.YMax + 0.5f, $"step {i}: {rect} outside {view}");
            }
        }

        Assert.True(scroll.VerticalNormalizedPosition < top, "the list scrolled down");
    }

    [Fact]
    public void In_the_furniture_tab_Y_opens_a_cards_colour_list_B_closes_it_first_and_a_plain_piece_has_none()
    {
        Open();
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadUp);
        Pad(GamepadButton.South);
        // Two bumps go from the products tab past Tools to Furniture.
        Pad(GamepadButton.RightBumper);
        Pad(GamepadButton.RightBumper);
        var viewer = m_Store.World.FindObjectOfType<FurnituresViewer>(includeInactive: true)!;
        var firstCard = viewer.m_ShelvesSalesItems[0];
        Assert.Same(viewer.m_tab!.firstSelectedObject, Events.CurrentSelectedGameObject);
        var colours = firstCard.GetComponent<FurnitureSalesItemDisplayColor>()!.dropdown!;
        Assert.Same(colours.GameObject, Events.CurrentSelectedGameObject);

        // After this step the selection is only known to be inside the first card, and Y must open
        // that card's list from there.
        Pad(GamepadButton.DPadDown);
        Assert.True(Events.CurrentSelectedGameObject!.Transform.IsChildOf(firstCard.Transform));
        Pad(GamepadButton.North);
        Assert.True(colours.IsExpanded);
        // The open list must take B first; if the press also reached the window, the market would
        // close and the check below would fail.
        Pad(GamepadButton.East);
        Assert.False(colours.IsExpanded);
        var market = m_Store.World.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.GetAppWindowByName("Market")!;
        Assert.True(market.GameObject.ActiveInHierarchy);

        // A piece without colours keeps its dropdown object switched off. Pressing Y on its Add
        // button must open no list anywhere and leave the selection as it was.
        var plain = viewer.m_ShelvesSalesItems.First(c => !c.GetComponent<FurnitureSalesItemDisplayColor>()!.dropdown!.GameObject.ActiveSelf);
        var add = plain.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Add");
        Events.SetSelectedGameObject(add.GameObject);
        Pad(GamepadButton.North);
        Assert.DoesNotContain(m_Store.World.FindObjectsOfType<Dropdown>(), d => d.IsExpanded);
        Assert.Same(add.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void In_the_pricing_app_the_keypad_takes_the_pad_from_the_window_each_key_types_once_and_X_gives_the_window_back()
    {
        Open();
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.South);
        Assert.Equal("Search", Selected(false));
        var handler = m_Store.World.FindObjectOfType<PricingControllerHandler>()!;
        var numpad = handler.m_numpadSystem!;
        var row = m_Store.World.FindObjectOfType<PricingProductViewer>()!.m_PricingItems[0];
        // Selecting the price field is what brings up the keypad a frame later. The window's panel
        // must lose focus then, so that the pad does not drive both at once.
        Events.SetSelectedGameObject(row.m_PriceInput!.GameObject);
        m_Store.Host.Frames(1);
        Assert.True(numpad.GameObject.ActiveInHierarchy);
        var window = m_Store.World.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.GetAppWindowByName("Pricing")!;
        Assert.False(window.m_gamePadUIPanel!.IsFocused);

        var key = numpad.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Key 7");
        Events.SetSelectedGameObject(key.GameObject);
        Pad(GamepadButton.South);
        // A press handled twice would give 77.
        Assert.Equal("7", numpad.m_Value);

        // X closes the keypad with the typed value applied, so 7 becomes a price of 7 dollars for
        // this row's product. One more frame runs before the window's panel is expected to have
        // focus again.
        Pad(GamepadButton.West);
        Assert.False(numpad.GameObject.ActiveInHierarchy);
        Assert.Equal(Money.FromDollars(7m), PriceManager.Instance.SellingPrice(row.PricingData!.ProductID));
        m_Store.Host.Frames(1);
        Assert.True(window.m_gamePadUIPanel.IsFocused);
        Pad(GamepadButton.DPadDown);
        Assert.True(Events.CurrentSelectedGameObject!.Transform.IsChildOf(window.Transform));
    }
}
