using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The bills' grid with the rents' column to its right: a row's last bill steps right to the rent of that row,
/// and a rent steps left to the last bill of its row. Wired at once while off (no pad), else at the end of the
/// frame, when the rows have their places.
/// </summary>
public sealed class GamepadSelectableParentBill : GamepadSelectableParent
{
    /// <summary>The rents' column, shown to the right of the bills.</summary>
    public GameObject? m_rentLayout;

    /// <summary>Set by the tab before each initialisation: whether each list has entries.</summary>
    public bool isAnyRentLeft;
    public bool isAnyBillLeft;

    public int m_totalRentCount;
    public int m_totalBillCount;
    public List<GamepadUISelectable> m_rentSelectables = new();
    public List<GamepadUISelectable> m_billSelectables = new();

    private Routine? m_BillWiring;
    private Routine? m_RentWiring;

    protected override void OnDisable()
    {
        base.OnDisable();
        m_BillWiring = null;
        m_RentWiring = null;
    }

    public override void Initialize(GameObject? backupSelected, bool includeInactive)
    {
        m_backupSelectedObject = backupSelected ?? m_backupSelectedObject;
        if (m_layout?.GetComponent<GridLayoutGroup>() is { } grid)
        {
            m_xSize = Math.Max(1, grid.ConstraintCount);
        }

        m_selectables.Clear();
        Gather(m_layout, m_billSelectables, includeInactive);
        Gather(m_rentLayout, m_rentSelectables, includeInactive);
        m_totalBillCount = m_billSelectables.Count;
        m_totalRentCount = m_rentSelectables.Count;
        m_totalCount = m_selectables.Count;

        bool now = !IsActiveAndEnabled;
        if ((m_totalBillCount == 0 && isAnyBillLeft) || now)
        {
            SetNeighboursGrid();
        }
        else
        {
            m_BillWiring ??= StartRoutine(AtEndOfFrame(bills: true));
        }

        if ((m_totalRentCount == 0 && isAnyRentLeft) || now)
        {
            SetNeighboursVertical();
        }
        else
        {
            m_RentWiring ??= StartRoutine(AtEndOfFrame(bills: false));
        }
    }

    /// <summary>The bills; with none and none expected, the rents' column instead. Sets no first selection.</summary>
    public override void SetNeighboursGrid()
    {
        int n = m_billSelectables.Count;
        if (n == 0 && !isAnyBillLeft)
        {
            if (m_backupSelectedObject is not null)
            {
                SetNeighboursVertical();
            }

            return;
        }

        int c = Math.Max(1, m_xSize);
        for (int i = 0; i < n; i++)
        {
            GamepadUISelectable? right = i + 1 < n ? m_billSelectables[i + 1] : null;
            if (i % c == c - 1 || i == n - 1)
            {
                int rent = i / c;
                right = rent < m_rentSelectables.Count ? m_rentSelectables[rent] : i == n - 1 ? null : right;
            }

            m_billSelectables[i].SetNeighboursGrid(
                i > 0 ? m_billSelectables[i - 1] : null,
                right,
                i - c >= 0 ? m_billSelectables[i - c] : null,
                i + c < n ? m_billSelectables[i + c] : null,
                m_parentPanel);
        }
    }

    /// <summary>The rents' column; each rent's left is the last bill of its row. Then the panel's first selection.</summary>
    public override void SetNeighboursVertical()
    {
        int n = m_billSelectables.Count;
        int c = Math.Max(1, m_xSize);
        for (int r = 0; r < m_rentSelectables.Count; r++)
        {
            // The row's last bill, so left and right are each other's way back; a rent past the bills' rows has none.
            GamepadUISelectable? left = r * c < n ? m_billSelectables[Math.Min(r * c + c - 1, n - 1)] : null;
            m_rentSelectables[r].SetNeighboursVertical(
                r > 0 ? m_rentSelectables[r - 1] : null,
                r + 1 < m_rentSelectables.Count ? m_rentSelectables[r + 1] : null,
                m_parentPanel,
                left);
        }

        if (m_parentPanel is null)
        {
            return;
        }

        if (m_selectables.Count > 0)
        {
            m_parentPanel.firstSelected = m_selectables[0].GameObject;
        }
        else if (!isAnyObjectLeft && m_backupSelectedObject is not null)
        {
            m_parentPanel.firstSelected = m_backupSelectedObject;
        }
    }

    private void Gather(GameObject? layout, List<GamepadUISelectable> into, bool includeInactive)
    {
        into.Clear();
        if (layout is null)
        {
            return;
        }

        foreach (var s in layout.GetComponentsInChildren<GamepadUISelectable>(includeInactive))
        {
            into.Add(s);
            m_selectables.Add(s);
            s.Initialize();
        }
    }

    private System.Collections.IEnumerator AtEndOfFrame(bool bills)
    {
        yield return Wait.EndOfFrame;
        if (bills)
        {
            m_BillWiring = null;
            SetNeighboursGrid();
        }
        else
        {
            m_RentWiring = null;
            SetNeighboursVertical();
        }
    }
}
