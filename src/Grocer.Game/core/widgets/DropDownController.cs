using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Beside a dropdown: takes the disabled options out of its list whenever the list opens.</summary>
public sealed class DropDownController : Component
{
    public const string OutOfRangeWarning = "Index out of range -> ignored!";

    public Dropdown? _dropdown;

    /// <summary>Option numbers (1 = the first option) left out of the open list.</summary>
    public List<int> indexesToDisable = new();

    protected override void Awake()
    {
        _dropdown ??= GetComponent<Dropdown>();
        if (_dropdown is not null)
        {
            _dropdown.ListShown += OnListShown;
        }
    }

    protected override void OnDestroy()
    {
        if (_dropdown is not null)
        {
            _dropdown.ListShown -= OnListShown;
        }
    }

    /// <summary>Disables or enables option number <paramref name="number"/> (1 = the first option).</summary>
    public void EnableOption(int number, bool enable)
    {
        int count = _dropdown?.Options.Count ?? 0;
        if (number < 1 || number > count)
        {
            World.Log.Warning(OutOfRangeWarning);
            return;
        }

        if (enable)
        {
            indexesToDisable.RemoveAll(i => i == number);
        }
        else if (!indexesToDisable.Contains(number))
        {
            indexesToDisable.Add(number);
        }
    }

    /// <summary>Disables or enables the first option with this text.</summary>
    public void EnableOption(string label, bool enable)
    {
        int index = _dropdown?.Options.FindIndex(o => o.Text == label) ?? -1;
        EnableOption(index + 1, enable);
    }

    /// <summary>Positions in the list (0-based) that stay, for a list of <paramref name="count"/> options.</summary>
    public static List<int> KeptPositions(int count, IReadOnlyCollection<int> disabledNumbers)
    {
        var kept = new List<int>();
        for (int p = 0; p < count; p++)
        {
            if (!disabledNumbers.Contains(p + 1))
            {
                kept.Add(p);
            }
        }

        return kept;
    }

    private void OnListShown()
    {
        if (_dropdown?.ListObject is not { } list)
        {
            return;
        }

        // A snapshot: removing items must not shift the numbers of the ones after them.
        var items = _dropdown.Items.ToArray();
        if (items.Length == 0)
        {
            return;
        }

        var kept = new HashSet<int>(KeptPositions(items.Length, indexesToDisable));
        float height = RectTransformOf(items[0]).SizeDelta.Y;
        int row = 0;
        for (int p = 0; p < items.Length; p++)
        {
            if (!kept.Contains(p))
            {
                items[p].GameObject.SetActive(false);
                GameObject.Destroy(items[p].GameObject);
                continue;
            }

            RectTransformOf(items[p]).AnchoredPosition = new System.Numerics.Vector2(0f, row * height);
            row++;
        }

        // The list and its content shrink to the options left.
        var content = list.GetComponent<ScrollRect>()?.Content;
        if (content is not null)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, row * height);
        }

        var listRect = list.GetComponent<RectTransform>();
        if (listRect is not null)
        {
            int visible = Math.Max(1, Math.Min(row, _dropdown.MaxVisibleItems));
            listRect.SizeDelta = new System.Numerics.Vector2(listRect.SizeDelta.X, visible * height);
        }
    }

    private static RectTransform RectTransformOf(Component c) => c.GetComponent<RectTransform>()!;
}
