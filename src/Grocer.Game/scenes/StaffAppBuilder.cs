/*
 * Builds the window of the computer's management app in code and returns it as an AppWindow.
 * Window lays out the frame, one tab page and the hiring component, then makes a card for each
 * cashier, customer helper and restocker definition. Card creates what the three kinds share and
 * Window fills in what differs; restocker cards also get a panel from Settings, whose rows come
 * from Switch. Text and Line make the labels, which start empty and are kept in fields of the
 * card's item.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Staff;

namespace Grocer.Scenes;

/// <summary>The computer's management app: its "Staff" tab holds a card per cashier, customer helper and restocker.</summary>
public static class StaffAppBuilder
{
    /// <summary>
    /// Serves both as the window's name and as the argument of CloseApp, so the close button
    /// depends on the two being the same string.
    /// </summary>
    public const string ManagementApp = "Management";
    public const string StaffTab = "Staff";
    private const string Table = EmployeeItem.Table;
    private static readonly Vector2 s_CardSize = new(420f, 390f);

    public static AppWindow Window(GameObject display, ComputerOperatingSystem os)
    {
        var card = UiKit.Card(display, "Management Window", new Vector2(1800f, 910f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1800f, 910f));
        var window = card.GameObject;
        var app = window.AddComponent<AppWindow>();
        app.WindowName = ManagementApp;
        var title = UiKit.Label(window, "Title", ComputerBuilder.Table, "_managementApp", 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(400f, 64f));
        var close = UiKit.IconButton(window, "Close", UiIcon.Close, () => os.CloseApp(ManagementApp), 60f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));

        var tabs = window.AddComponent<TabManager>();
        var staffButton = UiKit.Button(window, "Staff Tab Button", Table, "_staffTab", UiIcon.None, ButtonStyle.Primary, () => tabs.OpenTab(StaffTab), 56f);
        UiKit.Place(staffButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(460f, 22f), new Vector2(220f, 56f));

        var page = UiKit.Child(window, "Staff Tab");
        UiKit.Rect(page).Stretch(0f, 96f, 0f, 0f);
        page.AddComponent<WindowTab>().TabName = StaffTab;
        tabs.m_Tabs = [page.GetComponent<WindowTab>()!];
        var hiring = window.AddComponent<HiringTab>();

        // The catalogue fills its lists when it wakes, after this build; the cards come straight from the definitions.
        var ids = GameContent.Of(window.World).Definitions(window.World.Log);
        // One counter runs through all three loops, so the kinds follow each other in a single
        // grid. With 2 cashiers and 1 helper, the first restocker gets index 3 and closes the
        // first row.
        int index = 0;
        foreach (var cashier in ids.Cashiers)
        {
            var item = Card<CashierItem>(page, "Cashier Card", index++, "_checkoutObjective", out _);
            item.m_CashierSetup = cashier;
        }

        foreach (var helper in ids.CustomerHelpers)
        {
            var item = Card<CustomerHelperItem>(page, "Customer Helper Card", index++, "_selfCheckoutObjective", out _);
            item.m_CustomerHelperSetup = helper;
        }

        foreach (var restocker in ids.Restockers)
        {
            var item = Card<RestockerItem>(page, "Restocker Card", index++, "_rackObjective", out var requirements);
            item.m_RestockerSetup = restocker;
            item.m_RequirementsPanel = requirements;
            item.m_StorageObjectiveText = Line(requirements, "Storage Objective", 70f);
            Settings(item, item.GameObject);
            hiring.m_RestockerItems.Add(item);
        }

        return app;
    }

    /// <summary>
    /// Makes the part of a card that the employee kinds share. T decides the component type and the
    /// level line's offset; the caller must still assign the setup object, since the item leaves
    /// here without one.
    /// </summary>
    private static T Card<T>(GameObject page, string name, int index, string goalKey, out GameObject requirements) where T : EmployeeItem, new()
    {
        _ = goalKey;
        const int columns = 4;
        // The remainder gives the column and integer division the row. Index 5 is column 1 of row
        // 1, at x 30 + 436 = 466 and y 10 + 404 = 414. Two rows end at 804; a third would start at
        // 818 and run past the 910-high window.
        var position = new Vector2(30f + index % columns * (s_CardSize.X + 16f), 10f + index / columns * (s_CardSize.Y + 14f));
        var card = UiKit.Card(page, name, s_CardSize, UiKit.PanelRaised);
        UiKit.Place(card.GameObject, Vector2.Zero, Vector2.Zero, position, s_CardSize);
        var o = card.GameObject;
        var item = o.AddComponent<T>();
        item.m_CompletedRequirementColor = UiKit.Gain;
        item.m_IncompletedRequirementColor = UiKit.Cost;
        item.m_Title = Text(o, "Title", new Vector2(22f, 14f), 34f, UiKit.Text, bold: true);
        item.m_DailyWageText = Text(o, "Wage", new Vector2(22f, 68f), 28f, UiKit.TextMuted);
        item.m_HiringCostText = Text(o, "Cost", new Vector2(22f, 106f), 28f, UiKit.TextMuted);

        requirements = UiKit.Child(o, "Requirements");
        UiKit.Place(requirements, Vector2.Zero, Vector2.Zero, new Vector2(0f, 150f), new Vector2(s_CardSize.X, 150f));
        var heading = UiKit.Label(requirements, "Heading", Table, "_requirements", 24f, UiKit.TextMuted, Alignment.MiddleLeft, bold: true);
        UiKit.Place(heading.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(22f, 0f), new Vector2(s_CardSize.X - 44f, 32f));
        item.m_GoalObjectiveText = Line(requirements, "Goal Objective", 36f);
        // Lines are 34 high (26 + 8), so offsets 36, 70 and 104 stack without overlap. A
        // restocker's card has its storage line at 70, which pushes the level down to 104.
        item.m_RequiredStoreLevelText = Line(requirements, "Level", typeof(T) == typeof(RestockerItem) ? 104f : 70f);

        var hire = UiKit.Button(o, "Hire", Table, "_hire", UiIcon.Plus, ButtonStyle.Primary, item.Hire, 60f);
        UiKit.Place(hire.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(22f, s_CardSize.Y - 82f), new Vector2(s_CardSize.X - 44f, 60f));
        // Takes exactly the rectangle of the hire button, so only one of the two may be active; a
        // new card starts with hire showing.
        var fire = UiKit.Button(o, "Fire", Table, "_fire", UiIcon.Close, ButtonStyle.Danger, item.Fire, 60f);
        UiKit.Place(fire.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(22f, s_CardSize.Y - 82f), new Vector2(s_CardSize.X - 44f, 60f));
        fire.GameObject.SetActive(false);
        item.m_HireButton = hire;
        item.m_FireButton = fire;
        return item;
    }

    /// <summary>The hired restocker's switches, or the button asking for the day's unlock.</summary>
    private static void Settings(RestockerItem item, GameObject card)
    {
        var panel = UiKit.Child(card, "Settings");
        // Same rectangle as the requirements panel, 150 down and 150 high, so the two must not be
        // shown together. This one starts hidden.
        UiKit.Place(panel, Vector2.Zero, Vector2.Zero, new Vector2(0f, 150f), new Vector2(s_CardSize.X, 150f));
        var ui = panel.AddComponent<RestockerManagementUI>();
        ui.m_IsActiveToggle = Switch(panel, "Working", "_working", 0f, out var activeRow);
        ui.m_UseUnlabeledRacksToggle = Switch(panel, "Unlabelled Racks", "_useUnlabeledRacks", 64f, out var racksRow);
        ui.m_IsActiveRow = activeRow;
        ui.m_UseUnlabeledRacksRow = racksRow;
        var update = UiKit.Button(panel, "Update", Table, "_restockerUpdate", UiIcon.Play, ButtonStyle.Secondary, () => { }, 60f);
        // Spans 30 to 90 and so lies over both switch rows (6 to 62 and 70 to 126): the button and
        // the rows are alternatives. Besides the toggles, ui gets the row objects, through which a
        // whole row can be hidden with its label.
        UiKit.Place(update.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(22f, 30f), new Vector2(s_CardSize.X - 44f, 60f));
        ui.m_UpdateRackBtn = update;
        item.m_SettingsPanel = panel;
        item.m_ManagementUI = ui;
        panel.SetActive(false);
    }

    private static ToggleSwitch Switch(GameObject panel, string name, string key, float y, out GameObject row)
    {
        row = UiKit.Child(panel, name + " Row");
        UiKit.Place(row, Vector2.Zero, Vector2.Zero, new Vector2(22f, y + 6f), new Vector2(s_CardSize.X - 44f, 56f));
        var label = UiKit.Label(row, "Label", Table, key, 26f, UiKit.Text);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(260f, 56f));
        var slider = UiKit.Slider(row, "Switch", 0f, 1f, _ => { });
        UiKit.Place(slider.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(96f, 44f));
        // The slider only displays the state: it takes no input itself, and presses go to the
        // Button added on the same object, which the toggle gets as its handle.
        slider.Interactable = false;
        var handle = slider.GameObject.AddComponent<Button>();
        handle.TargetGraphic = slider.GameObject.GetComponent<Image>();
        var toggle = row.AddComponent<ToggleSwitch>();
        toggle.m_toggleSlider = slider;
        toggle.m_handle = handle;
        toggle.m_OnColor = UiKit.Gain;
        toggle.m_OffColor = UiKit.Cost;
        return toggle;
    }

    private static Text Line(GameObject parent, string name, float y) => Text(parent, name, new Vector2(22f, y), 26f, UiKit.Text);

    /// <summary>
    /// Makes a label with no text yet. Its height is the font size plus 8 and its width leaves 22
    /// on both sides of the card; wrapping is off, so a long text does not grow down into the next
    /// line.
    /// </summary>
    private static Text Text(GameObject parent, string name, Vector2 position, float size, Color color, bool bold = false)
    {
        var text = UiKit.PlainLabel(parent, name, string.Empty, size, color, Alignment.MiddleLeft, bold);
        text.WordWrap = false;
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, position, new Vector2(s_CardSize.X - 44f, size + 8f));
        return text;
    }
}
