using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// The day-end report of "Main Scene": a full-screen card with the day's customers on the left and its money
/// on the right, the profit and balance under them, the bankruptcy panel and the buttons at the bottom.
/// </summary>
public static class DayEndReportBuilder
{
    private const string Table = DailyStatisticsScreen.Table;
    private const float CardWidth = 1320f;
    private const float CardHeight = 980f;
    private const float RowHeight = 46f;
    private const float ValueSize = 32f;

    public static DailyStatisticsScreen Build(World world, SceneSettings settings)
    {
        var canvas = UiKit.Canvas(world, "Day End Report", 28);
        var root = canvas.GameObject;
        var animation = settings.Apply(root.AddComponent<DailyStatisticsScreenAnimation>());
        DailyStatisticsScreen screen;
        using (world.Lifecycle.BeginBuild())
        {
            screen = settings.Apply(root.AddComponent<DailyStatisticsScreen>());
        }

        screen.m_ScreenAnimation = animation;

        var layer = UiKit.Child(root, "Report");
        UiKit.Rect(layer).Stretch();
        var scrim = layer.AddComponent<Image>();
        scrim.Color = new Color(0.02f, 0.04f, 0.06f, 0.86f);
        animation.m_Screen = layer;
        var panel = layer.AddComponent<GamePadUIPanel>();
        panel.m_isComputerPanel = false;
        animation.m_gamePadUIPanel = panel;

        var card = UiKit.Card(layer, "Card", new Vector2(CardWidth, CardHeight)).GameObject;
        UiKit.Center(card, new Vector2(CardWidth, CardHeight));

        var elements = animation.m_UIElements;
        var title = Element(card, "Title", new Vector2(60f, 36f), new Vector2(CardWidth - 120f, 110f), elements);
        var day = UiKit.Label(title, "Day", Table, "_day", UiKit.TitleSize, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(day.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600f, 72f));
        screen.m_DayText = day;
        var subtitle = UiKit.Label(title, "Subtitle", Table, "_reportTitle", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleLeft);
        UiKit.Place(subtitle.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(0f, 70f), new Vector2(800f, 40f));

        // Customers on the left, money on the right; the rows reveal top to bottom, left column first.
        const float left = 60f;
        const float right = 700f;
        const float columnWidth = 560f;
        Heading(card, "Customers Heading", "_customers", new Vector2(left, 170f), columnWidth, elements);
        float y = 224f;
        screen.m_SatisfiedCustomerText = Row(card, "_satisfied", left, ref y, columnWidth, elements);
        screen.m_ProductsNotFoundText = Row(card, "_notFound", left, ref y, columnWidth, elements);
        screen.m_ProductsFoundExpensiveText = Row(card, "_expensive", left, ref y, columnWidth, elements);
        screen.m_ShortChangeText = Row(card, "_shortChange", left, ref y, columnWidth, elements);
        screen.m_TotalCustomerText = Row(card, "_totalCustomers", left, ref y, columnWidth, elements);
        screen.m_StorePointText = Row(card, "_storePoints", left, ref y, columnWidth, elements);

        Heading(card, "Money Heading", "_money", new Vector2(right, 170f), columnWidth, elements);
        y = 224f;
        screen.m_CheckoutIncomeText = Row(card, "_income", right, ref y, columnWidth, elements);
        screen.m_SupplyCostsText = Row(card, "_supplies", right, ref y, columnWidth, elements);
        screen.m_UpgradeCostsText = Row(card, "_upgrades", right, ref y, columnWidth, elements);
        screen.m_CustomizationCostsText = Row(card, "_customization", right, ref y, columnWidth, elements);
        screen.m_RentText = Row(card, "_rent", right, ref y, columnWidth, elements);
        screen.m_BillsText = Row(card, "_bills", right, ref y, columnWidth, elements);
        screen.m_LoanIncomeText = Row(card, "_loanIncome", right, ref y, columnWidth, elements);
        screen.m_LoanPaymentText = Row(card, "_loanPayments", right, ref y, columnWidth, elements);
        screen.m_StaffPaymentText = Row(card, "_staff", right, ref y, columnWidth, elements);
        y += 14f;
        screen.m_TotalProfitText = Row(card, "_profit", right, ref y, columnWidth, elements, strong: true);
        screen.m_BalanceText = Row(card, "_balance", right, ref y, columnWidth, elements, strong: true);

        // The bankruptcy panel takes the left column's free space under the customers.
        var bankrupt = Element(card, "Bankrupt Panel", new Vector2(left, 540f), new Vector2(columnWidth, 250f), elements);
        var back = bankrupt.AddComponent<Image>();
        back.Color = new Color(0.9f, 0.34f, 0.31f, 0.14f);
        back.CornerRadius = UiKit.SmallRadius;
        var bankruptTitle = UiKit.Label(bankrupt, "Bankrupt", Table, "_bankrupt", 40f, UiKit.Cost, Alignment.MiddleLeft, bold: true);
        UiKit.Place(bankruptTitle.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 14f), new Vector2(columnWidth - 48f, 54f));
        var description = UiKit.Label(bankrupt, "Description", Table, "_bankruptDescription", 26f, UiKit.Text, Alignment.UpperLeft);
        UiKit.Place(description.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 74f), new Vector2(columnWidth - 48f, 110f));
        var extra = UiKit.Label(bankrupt, "Extra", Table, "_bankruptExtra", 22f, UiKit.TextMuted, Alignment.UpperLeft);
        UiKit.Place(extra.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 188f), new Vector2(columnWidth - 48f, 56f));
        screen.m_BankruptedPanel = bankrupt;
        screen.m_BankruptedText = bankruptTitle.GameObject;
        screen.m_BankruptDescriptionText = description.GameObject;
        screen.m_BankruptDescription = description.GameObject.GetComponent<LocalizeStringEvent>();
        screen.m_BankruptDescriptionExtra = extra.GameObject;
        bankrupt.SetActive(false);

        var buttons = Element(card, "Buttons", new Vector2(60f, CardHeight - 140f), new Vector2(CardWidth - 120f, 92f), elements);
        var row = UiKit.Segments(buttons, 24f);
        row.ChildAlignment = Alignment.MiddleRight;
        row.ChildForceExpandWidth = false;
        var newGame = UiKit.Button(buttons, "New Game", Table, "_newGame", UiIcon.Home, ButtonStyle.Danger, screen.StartNewGame);
        var loan = UiKit.Button(buttons, "Rescue Loan", Table, "_rescueLoan", UiIcon.Plus, ButtonStyle.Secondary, screen.GetBankruptLoan);
        var next = UiKit.Button(buttons, "Next Day", Table, "_nextDay", UiIcon.Play, ButtonStyle.Primary, screen.StartNextDay);
        foreach (var button in new[] { newGame, loan, next })
        {
            button.GameObject.AddComponent<LayoutElement>().PreferredWidth = 380f;
        }

        screen.m_StartNewGameButton = newGame.GameObject;
        screen.m_GetLoan = loan.GameObject;
        screen.m_StartNextDayButton = next.GameObject;
        animation.m_StartNextDayButton = next;
        newGame.GameObject.SetActive(false);
        loan.GameObject.SetActive(false);
        GamepadWiring.Panel(panel);
        GamepadWiring.Column(buttons, panel, next, loan, newGame);
        panel.firstSelected = next.GameObject;

        var saving = UiKit.Label(card, "Saving", Table, "_saving", 24f, UiKit.TextMuted, Alignment.MiddleLeft);
        UiKit.Place(saving.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(60f, CardHeight - 42f), new Vector2(400f, 34f));
        saving.GameObject.SetActive(false);
        screen.m_SavingText = saving.GameObject;

        // Over everything while the report reveals: a click anywhere shows it all at once.
        var opener = UiKit.Child(layer, "Instant Opener");
        UiKit.Rect(opener).Stretch();
        var catcher = opener.AddComponent<Image>();
        catcher.Color = new Color(0f, 0f, 0f, 0.003f);
        var skip = opener.AddComponent<Button>();
        skip.TargetGraphic = catcher;
        skip.OnClick += animation.InstantOpen;
        var hint = UiKit.Label(opener, "Hint", Table, "_skip", 24f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(hint.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(800f, 36f));
        hint.RaycastTarget = false;
        opener.SetActive(false);
        animation.m_InstantOpener = opener;

        layer.SetActive(false);
        return screen;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size, List<CanvasGroup> elements)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, size);
        elements.Add(o.AddComponent<CanvasGroup>());
        return o;
    }

    private static void Heading(GameObject card, string name, string key, Vector2 position, float width, List<CanvasGroup> elements)
    {
        var o = Element(card, name, position, new Vector2(width, 48f), elements);
        var label = UiKit.Label(o, "Label", Table, key, 30f, UiKit.Accent, Alignment.MiddleLeft, bold: true);
        UiKit.Rect(label.GameObject).Stretch();
        var line = UiKit.Child(o, "Line");
        UiKit.Place(line, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, 2f));
        line.AddComponent<Image>().Color = UiKit.Line;
    }

    private static Text Row(GameObject card, string key, float x, ref float y, float width, List<CanvasGroup> elements, bool strong = false)
    {
        var o = Element(card, key, new Vector2(x, y), new Vector2(width, RowHeight), elements);
        if (strong)
        {
            var band = o.AddComponent<Image>();
            band.Color = UiKit.PanelRaised;
            band.CornerRadius = 10f;
        }

        var label = UiKit.Label(o, "Label", Table, key, strong ? 30f : 28f, strong ? UiKit.Text : UiKit.TextMuted, Alignment.MiddleLeft, bold: strong);
        UiKit.Rect(label.GameObject).Stretch(left: 12f, right: 200f);
        var value = UiKit.PlainLabel(o, "Value", string.Empty, strong ? 36f : ValueSize, UiKit.Text, Alignment.MiddleRight, bold: true);
        UiKit.Rect(value.GameObject).Stretch(left: width - 260f, right: 12f);
        value.WordWrap = false;
        y += RowHeight + (strong ? 8f : 2f);
        return value;
    }
}
