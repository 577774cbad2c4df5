/*
 * Tests the computer desk in a running store: where it stands and is saved, sitting down and
 * leaving, the screen and its quality settings, and the apps that sell, price and search products.
 * Each test gets its own StoreDay. Those that use the screen call Open first, while others reach
 * closed windows through Inactive, which also finds inactive objects. Many steps are followed by
 * Host.Frames, to let the game react before results are read.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Computer;

public class ComputerTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    private Grocer.Computer.Computer Desk => m_Store.World.FindObjectOfType<Grocer.Computer.Computer>()!;

    private T Inactive<T>() where T : Component => m_Store.World.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The first false asks for a plain use; passing true starts moving the desk instead, as the
    /// hold test shows.
    /// </summary>
    private void Open()
    {
        var interaction = m_Store.World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = Desk;
        interaction.Interact(false, false);
        m_Store.Host.Frames(2);
    }

    [Fact]
    public void A_new_game_keeps_the_scene_pose_and_a_moved_computer_comes_back_where_it_was_put()
    {
        var saved = m_Store.Save.Progression.ComputerTransform;
        Assert.Equal(Desk.Transform.Position, saved.Position);
        // Rules out a save that matches only because both poses sit at the origin.
        Assert.True(saved.Position.Length() > 1f);

        var moved = new Vector3(-3f, 0f, 6f);
        var turned = MathEx.Euler(new Vector3(0f, 180f, 0f));
        Desk.Transform.SetPositionAndRotation(moved, turned);
        // Comes after the move and before the reload, so the pose that comes back has to be the
        // one set here.
        Desk.PlaceComputer();
        using var again = OrderCartTests.Reloaded(m_Store);
        var desk = again.World.FindObjectOfType<Grocer.Computer.Computer>()!;
        Assert.True(Vector3.Distance(moved, desk.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, desk.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void The_shut_monitor_shows_the_desktop_picture_that_moves_with_the_desk_and_goes_dark_when_switched_off()
    {
        var picture = Desk.m_ComputerScreen!;
        Assert.Equal(RenderMode.WorldSpace, picture.GetComponent<Canvas>()!.RenderMode);
        Assert.True(picture.ActiveInHierarchy);
        Assert.False(Desk.m_ScreenCanvas!.GameObject.ActiveInHierarchy);

        // The limit of 1.2 m is less than the 2 m moved: a picture that began within 0.8 m of the
        // desk and stayed behind would fail.
        Desk.Transform.Position += new Vector3(2f, 0f, 0f);
        Assert.True(Vector3.Distance(Desk.Transform.Position, picture.Transform.Position) < 1.2f);
        Desk.SwitchScreen(false);
        Assert.False(picture.ActiveInHierarchy);
        Desk.SwitchScreen(true);
        Assert.True(picture.ActiveInHierarchy);
    }

    [Fact]
    public void Sitting_down_frees_the_cursor_and_hides_the_store_and_leaving_stands_the_player_in_front()
    {
        Open();
        var interaction = m_Store.World.Get<PlayerInteraction>();
        Assert.True(Desk.OpenPC);
        Assert.True(interaction.InInteraction);
        Assert.True(Desk.m_PCCam!.ActiveSelf);
        Assert.Same(Desk.m_PCCam.GetComponent<Camera>(), RenderRegistry.Of(m_Store.World).ActiveCamera);
        Assert.True(Desk.m_ScreenCanvas!.GameObject.ActiveInHierarchy);
        Assert.False(InputState.Of(m_Store.World).CursorCaptured);

        var viewer = Inactive<ProductViewer>();
        // Filled here so that the check for an empty search bar below shows that leaving clears
        // it.
        viewer.m_SearchBar!.Text = "cola";
        int stopped = 0;
        ComputerInteraction.Instance!.onComputerInteractionStopped += () => stopped++;
        // Escape is down for one frame, then up for two. BeginFrame precedes each key change, so
        // press and release fall in separate input frames.
        InputState.Of(m_Store.World).BeginFrame();
        InputState.Of(m_Store.World).SetKey(Key.Escape, true);
        m_Store.Host.Frames(1);
        InputState.Of(m_Store.World).BeginFrame();
        InputState.Of(m_Store.World).SetKey(Key.Escape, false);
        m_Store.Host.Frames(2);

        Assert.False(Desk.OpenPC);
        Assert.False(interaction.InInteraction);
        Assert.False(Desk.m_PCCam.ActiveSelf);
        Assert.Equal(1, stopped);
        Assert.Equal(string.Empty, viewer.m_SearchBar.Text);
        var player = m_Store.World.Get<PlayerController>().Transform.Position;
        var seat = Desk.m_PlayerPosition!.Position;
        // Only X and Z are compared, so a difference in height between player and seat does not
        // matter; 5 cm of slack is allowed.
        Assert.True(new Vector2(player.X - seat.X, player.Z - seat.Z).Length() < 0.05f, $"player at {player}, seat at {seat}");
    }

    // The close-up is sharp: full size, no anti-aliasing; leaving gives back the player's preset untouched.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_close_up_draws_at_full_size_without_anti_aliasing_and_leaving_restores_the_preset(int level)
    {
        var quality = QualitySettings.Of(m_Store.World);
        quality.Level = level;
        quality.RenderScale = SettingsMenuManager.RenderScaleFor(level)!.Value;
        float preset = quality.RenderScale;
        // Baseline for the restore check: level 0 has this smoothing off, levels 1 and 2 have it
        // on.
        Assert.Equal(level > 0, quality.FastApproximateAntiAliasing);

        Open();
        // Sitting down leaves the stored RenderScale alone and acts through ViewScale, which gives
        // 1 while FullSizeView is set, so the player's own setting survives.
        Assert.Equal((true, 0, false), (quality.FullSizeView, quality.AntiAliasing, quality.FastApproximateAntiAliasing));
        Assert.Equal(1f, quality.ViewScale(1280, 720));
        Assert.Equal(preset, quality.RenderScale);

        Desk.Back();
        m_Store.Host.Frames(2);
        Assert.Equal((false, 1, level > 0), (quality.FullSizeView, quality.AntiAliasing, quality.FastApproximateAntiAliasing));
        Assert.Equal(preset, quality.RenderScale);
        Assert.Equal(preset, quality.ViewScale(1280, 720));
    }

    /// <summary>
    /// Passing true to Interact enters placing mode with the computer still shut. OnCancel must
    /// change nothing while the desk is being moved: both placing mode and the interaction go on.
    /// </summary>
    [Fact]
    public void The_hold_use_moves_the_computer_and_leaving_waits_until_it_is_put_down()
    {
        var interaction = m_Store.World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = Desk;
        interaction.Interact(true, false);
        m_Store.Host.Frames(2);
        var controller = ComputerInteraction.Instance!;
        Assert.True(controller.PlacingMode);
        Assert.True(controller.Enabled);
        Assert.True(m_Store.World.Get<FurniturePlacer>().IsPlacing);
        Assert.False(Desk.OpenPC);
        controller.OnCancel();
        Assert.True(controller.PlacingMode);
        Assert.True(interaction.InInteraction);
    }

    [Fact]
    public void Cards_and_pricing_rows_follow_a_change_of_language()
    {
        var card = Inactive<ProductViewer>().SalesItems[0];
        var row = Inactive<PricingProductViewer>().m_PricingItems[0];
        var settings = m_Store.World.Service<LocalizationSettings>();
        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == "de"));
        m_Store.Host.Frames(1);
        string name = LocalizationManager.Instance.LocalizedProductName(card.ProductID);
        Assert.Equal(name, card.m_ProductNameText!.Value);
        // If the German name equalled the product's own name, the check above would pass even with
        // the text left unchanged.
        Assert.NotEqual(IDManager.Instance.ProductSO(card.ProductID)!.ProductName, name);
        Assert.EndsWith(LocalizationManager.Instance.LocalizedProductName(row.PricingData!.ProductID), row.m_ProductText!.Value, StringComparison.Ordinal);
        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == "en"));
    }

    [Fact]
    public void Windows_and_tabs_open_by_name()
    {
        Open();
        var os = Inactive<ComputerOperatingSystem>();
        var market = os.GetAppWindowByName(ComputerBuilder.MarketApp)!;
        Assert.False(market.GameObject.ActiveSelf);
        // The lower-case name opens nothing, so app names must match in case.
        os.OpenApp("market");
        Assert.False(market.GameObject.ActiveSelf);
        os.OpenApp(ComputerBuilder.MarketApp);
        Assert.True(market.GameObject.ActiveSelf);
        var tabs = market.GetComponent<TabManager>()!;
        // An unknown name leaves no tab open, rather than keeping the current one.
        tabs.OpenTab("Nothing");
        Assert.All(tabs.m_Tabs, t => Assert.False(t.GameObject.ActiveSelf));
        tabs.OpenTab(ComputerBuilder.ProductsTab);
        Assert.True(tabs.m_Tabs[0].GameObject.ActiveSelf);
        os.CloseApp(ComputerBuilder.MarketApp);
        Assert.False(market.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_task_bar_shows_the_local_date_and_reads_it_again_while_paused()
    {
        var clock = m_Store.World.Service<WallClock>();
        // The delegate returns a fixed time, so running frames does not advance it; only the
        // second assignment below crosses midnight.
        clock.LocalNow = () => new DateTime(2031, 3, 9, 23, 59, 30);
        Open();
        var date = Inactive<SystemDate>();
        m_Store.Host.Frames(1);
        Assert.Equal("2031.03.09", date.m_DateText!.Value);
        clock.LocalNow = () => new DateTime(2031, 3, 10, 0, 0, 10);
        // With game time paused, the host still runs 61 s, just over a minute, and within that the
        // task bar must read the clock again. Pause and Resume are given the same object, the test
        // itself.
        m_Store.World.Time.Pause(this);
        m_Store.Host.Seconds(61f);
        Assert.Equal("2031.03.10", date.m_DateText.Value);
        m_Store.World.Time.Resume(this);
    }

    [Fact]
    public void Search_and_both_dropdowns_hide_a_card_until_all_of_them_let_it_through()
    {
        Open();
        Inactive<ComputerOperatingSystem>().OpenApp(ComputerBuilder.MarketApp);
        var viewer = Inactive<ProductViewer>();
        // This list is read again after the licence is added and must then hold the new cards, so
        // it has to be the viewer's live list.
        var cards = viewer.SalesItems;
        Assert.Equal(ProductViewer.UnlockedProducts(m_Store.World).Count, cards.Count);
        Assert.True(cards.Count > 4);

        // Checked after each change of filter: a card has a filter entry exactly when it is
        // hidden, that entry is marked as filtered, and the card is in m_unfilteredItems once when
        // shown and not at all when hidden, so a duplicate fails too.
        void Invariant()
        {
            foreach (var card in cards)
            {
                var entry = viewer.IsFiltered(card);
                Assert.Equal(entry is not null, !card.GameObject.ActiveSelf);
                Assert.Equal(entry is null ? 1 : 0, viewer.m_unfilteredItems.Count(c => ReferenceEquals(c, card)));
                Assert.True(entry is null || entry.Filtered);
            }
        }

        var first = cards[0];
        string brand = first.ProductBrand.ToUpperInvariant();
        viewer.m_SearchBar!.Text = brand;
        Invariant();
        Assert.All(cards.Where(c => c.GameObject.ActiveSelf), c => Assert.Contains(brand, (c.ProductBrand + c.ProductName).ToUpperInvariant(), StringComparison.Ordinal));
        // Option 0 of a dropdown means no filter, so array positions shift by one. The other value
        // is the next option, wrapping at the end: with three options, 1 gives 2 and 3 gives 1.
        int storage = Array.IndexOf(ProductViewer.StorageOptions, first.StorageType) + 1;
        int other = storage % ProductViewer.StorageOptions.Length + 1;
        viewer.m_StorageTypeDropdown!.Value = other;
        Invariant();
        Assert.False(first.GameObject.ActiveSelf);
        // Emptying the search must not bring the card back while the storage dropdown still
        // excludes it.
        viewer.m_SearchBar.Text = string.Empty;
        Invariant();
        Assert.False(first.GameObject.ActiveSelf);
        viewer.m_StorageTypeDropdown.Value = storage;
        viewer.m_ProductTypeDropdown!.Value = Array.IndexOf(ProductViewer.CategoryOptions, first.ProductType) + 1;
        Invariant();
        Assert.True(first.GameObject.ActiveSelf);
        Assert.All(cards.Where(c => c.GameObject.ActiveSelf), c => Assert.Equal(first.StorageType, c.StorageType));

        viewer.m_SearchBar.Text = "zzzz";
        Assert.True(viewer.m_NoProductIndicator!.ActiveSelf);
        // Picks a licence with at least one product that has no card yet. Adding it must clear the
        // search, still holding zzzz, as well as both dropdowns and the filtered list.
        var licence = IDManager.Instance.m_ProductLicenses!.First(l => l.Products.Any(p => !cards.Any(c => c.ProductID == p.ID)));
        viewer.UpdateUnlockedProducts(licence.ID);
        Invariant();
        Assert.Empty(viewer.m_FilteredProducts);
        Assert.Equal(string.Empty, viewer.m_SearchBar.Text);
        Assert.Equal((0, 0), (viewer.m_StorageTypeDropdown.Value, viewer.m_ProductTypeDropdown.Value));
        Assert.Equal(licence.Products.Last().ID, cards[^1].ProductID);
        // The new cards (made ahead, hidden) follow the others on screen, each showing its own product.
        var content = cards[0].Transform.Parent!;
        // Walks the children in sibling order and skips inactive ones, so spare hidden cards do
        // not count; what remains must match the list's order exactly.
        var shown = Enumerable.Range(0, content.ChildCount).Select(content.GetChild).Where(c => c.GameObject.ActiveSelf);
        Assert.Equal(cards.Select(c => c.Transform), shown);
        foreach (var card in cards.Where(c => licence.Products.Any(p => p.ID == c.ProductID)))
        {
            Assert.Equal(IDManager.Instance.ProductSO(card.ProductID)!.ProductBrand, card.m_ProductBrandText!.Value);
        }
    }

    [Fact]
    public void A_card_adds_its_count_and_a_cart_row_edits_its_line_within_the_limit()
    {
        Open();
        Inactive<ComputerOperatingSystem>().OpenApp(ComputerBuilder.MarketApp);
        var viewer = Inactive<ProductViewer>();
        var cart = m_Store.World.Get<MarketShoppingCart>();
        var card = viewer.SalesItems[1];
        // The largest int is cut to the upper limit of 50.
        card.OnItemCountChangedByInput("2147483647");
        Assert.Equal(50, card.Count);
        card.OnItemCountChangedByInput("3");
        // 3 − 5 would be −2, which is raised to the lower limit of 1; adding 2 below then gives 3.
        card.OnItemCountChangedByButtons(-5);
        Assert.Equal(1, card.Count);
        card.OnItemCountChangedByButtons(2);
        card.AddToCart();
        Assert.Equal(3, card.Count);
        Assert.Equal(3, cart.ItemCountInCart);
        m_Store.Host.Frames(1);
        var window = Inactive<CartWindow>();
        var row = Assert.Single(window.m_CartItems);
        // Exponent notation is refused, so the row keeps 3 instead of becoming 1000.
        row.OnItemCountChangedByInput("1e3");
        Assert.Equal(3, row.Count);
        // The row's edit reaches the cart, stops at 50 as on the card, and reprices the line as
        // unit price times 50.
        row.OnItemCountChangedByInput("2147483647");
        Assert.Equal(50, cart.ItemCountInCart);
        Assert.Equal(cart.UnitPrice(card.ProductID, SalesType.PRODUCT) * 50, row.m_TotalPrice);
        Assert.False(window.m_PurchaseButton!.Interactable);
        row.RemoveProductFromCart();
        m_Store.Host.Frames(1);
        Assert.Empty(window.m_CartItems);
        Assert.True(cart.IsEmpty);
    }
}
