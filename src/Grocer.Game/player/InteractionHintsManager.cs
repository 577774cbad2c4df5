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

    private void UpdateWindowVisibility()
    {
        if (m_HintsWindow is not null && m_HintsWindow.GameObject.ActiveSelf != Hints.Count > 0)
        {
            m_HintsWindow.GameObject.SetActive(Hints.Count > 0);
        }
    }
}
