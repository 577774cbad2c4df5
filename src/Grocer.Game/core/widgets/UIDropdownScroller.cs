using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Keeps a list entry the gamepad selects in view: from its row among the list's rows it picks a
/// scroll position near the top for the upper half and near the bottom for the lower half.
/// </summary>
public class UIDropdownScroller : GamepadUIHandler, ISelectHandler
{
    public ScrollRect? m_scrollRect;
    public float m_scrollPosition = 1f;
    public int m_horizontalLimit = 1;
    public bool m_isInitialized;
    public int m_initializeTryCount;
    public bool m_isGamepad;
    public bool m_isHorizontal;

    private ControllerInputManager? m_Listening;

    /// <summary>
    /// The scroll position of the entry in <paramref name="row"/> of <paramref name="rows"/> (1 is the top of
    /// a vertical list), worked in floating point and kept within 0..1; null when the list has no rows.
    /// </summary>
    public static float? ScrollPosition(int row, int rows, bool horizontal)
    {
        if (rows <= 0)
        {
            return null;
        }

        float p = row < rows / 2f ? row / (float)rows : (row + 1) / (float)rows;
        p = Math.Clamp(p, 0f, 1f);
        return horizontal ? p : 1f - p;
    }

    protected override void Start() => Initialize();

    protected override void OnEnable()
    {
        m_isGamepad = ControllerInputManager.Connected;
        m_Listening = ControllerInputManager.Instance;
        if (m_Listening is not null)
        {
            m_Listening.gamePadConnected += CheckGamepad;
        }
    }

    protected override void OnDisable()
    {
        if (m_Listening is not null)
        {
            m_Listening.gamePadConnected -= CheckGamepad;
            m_Listening = null;
        }
    }

    public void CheckGamepad(bool isGamepad) => m_isGamepad = isGamepad;

    public void Initialize()
    {
        m_scrollRect = GameObject.Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (m_scrollRect is null)
        {
            m_initializeTryCount++;
            return;
        }

        int a = m_scrollRect.Transform.Parent?.GameObject.GetComponent<CustomDropdown>() is null ? 0 : 1;
        var content = m_scrollRect.Content?.GameObject;
        int c = content?.GetComponent<GridLayoutGroup>() is { } grid ? Math.Max(1, grid.ConstraintCount) : 1;
        m_horizontalLimit = c;
        int children = content?.Transform.ChildCount ?? 0;
        int rows = (children - a) / c;
        int row = (int)MathF.Floor((Transform.SiblingIndex - a) / (float)c);
        if (ScrollPosition(row, rows, m_isHorizontal) is { } position)
        {
            m_scrollPosition = position;
            m_isInitialized = true;
            m_initializeTryCount = 0;
        }
    }

    public void OnSelect(BaseEventData eventData) => Select();

    public virtual void Select()
    {
        if (!m_isInitialized && m_initializeTryCount <= 2)
        {
            Initialize();
        }

        if (m_scrollRect is null || !m_isGamepad)
        {
            return;
        }

        if (m_isHorizontal)
        {
            m_scrollRect.HorizontalNormalizedPosition = m_scrollPosition;
        }
        else
        {
            m_scrollRect.VerticalNormalizedPosition = m_scrollPosition;
        }

        if (m_scrollRect.Transform.Parent?.GameObject.GetComponent<CustomDropdown>() is { } dropdown)
        {
            dropdown.RefreshShownValue();
        }
    }
}
