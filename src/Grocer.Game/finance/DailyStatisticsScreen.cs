using System.Collections;
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Finance;

/// <summary>
/// The day-end report: the finished day's customers, complaints, points and money by kind, the profit and the
/// balance. It saves the finished day into a new file and begins the next day with its own button; a bankrupt
/// player is offered the rescue loan (while none runs) or a new game instead.
/// </summary>
public sealed class DailyStatisticsScreen : Component, IDayEndReport
{
    public const string Table = "Report";

    public DailyStatisticsScreenAnimation? m_ScreenAnimation;
    public Text? m_DayText;
    public Text? m_SatisfiedCustomerText;
    public Text? m_ProductsNotFoundText;
    public Text? m_ProductsFoundExpensiveText;
    public Text? m_ShortChangeText;
    public Text? m_TotalCustomerText;
    public Text? m_StorePointText;
    public Text? m_CheckoutIncomeText;
    public Text? m_SupplyCostsText;
    public Text? m_UpgradeCostsText;
    public Text? m_CustomizationCostsText;
    public Text? m_RentText;
    public Text? m_BillsText;
    public Text? m_LoanIncomeText;
    public Text? m_LoanPaymentText;
    public Text? m_StaffPaymentText;
    public Text? m_TotalProfitText;
    public Text? m_BalanceText;
    public Color m_PositiveTextColor = Color.FromHex("#43C57D");
    public Color m_NeutralTextColor = Color.FromHex("#EEF2F6");
    public Color m_NegativeTextColor = Color.FromHex("#E5584F");
    public GameObject? m_StartNextDayButton;
    public GameObject? m_StartNewGameButton;
    public GameObject? m_GetLoan;
    public GameObject? m_BankruptedText;
    public GameObject? m_BankruptDescriptionText;
    public LocalizeStringEvent? m_BankruptDescription;
    public GameObject? m_BankruptDescriptionExtra;
    public GameObject? m_BankruptedPanel;
    public GameObject? m_SavingText;
    public string m_PositiveColorCode = string.Empty;
    public string m_NegativeColorCode = string.Empty;
    public string m_NeutralColorCode = string.Empty;
    public bool m_isStatisticScreenEnabled;

    /// <summary>Real seconds the saving line stays.</summary>
    public float m_SavingTextSeconds = 1.5f;

    /// <summary>Share of a money text's size its cents are drawn at.</summary>
    public const float DecimalSizeRate = 0.6f;

    // One button press per opening: the buttons still show while the report fades out.
    private bool m_Answered;
    private Routine? m_SavingRoutine;

    public static DailyStatisticsScreen? Find() => World.CurrentOrNull?.Find<DailyStatisticsScreen>();

    public bool IsOpen => m_isStatisticScreenEnabled;

    /// <summary>The bankruptcy test's result at the last day end.</summary>
    public bool IsBankrupt { get; private set; }

