/*
 * Checks the pricing app: a row for each unlocked product, sorting and filtering, prices typed or
 * keyed in, and the text for the last change. Many tests work on the viewer's rows without opening
 * the app; the keypad tests sit down at the desk first, since they need it running. m_PricingItems
 * holds the rows in building order and sortedPricingItems in screen order, and the tests compare
 * both with the content's children. Prices are read back from PriceManager, and the row's input
 * field must show the same amount.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Computer;

public class PricingAppTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    private PricingProductViewer Viewer => m_Store.World.FindObjectOfType<PricingProductViewer>(includeInactive: true)!;

    private PricingSortingButton Header(PricingSortingType type) => Viewer.m_PricingSortingButtons.First(h => h.pricingSortingType == type);

    [Fact]
    public void Every_unlocked_product_has_a_row_and_a_missing_record_is_made_from_the_base_price()
    {
        var prices = PriceManager.Instance;
        int missing = Viewer.m_PricingItems[1].PricingData!.ProductID;
        // Removes the record behind an existing row, so the respawn meets an unlocked product
        // without a price and has to make one.
        prices.pricingDatas.RemoveAll(p => p.ProductID == missing);
        Viewer.SpawnUnlockedProducts();
        Assert.Equal(ProductViewer.UnlockedProducts(m_Store.World), Viewer.m_PricingItems.Select(r => r.PricingData!.ProductID));
        var made = prices.pricingDatas.Single(p => p.ProductID == missing);
        // The new record takes the base price and a change date of -1, so it does not count as a
        // change made today.
        Assert.Equal(-1, made.LastChangeDate);
        Assert.Equal(Money.FromDollars(IDManager.Instance.ProductSO(missing)!.BasePrice), made.Price);
        Assert.True(m_Store.World.Log.Contains("had no pricing record"));
    }

    [Fact]
    public void A_header_cycles_ascending_descending_and_building_order_and_hidden_rows_stay_last()
    {
        var rows = Viewer.m_PricingItems;
        for (int i = 0; i < rows.Count; i++)
        {
            // Spreads three kinds of date over the rows: every third gets -1, the next 0, and the
            // rest a rising day, such as 3 for row 2 and 6 for row 5.
            rows[i].PricingData!.LastChangeDate = i % 3 == 0 ? -1 : i % 3 == 1 ? 0 : 1 + i;
        }

        // A copy of the building order, kept for comparison with the third click and with rows of
        // equal brand.
        var building = rows.ToList();
        var date = Header(PricingSortingType.DATE);
        date.OnSortButton();
        var asc = Viewer.sortedPricingItems.Select(r => r.PricingData!.LastChangeDate).ToList();
        // For dates, ascending means the most recent change first, so the largest day leads and -1
        // comes last. The second click reverses this, and the third returns to building order.
        Assert.Equal(asc.OrderByDescending(d => d), asc);
        Assert.Equal(-1, asc[^1]);
        date.OnSortButton();
        var desc = Viewer.sortedPricingItems.Select(r => r.PricingData!.LastChangeDate).ToList();
        Assert.Equal(desc.OrderBy(d => d), desc);
        date.OnSortButton();
        Assert.Equal(building, Viewer.sortedPricingItems);

        var name = Header(PricingSortingType.NAME);
        name.OnSortButton();
        var brands = Viewer.sortedPricingItems.Select(r => r.ProductBrand).ToList();
        // The name column sorts by brand, ignoring case.
        Assert.Equal(brands.OrderBy(b => b, StringComparer.OrdinalIgnoreCase), brands);
        // Rows of one brand keep their building order.
        foreach (var group in Viewer.sortedPricingItems.GroupBy(r => r.ProductBrand, StringComparer.OrdinalIgnoreCase))
        {
            Assert.Equal(group.OrderBy(r => building.IndexOf(r)), group);
        }

        Header(PricingSortingType.PROFIT).OnSortButton();
        // Clicking another header puts this one back to its default state, so one column sorts at
        // a time.
        Assert.Equal(PricingSortingState.DEFAULT, name.m_pricingSortingState);
        Viewer.m_SearchBar!.Text = rows[0].ProductBrand;
        // Counts the visible rows at the top. Everything after them must be hidden, which proves
        // that no visible row sits below a hidden one.
        var shown = Viewer.sortedPricingItems.TakeWhile(r => r.GameObject.ActiveSelf).Count();
        Assert.All(Viewer.sortedPricingItems.Skip(shown), r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal(Viewer.m_unfilteredItems.Count, shown);
        var children = Viewer.m_PricingProductsContent!.Transform;
        // The children must follow the sorted list in full, hidden rows included, because their
        // order decides the order on screen.
        Assert.Equal(Viewer.sortedPricingItems.Select(r => r.Transform), Enumerable.Range(0, children.ChildCount).Select(children.GetChild));
    }

    /// <summary>
    /// The clicks cover the three header states: none leaves the building order, one sorts
    /// ascending, two sort descending.
    /// </summary>
    [Theory]
    [InlineData(PricingSortingType.NAME, 0)]
    [InlineData(PricingSortingType.PROFIT, 1)]
    [InlineData(PricingSortingType.NAME, 2)]
    public void A_bought_licence_appends_its_rows_clears_the_filters_and_keeps_the_sort_on_screen(PricingSortingType column, int clicks)
    {
        var header = Header(column);
        for (int i = 0; i < clicks; i++)
        {
            header.OnSortButton();
        }

        // Copied because the viewer's list grows when the licence is bought.
        var before = Viewer.m_PricingItems.ToList();
        Viewer.m_SearchBar!.Text = before[0].ProductBrand;
        Viewer.FilterByStorageType(1);
        // Makes sure a filter is really in force, or the check that it gets cleared would prove
        // nothing.
        Assert.NotEmpty(Viewer.m_FilteredProducts);

        Grocer.Finance.ProductLicenseManager.Instance.PurchaseLicense(2);

        var unlocked = ProductViewer.UnlockedProducts(m_Store.World);
        Assert.True(unlocked.Count > before.Count);
        Assert.Equal(unlocked, Viewer.m_PricingItems.Select(r => r.PricingData!.ProductID));
        // The old rows must be the same objects in the same places, with the new ones appended
        // after them.
        Assert.Equal(before, Viewer.m_PricingItems.Take(before.Count));
        Assert.Empty(Viewer.m_FilteredProducts);
        Assert.Equal(string.Empty, Viewer.m_SearchBar.Text);
        Assert.All(Viewer.m_PricingItems, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal(Viewer.m_PricingItems.Count, Viewer.sortedPricingItems.Count);
        Assert.Equal(header.m_pricingSortingState, Viewer.m_SortingState);
        var children = Viewer.m_PricingProductsContent!.Transform;
        // Inactive children are left out, so only what is on screen has to match the sorted list.
        var shown = Enumerable.Range(0, children.ChildCount).Select(children.GetChild).Where(c => c.GameObject.ActiveSelf);
        Assert.Equal(Viewer.sortedPricingItems.Select(r => r.Transform), shown);
        foreach (var row in Viewer.m_PricingItems.Skip(before.Count))
        {
            // The row must hold PriceManager's own record, not a copy, or a price set through one
            // would not show in the other.
            Assert.Same(PriceManager.Instance.pricingDatas.Single(p => p.ProductID == row.PricingData!.ProductID), row.PricingData);
        }
    }

    /// <summary>
    /// An expected -1 means the old price stays. A lone comma counts as the decimal point, so
    /// "12,5" is 12.50, and 7.999 rounds to 8.00. "1.234,5" mixes both signs and is refused, as are
    /// zero and anything above 9999.99.
    /// </summary>
    [Theory]
    [InlineData("12,5", 1250L)]
    [InlineData("7.999", 800L)]
    [InlineData("0.01", 1L)]
    [InlineData("9999.99", 999999L)]
    [InlineData("0", -1L)]
    [InlineData("-3", -1L)]
    [InlineData("1e39", -1L)]
    [InlineData("NaN", -1L)]
    [InlineData("Infinity", -1L)]
    [InlineData("abc", -1L)]
    [InlineData("", -1L)]
    [InlineData("1.234,5", -1L)]
    [InlineData("10000", -1L)]
    public void A_typed_price_is_stored_only_when_finite_and_within_the_range(string typed, long cents)
    {
        var row = Viewer.m_PricingItems[0];
        int id = row.PricingData!.ProductID;
        var before = PriceManager.Instance.SellingPrice(id);
        row.SetPrice(typed);
        var after = PriceManager.Instance.SellingPrice(id);
        Assert.Equal(cents < 0 ? before : Money.FromCents(cents), after);
        // The field is rewritten from the stored price, so refused text does not stay on screen.
        Assert.Equal(after.ToString(), row.m_PriceInput!.Text);
    }

    /// <summary>A pad is connected and was the last device used.</summary>
    private void PadInUse()
    {
        var input = Grocer.Engine.InputState.Of(m_Store.World);
        input.GamepadConnected = true;
        // Pressed and released before the frame runs, so the pad counts as used but no button is
        // left held.
        input.SetGamepadButton(Grocer.Engine.GamepadButton.RightStick, true);
        input.SetGamepadButton(Grocer.Engine.GamepadButton.RightStick, false);
        m_Store.Host.Frames(1);
        Assert.True(ControllerInputManager.Instance!.IsControllerConnected);
    }

    // Keys clicked on the keypad over a row chosen with the pad, then its approval (true) or closing (false).
    [Theory]
    [InlineData("3,.,5", true, 350L)]
    [InlineData("1,2", true, 1200L)]
    [InlineData("", true, null)]
    [InlineData("3,.,5", false, null)]
    public void A_row_chosen_with_a_gamepad_opens_the_keypad_on_its_price_and_the_keyed_amount_is_stored_on_approval(string keys, bool approve, long? cents)
    {
        var world = m_Store.World;
        var desk = world.FindObjectOfType<Grocer.Computer.Computer>()!;
        var player = world.Get<Grocer.Player.PlayerInteraction>();
        player.CurrentInteractable = desk;
        player.Interact(false, false);
        world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(Grocer.Scenes.ComputerBuilder.PricingApp);
        m_Store.Host.Frames(2);
        var handler = world.FindObjectOfType<PricingControllerHandler>()!;
        var numpad = handler.m_numpadSystem!;
        var row = Viewer.m_PricingItems[1];
        int id = row.PricingData!.ProductID;
        var before = PriceManager.Instance.SellingPrice(id);
        var events = world.Service<Grocer.Engine.EventSystem>();

        // Without a pad, choosing the field opens nothing.
        events.SetSelectedGameObject(row.m_PriceInput!.GameObject);
        m_Store.Host.Frames(1);
        Assert.False(numpad.GameObject.ActiveSelf);
        // Clears the selection, so that choosing the same field again with the pad is a new
        // selection.
        events.SetSelectedGameObject(null);

        PadInUse();
        events.SetSelectedGameObject(row.m_PriceInput.GameObject);
        m_Store.Host.Frames(1);
        Assert.True(numpad.GameObject.ActiveInHierarchy);
        Assert.Same(row, handler.m_lastSelectedItem);
        // The keypad must write to this row's own input field, not to a separate copy.
        Assert.Same(row.m_PriceInput, numpad.m_NumberField);
        // The comma separates key names: "3,.,5" clicks 3, the point and 5 for 3.50, while "1,2"
        // clicks 1 and 2 for 12.00. An empty string clicks nothing, so approval keeps the old
        // price.
        foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var button = numpad.GameObject.GetComponentsInChildren<Grocer.Engine.Button>().Single(b => b.GameObject.Name == "Key " + key);
            Assert.True(events.Click(button));
        }

        if (approve)
        {
            // This is the approval; CloseNumpad in the other branch drops what was keyed.
            numpad.OnWestButton();
        }
        else
        {
            handler.CloseNumpad();
        }

        Assert.False(numpad.GameObject.ActiveSelf);
        Assert.Equal(cents is { } c ? Money.FromCents(c) : before, PriceManager.Instance.SellingPrice(id));
        Assert.Equal(PriceManager.Instance.SellingPrice(id).ToString(), row.m_PriceInput.Text);
    }

    [Fact]
    public void Leaving_the_computer_with_the_keypad_open_keeps_the_row_price_and_hides_the_keypad()
    {
        var world = m_Store.World;
        var desk = world.FindObjectOfType<Grocer.Computer.Computer>()!;
        var player = world.Get<Grocer.Player.PlayerInteraction>();
        player.CurrentInteractable = desk;
        player.Interact(false, false);
        world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(Grocer.Scenes.ComputerBuilder.PricingApp);
        PadInUse();
        m_Store.Host.Frames(2);
        var handler = world.FindObjectOfType<PricingControllerHandler>()!;
        var row = Viewer.m_PricingItems[0];
        var before = PriceManager.Instance.SellingPrice(row.PricingData!.ProductID);
        // Opens the keypad directly on the row and keys a 7 without approving it, so an amount is
        // pending when the player leaves.
        handler.OpenInputField(row);
        handler.m_numpadSystem!.PressNumber(7);

        desk.Back();
        m_Store.Host.Frames(2);
        Assert.False(handler.m_numpadSystem.GameObject.ActiveSelf);
        // Focus must go as well as the keypad itself, and the pending 7 must reach neither the
        // stored price nor the field.
        Assert.False(handler.m_numpadSystem.IsFocused);
        Assert.Equal(before, PriceManager.Instance.SellingPrice(row.PricingData.ProductID));
        Assert.Equal(before.ToString(), row.m_PriceInput!.Text);
    }

    /// <summary>
    /// Day 3 seen from day 5 reads "2 days ago", and a day later than today gives "-". A date of -1
    /// gives "-" only without a previous price; with one it reads "A while ago", as does day 0,
    /// which is not counted as 5 days.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, "Today")]
    [InlineData(5, 3, false, "2 days ago")]
    [InlineData(5, 7, false, "-")]
    [InlineData(5, -1, true, "-")]
    [InlineData(5, 0, false, "A while ago")]
    [InlineData(5, -1, false, "A while ago")]
    public void The_last_change_reads_today_days_ago_a_while_ago_or_never(int today, int changed, bool neverChanged, string expected)
    {
        m_Store.Save.Progression.CurrentDay = today;
        var row = Viewer.m_PricingItems[0];
        var data = row.PricingData!;
        var prices = PriceManager.Instance;
        // Any previous price is removed first, so whether one exists depends only on the test
        // case.
        prices.m_PreviousPrices.RemoveAll(p => p.ProductID == data.ProductID);
        if (!neverChanged)
        {
            prices.m_PreviousPrices.Add(new Pricing(data.ProductID, Money.FromDollars(1)));
        }

        data.LastChangeDate = changed;
        Assert.Equal(expected, row.LastChangeDate(data));
    }
}
