using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Which actions are offered now, keyed by action. Every interaction adds and removes its hints here;
/// the touch layer turns each into its action buttons, labelled with the hint's text and key.
/// </summary>
public sealed class InteractionHintsManager : Component
{
    public RectTransform? m_HintsWindow;

    /// <summary>Hint rows by action; the buttons of the touch layer carry the hints, so it stays empty unless rows are added.</summary>
    public readonly Dictionary<int, GameObject> Hints = new();

    public Rect m_HintWindowDefaultRectPosition;
    public bool isGamepadConnected;

    /// <summary>The line under the crosshair naming the product the player looks at (a carton, a slot).</summary>
    public Text? m_TargetLine;

    /// <summary>What shows and hides with the line (its backing); the line's own object when not set.</summary>
    public GameObject? m_TargetLineBox;

    private int m_TargetProductID;
    private LocalizationSettings? m_Localization;

    public static InteractionHintsManager Instance => World.Current.Get<InteractionHintsManager>();

    public static InteractionHintsManager? Find() => World.CurrentOrNull?.Find<InteractionHintsManager>();

    public void AddHint(InputActionID actionID, string actionName, string localizationEntryKey) =>
        PlayerTouchInput.ins?.AddHint(actionID, localizationEntryKey);

    public void AddHint(InputActionID actionID, string actionName, string localizationEntryKey, bool isOnlyGamepad) =>
        AddHint(actionID, actionName, localizationEntryKey);

    public void AddHintOnlyGamepad(InputActionID actionID, string actionName, string localizationEntryKey) =>
        AddHint(actionID, actionName, localizationEntryKey, false);

    public void RemoveHint(InputActionID actionID)
    {
        PlayerTouchInput.ins?.RemoveHint(actionID);
        if (Hints.Remove((int)actionID, out var row))
        {
            GameObject.Destroy(row);
        }

        UpdateWindowVisibility();
    }

    public void Clear()
    {
        PlayerTouchInput.ins?.RemoveAllHint();
        foreach (var row in Hints.Values)
        {
            GameObject.Destroy(row);
        }

        Hints.Clear();
        UpdateWindowVisibility();
        ShowProductName(0);
    }

    /// <summary>Names the product in the hint line in the current language; 0 or an unknown product hides the line.</summary>
    public void ShowProductName(int productID)
    {
        m_TargetProductID = productID;
        if (m_TargetLine is null)
        {
            return;
        }

        var product = productID > 0 ? World.Find<Core.IDManager>()?.ProductSO(productID) : null;
        var settings = World.FindService<LocalizationSettings>();
        string name = product is null || settings is null ? string.Empty : product.LocalizedName.GetLocalizedString(settings);
        m_TargetLine.Value = name;
        var box = m_TargetLineBox ?? m_TargetLine.GameObject;
        if (box.ActiveSelf != (name.Length > 0))
        {
            box.SetActive(name.Length > 0);
        }
    }

    /// <summary>Docks the hint window at the left or the right edge of the screen.</summary>
    public void MoveHintWindow(bool IsLeft)
    {
        if (m_HintsWindow is null)
        {
            return;
        }

        var edge = IsLeft ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        m_HintsWindow.AnchoredPosition = new Vector2(IsLeft ? 10f : -10f, 0f);
        m_HintsWindow.Pivot = edge;
        m_HintsWindow.AnchorMin = edge;
        m_HintsWindow.AnchorMax = edge;
    }

    public void UpdateHints(bool isConnected) => isGamepadConnected = isConnected;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start()
    {
        if (m_HintsWindow is not null)
        {
            m_HintWindowDefaultRectPosition = m_HintsWindow.Rect;
        }

        UpdateWindowVisibility();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += Relocalize;
        }
    }

    protected override void OnDisable()
    {
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= Relocalize;
            m_Localization = null;
        }
    }

    private void Relocalize(Locale _) => ShowProductName(m_TargetProductID);

    private void UpdateWindowVisibility()
    {
        if (m_HintsWindow is not null && m_HintsWindow.GameObject.ActiveSelf != Hints.Count > 0)
        {
            m_HintsWindow.GameObject.SetActive(Hints.Count > 0);
        }
    }
}
