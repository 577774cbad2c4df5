using System.Numerics;
using Grocer.Computer;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// The store's money over the days in "Main Scene": electricity and rent, the bank, the morning collection
/// with its popup, the bankruptcy rule, and the Bills and Bank apps of the computer.
/// </summary>
public static class FinanceBuilder
{
    public const string Table = "Computer";
    public const string BillsApp = "Bills";
    public const string BankApp = "Bank";
    public const string LoansTab = "Loans";
    public const string RepaymentsTab = "Repayments";

    public static void Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Finance Managers");
        settings.Apply(root.AddComponent<ExpensesManager>());
        settings.Apply(root.AddComponent<BankManager>());
        settings.Apply(root.AddComponent<BankruptcyManager>());
        var auto = root.AddComponent<AutoPaymentManager>();
        auto.m_AutoPaidBillsCanvas = settings.Apply(Popup(world));
        BankruptcyMenu(world);
        if (GameOptions.DeveloperAids(world))
        {
            root.AddComponent<FinanceDeveloperKeys>();
        }
    }

    /// <summary>The bankruptcy menu, built closed: a new game or the main menu.</summary>
    private static BankruptcyCanvas BankruptcyMenu(World world)
    {
        var canvas = UiKit.Canvas(world, "Bankruptcy Canvas", 40).GameObject;
        var owner = canvas.AddComponent<BankruptcyCanvas>();
        var card = UiKit.Modal(canvas, "Bankruptcy Menu", new Vector2(820f, 440f), out var layer);
        var group = layer.AddComponent<CanvasGroup>();
        owner.m_BankruptcyMenu = group;
        var title = UiKit.Label(card.GameObject, "Title", Table, "_bankruptTitle", UiKit.TitleSize, UiKit.Cost, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(740f, 80f));
        var text = UiKit.Label(card.GameObject, "Text", Table, "_bankruptText", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(text.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(740f, 120f));
        var again = UiKit.Button(card.GameObject, "New Game", Table, "_bankruptNewGame", UiIcon.Play, ButtonStyle.Primary, () => owner.StartNewGame());
        UiKit.Place(again.GameObject, new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -40f), new Vector2(340f, UiKit.ButtonHeight));
        var quit = UiKit.Button(card.GameObject, "Main Menu", Table, "_bankruptQuit", UiIcon.Home, ButtonStyle.Secondary, () => owner.QuitToMenu());
        UiKit.Place(quit.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(12f, -40f), new Vector2(340f, UiKit.ButtonHeight));
        layer.SetActive(false);
        return owner;
    }

    /// <summary>The morning popup: a card under the balance listing what was paid.</summary>
    private static AutoPaidBillsCanvas Popup(World world)
    {
        var canvas = UiKit.Canvas(world, "Auto Paid Bills Canvas", 14).GameObject;
        var card = UiKit.Card(canvas, "Auto Paid Bills", new Vector2(520f, 80f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 80f));
        var window = card.GameObject;
        var group = window.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var title = UiKit.Label(window, "Title", Table, "_autoPaidTitle", 26f, UiKit.TextMuted, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 10f), new Vector2(472f, 36f));
        var lines = UiKit.Child(window, "Lines");
        var rect = UiKit.Rect(lines);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0f, 50f);
        UiKit.Stack(lines, 4f, new RectOffset(24, 24, 0, 12));
        var fitter = lines.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var first = Line(lines);
        var popup = window.AddComponent<AutoPaidBillsCanvas>();
        popup.m_CanvasGroup = group;
        popup.m_BillInfoLocalizedText = first;
        popup.m_BillInfoText = first.GetComponent<Text>();
        popup.m_BillsContent = lines;
        popup.m_NegativeTextColor = UiKit.Cost;
        popup.m_LineFactory = Line;
        popup.m_Window = card;
        window.SetActive(false);
        return popup;
    }

    private static LocalizeStringEvent Line(GameObject lines)
    {
        var text = UiKit.Label(lines, "Line", Table, "_bill", 28f, UiKit.Text);
        text.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        return text.GameObject.GetComponent<LocalizeStringEvent>()!;
    }

    /// <summary>The Bills and Bank windows of the desktop.</summary>
    public static AppWindow[] Apps(GameObject display, ComputerOperatingSystem os) => [BillsWindow(display, os), BankWindow(display, os)];

    private static (GameObject Window, AppWindow App) Window(GameObject display, ComputerOperatingSystem os, string name, string titleKey)
    {
        var card = UiKit.Card(display, name + " Window", new Vector2(1800f, 910f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1800f, 910f));
        var window = card.GameObject;
        var app = window.AddComponent<AppWindow>();
        app.WindowName = name;
        var title = UiKit.Label(window, "Title", Table, titleKey, 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(400f, 64f));
        var close = UiKit.IconButton(window, "Close", UiIcon.Close, () => os.CloseApp(name), 60f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));
        return (window, app);
    }

    private static AppWindow BillsWindow(GameObject display, ComputerOperatingSystem os)
    {
        var (window, app) = Window(display, os, BillsApp, "_billsApp");
        var page = UiKit.Child(window, "Bills Tab");
        UiKit.Rect(page).Stretch(0f, 96f, 0f, 0f);
        var tab = page.AddComponent<WindowTab>();
        tab.TabName = BillsApp;
        var (bills, noBills) = Column(page, "Bills", "_billsColumn", "_noBills", 30f);
        var (rents, noRents) = Column(page, "Rents", "_rentsColumn", "_noRents", 915f);
        var bt = page.AddComponent<BillsTab>();
        bt.m_BillsContent = bills;
        bt.m_RentsContent = rents;
        bt.m_NoBills = noBills;
        bt.m_NoRents = noRents;
        bt.m_tab = tab;
        bt.m_RowFactory = BillRow;
        var pad = page.AddComponent<GamepadSelectableParentBill>();
        pad.m_layout = bills;
        pad.m_rentLayout = rents;
        pad.m_isVertical = false;
        bt.m_gamepadSelectableParent = pad;
        return app;
    }

    private static (GameObject Content, GameObject Empty) Column(GameObject page, string name, string titleKey, string emptyKey, float x)
    {
        var title = UiKit.Label(page, name + " Title", Table, titleKey, 32f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x + 10f, 0f), new Vector2(600f, 48f));
        Headers(page, x, 56f, [("_colIssued", 16f, 130f), ("_colDue", 150f, 130f), ("_colAmount", 515f, 150f)]);
        var content = ScrollList(page, name, new Vector2(x, 96f), new Vector2(855f, 690f));
        var empty = UiKit.Label(content.Parent!.GameObject, "Empty", Table, emptyKey, UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter);
        return (content.GameObject, empty.GameObject);
    }

    /// <summary>Column names over a list, placed like the rows' texts; amounts are right-aligned as in the rows.</summary>
    private static void Headers(GameObject page, float x, float y, (string Key, float X, float Width)[] columns)
    {
        foreach (var (key, cx, width) in columns)
        {
            var label = UiKit.Label(page, key, Table, key, 20f, UiKit.TextMuted, key is "_colAmount" or "_colLateFee" ? Alignment.MiddleRight : Alignment.MiddleLeft, bold: true);
            UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x + 8f + cx, y), new Vector2(width, 36f));
            label.WordWrap = false;
        }
    }

    private static Transform ScrollList(GameObject page, string name, Vector2 position, Vector2 size)
    {
        var (viewport, content, _) = UiKit.ScrollArea(page, name + " Rows", "Content", c => UiKit.Stack(c, 6f, new RectOffset(8, 8, 8, 8)));
        UiKit.Place(viewport, Vector2.Zero, Vector2.Zero, position, size);
        return content.Transform;
    }

    private static Text Small(GameObject parent, string name, float x, float width, Color color, float size = 24f, bool bold = false, Alignment align = Alignment.MiddleLeft)
    {
        var text = UiKit.PlainLabel(parent, name, string.Empty, size, color, align, bold);
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x, 6f), new Vector2(width, 52f));
        text.WordWrap = false;
        return text;
    }

    private static Text Localized(GameObject parent, string name, float x, float width, Color color, float size = 24f, bool bold = false, Alignment align = Alignment.MiddleLeft)
    {
        var text = UiKit.Label(parent, name, Table, "_dayNumber", size, color, align, bold);
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x, 6f), new Vector2(width, 52f));
        text.WordWrap = false;
        return text;
    }

    private static GameObject RowObject(GameObject content, string name, float height)
    {
        var o = UiKit.Child(content, name);
        o.AddComponent<LayoutElement>().PreferredHeight = height;
        var bg = o.AddComponent<Image>();
        bg.Color = UiKit.PanelRaised;
        bg.CornerRadius = 10f;
        return o;
    }

    private static BillItem BillRow(GameObject content)
    {
        BillItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = RowObject(content, "Bill Row", 64f);
            row = o.AddComponent<BillItem>();
            row.m_BillDateText = Localized(o, "Date", 16f, 130f, UiKit.TextMuted);
            row.m_DueDateText = Localized(o, "Due", 150f, 130f, UiKit.Text);
            row.m_DaysLeftToDueDateText = Localized(o, "Days Left", 285f, 230f, UiKit.Text, 22f);
            row.m_BillAmountText = Small(o, "Amount", 515f, 150f, UiKit.Text, 26f, bold: true, align: Alignment.MiddleRight);
            var pay = UiKit.Button(o, "Pay", Table, "_pay", UiIcon.None, ButtonStyle.Primary, () => row.Pay(), 48f);
            UiKit.Place(pay.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(690f, 8f), new Vector2(140f, 48f));
            row.m_PayButton = pay;
            // The pad steps between the Pay buttons along the lists' wiring.
            pay.Navigation = pay.Navigation with { Mode = NavigationMode.Explicit };
            pay.GameObject.AddComponent<GamepadUISelectable>().selectable = pay;
            row.m_DefaultDueDateColor = UiKit.Text;
            row.m_CloseDueDateColor = UiKit.Cost;
        }

        return row;
    }

    private static AppWindow BankWindow(GameObject display, ComputerOperatingSystem os)
    {
        var (window, app) = Window(display, os, BankApp, "_bankApp");
        var tabs = window.AddComponent<TabManager>();
        var loansButton = UiKit.Button(window, "Loans Tab Button", Table, "_loansTab", UiIcon.None, ButtonStyle.Primary, () => tabs.OpenTab(LoansTab), 56f);
        UiKit.Place(loansButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(460f, 22f), new Vector2(240f, 56f));
        var paymentsButton = UiKit.Button(window, "Repayments Tab Button", Table, "_repaymentsTab", UiIcon.None, ButtonStyle.Secondary, () => tabs.OpenTab(RepaymentsTab), 56f);
        UiKit.Place(paymentsButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(720f, 22f), new Vector2(280f, 56f));
        UiKit.TabButtons(tabs, (LoansTab, loansButton), (RepaymentsTab, paymentsButton));

        var loans = UiKit.Child(window, "Loans Tab");
        UiKit.Rect(loans).Stretch(0f, 96f, 0f, 0f);
        var loansTab = loans.AddComponent<WindowTab>();
        loansTab.TabName = LoansTab;
        var loanContent = ScrollList(loans, "Loans", new Vector2(30f, 0f), new Vector2(1740f, 790f)).GameObject;
        var lt = loans.AddComponent<Computer.LoansTab>();
        lt.m_LoanItemsContent = loanContent;
        lt.m_tab = loansTab;
        lt.m_RowFactory = LoanRow;

        var payments = UiKit.Child(window, "Repayments Tab");
        UiKit.Rect(payments).Stretch(0f, 96f, 0f, 0f);
        var paymentsTab = payments.AddComponent<WindowTab>();
        paymentsTab.TabName = RepaymentsTab;
        Headers(payments, 30f, 0f, [("_colIssued", 16f, 130f), ("_colDue", 150f, 130f), ("_colLateFee", 550f, 170f), ("_colAmount", 730f, 190f)]);
        var repaymentContent = ScrollList(payments, "Repayments", new Vector2(30f, 40f), new Vector2(1180f, 750f));
        var none = UiKit.Label(repaymentContent.Parent!.GameObject, "Empty", Table, "_noRepayments", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter);
        var totals = UiKit.Card(payments, "Totals", new Vector2(530f, 330f), UiKit.PanelRaised).GameObject;
        UiKit.Place(totals, Vector2.Zero, Vector2.Zero, new Vector2(1240f, 0f), new Vector2(530f, 330f));
        var sums = new[] { "_loansTaken", "_paymentsRemaining", "_lateFees", "_totalDebt" }.Select((key, i) =>
        {
            var label = UiKit.Label(totals, key, Table, key, 26f, UiKit.TextMuted);
            UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(28f, 24f + i * 72f), new Vector2(300f, 48f));
            var value = UiKit.PlainLabel(totals, key + " Value", string.Empty, 30f, UiKit.Text, Alignment.MiddleRight, bold: true);
            UiKit.Place(value.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(300f, 24f + i * 72f), new Vector2(200f, 48f));
            value.WordWrap = false;
            return value;
        }).ToArray();
        var pt = payments.AddComponent<LoanPaymentsTab>();
        pt.m_RepaymentsContent = repaymentContent.GameObject;
        pt.m_NoRepayments = none.GameObject;
        pt.m_LoansTakenText = sums[0];
        pt.m_PaymentsRemainingText = sums[1];
        pt.m_LatePaymentFeeText = sums[2];
        pt.m_TotalDebtText = sums[3];
        pt.m_tab = paymentsTab;
        pt.m_RowFactory = RepaymentRow;
        payments.SetActive(false);
        tabs.m_Tabs = [loansTab, paymentsTab];
        return app;
    }

    private static LoanItem LoanRow(GameObject content)
    {
        LoanItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = RowObject(content, "Loan Row", 150f);
            row = o.AddComponent<LoanItem>();
            row.m_CreditName = UiKit.PlainLabel(o, "Name", string.Empty, 30f, UiKit.Text, Alignment.MiddleLeft, bold: true);
            UiKit.Place(row.m_CreditName.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 12f), new Vector2(360f, 48f));
            row.m_CreditName.WordWrap = false;

            var locked = Layout(o, "Locked");
            row.m_LockedLayout = locked;
            var need = UiKit.Label(locked, "Required Level", Table, "_requiredLevel", 28f, UiKit.TextMuted, Alignment.MiddleLeft);
            UiKit.Place(need.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f), new Vector2(600f, 60f));
            row.m_RequiredLevelText = need;

            var available = Layout(o, "Available");
            row.m_AvailableLayout = available;
            row.m_LoanAmountText = Value(available, "Amount", "_loanAmount", 24f, 70f, 190f, UiKit.Accent);
            row.m_DailyInterestText = Value(available, "Interest", "_dailyInterest", 230f, 70f, 170f, UiKit.Text, localized: true);
            row.m_DailyPaymentText = Value(available, "Daily", "_dailyPayment", 420f, 70f, 190f, UiKit.Text);
            row.m_ReturnPaymentText = Value(available, "Return", "_returnPayment", 630f, 70f, 210f, UiKit.Text);
            var termLabel = UiKit.Label(available, "Term Label", Table, "_term", 22f, UiKit.TextMuted);
            UiKit.Place(termLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(880f, 14f), new Vector2(200f, 34f));
            row.m_LoanTermLengthText = UiKit.Label(available, "Term", Table, "_termDays", 26f, UiKit.Text, Alignment.MiddleRight, bold: true);
            UiKit.Place(row.m_LoanTermLengthText.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1180f, 14f), new Vector2(150f, 34f));
            var bank = BankManager.Find();
            var slider = UiKit.Slider(available, "Term Slider", bank?.MinimumTermLength ?? 1, bank?.MaximumTermLength ?? 30, v => row.OnLoanTermLengthChanged(v));
            slider.WholeNumbers = true;
            UiKit.Place(slider.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(880f, 60f), new Vector2(450f, 60f));
            slider.SetValueWithoutNotify(Math.Clamp(10, slider.MinValue, slider.MaxValue));
            row.m_LoanTermLengthSlider = slider;
            var take = UiKit.Button(available, "Take", Table, "_takeLoan", UiIcon.Plus, ButtonStyle.Primary, () => row.TakeLoan(), 64f);
            UiKit.Place(take.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1380f, 42f), new Vector2(320f, 64f));
            row.m_LoanButton = take;

            var taken = Layout(o, "Taken");
            row.m_TakenLayout = taken;
            row.m_TakenLoanAmountText = Value(taken, "Taken Amount", "_loanAmount", 24f, 70f, 190f, UiKit.Accent);
            row.m_RemainingPaymentText = Value(taken, "Remaining", "_remainingPayment", 230f, 70f, 220f, UiKit.Text);
            row.m_NumberOfPaymentsLeftText = Value(taken, "Payments Left", "_paymentsLeft", 470f, 70f, 200f, UiKit.Text, localized: true);
            row.m_EarlyPayOffAmountText = Value(taken, "Pay Off Amount", "_payOffAmount", 690f, 70f, 220f, UiKit.Text);
            var payOff = UiKit.Button(taken, "Pay Off", Table, "_payOffEarly", UiIcon.None, ButtonStyle.Secondary, () => row.PayOffEarly(), 64f);
            UiKit.Place(payOff.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1380f, 42f), new Vector2(320f, 64f));
            row.m_PayOffEarlyButton = payOff;
        }

        return row;
    }

    private static GameObject Layout(GameObject row, string name)
    {
        var o = UiKit.Child(row, name);
        UiKit.Rect(o).Stretch();
        return o;
    }

    private static Text Value(GameObject parent, string name, string labelKey, float x, float y, float width, Color color, bool localized = false)
    {
        var label = UiKit.Label(parent, name + " Label", Table, labelKey, 22f, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x, y - 4f), new Vector2(width, 30f));
        var value = localized
            ? UiKit.Label(parent, name, Table, "_termDays", 28f, color, Alignment.MiddleLeft, bold: true)
            : UiKit.PlainLabel(parent, name, string.Empty, 28f, color, Alignment.MiddleLeft, bold: true);
        UiKit.Place(value.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(x, y + 26f), new Vector2(width, 40f));
        value.WordWrap = false;
        return value;
    }

    private static LoanRepaymentItem RepaymentRow(GameObject content)
    {
        LoanRepaymentItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = RowObject(content, "Repayment Row", 64f);
            row = o.AddComponent<LoanRepaymentItem>();
            row.m_BillDateText = Localized(o, "Date", 16f, 130f, UiKit.TextMuted);
            row.m_DueDateText = Localized(o, "Due", 150f, 130f, UiKit.Text);
            row.m_DaysLeftToDueDateText = Localized(o, "Days Left", 285f, 260f, UiKit.Text, 22f);
            row.m_LatePaymentFeeText = Small(o, "Fee", 550f, 170f, UiKit.Text, 24f, align: Alignment.MiddleRight);
            row.m_BillAmountText = Small(o, "Amount", 730f, 190f, UiKit.Text, 26f, bold: true, align: Alignment.MiddleRight);
            var pay = UiKit.Button(o, "Pay", Table, "_pay", UiIcon.None, ButtonStyle.Primary, () => row.Pay(), 48f);
            UiKit.Place(pay.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1010f, 8f), new Vector2(140f, 48f));
            row.m_PayButton = pay;
            row.m_DefaultDueDateColor = UiKit.Text;
            row.m_CloseDueDateColor = UiKit.Accent;
            row.m_OverDueDateColor = UiKit.Cost;
        }

        return row;
    }
}
