using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The computer's storefront tab: locked until the first store extension is bought.</summary>
public sealed class CustomizationTab : Component
{
    public GameObject? m_LockedUI;
    public GameObject? m_UnlockedUI;

    public bool m_UpgradedStore => (SaveManager.Find()?.Progression.StoreUpgradeLevel ?? 0) > 0;

    protected override void OnEnable() => UpdatePanels();

    /// <summary>Called by the section owner when the first extension's opening ends.</summary>
    public void OnSectionPurchased(int id)
    {
        if (id == 0)
        {
            UpdatePanels();
        }
    }

    public void UpdatePanels()
    {
        bool upgraded = m_UpgradedStore;
        m_LockedUI?.SetActive(!upgraded);
        m_UnlockedUI?.SetActive(upgraded);
    }
}

/// <summary>One priced storefront edit on the tab: opens the storefront view for it when the balance covers it.</summary>
public sealed class CustomizationItem : Component
{
    public CustomizationType m_Type;
    public Money m_Price;
    public Button? m_SwitchCameraButton;
    public Text? m_MoneyText;
    public DoorSwitchCamera? m_SwitchCamera;
    /// <summary>The entrance edit is paid by the day's reward, never by money, so it is always offered.</summary>
    public bool m_NeedsMoney = true;

    private MoneyManager? m_Money;

    protected override void Start()
    {
        m_SwitchCamera ??= DoorSwitchCamera.Find();
        if (m_SwitchCameraButton is not null)
        {
            m_SwitchCameraButton.OnClick += SwitchCameraToDoor;
        }

        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePurchaseButton;
        }

        if (m_MoneyText is not null)
        {
            m_MoneyText.Value = m_Price.ToMoneyText(m_MoneyText.FontSize, 0.6f);
        }

        UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.CUSTOMIZATION);
    }

    protected override void OnEnable()
    {
        if (m_Money is not null)
        {
            UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.CUSTOMIZATION);
        }
    }

    protected override void OnDestroy()
    {
        if (m_SwitchCameraButton is not null)
        {
            m_SwitchCameraButton.OnClick -= SwitchCameraToDoor;
        }

        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdatePurchaseButton;
        }
    }

    public bool Affordable => !m_NeedsMoney || (MoneyManager.Find()?.HasMoney(m_Price) ?? false);

    public void UpdatePurchaseButton(Money amount, MoneyManager.TransitionType type)
    {
        if (m_SwitchCameraButton is not null)
        {
            m_SwitchCameraButton.Interactable = Affordable;
        }
    }

    public void SwitchCameraToDoor()
    {
        if (m_SwitchCamera is null || !Affordable)
        {
            return;
        }

        m_SwitchCamera.GameObject.SetActive(true);
        m_SwitchCamera.Initialize(m_Price, m_Type);
    }
}
