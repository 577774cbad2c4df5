/*
 * Adds the furniture page to the market window of the store's computer. FurniturePage lays out a
 * scrolling card grid with a cart panel beside it and hands the viewer a factory; the viewer calls
 * that factory with a furniture id, and FurnitureCard builds, wires and sets up one card for it.
 * The viewer lives on the cart's object while the tab and the grid live under the page, so the two
 * are joined by the fields set here. The page is returned hidden, for the tab manager to show.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The market's furniture tab: the cards of the main pieces beside the cart.</summary>
public static partial class ComputerBuilder
{
    private static WindowTab FurniturePage(GameObject window, MarketShoppingCart cart)
    {
        var page = UiKit.Child(window, "Furniture Tab");
        UiKit.Rect(page).Stretch(0f, 96f, 0f, 0f);
        var tab = page.AddComponent<WindowTab>();
        tab.TabName = FurnitureTab;

        // The right inset of 600 keeps the cards clear of the cart panel, which is 550 wide and
        // stands 30 from the right edge: 580 in use, 20 left as a gap.
        var area = UiKit.Child(page, "Furniture Catalogue");
        UiKit.Rect(area).Stretch(30f, 0f, 600f, 24f);
        var (viewport, content, _) = UiKit.ScrollArea(area, "Viewport", "Cards", c => UiKit.CardGrid(c, 330f));
        UiKit.Rect(viewport).Stretch(0f, 0f, 0f, 0f);
        CartPanel(page, cart);

        // On the always-active cart object: the lock is cleared and heard from the scene's start, not from the
        // tab's first showing.
        var viewer = cart.GameObject.AddComponent<FurnituresViewer>();
        viewer.m_ProductsContent = content;
        viewer.m_ShoppingCart = cart;
        viewer.m_tab = tab;
        viewer.m_CardFactory = (v, id) => FurnitureCard(content, v, id);

        page.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Builds one card in two stages: the objects and their wiring inside the build scope, then
    /// Setup after it closes. Setup is given the id and the viewer and has to find the text, icon
    /// and count fields already assigned, so a new field belongs inside the scope.
    /// </summary>
    private static FurnitureSalesItem FurnitureCard(GameObject content, FurnituresViewer viewer, int furnitureID)
    {
        var world = content.World;
        FurnitureSalesItem item;
        using (world.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Furniture Card " + furnitureID.ToString(CultureInfo.InvariantCulture));
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = UiKit.SmallRadius;

            var iconBack = UiKit.Child(o, "Icon Back");
            UiKit.Place(iconBack, Vector2.Zero, Vector2.Zero, new Vector2(14f, 14f), new Vector2(96f, 96f));
            var iconBackImage = iconBack.AddComponent<Image>();
            iconBackImage.Color = new Color(1f, 1f, 1f, 0.92f);
            iconBackImage.CornerRadius = 12f;
            var icon = UiKit.Child(iconBack, "Icon");
            UiKit.Rect(icon).Stretch(6f, 6f, 6f, 6f);
            var iconImage = icon.AddComponent<Image>();

            var name = Small(o, "Name", new Vector2(122f, 14f), new Vector2(144f, 96f), UiKit.Text, 24f, bold: true);
            name.WordWrap = true;

            var colours = UiKit.Dropdown(o, "Colours");
            UiKit.Place(colours.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(14f, 120f), new Vector2(248f, 48f));
            var swatch = UiKit.Child(colours.GameObject, "Swatch");
            UiKit.Place(swatch, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(14f, 30f));
            var swatchImage = swatch.AddComponent<Image>();
            swatchImage.CornerRadius = 4f;

            var unitLabel = UiKit.Label(o, "Unit Label", Table, "_unitCost", 20f, UiKit.TextMuted);
            UiKit.Place(unitLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(14f, 174f), new Vector2(130f, 28f));
            var unit = Small(o, "Unit Price", new Vector2(150f, 174f), new Vector2(112f, 28f), UiKit.Text, 22f, align: Alignment.MiddleRight);

            // The item component comes before the count controls and the add button, because the
            // controls take it as their owner and the button's click captures it.
            item = o.AddComponent<FurnitureSalesItem>();
            var count = CountControls(o, new Vector2(14f, 210f), item);
            var total = Small(o, "Total", new Vector2(14f, 264f), new Vector2(110f, 52f), UiKit.Accent, 26f, bold: true);
            // The add button sits in a holder of its own so that the holder can be shown and
            // hidden as one piece. The unlock button below has the same position and size (126,
            // 264, 136 by 52), so the two must not be visible together.
            var buy = UiKit.Child(o, "Buy");
            UiKit.Place(buy, Vector2.Zero, Vector2.Zero, new Vector2(126f, 264f), new Vector2(136f, 52f));
            var add = UiKit.Button(buy, "Add", Table, "_addToCart", UiIcon.Plus, ButtonStyle.Primary, () => item.AddToCart(), 52f);
            UiKit.Rect(add.GameObject).Stretch(0f, 0f, 0f, 0f);

            // While locked the card offers the rewarded unlock where the add button would be.
            var unlock = UiKit.Button(o, "Unlock", Table, "_unlockSelfCheckout", UiIcon.Play, ButtonStyle.Secondary, () => SaveManager.Find()?.OnSelfCheckoutUpdate(), 52f);
            UiKit.Place(unlock.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(126f, 264f), new Vector2(136f, 52f));

            item.m_ProductIcon = iconImage;
            item.m_ProductNameText = name;
            item.m_UnitPriceText = unit;
            item.m_TotalPriceText = total;
            item.m_ItemCountInput = count;
            item.purchaseButton = unlock.GameObject;
            // Only a self-checkout card shows and hides its add button with the lock.
            item.purchaseUI = FurnituresViewer.IsSelfCheckout(furnitureID) ? buy : null;

            var colour = o.AddComponent<FurnitureSalesItemDisplayColor>();
            colour.dropdown = colours;
            colour.m_FurnitureSalesItem = item;
            colour.m_choosenColorBackground = swatchImage;
        }

        item.Setup(furnitureID, viewer);
        return item;
    }
}
