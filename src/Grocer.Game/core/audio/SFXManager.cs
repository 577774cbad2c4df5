using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The scene's player of short sound effects, one source per effect, started by the code that causes
/// the sound. Coins, banknotes and placed products get a random pitch so repeats don't sound mechanical.
/// </summary>
public sealed class SFXManager : Component
{
    /// <summary>Every clip an effect may name; the desktop synthesises exactly these.</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
    [
        "DroppingBoxSFX", "CoinSFX", "MoneyPaperSFX", "CashRegisterOpen", "CashRegisterClose", "PickingUpBox",
        "ScanningProduct", "Checkout", "PlacingProduct", "MouseClick", "CheckoutWarning", "SwitchOn", "SwitchOff",
        "CustomerNeedHelp",
    ];

    /// <summary>Lowest (X) and highest (Y) pitch of the randomly pitched effects, both included.</summary>
    public Vector2 m_RandomPitchRange = new(0.9f, 1.1f);

    public SFXSource m_DroppingBoxSFX = new("DroppingBoxSFX");
    public SFXSource m_CoinSFX = new("CoinSFX");
    public SFXSource m_MoneyPaperSFX = new("MoneyPaperSFX");
    public SFXSource m_CashRegisterOpen = new("CashRegisterOpen");
    public SFXSource m_CashRegisterClose = new("CashRegisterClose");
    public SFXSource m_PickingUpBox = new("PickingUpBox");
    public SFXSource m_ScanningProduct = new("ScanningProduct");
    public SFXSource m_Checkout = new("Checkout");
    public SFXSource m_PlacingProduct = new("PlacingProduct");
    public SFXSource m_MouseClick = new("MouseClick");
    public SFXSource m_CheckoutWarning = new("CheckoutWarning");
    public SFXSource m_SwitchOn = new("SwitchOn");
    public SFXSource m_SwitchOff = new("SwitchOff");
    public SFXSource m_CustomerNeedHelp = new("CustomerNeedHelp");

    public static SFXManager Instance => World.Current.Get<SFXManager>();

    public static SFXManager? Find() => World.CurrentOrNull?.Find<SFXManager>();

    /// <summary>The sources in the order of <see cref="ClipNames"/>.</summary>
    public IReadOnlyList<SFXSource> Sources =>
    [
        m_DroppingBoxSFX, m_CoinSFX, m_MoneyPaperSFX, m_CashRegisterOpen, m_CashRegisterClose, m_PickingUpBox,
        m_ScanningProduct, m_Checkout, m_PlacingProduct, m_MouseClick, m_CheckoutWarning, m_SwitchOn, m_SwitchOff,
        m_CustomerNeedHelp,
    ];

    private WarningSystem? m_Warnings;

    protected override void Awake() => World.RegisterSingleton(this);

    // Every checkout warning sounds, even when its banner is held back.
    protected override void Start()
    {
        m_Warnings = WarningSystem.Find();
        if (m_Warnings is not null)
        {
            m_Warnings.onCheckoutWarningSound += PlayCheckoutWarningSFX;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Warnings is not null)
        {
            m_Warnings.onCheckoutWarningSound -= PlayCheckoutWarningSFX;
            m_Warnings = null;
        }

        World.UnregisterSingleton(this);
    }

    public void PlayDroppingBoxSFX() => Play(m_DroppingBoxSFX);

    public void PlayCoinSFX() => PlayRandomPitch(m_CoinSFX);

    public void PlayMoneyPaperSFX() => PlayRandomPitch(m_MoneyPaperSFX);

    public void PlayCashRegister(bool open) => Play(open ? m_CashRegisterOpen : m_CashRegisterClose);

    // A bucket sounds like a carton: same sources for picking up and dropping.
    public void PlayPickingUpPaintSFX() => Play(m_PickingUpBox);

    public void PlayDroppingUpPaintSFX() => Play(m_DroppingBoxSFX);

    public void PlayPickingUpBoxSFX() => Play(m_PickingUpBox);

    public void PlayScanningProductSFX() => Play(m_ScanningProduct);

    public void PlayCheckoutSFX() => Play(m_Checkout);

    public void PlayPlacingProductSFX() => PlayRandomPitch(m_PlacingProduct);

    public void PlayMouseClickSFX() => Play(m_MouseClick);

    public void PlayCheckoutWarningSFX() => Play(m_CheckoutWarning);

    public void PlaySwitchSFX(bool on) => Play(on ? m_SwitchOn : m_SwitchOff);

    public void PlayCustomerNeedHelpSFX() => Play(m_CustomerNeedHelp);

    private void PlayRandomPitch(SFXSource source)
    {
        float low = m_RandomPitchRange.X;
        float high = m_RandomPitchRange.Y;
        // Drawn over the closed range: the top value can come up too.
        source.Pitch = low + (high - low) * (float)World.Random.Range(0, 1_000_001) / 1_000_000f;
        Play(source);
    }

    private void Play(SFXSource source) => AudioService.Of(World).PlayOneShot(source.Clip, source.Volume, source.Pitch);
}
