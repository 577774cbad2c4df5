/*
 * Runs the entrance editor from opening to close. Initialize shows the editor and hooks the
 * approve and cancel inputs, while the next and previous buttons preview variants through
 * EntranceManager without saving them. Approve stores the previewed variant, fades a confirmation
 * text in and then closes the view; Cancel puts the saved variant back first. A count of granted
 * requests, compared with AdCount, decides whether the approve or the purchase button shows, and a
 * new day sets it back to zero.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>The entrance editor: previous and next variant, unlocked for the day by the rewarded request; nothing is charged.</summary>
public sealed class EntranceChangeOverlay : Component
{
    public GamePadUIPanel? m_gamepadPanel;
    public Button? m_ApproveButton;
    public Button? m_PurchaseButton;
    public Button? m_CancelButton;
    public Button? m_NextButton;
    public Button? m_PrevButton;
    public Text? m_PriceText;
    public GameObject? m_EntranceChangeCamera;
    public GameObject? m_InteractableParent;
    public Text? m_ApprovedCanvas;
    public GameObject? m_SwitchTitleText;
    public DoorSwitchCamera? m_DoorCamera;
    public Money m_Price;
    public int AdType;
    public int AdCount = 1;

    private bool m_Bound;
    private bool m_Started;
    private PlayerInteraction? m_Player;
    private SaveManager? m_Rewards;
    private DayCycleManager? m_DayCycle;

    /// <summary>
    /// These three buttons are hooked once for the component's life, whereas approve and cancel are
    /// hooked per opening by Bind.
    /// </summary>
    protected override void Awake()
    {
        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.OnClick += () => SaveManager.Find()?.OnPurchaseEnterence();
        }

        if (m_NextButton is not null)
        {
            m_NextButton.OnClick += NextButton;
        }

        if (m_PrevButton is not null)
        {
            m_PrevButton.OnClick += PrevButton;
        }
    }

    protected override void Start()
    {
        m_Started = true;
        // Kept in a field so OnDestroy unsubscribes from the same object that was subscribed to
        // here.
        m_Rewards = SaveManager.Find();
        if (m_Rewards is not null)
        {
            m_Rewards.PurchaseEnterenceEvent += Purchase;
        }

        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += NewDay;
        }
    }

    /// <summary>
    /// NewDay resets the count without touching the buttons, so they are brought up to date on
    /// enabling.
    /// </summary>
    protected override void OnEnable() => UpdatePurchase(AdType >= AdCount);

    protected override void OnDisable()
    {
        m_EntranceChangeCamera?.SetActive(false);
        Bind(false);
        m_gamepadPanel?.ClosePanel(true);
    }

    protected override void OnDestroy()
    {
        if (m_Started && m_Rewards is not null)
        {
            m_Rewards.PurchaseEnterenceEvent -= Purchase;
        }

        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= NewDay;
        }
    }

    public void UpdatePurchase(bool isPurchase)
    {
        m_ApproveButton?.GameObject.SetActive(isPurchase);
        m_PurchaseButton?.GameObject.SetActive(!isPurchase);
    }

    public void Purchase(bool isPurchase)
    {
        if (!isPurchase)
        {
            return;
        }

        // With AdCount at 1, one grant takes the count from 0 to 1 and approval opens; at 2, the
        // purchase button stays after the first grant.
        AdType++;
        UpdatePurchase(AdType >= AdCount);
    }

    public void Initialize(Money price, DoorSwitchCamera camera)
    {
        // The editor's own pad panel: X approves, B cancels (a closed panel's component stays off, so it is opened here).
        m_gamepadPanel?.OpenPanel();
        m_EntranceChangeCamera?.SetActive(true);
        m_DoorCamera = camera;
        m_Price = price;
        if (m_PriceText is not null)
        {
            m_PriceText.Value = price.ToMoneyText(m_PriceText.FontSize, 0.6f);
        }

        m_InteractableParent?.SetActive(true);
        m_SwitchTitleText?.SetActive(true);
        UpdatePurchase(AdType >= AdCount);
        Bind(true);
    }

    public void NextButton() => EntranceManager.Instance?.OnClick_Next();

    public void PrevButton() => EntranceManager.Instance?.OnClick_Previous();

    public void Approve()
    {
        // ApplyEntranceChanges writes the record, so it must stay last: the short circuit keeps a
        // locked choice from being stored. An unchanged variant returns false and leaves the
        // editor open.
        if (AdType < AdCount || EntranceManager.Instance is not { } entrances || !entrances.ApplyEntranceChanges())
        {
            return;
        }

        // Unhooked before the fade, so a second approve or a cancel can't run while the text is
        // still appearing.
        Bind(false);
        m_SwitchTitleText?.SetActive(false);
        m_InteractableParent?.SetActive(false);
        if (CustomizationManager.Instance is { } manager)
        {
            manager.CustomizationData.IsSignboardDefault = true;
            manager.SetDefaultNameBackground(false);
        }

        void Done()
        {
            // Undoes the hiding done for the fade. Deactivating comes last because it triggers
            // OnDisable, which switches the camera object off.
            m_SwitchTitleText?.SetActive(true);
            m_InteractableParent?.SetActive(true);
            m_DoorCamera?.CloseCamera();
            GameObject.SetActive(false);
        }

        if (m_ApprovedCanvas is not { } text)
        {
            Done();
            return;
        }

        var colour = text.Color;
        text.GameObject.SetActive(true);
        text.Color = new Color(colour.R, colour.G, colour.B, 0f);
        World.Tweens().Value(0f, colour.A, 0.8f, a => text.Color = new Color(colour.R, colour.G, colour.B, a)).SetUpdate(true).OnComplete(() =>
        {
            // Restores the colour read before the fade; left at a lower alpha, the next approval
            // would take that as its target.
            text.Color = colour;
            text.GameObject.SetActive(false);
            Done();
        });
    }

    public void Cancel()
    {
        Bind(false);
        // Drops the preview: with 2 saved and 4 shown, variant 2 returns.
        EntranceManager.Instance?.ResetEntrance();
        if (m_DoorCamera is { } camera)
        {
            camera.Reset();
            camera.CloseCamera();
        }

        GameObject.SetActive(false);
    }

    private void NewDay() => AdType = 0;

    private void Bind(bool on)
    {
        // Makes repeated calls harmless, such as Cancel followed by OnDisable, and keeps handlers
        // from being added twice.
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
