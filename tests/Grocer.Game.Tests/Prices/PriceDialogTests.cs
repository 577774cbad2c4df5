/*
 * Checks how the player sets a selling price, from using a price tag on a shelf to the stored
 * price and the text on the tags. Open goes through the player's interaction as in play; a price
 * then arrives as typed text, by keypad clicks or by a direct call, and the price manager either
 * stores it or leaves everything as it was. Storing a price keeps the dialog open, and closing it
 * gives control back to the player. The last test covers prices that are already in a save when it
 * is loaded.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Menus;
using Grocer.Game.Tests.Stock;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Prices;

public class PriceDialogTests
{
    private const int Product = 1;

    /// <summary>A shelf with product 1 in two slots and product 2 in a third.</summary>
    private static TestGame Store() => DisplayScene.Restored(DisplayScene.Shelf((Product, 5), (Product, 3), (2, 4)));

    /// <summary>
    /// Searches the world on each call and takes only enabled tags, so a slot whose tag is switched
    /// off is not counted.
    /// </summary>
    private static List<PriceTag> Tags(TestGame game, int productID) =>
        game.World.FindObjectsOfType<DisplaySlot>().Where(s => s.ProductID == productID && s.m_PriceTag!.Enabled).Select(s => s.m_PriceTag!).ToList();

    /// <summary>
    /// The tag has to be made the current interactable first, because Interact acts on that one.
    /// The dialog is returned whether or not it opened.
    /// </summary>
    private static SettingPriceCanvas Open(TestGame game, PriceTag tag)
    {
        var player = game.World.Get<PlayerInteraction>();
        player.SetCurrentInteractable(tag);
        player.Interact(false, false);
        return game.World.Get<SettingPriceCanvas>();
    }

    /// <summary>
    /// The input is processed at once and then one frame runs, so its effects are in place when
    /// this returns.
    /// </summary>
    private static void Type(TestGame game, string text, params UiKey[] keys)
    {
        var events = game.World.Service<EventSystem>();
        events.Process(new UiInputFrame { Text = text, Keys = keys });
        game.Host.Frames(1);
    }

    // Keys clicked on the keypad, then its approval: the price stored (null: none) and the keypad's field afterwards.
    [Theory]
    [InlineData("1,2,.,5", 1250L)]
    [InlineData("4,5", 4500L)]
    [InlineData(".,9,9,9", 99L)] // a third decimal is not keyed
    [InlineData("9,9,9,9,9,.,9,9", 999999L)] // a fifth whole digit is not keyed
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("7,<,<,3", 300L)]
    public void The_keypad_shows_with_a_gamepad_its_clicked_keys_key_a_price_and_its_approval_stores_it(string keys, long? cents)
    {
        // "1,2,.,5" keys 12.5 and stores 1250 cents. In "7,<,<,3" the first backspace removes the
        // 7, the second finds nothing to remove, and the 3 gives 300 cents.
        using var game = Store();
        var controllers = game.World.Get<ControllerInputManager>();
        var dialog = Open(game, Tags(game, Product)[0]);
        var numpad = dialog.m_gamepadNumpadSystem!;
        Assert.False(numpad.GameObject.ActiveSelf);
        controllers.IsControllerConnected = true;
        Assert.True(numpad.GameObject.ActiveInHierarchy);
        // Kept for the rows without a price: approving 0 or an empty field must leave this value
        // standing.
        var before = game.World.Get<PriceManager>().SellingPrice(Product);

        var events = game.World.Service<EventSystem>();
        // Dropping empty entries turns the empty string into no clicks at all, not a search for a
        // key without a name.
        foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string name = key == "<" ? "Key Backspace" : "Key " + key;
            // Single fails if a key is missing or present twice, so the layout is checked along
            // the way.
            var button = numpad.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
            Assert.True(events.Click(button), name);
        }

        numpad.OnWestButton();
        Assert.Equal(cents is { } c ? Money.FromCents(c) : before, game.World.Get<PriceManager>().SellingPrice(Product));
        // The field is emptied after approval whether the price was stored or not, ready for
        // another try.
        Assert.Equal(string.Empty, numpad.m_Value);
        Assert.True(dialog.IsOpen);

        controllers.IsControllerConnected = false;
        Assert.False(numpad.GameObject.ActiveSelf);
        // Connected again before closing, so that the keypad is hidden by the close and not by a
        // missing controller.
        controllers.IsControllerConnected = true;
        dialog.CloseMenu();
        Assert.False(numpad.GameObject.ActiveSelf);
        Assert.False(numpad.IsFocused);
    }

    [Fact]
    public void Aiming_at_a_tag_and_using_it_opens_the_dialog_a_typed_price_reaches_every_tag_and_escape_closes()
    {
        using var game = Store();
        var tags = Tags(game, Product);
        Assert.Equal(2, tags.Count);
        Assert.All(tags, t => Assert.Equal(PriceTag.NoPriceText, t.Text));

        // Stand in front of the first tag and look at it.
        var camera = RenderRegistry.Of(game.World).ActiveCamera!;
        var player = game.World.Get<PlayerInteraction>();
        // Steps back 0.6 along the tag's forward direction and takes over its rotation, so the
        // camera looks straight at the tag from close by.
        camera.Transform.Position = tags[0].Transform.Position - tags[0].Transform.Forward * 0.6f;
        camera.Transform.Rotation = tags[0].Transform.Rotation;
        Assert.Same(tags[0], player.FindAimedInteractable());
        player.SetCurrentInteractable(tags[0]);
        var input = InputState.Of(game.World);
        input.BeginFrame();
        input.SetKey(Key.E, true);
        game.Host.Frames(1);
        // Lets go of E in a fresh input frame, so the key does not count as held in the frames
        // that follow.
        input.BeginFrame();
        input.SetKey(Key.E, false);

        var dialog = game.World.Get<SettingPriceCanvas>();
        Assert.True(dialog.IsOpen);
        Assert.True(player.InInteraction);
        Assert.True(dialog.m_Menu!.ActiveSelf);
        Assert.Equal(game.World.Get<IDManager>().ProductSO(Product)!.TempProductName, dialog.m_ProductName!.Value);
        Assert.StartsWith("$2.", dialog.m_AvgCostText!.Value, StringComparison.Ordinal);
        Assert.Contains("$3.", dialog.m_MarketPrice!.Target!.Value, StringComparison.Ordinal); // 2.40 + 30 % = 3.12
        Assert.False(PlayerController.Find()!.ControllerEnabled);

        Type(game, "9.99", UiKey.Enter);

        Assert.Equal(Money.FromCents(999), game.World.Get<PriceManager>().SellingPrice(Product));
        // Product 1 has two tags and only one was used, so the price must reach the other as well.
        // Product 2 must not be touched.
        Assert.All(Tags(game, Product), t => Assert.Equal("$9.99", t.Text));
        Assert.All(Tags(game, 2), t => Assert.Equal(PriceTag.NoPriceText, t.Text));
        Assert.True(dialog.IsOpen);

        MenuKit.PressEscape(game);

        Assert.False(dialog.IsOpen);
        Assert.False(dialog.m_Menu.ActiveSelf);
        Assert.False(player.InInteraction);
        // The same Escape press must not open the pause menu as well as closing the dialog.
        Assert.False(game.World.FindObjectOfType<EscapeMenuManager>()!.IsPaused);
        Assert.True(PlayerController.Find()!.ControllerEnabled);
    }

    [Fact]
    public void Escape_while_typing_closes_the_dialog_in_one_press_and_stores_nothing()
    {
        using var game = Store();
        var dialog = Open(game, Tags(game, Product)[0]);
        Assert.True(dialog.m_PriceInput!.IsFocused);
        Type(game, "7.5");

        // The host hands the key to the interface and to the game in the same frame.
        var input = InputState.Of(game.World);
        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        // Queued and not processed here, so that the interface and the game both meet the key in
        // the one frame that follows.
        game.World.Service<EventSystem>().QueueInput(new UiInputFrame { Keys = new[] { UiKey.Escape } });
        game.Host.Frames(1);
        input.BeginFrame();
        input.SetKey(Key.Escape, false);
        // One more frame with the key up gives a delayed reaction, such as the pause menu opening,
        // the chance to show.
        game.Host.Frames(1);

        Assert.False(dialog.IsOpen);
        Assert.False(game.World.Get<PlayerInteraction>().InInteraction);
        // The typed 7.5 was never confirmed, so closing has to throw it away.
        Assert.False(game.World.Get<PriceManager>().HasPriceSetByPlayer(Product));
        Assert.False(game.World.FindObjectOfType<EscapeMenuManager>()!.IsPaused);
    }

    /// <summary>
    /// A comma works as the decimal sign, and 1.235 rounds up to 124 cents. The accepted range is 1
    /// to 999,999 cents after rounding: 0.004 becomes 0 and is refused, and 10000 lies one cent
    /// above the top. Exponents, signs, words and a second point are refused too.
    /// </summary>
    public static TheoryData<string, long> Typed => new()
    {
        // typed text, stored cents (−1: refused)
        { "9.99", 999 },
        { "1,5", 150 },
        { "0.01", 1 },
        { "9999.99", 999_999 },
        { "1.235", 124 },
        { "NaN", -1 },
        { "\u221E", -1 },
        { "Infinity", -1 },
        { "-1", -1 },
        { "0", -1 },
        { "0.004", -1 },
        { "10000", -1 },
        { "1e5", -1 },
        { new string('9', 40), -1 },
        { "abc", -1 },
        { "1.2.3", -1 },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_price_is_stored_rounded_to_the_cent_or_refused_with_nothing_changed(string text, long cents)
    {
        using var game = Store();
        var prices = game.World.Get<PriceManager>();
        var tags = Tags(game, Product);
        var dialog = Open(game, tags[0]);
        // Counts the events, so that a refused price can be seen to raise none and a stored one
        // just one.
        int raised = 0;
        prices.onPriceSet += _ => raised++;

        bool stored = dialog.SetPrice(text);

        Assert.Equal(cents >= 0, stored);
        Assert.Equal(cents >= 0 ? 1 : 0, raised);
        if (cents >= 0)
        {
            Assert.Equal(Money.FromCents(cents), prices.SellingPrice(Product));
            // The field is rewritten from the stored amount, so "1,5" afterwards reads as the
            // money text for 150 cents.
            Assert.Equal(Money.FromCents(cents).ToString(), dialog.m_PriceInput!.Text);
        }
        else
        {
            Assert.False(prices.HasPriceSetByPlayer(Product));
            Assert.All(tags, t => Assert.Equal(PriceTag.NoPriceText, t.Text));
            // After a refusal the field goes back to the price in force and does not keep the bad
            // text.
            Assert.Equal(prices.SellingPrice(Product).ToString(), dialog.m_PriceInput!.Text);
        }

        Assert.True(dialog.IsOpen);
    }

    /// <summary>
    /// Against 200 cents, 250 leaves 50 of profit and 150 a loss of 50. An equal price leaves zero,
    /// which counts as neither and is shown white.
    /// </summary>
    public static TheoryData<long, string> Profits => new()
    {
        // price in cents against an average cost of $2.00, profit colour
        { 250, "profit" },
        { 200, "white" },
        { 150, "loss" },
    };

    [Theory]
    [MemberData(nameof(Profits))]
    public void The_profit_shows_in_its_colour(long priceCents, string colour)
    {
        using var game = Store();
        var prices = game.World.Get<PriceManager>();
        // Recorded before the dialog opens, so the profit is worked out against exactly $2.00.
        prices.m_AveragePrices.Add(new Pricing(Product, Money.FromCents(200)));
        var dialog = Open(game, Tags(game, Product)[0]);

        dialog.UpdateProfit(Money.FromCents(priceCents));

        var expected = colour switch
        {
            "profit" => dialog.m_ProfitColor,
            "loss" => dialog.m_LossColor,
            _ => Color.White,
        };
        Assert.Equal(expected, dialog.m_ProfitText!.Color);
        // The text is the signed difference, formatted at the field's own font size.
        Assert.Equal((Money.FromCents(priceCents) - Money.FromCents(200)).ToMoneyText(dialog.m_ProfitText.FontSize, 0.8f), dialog.m_ProfitText.Value);
    }

    [Fact]
    public void With_the_scanner_out_a_tag_opens_nothing()
    {
        using var game = Store();
        game.World.RegisterSingleton<IScannerDevice>(new Scanning());
        var tag = Tags(game, Product)[0];

        // Called on the tag directly; false means that the tag did not take the interaction.
        Assert.False(tag.InstantInteract());
        Assert.False(game.World.Get<SettingPriceCanvas>().IsOpen);
    }

    [Fact]
    public void A_saved_price_outside_the_range_is_ignored_and_logged()
    {
        using var first = new TestGame();
        StockScene.Load(first);
        var save = SaveManager.Instance;
        save.Price.PricesSetByPlayer.Add(new Pricing(1, Money.Zero));
        // One cent above the highest price allowed, as the zero before it is one below the lowest.
        // Only product 3 should survive the load.
        save.Price.PricesSetByPlayer.Add(new Pricing(2, Money.FromCents(1_000_000)));
        save.Price.PricesSetByPlayer.Add(new Pricing(3, Money.FromCents(250)));
        save.Progression.IsNewGame = false;
        Assert.True(save.Save(isNewFile: true));
        using var again = DisplayScene.Reloaded(first);

        var prices = again.World.Get<PriceManager>();
        Assert.Equal(new[] { 3 }, prices.m_PricesSetByPlayer.Select(p => p.ProductID));
        // The manager works on the saved list itself, so the two ignored entries are gone from the
        // save data as well.
        Assert.Same(SaveManager.Instance.Price.PricesSetByPlayer, prices.m_PricesSetByPlayer);
        Assert.True(again.World.Log.Contains("Ignored 2 saved selling price(s)"));
    }

    /// <summary>
    /// A scanner that always reports that it is in use, which is all the tag needs to know here.
    /// </summary>
    private sealed class Scanning : IScannerDevice
    {
        public bool IsScanning => true;
    }
}
