/*
 * Collects the selectable controls of a layout, or takes a ready list, and links them as a column
 * or a grid. Initialize and SetSelectables both fill m_selectables and m_totalCount and then call
 * Wire, which links at once or starts the retry routine. Linking ends by setting the parent
 * panel's firstSelected, which the panel and the gamepad input module use to place the selection.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Wires explicit up, down, left and right neighbours between the controls of a list or grid and names
/// its panel's first selection. An empty list that still expects entries retries at the end of each frame.
/// </summary>
public class GamepadSelectableParent : Component
{
    /// <summary>The object whose children hold the selectables; a grid layout on it gives the columns.</summary>
    public GameObject? m_layout;
    public GamePadUIPanel? m_parentPanel;
    public bool m_isVertical;
    /// <summary>
    /// While true, an empty list means entries are still to come, so wiring is retried and the
    /// backup is not used. False accepts the empty list as final.
    /// </summary>
    public bool isAnyObjectLeft = true;
    public int m_xSize = 1;
    public int m_totalCount;
    public List<GamepadUISelectable> m_selectables = new();

    /// <summary>What the panel selects when the list turns out empty (a tab's fallback).</summary>
    public GameObject? m_backupSelectedObject;

    private ControllerInputManager? m_Controller;
    /// <summary>
    /// Not null while a retry is pending, which stops Wire from starting a second one.
    /// </summary>
    private Routine? m_Retry;

    protected override void Awake()
    {
        m_Controller = ControllerInputManager.Instance;
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected += OnGamePadConnected;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controller is { IsAlive: true })
        {
            m_Controller.gamePadConnected -= OnGamePadConnected;
        }
    }

    /// <summary>
    /// Dropping the handle lets a later Wire start a new retry.
    /// </summary>
    protected override void OnDisable() => m_Retry = null;

    public virtual void Initialize(GameObject? backupSelected, bool includeInactive)
    {
        // Passing null keeps the backup given earlier.
        m_backupSelectedObject = backupSelected ?? m_backupSelectedObject;
        var layout = m_layout ?? GameObject;
        if (layout.GetComponent<GridLayoutGroup>() is { } grid)
        {
            m_xSize = Math.Max(1, grid.ConstraintCount);
        }

        m_selectables.Clear();
        foreach (var s in layout.GetComponentsInChildren<GamepadUISelectable>(includeInactive))
        {
            m_selectables.Add(s);
            s.Initialize();
        }

        m_totalCount = m_selectables.Count;
        Wire();
    }

    /// <summary>Replaces the list with one built at run time and wires it.</summary>
    public void SetSelectables(List<GamepadUISelectable> selectables)
    {
        m_selectables.Clear();
        m_selectables.AddRange(selectables);
        foreach (var s in m_selectables)
        {
            s.Initialize();
        }

        m_totalCount = m_selectables.Count;
        Wire();
    }

    /// <summary>Hints show on the selected entry only.</summary>
    public virtual void SwitchHints(GamepadUISelectable selected)
    {
        foreach (var s in m_selectables)
        {
            if (s.IsAlive)
            {
                s.SwitchHints(ReferenceEquals(s, selected));
            }
        }
    }

    public virtual void SetNeighboursGrid()
    {
        int n = m_selectables.Count;
        int c = Math.Max(1, m_xSize);
        for (int i = 0; i < n; i++)
        {
            // Previous and next follow list order across row ends. With 3 columns and 7 entries,
            // entry 3 gets previous 2, next 4, above 0 and below 6; entry 4 gets nothing below,
            // since 4 + 3 is past the end.
            m_selectables[i].SetNeighboursGrid(
                i > 0 ? m_selectables[i - 1] : null,
                i + 1 < n ? m_selectables[i + 1] : null,
                i - c >= 0 ? m_selectables[i - c] : null,
                i + c < n ? m_selectables[i + c] : null,
                m_parentPanel);
        }

        SetFirstSelection();
    }

    public virtual void SetNeighboursVertical()
    {
        int n = m_selectables.Count;
        for (int i = 0; i < n; i++)
        {
            m_selectables[i].SetNeighboursVertical(
                i > 0 ? m_selectables[i - 1] : null,
                i + 1 < n ? m_selectables[i + 1] : null,
                m_parentPanel,
                null);
        }

        SetFirstSelection();
    }

    private void Wire()
    {
        // An empty list is still wired when no entries are expected, because that pass selects the
        // backup.
        if (m_totalCount > 0 || !isAnyObjectLeft)
        {
            WireNow();
            return;
        }

        if (m_Retry is null && GameObject.ActiveInHierarchy)
        {
            m_Retry = StartRoutine(RetryAtEndOfFrames());
        }
    }

    private void WireNow()
    {
        if (m_isVertical)
        {
            SetNeighboursVertical();
        }
        else
        {
            SetNeighboursGrid();
        }
    }

    private void SetFirstSelection()
    {
        if (m_parentPanel is null)
        {
            return;
        }

        // If the list is empty but entries are still expected, the panel keeps the first selection
        // it had.
        if (m_selectables.Count > 0)
        {
            m_parentPanel.firstSelected = m_selectables[0].GameObject;
        }
        else if (!isAnyObjectLeft && m_backupSelectedObject is not null)
        {
            m_parentPanel.firstSelected = m_backupSelectedObject;
        }
    }

    private System.Collections.IEnumerator RetryAtEndOfFrames()
    {
        do
        {
            yield return Wait.EndOfFrame;
            // This does not search for entries itself; it relies on Initialize or SetSelectables
            // changing the count. If isAnyObjectLeft has turned false meanwhile, this pass assigns
            // the backup and the loop ends.
            WireNow();
        }
        while (m_totalCount == 0 && isAnyObjectLeft);

        m_Retry = null;
    }

    private void OnGamePadConnected(bool connected) => Enabled = connected;
}
