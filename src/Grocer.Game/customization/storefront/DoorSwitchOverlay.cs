using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>The door editor: A/D move the door along the front, approval charges the price once.</summary>
public sealed class DoorSwitchOverlay : Component
{
    public GamePadUIPanel? m_gamepadPanel;
    public Button? m_ApproveButton;
    public Button? m_CancelButton;
    public Text? m_PriceText;
    public Text? m_ApprovedCanvas;
    public GameObject? m_SwitchTitleText;
    public GameObject? m_ButtonsGroup;
    /// <summary>Shown while the door zone at the shown slot is taken by a fixture.</summary>
    public GameObject? m_BlockedText;
    public DoorSwitchCamera? m_DoorCamera;
    public Money m_Price;
    public int m_Index;

    private bool m_Bound;
    private PlayerInteraction? m_Player;

    public bool IsBlocked { get; private set; }

    public void Initialize(Money price, int index, DoorSwitchCamera camera)
    {
        // The editor's own pad panel: X approves, B cancels (a closed panel's component stays off, so it is opened here).
        m_gamepadPanel?.OpenPanel();
        m_DoorCamera = camera;
        m_Index = index;
        m_Price = price;
        if (m_PriceText is not null)
        {
            m_PriceText.Value = price.ToMoneyText(m_PriceText.FontSize, 0.6f);
        }

        m_ButtonsGroup?.SetActive(true);
        m_SwitchTitleText?.SetActive(true);
        Bind(true);
        IsBlocked = camera.IsDoorZoneBlocked();
        m_BlockedText?.SetActive(IsBlocked);
        if (m_ApproveButton is not null)
        {
            m_ApproveButton.Interactable = !IsBlocked;
        }
    }

    public void SwitchIndexForGamepad(bool isLeft) => m_DoorCamera?.SwitchIndex(isLeft);

    public void Approve()
    {
        if (m_DoorCamera is not { } camera || camera.m_IsClosing)
        {
            return;
        }

        if (!camera.IsAnythingChanged)
        {
            Cancel();
            return;
        }

        // A fixture in the door zone at this slot would block the way in.
        if (camera.IsDoorZoneBlocked())
        {
            return;
        }

        var money = MoneyManager.Find();
        if (money is null || !money.HasMoney(m_Price) || !money.MoneyTransition(-m_Price, MoneyManager.TransitionType.CUSTOMIZATION))
        {
            return;
        }

        Bind(false);
        CustomizationManager.Instance?.SelectDoorPosition(camera.currentIndex);
        // Held until the view closes: a key in the fade moved the door again and the close saved that slot unpaid.
        camera.m_IsClosing = true;
        m_ButtonsGroup?.SetActive(false);
        m_SwitchTitleText?.SetActive(false);
        if (m_ApprovedCanvas is not { } text)
        {
            Close(camera);
            return;
        }

        var colour = text.Color;
        text.GameObject.SetActive(true);
        text.Color = new Color(colour.R, colour.G, colour.B, 0f);
        World.Tweens().Value(0f, colour.A, 0.8f, a => text.Color = new Color(colour.R, colour.G, colour.B, a)).SetUpdate(true).OnComplete(() =>
        {
            text.Color = colour;
            text.GameObject.SetActive(false);
            Close(camera);
        });
    }

    public void Cancel()
    {
        Bind(false);
        if (m_DoorCamera is { } camera)
        {
            camera.Reset();
            camera.CloseCamera();
        }
    }

    protected override void OnDisable()
    {
        Bind(false);
        m_gamepadPanel?.ClosePanel(true);
    }

    private void Close(DoorSwitchCamera camera)
    {
        m_SwitchTitleText?.SetActive(true);
        camera.CloseCamera();
        GameObject.SetActive(false);
    }

    private void Bind(bool on)
    {
        if (on == m_Bound)
        {
            return;
        }

        m_Bound = on;
        m_ApproveButton.Listen(Approve, on);
        m_CancelButton.Listen(Cancel, on);
        m_Player = OverlayBindings.ListenToCancel(m_Player, Cancel, on);
    }
}
