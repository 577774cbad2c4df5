/*
 * Checks the furniture tab of the computer's market: which cards it lists, when a card shows its
 * purchase button or its purchase part, and what choosing a colour does to the card. Each test
 * builds its own StoreDay, finds the viewer, picks a card by product ID, then drives the card or
 * the save and reads the UI objects back. The last tests cover the colour labels and the lookup
 * from sub type to colour group that the colour list relies on.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Stock;

namespace Grocer.Game.Tests.Computer;

public sealed class FurnitureShopTests
{
    /// <summary>
    /// Inactive objects are searched too, because the tests reach the viewer without opening the
    /// market first.
    /// </summary>
    private static FurnituresViewer Viewer(StoreDay day) => day.World.FindObjectOfType<FurnituresViewer>(includeInactive: true)!;

    /// <summary>
    /// Matches on the card's current ProductId, so a card switched to a variant is no longer found
    /// under its first ID. Single throws when no card or more than one matches.
    /// </summary>
    private static FurnitureSalesItem Card(FurnituresViewer viewer, int id) => viewer.m_ShelvesSalesItems.Single(c => c.ProductId == id);

    /// <summary>The market open on the furniture tab, so the cards run.</summary>
    private static void ShowCards(StoreDay day, FurnitureSalesItem card)
    {
        // Starts at the parent and climbs to the root, leaving the card's own active state alone.
        // The frame run afterwards lets the newly active objects start.
        for (var t = card.Transform.Parent; t is not null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }

        day.Host.Frames(1);
    }

    [Fact]
    public void A_card_per_main_piece_in_catalogue_order()
    {
        using var day = new StoreDay();
        var viewer = Viewer(day);
        var main = IDManager.Instance.Furnitures.Where(f => f.IsMainFurniture).Select(f => f.ID);
        Assert.Equal(main, viewer.m_ShelvesSalesItems.Select(c => c.ProductId));
        Assert.Contains(216, main);
        Assert.Contains(217, main);
    }

    [Theory]
    // card, unlocked, purchase button shown, purchase part shown
    [InlineData(216, false, true, false)]
    [InlineData(216, true, false, true)]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, false, false)]
    public void The_lock_table(int id, bool unlocked, bool button, bool purchasePart)
    {
        using var day = new StoreDay();
        var card = Card(Viewer(day), id);
        // A card may have no purchase part, so one is made here to give the second assertion an
        // object to read.
        card.purchaseUI ??= new GameObject(day.World, "Purchase Part");

        card.UpdatePurchase(unlocked);

        Assert.Equal(button, card.purchaseButton!.ActiveSelf);
        Assert.Equal(purchasePart, card.purchaseUI.ActiveSelf);
    }

    [Fact]
    public void Ad_count_rewards_unlock_both_self_checkouts_and_the_next_day_locks_them_again()
    {
        using var day = new StoreDay();
        var viewer = Viewer(day);
        // With a count of 2, the first reward "19" must leave the flag off and the second must set
        // it.
        viewer.AdCount = 2;
        var card = Card(viewer, 216);
        Assert.False(day.Save.selfCheckoutUpdate);

        day.Save.GrantReward("19");
        Assert.False(day.Save.selfCheckoutUpdate);
        Assert.True(card.purchaseButton!.ActiveSelf);
        day.Save.GrantReward("19");
        Assert.True(day.Save.selfCheckoutUpdate);
        Assert.False(card.purchaseButton.ActiveSelf);

        // The relock is driven by calling Purchase(false) directly; no day change runs in this
        // test.
        viewer.Purchase(false);
        Assert.False(day.Save.selfCheckoutUpdate);
        Assert.True(card.purchaseButton.ActiveSelf);
        Assert.Equal(0, viewer.AdType);
    }

    [Fact]
    public void A_card_shown_after_the_unlock_shows_it_at_once()
    {
        using var day = new StoreDay();
        var card = Card(Viewer(day), 216);
        ShowCards(day, card);
        // The flag changes while the card is inactive, and no frame runs after it is shown again,
        // so the button must already be hidden when SetActive returns.
        card.GameObject.SetActive(false);
        day.Save.selfCheckoutUpdate = true;

        card.GameObject.SetActive(true);

        Assert.False(card.purchaseButton!.ActiveSelf);
    }

    [Fact]
    public void Adding_to_the_cart_ignores_the_lock()
    {
        using var day = new StoreDay();
        var card = Card(Viewer(day), 216);
        // The lock only decides what the card displays: with the flag off, AddToCart still puts a
        // line for 216 in the cart.
        day.Save.selfCheckoutUpdate = false;
        var cart = MarketShoppingCart.Find()!;

        card.AddToCart();

        Assert.Contains(cart.CartData.FurnituresInCarts, line => line.FirstItemID == 216);
    }

    [Fact]
    public void Choosing_a_colour_sells_the_variant_at_count_one_and_keeps_the_icon()
    {
        using var day = new StoreDay();
        var card = Card(Viewer(day), 1);
        var colours = card.GetComponent<FurnitureSalesItemDisplayColor>()!;
        ShowCards(day, card);
        var options = colours.dropdown!.Options.Select(o => o.Text).ToArray();
        Assert.Equal(new[] { "#EBEBE6FF", "#9EB899FF", "#3C3F44FF" }, options);
        // Moves the count off one, so that the count of one asserted later shows a reset.
        card.OnItemCountChangedByButtons(2);
        var icon = card.m_ProductIcon!.AtlasIndex;

        // Index 1 is the second option, #9EB899FF, which turns the card for piece 1 into piece 7.
        colours.OnValueChanged(1);

        Assert.Equal(7, card.ProductId);
        Assert.Equal(1, card.Count);
        Assert.Equal(LocalizationManager.Find()!.LocalizedFurnitureName(7), card.m_ProductNameText!.Value);
        Assert.Equal(Money.FromDollars(170m).ToMoneyText(card.m_UnitPriceText!.FontSize, SalesUIElement.DecimalRate), card.m_UnitPriceText.Value);
        Assert.Equal(icon, card.m_ProductIcon.AtlasIndex);
    }

    [Fact]
    public void A_piece_without_a_sub_type_gets_no_colour_list()
    {
        using var day = new StoreDay();
        var card = Card(Viewer(day), 5);
        ShowCards(day, card);
        Assert.False(card.GetComponent<FurnitureSalesItemDisplayColor>()!.dropdown!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// "# BEBE6" has the right length, but a lenient hex parse would skip the space, so the digits
    /// themselves must be checked. Five and seven digits fail as well.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFFFF", true)]
    [InlineData("#EBEBE6", true)]
    [InlineData("EBEBE6", false)]
    [InlineData("#EBEBE", false)]
    [InlineData("#EBEBE6F", false)]
    [InlineData("# BEBE6", false)]
    [InlineData("#GGGGGG", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_colour_label_is_a_colour_only_as_six_or_eight_hex_digits(string? label, bool colour) =>
        Assert.Equal(colour, FurnitureSalesItemDisplayColor.TryReadColorLabel(label, out _));

    [Fact]
    public void Opaque_white_reads_eight_fs() =>
        Assert.Equal("#FFFFFFFF", FurnitureSalesItemDisplayColor.ColorLabel(Color.White));

    [Fact]
    public void A_sub_type_without_colours_finds_no_group()
    {
        using var day = new StoreDay();
        var colours = DisplayColorManager.Find()!;
        Assert.Null(colours.GetDisplayColorSO(DisplaySubType.None));
        // C# does not check enum casts, so 999 reaches the lookup as an undefined value and must
        // give null, not an exception.
        Assert.Null(colours.GetDisplayColorSO((DisplaySubType)999));
        Assert.Equal(1, colours.GetDisplayColorSO(DisplaySubType.SHELF_STANDART)!.mainDisplaySO.ID);
    }
}
