/*
 * Builds the object trees for two windows on the in-game computer, licences and growth, and for
 * two licence notices on a canvas of their own. Each window starts from a shared shell with a
 * title and close button, then gets its scrolling lists and the tab components that drive them.
 * Rows are not built up front: the tabs receive factory delegates, and a call to one adds a wired
 * row to the list it captured. This class keeps no state between calls, since the references live
 * in the components' fields. A component therefore has to be added before the buttons that call
 * its methods.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// The computer's Licences app and Growth app (Sections and Storage tabs), and the licence notices over
/// the game view.
/// </summary>
public static class ProgressionAppsBuilder
{
    /// <summary>
    /// Localisation table that UiKit looks the keys up in. It has the same text as SectionsTab but
    /// a separate role, so either can change without the other.
    /// </summary>
    public const string Table = "Sections";
    /// <summary>
    /// Used both as the window's WindowName and as the argument to os.CloseApp, so the close button
    /// names the same app as the window.
    /// </summary>
    public const string LicensesApp = "Licenses";
    public const string GrowthApp = "Growth";
    /// <summary>
    /// The tab names have to be equal in the WindowTab components, the OpenTab calls and the
    /// TabButtons pairs; sharing the constants keeps them so.
    /// </summary>
    public const string SectionsTab = "Sections";
    public const string StorageTabName = "Storage";

    /// <summary>
    /// The 1800-unit window less a margin of 40 on the left and on the right.
    /// </summary>
    private const float RowWidth = 1720f;

    /// <summary>
    /// Adds a list, a hidden "purchased all" label and a LicensesTab to the shared shell. The
    /// AppWindow lookup at the end cannot come back null, because Window has just added that
    /// component.
    /// </summary>
    public static AppWindow LicensesWindow(GameObject display, ComputerOperatingSystem os)
    {
        var window = Window(display, "Licenses Window", LicensesApp, "_licensesApp", os);
        var (content, _) = List(window, new Vector2(40f, 110f), new Vector2(RowWidth, 770f));
        var all = UiKit.Label(window, "Purchased All", Table, "_allLicensesPurchased", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(all.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(40f, 400f), new Vector2(RowWidth, 80f));
        all.GameObject.SetActive(false);
        var tab = window.AddComponent<LicensesTab>();
        tab.m_PurchasedAllText = all.GameObject;
        // Captures this window's list content, so a row lands in the right list whenever the tab
        // asks for one; no row exists when this method returns.
        tab.m_RowFactory = () => LicenseRow(content);
        return window.GetComponent<AppWindow>()!;
    }

    /// <summary>
    /// Builds two pages under one TabManager. Both pages are filled completely here, apart from
    /// their rows, before the manager is given its tab array.
    /// </summary>
    public static AppWindow GrowthWindow(GameObject display, ComputerOperatingSystem os)
    {
        var window = Window(display, "Growth Window", GrowthApp, "_growthApp", os);
        // Added before the tab buttons because their click handlers capture it. Its tab array is
        // filled near the end, which works because the handlers run on a click and not during the
        // build.
        var tabs = window.AddComponent<TabManager>();
        var sectionsButton = UiKit.Button(window, "Sections Tab Button", Table, "_sectionsTab", UiIcon.None, ButtonStyle.Primary, () => tabs.OpenTab(SectionsTab), 56f);
        // The title ends at 36 + 400 = 436, this button spans 460 to 680 and the next one 700 to
        // 920, so a wider title would run into the tabs.
        UiKit.Place(sectionsButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(460f, 22f), new Vector2(220f, 56f));
        var storageButton = UiKit.Button(window, "Storage Tab Button", Table, "_storageTab", UiIcon.None, ButtonStyle.Secondary, () => tabs.OpenTab(StorageTabName), 56f);
        UiKit.Place(storageButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(700f, 22f), new Vector2(220f, 56f));
        UiKit.TabButtons(tabs, (SectionsTab, sectionsButton), (StorageTabName, storageButton));

        var sections = UiKit.Child(window, "Sections Tab");
        // The top inset of 96 clears the header, where the title reaches down to 18 + 64 = 82. The
        // list then starts 14 lower, at 110 in window units, which is where the licence list
        // starts too.
        UiKit.Rect(sections).Stretch(0f, 96f, 0f, 0f);
        sections.AddComponent<WindowTab>().TabName = SectionsTab;
        var (sectionRows, _) = List(sections, new Vector2(40f, 14f), new Vector2(RowWidth, 770f));
        var allSections = UiKit.Label(sections, "Purchased All", Table, "_allSectionsPurchased", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(allSections.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(40f, 300f), new Vector2(RowWidth, 80f));
        allSections.GameObject.SetActive(false);
        var growth = sections.AddComponent<GrowthTab>();
        growth.m_PurchasedAllText = allSections.GameObject;
        // The type argument picks the row component and the two keys pick its wording; the layout
        // is shared with the storage rows.
        growth.m_RowFactory = () => SectionRow<GrowthSectionItem>(sectionRows, "_sectionName", "_requiredSection");

        var storage = UiKit.Child(window, "Storage Tab");
        UiKit.Rect(storage).Stretch(0f, 96f, 0f, 0f);
        storage.AddComponent<WindowTab>().TabName = StorageTabName;
        // Has to exist before the buy button below, which takes its Purchase method as the click
        // handler.
        var storageTab = storage.AddComponent<StorageTab>();

        // Locked and Unlocked are siblings that both fill the page. Both are left active here and
        // handed to StorageTab, so a new control belongs under the one whose state it should
        // follow.
        var locked = UiKit.Child(storage, "Locked");
        UiKit.Rect(locked).Stretch();
        var pitch = UiKit.Label(locked, "Pitch", Table, "_storageLocked", UiKit.BodySize, UiKit.Text, Alignment.MiddleCenter);
        UiKit.Place(pitch.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(300f, 200f), new Vector2(1200f, 120f));
        // The price is not a table key, so this is a plain label that starts empty and is handed
        // over as m_CostText.
        var cost = UiKit.PlainLabel(locked, "Cost", string.Empty, 56f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        UiKit.Place(cost.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(600f, 340f), new Vector2(600f, 90f));
        var buy = UiKit.Button(locked, "Buy Storage", Table, "_buyStorage", UiIcon.None, ButtonStyle.Primary, storageTab.Purchase, 72f);
        UiKit.Place(buy.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(640f, 460f), new Vector2(520f, 72f));

        var unlocked = UiKit.Child(storage, "Unlocked");
        UiKit.Rect(unlocked).Stretch();
        var (storageRows, _) = List(unlocked, new Vector2(40f, 14f), new Vector2(RowWidth, 770f));
        var allStorage = UiKit.Label(unlocked, "Purchased All", Table, "_allStoragePurchased", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(allStorage.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(40f, 300f), new Vector2(RowWidth, 80f));
        allStorage.GameObject.SetActive(false);
        storageTab.m_LockedUI = locked;
        storageTab.m_UnlockedUI = unlocked;
        storageTab.m_CostText = cost;
        storageTab.m_PurchaseButton = buy;
        storageTab.m_PurchasedAllText = allStorage.GameObject;
        storageTab.m_RowFactory = () => SectionRow<StorageSectionItem>(storageRows, "_storageSectionName", "_requiredStorageSection");

        // Set once both pages exist, with the WindowTab components that were added to them above,
        // so neither lookup can return null.
        tabs.m_Tabs = [sections.GetComponent<WindowTab>()!, storage.GetComponent<WindowTab>()!];
        // The storage page wakes on its first visit; its rows need the room bought anyway.
        storage.SetActive(false);
        return window.GetComponent<AppWindow>()!;
    }

    /// <summary>The licence popup and the short notice, on a canvas over the game view.</summary>
    public static void Notices(World world)
    {
        var canvas = UiKit.Canvas(world, "Licence Notices", 30);
        var root = canvas.GameObject;

        var popup = UiKit.Card(root, "New Licence Popup", new Vector2(900f, 560f), UiKit.Panel);
        UiKit.Place(popup.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        // Lets pointer input pass through the popup to whatever lies beneath it; the smaller
        // notice below does the same.
        group.BlocksRaycasts = false;
        var title = UiKit.Label(popup.GameObject, "Title", Table, "_newProducts", 40f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(0f, 20f), new Vector2(900f, 60f));
        var lines = UiKit.Child(popup.GameObject, "Products");
        UiKit.Place(lines, Vector2.Zero, Vector2.Zero, new Vector2(40f, 100f), new Vector2(820f, 440f));
        var grid = lines.AddComponent<GridLayoutGroup>();
        // Two columns of 410 fill the 820-unit container exactly, and its height of 440 holds ten
        // lines of 44, so twenty products fit.
        grid.CellSize = new Vector2(410f, 44f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // One line is made up front and handed over as m_FirstProductName; further ones come from
        // m_LineFactory. Both use size 28, and the two sizes have to stay equal for the lines to
        // match.
        var first = Line(lines, 28f);
        var canvasNotice = root.AddComponent<NewProductLicenseCanvas>();
        canvasNotice.m_NewProductsMenu = group;
        canvasNotice.m_NewProductsContent = lines;
        canvasNotice.m_FirstProductName = first;
        canvasNotice.m_ProductTypeColor = UiKit.Text;
        canvasNotice.m_LineFactory = () => Line(lines, 28f);

        var notice = UiKit.Card(root, "Purchased Licence Notice", new Vector2(760f, 90f), UiKit.PanelRaised);
        UiKit.Place(notice.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(760f, 90f));
        var noticeGroup = notice.GameObject.AddComponent<CanvasGroup>();
        noticeGroup.BlocksRaycasts = false;
        var text = UiKit.Label(notice.GameObject, "Text", Table, "_licencePurchased", 32f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        var indicator = root.AddComponent<PurchasedLicenseIndicator>();
        indicator.m_CanvasGroup = noticeGroup;
        // Takes the label's localisation component and not its Text, so the indicator works on the
        // table entry and not on a finished string.
        indicator.m_Text = text.GameObject.GetComponent<LocalizeStringEvent>();
    }

    /// <summary>
    /// Makes the shell both apps share: a card placed at the top centre of the display, the
    /// AppWindow, a title and a close button. It returns the GameObject and not the AppWindow so
    /// that callers can parent their own content to it and add tab components.
    /// </summary>
    private static GameObject Window(GameObject display, string name, string appName, string titleKey, ComputerOperatingSystem os)
    {
        var card = UiKit.Card(display, name, new Vector2(1800f, 910f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1800f, 910f));
        var window = card.GameObject;
        window.AddComponent<AppWindow>().WindowName = appName;
        var title = UiKit.Label(window, "Title", Table, titleKey, 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(400f, 64f));
        var close = UiKit.IconButton(window, "Close", UiIcon.Close, () => os.CloseApp(appName), 60f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));
        return window;
    }

    /// <summary>
    /// Wraps a scroll area whose content stacks its children 10 units apart. The padding of 10 on
    /// each side leaves 1700 of a 1720-unit list for a row. Rows must be parented to the returned
    /// Content, not to the viewport, or they would be neither stacked nor scrolled.
    /// </summary>
    private static (GameObject Content, ScrollRect Scroll) List(GameObject parent, Vector2 position, Vector2 size)
    {
        var (viewport, content, scroll) = UiKit.ScrollArea(parent, "Rows", "Content", c => UiKit.Stack(c, 10f, new RectOffset(10, 10, 10, 10)));
        UiKit.Place(viewport, Vector2.Zero, Vector2.Zero, position, size);
        return (content, scroll);
    }

    /// <summary>
    /// Makes one row for either kind of section. The constraint to SectionItemBase is what lets the
    /// shared fields and Purchase be wired without knowing the concrete type.
    /// </summary>
    private static T SectionRow<T>(GameObject content, string nameKey, string sectionKey) where T : SectionItemBase, new()
    {
        // Declared outside the using block so that it can be returned after the build scope has
        // closed. Keep new field assignments inside the scope, so the row is fully wired when it
        // ends.
        T row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Section Row");
            // The fixed positions below rely on this height: the button takes 19 + 72 + 19 = 110,
            // and the second requirement line ends at 56 + 46 = 102.
            o.AddComponent<LayoutElement>().PreferredHeight = 110f;
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = 12f;
            // Added before the labels and the button because each is stored in its fields and the
            // button binds to its Purchase method.
            row = o.AddComponent<T>();
            var name = UiKit.Label(o, "Name", Table, nameKey, 36f, UiKit.Text, Alignment.MiddleLeft, bold: true);
            UiKit.Place(name.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 10f), new Vector2(520f, 90f));
            row.m_SectionName = name.GameObject.GetComponent<LocalizeStringEvent>();
            var level = UiKit.Label(o, "Required Level", Table, "_requiredLevel", 28f, UiKit.TextMuted, Alignment.MiddleLeft);
            UiKit.Place(level.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(580f, 8f), new Vector2(420f, 46f));
            row.m_RequiredLevelText = level;
            // The same label is handed over twice, as Text and as its localisation component, so
            // the row can reach both its colour and its wording.
            row.m_RequiredLevelLocalizedText = level.GameObject.GetComponent<LocalizeStringEvent>();
            var section = UiKit.Label(o, "Required Section", Table, sectionKey, 28f, UiKit.TextMuted, Alignment.MiddleLeft);
            UiKit.Place(section.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(580f, 56f), new Vector2(420f, 46f));
            row.m_RequiredSectionText = section;
            row.m_RequiredSectionLocalizedText = section.GameObject.GetComponent<LocalizeStringEvent>();
            var cost = UiKit.PlainLabel(o, "Cost", string.Empty, 40f, UiKit.Accent, Alignment.MiddleRight, bold: true);
            UiKit.Place(cost.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1020f, 10f), new Vector2(300f, 90f));
            row.m_CostText = cost;
            row.m_ReachedRequiredStoreLevelColor = UiKit.Gain;
            row.m_NotReachedRequiredStoreLevelColor = UiKit.Cost;
            var buy = UiKit.Button(o, "Buy", Table, "_purchase", UiIcon.None, ButtonStyle.Primary, row.Purchase, 72f);
            UiKit.Place(buy.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1380f, 19f), new Vector2(300f, 72f));
            row.m_PurchaseButton = buy;
        }

        return row;
    }

    /// <summary>
    /// Makes one licence row. It follows the same pattern as SectionRow but is taller, since it
    /// also lists the licence's products in a grid.
    /// </summary>
    private static LicenseItem LicenseRow(GameObject content)
    {
        LicenseItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Licence Row");
            o.AddComponent<LayoutElement>().PreferredHeight = 250f;
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = 12f;
            row = o.AddComponent<LicenseItem>();
            var name = UiKit.PlainLabel(o, "Name", string.Empty, 36f, UiKit.Text, Alignment.MiddleLeft, bold: true);
            UiKit.Place(name.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 10f), new Vector2(700f, 56f));
            row.m_LicenseName = name;
            var level = UiKit.Label(o, "Required Level", Table, "_requiredLevel", 28f, UiKit.TextMuted, Alignment.MiddleLeft);
            UiKit.Place(level.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(760f, 10f), new Vector2(400f, 56f));
            row.m_RequiredLevelText = level;
            row.m_RequiredLevelLocalizedText = level.GameObject.GetComponent<LocalizeStringEvent>();
            var products = UiKit.Child(o, "Products");
            // Four columns of 330 fill the width of 1320. Five lines of 34 take 170 of the 175
            // units, so twenty products fit; a sixth line would need 204 and run past the row,
            // whose height is 250.
            UiKit.Place(products, Vector2.Zero, Vector2.Zero, new Vector2(30f, 70f), new Vector2(1320f, 175f));
            var grid = products.AddComponent<GridLayoutGroup>();
            // Four columns leave room for the longest names; eighteen products take five lines.
            grid.CellSize = new Vector2(330f, 34f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 4;
            // The first product line exists from the start, and the factory below adds more of the
            // same size to the same grid.
            row.m_ProductItem = Line(products, 22f);
            row.m_ProductListContent = products;
            row.m_ProductLineFactory = () => Line(products, 22f);
            // Price and button share the right edge at 1680 (1360 + 320 and 1380 + 300), with the
            // price above, ending at 90, and the button starting at 140.
            var cost = UiKit.PlainLabel(o, "Cost", string.Empty, 40f, UiKit.Accent, Alignment.MiddleRight, bold: true);
            UiKit.Place(cost.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1360f, 20f), new Vector2(320f, 70f));
            row.m_CostText = cost;
            row.m_ReachedRequiredStoreLevelColor = UiKit.Gain;
            row.m_NotReachedRequiredStoreLevelColor = UiKit.Cost;
            var buy = UiKit.Button(o, "Buy", Table, "_purchase", UiIcon.None, ButtonStyle.Primary, row.Purchase, 72f);
            UiKit.Place(buy.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1380f, 140f), new Vector2(300f, 72f));
            row.m_PurchaseButton = buy;
            // UiKit.Button returns just the button, so its caption's localisation component is
            // found by searching the button's object tree.
            row.m_PurchaseButtonText = buy.GameObject.GetComponentInChildren<LocalizeStringEvent>();
        }

        return row;
    }

    /// <summary>
    /// Makes one product name for the popup or a licence row. Wrapping is off because the grid
    /// cells have a fixed height, and a second line would spill into the cell below.
    /// </summary>
    private static Text Line(GameObject parent, float size)
    {
        var text = UiKit.PlainLabel(parent, "Product", string.Empty, size, UiKit.Text, Alignment.MiddleLeft);
        text.WordWrap = false;
        return text;
    }
}