    public bool EnableStatisticsScreen
    {
        get => m_isStatisticScreenEnabled;
        set
        {
            m_isStatisticScreenEnabled = value;
            if (World.Find<IPlayerInteraction>() is { } interaction)
            {
                interaction.InGameMenu = value;
            }

            if (value)
            {
                m_ScreenAnimation?.Open();
            }
            else
            {
                m_ScreenAnimation?.Close();
            }

            if (PlayerTouchInput.ins?.controlGroup is { } touch)
            {
                touch.Alpha = value ? 0f : 1f;
            }
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IDayEndReport>(this);
        m_PositiveColorCode = ColorCode(m_PositiveTextColor);
        m_NeutralColorCode = ColorCode(m_NeutralTextColor);
        m_NegativeColorCode = ColorCode(m_NegativeTextColor);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton<IDayEndReport>(this);
        World.UnregisterSingleton(this);
    }

    /// <summary>The day clock's last step of a finished day, while it still holds the day's number.</summary>
    public void ShowDayEnd()
    {
        Fill();
        TestForBankruptcy();
        m_Answered = false;
        EnableStatisticsScreen = true;
        SendDayEndToHost();
        Save();
    }

    /// <summary>Fills every text from the day's record; a missing manager leaves the texts as they were.</summary>
    public void Fill()
    {
        var stats = DailyStatisticsManager.Find();
        if (stats?.m_DailyStatisticsData is null || DayCycleManager.Find() is not { } day)
        {
            return;
        }

        var d = stats.DailyStatisticsData;
        SetDay(day.CurrentDay);
        Set(m_SatisfiedCustomerText, StatisticPreColorCode(d.SatisfiedCustomerCount) + Number(d.SatisfiedCustomerCount));
        Set(m_ProductsNotFoundText, Complaint(d.CouldntFindProduct));
        Set(m_ProductsFoundExpensiveText, Complaint(d.ExpensiveProducts));
        Set(m_ShortChangeText, Complaint(d.ShortChangeAmount));
        Set(m_TotalCustomerText, Number(d.TotalCustomerCount));
        Set(m_StorePointText, StatisticPreCode(d.StorePoint) + Number(d.StorePoint));
        SetMoney(m_CheckoutIncomeText, d.CheckoutIncome);
        SetMoney(m_SupplyCostsText, d.SupplyCosts);
        SetMoney(m_UpgradeCostsText, d.UpgradeCosts);
        SetMoney(m_CustomizationCostsText, d.CustomizationCosts);
        SetMoney(m_RentText, d.RentCosts);
        SetMoney(m_BillsText, d.BillCosts);
        SetMoney(m_LoanIncomeText, d.LoanIncome);
        SetMoney(m_LoanPaymentText, d.LoanPayment);
        SetMoney(m_StaffPaymentText, d.StaffPayment);
        SetMoney(m_TotalProfitText, stats.DailyProfit);
        if (MoneyManager.Find() is { } money)
        {
            SetMoney(m_BalanceText, money.Money);
        }
    }

    /// <summary>Bankrupt below a balance of zero; the buttons and texts follow, and the computer's screen goes dark.</summary>
    public void TestForBankruptcy()
    {
        var money = MoneyManager.Find();
        bool bankrupt = money is not null && money.Money < Money.Zero;
        var rescue = World.Find<IBankruptcyManager>();
        // Without a bank to lend, there is no rescue loan to offer.
        bool loanTaken = rescue is null || rescue.IsBankruptLoanAlreadyTaken();
        IsBankrupt = bankrupt;

        m_StartNextDayButton?.SetActive(!bankrupt);
        m_BankruptedPanel?.SetActive(bankrupt);
        m_StartNewGameButton?.SetActive(bankrupt);
        m_BankruptedText?.SetActive(bankrupt);
        m_GetLoan?.SetActive(bankrupt && !loanTaken);
        if (!bankrupt)
        {
            return;
        }

        m_BankruptDescriptionText?.SetActive(!loanTaken);
        m_BankruptDescriptionExtra?.SetActive(!loanTaken);
        World.FindObjectOfType<Computer.Computer>(includeInactive: true)?.SwitchScreen(false);
        if (!loanTaken && rescue is not null && m_BankruptDescription is not null)
        {
            float size = m_BankruptDescription.Target?.FontSize ?? 30f;
            // A money text leaves its cents' size open; inside a sentence it is closed again.
            m_BankruptDescription.SetArguments(
                rescue.RescueLoanAmount.ToMoneyText(size, DecimalSizeRate) + "</size>",
                rescue.RescueLoanReturnPayment.ToMoneyText(size, DecimalSizeRate) + "</size>",
                rescue.LoanTermLength.ToString(CultureInfo.InvariantCulture));
            m_BankruptDescription.RefreshString();
        }
    }

    /// <summary>The next-day button: once, and only for a finished day.</summary>
    public void StartNextDay()
    {
        if (!TryAnswer(out var day))
        {
            return;
        }

        EnableStatisticsScreen = false;
        day.StartNextDay();
    }

    /// <summary>The rescue loan: the new day begins first, so its payments and the loan both count in it.</summary>
    public void GetBankruptLoan()
    {
        var rescue = World.Find<IBankruptcyManager>();
        if (!IsBankrupt || rescue is null || rescue.IsBankruptLoanAlreadyTaken() || !TryAnswer(out var day))
        {
            return;
        }

        EnableStatisticsScreen = false;
        day.StartNextDay();
        rescue.TakeLoan();
    }

    /// <summary>
    /// A fresh game in place of the bankrupt one. The store is loaded again only once the fresh game is saved:
    /// after a failed write it would load the bankrupt game again, so the report stays with the save error.
    /// </summary>
    public void StartNewGame()
    {
        if (m_Answered || !m_isStatisticScreenEnabled || SaveManager.Find() is not { } save)
        {
            return;
        }

        m_Answered = true;
        save.Clear();
        save.Progression.IsNewGame = true;
        if (!save.Save(true))
        {
            // The records in memory are the fresh game's now; only another try at saving it is left.
            m_GetLoan?.SetActive(false);
            m_Answered = false;
            return;
        }

        if (World.Find<LoadingScene>() is { } loading)
        {
            loading.LoadScene(Scenes.GameBootstrap.MainScene);
        }
        else
        {
            World.Scenes.LoadScene(Scenes.GameBootstrap.MainScene);
        }
    }

    /// <summary>Positive from 1, neutral at 0, negative below.</summary>
    public string StatisticPreColorCode(int value) => value >= 1 ? m_PositiveColorCode : value == 0 ? m_NeutralColorCode : m_NegativeColorCode;

    /// <summary>Positive with a "+" above 0, neutral at 0, negative below (the number brings its own "-").</summary>
    public string StatisticPreCode(int value) => value > 0 ? m_PositiveColorCode + "+" : value == 0 ? m_NeutralColorCode : m_NegativeColorCode;

    public string StatisticPreCode(Money value) => value > Money.Zero ? m_PositiveColorCode + "+" : value == Money.Zero ? m_NeutralColorCode : m_NegativeColorCode;

    private bool TryAnswer(out DayCycleManager day)
    {
        day = DayCycleManager.Find()!;
        if (m_Answered || !m_isStatisticScreenEnabled || day is not { DayFinished: true })
        {
            return false;
        }

        m_Answered = true;
        return true;
    }

    private void Save()
    {
        if (SaveManager.Find() is not { } save)
        {
            return;
        }

        // A failed write shows the save store's banner; the report is open all the same.
        save.Save(true);
        StopRoutine(m_SavingRoutine);
        m_SavingRoutine = StartRoutine(ShowSaving());
    }

    private IEnumerator ShowSaving()
    {
        m_SavingText?.SetActive(true);
        yield return Wait.RealSeconds(m_SavingTextSeconds);
        m_SavingText?.SetActive(false);
        m_SavingRoutine = null;
    }

    private void SendDayEndToHost()
    {
        Platform.AdsController.Find()?.ShowAd();
        var host = Platform.SendToAndroid.Of(World);
        host.SendToAndroidWithItemInfo(host.MissionCompleteScene);
    }

    private void SetDay(int day)
    {
        if (m_DayText is null)
        {
            return;
        }

        if (m_DayText.GetComponent<LocalizeStringEvent>() is { } localized)
        {
            localized.SetArguments(day.ToString(CultureInfo.InvariantCulture));
            localized.RefreshString();
        }
        else
        {
            m_DayText.Value = "Day " + day.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string Complaint(int count) => (count > 0 ? m_NegativeColorCode : m_NeutralColorCode) + Number(count);

    private void SetMoney(Text? text, Money value)
    {
        if (text is not null)
        {
            text.Value = StatisticPreCode(value) + value.ToMoneyText(text.FontSize, DecimalSizeRate);
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string ColorCode(Color color) => "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">";

    private static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
