/*
 * Checks that a gamepad can drive the door and shop name editors from opening to approval,
 * including the on-screen keyboard. Each test opens the editor camera with a type and a price,
 * presses pad buttons and waits for it to close, then compares the customization data and the
 * money with what they were. xUnit creates and disposes the class for each case, so every case has
 * its own store day and balance.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Game.Tests.Menus;

namespace Grocer.Game.Tests.Customization;

/// <summary>The storefront editors driven by a pad fed through the input state.</summary>
public class StorefrontGamepadTests : IDisposable
{
    private readonly StoreDay m_Day = new();

    /// <summary>
    /// The added 1000 makes sure that the prices of 400 and 150 can be paid, so no case fails for
    /// lack of money.
    /// </summary>
    public StorefrontGamepadTests() => m_Day.Money.MoneyTransition(Money.FromDollars(1000m), MoneyManager.TransitionType.CHECKOUT_INCOME);

    public void Dispose() => m_Day.Dispose();

    private DoorSwitchCamera Camera => m_Day.Find<DoorSwitchCamera>();

    private void Pad(GamepadButton button) => GamepadMenuTests.Pad(m_Day.Game, button);

    /// <summary>
    /// The pad is pressed before the editor opens so that the game already treats it as the device
    /// in use, which the pad hints depend on.
    /// </summary>
    private void Open(CustomizationType type, decimal price)
    {
        Pad(GamepadButton.DPadDown);
        Camera.GameObject.SetActive(true);
        Camera.Initialize(Money.FromDollars(price), type);
        m_Day.Host.Frames(1);
    }

    /// <summary>
    /// The door starts at index 0 and each step moves it by one, so "RRL" ends at 1. Cancelling
    /// returns it to 0 free of charge, and approving without a step costs nothing because the door
    /// has not changed.
    /// </summary>
    [Theory]
    [InlineData("RR", "X", 2, 400)]
    [InlineData("RRL", "X", 1, 400)]
    [InlineData("RR", "B", 0, 0)]
    [InlineData("", "X", 0, 0)]
    public void The_d_pad_moves_the_door_X_approves_and_B_cancels(string steps, string last, int door, int charged)
    {
        var start = m_Day.Money.Money;
        Open(CustomizationType.DoorPlace, 400m);
        var hints = m_Day.Find<DoorSwitchOverlay>().GameObject.Transform.Find("Pad Hints")!.GameObject;
        Assert.True(hints.ActiveInHierarchy, "the pad's hints show while the pad plays");
        foreach (char c in steps)
        {
            Pad(c == 'R' ? GamepadButton.DPadRight : GamepadButton.DPadLeft);
        }

        Pad(last == "X" ? GamepadButton.West : GamepadButton.East);
        m_Day.Host.Seconds(1.2f);
        Assert.False(Camera.GameObject.ActiveSelf);
        Assert.Equal(door, m_Day.Find<CustomizationManager>().CustomizationData.DoorIndex);
        Assert.Equal(start - Money.FromDollars(charged), m_Day.Money.Money);
    }

    [Fact]
    public void A_on_the_name_field_brings_up_the_keyboard_B_closes_it_and_X_approves_the_typed_name()
    {
        Open(CustomizationType.StoreName, 150m);
        var overlay = m_Day.Find<ChangeNameOverlay>();
        var events = m_Day.World.Service<EventSystem>();
        events.SetSelectedGameObject(overlay.m_NameInput!.GameObject);
        overlay.m_NameInput.Text = "Shop";
        Pad(GamepadButton.South);
        // The keyboard is found by the field it types into, inactive ones included, and Single
        // fails if two are tied to the same field.
        var keyboard = m_Day.World.FindObjectsOfType<VirtualKeyboard>(includeInactive: true).Single(k => k.m_TextField == overlay.m_NameInput);
        Assert.True(keyboard.GameObject.ActiveInHierarchy);
        Assert.True(keyboard.GetComponent<GamePadUIPanel>()!.IsFocused);
        Assert.False(overlay.m_gamepadPanel!.IsFocused);

        // The keyboard's first key, then its selection steps right to the next (laid out as a drawn frame does).
        UiRegistry.Of(m_Day.World).UpdateLayout();
        // The first key adds "1", the step right selects "2" and the last press adds it, which
        // turns "Shop" into "Shop12".
        Pad(GamepadButton.South);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.South);
        Assert.Equal("Shop12", overlay.m_NameInput.Text);

        // B closes only the keyboard here: the typed text stays and focus returns to the overlay,
        // so that X can then approve.
        Pad(GamepadButton.East);
        Assert.False(keyboard.GameObject.ActiveInHierarchy);
        Assert.True(overlay.m_gamepadPanel.IsFocused);
        var start = m_Day.Money.Money;
        Pad(GamepadButton.West);
        m_Day.Host.Seconds(1.2f);
        Assert.Equal("Shop12", m_Day.Find<CustomizationManager>().CustomizationData.ShopName);
        Assert.Equal(start - Money.FromDollars(150m), m_Day.Money.Money);

        // With the mouse the hints go.
        var input = InputState.Of(m_Day.World);
        Open(CustomizationType.StoreName, 150m);
        var hints = overlay.GameObject.Transform.Find("Pad Hints")!.GameObject;
        Assert.True(hints.ActiveInHierarchy);
        // The mouse must report movement, here 4 across, in a new input frame for the hints to
        // give way.
        input.BeginFrame();
        input.SetMouse(new Vector2(10f, 10f), new Vector2(4f, 0f));
        m_Day.Host.Frames(1);
        Assert.False(hints.ActiveSelf);
    }
}
