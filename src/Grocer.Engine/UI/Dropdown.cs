/*
 * Keeps an index into the options and builds a temporary list in the scene each time it opens.
 * Show creates a blocker under the root canvas and a list under the dropdown, fills the list
 * through CreateItem, and both stay until Hide destroys them. An entry's toggle leads to
 * SelectItem, which goes through Value and Set before closing. Set clamps the index, while
 * ClearOptions bypasses it to reset to 0. Nothing watches Options, so code that edits it directly
 * must call RefreshShownValue.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Picks one of a list of options. Clicking (or submitting) opens a list below it, drawn over its screen with
/// a full-screen blocker behind, so a click anywhere else closes it; picking an item sets the value and closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private readonly List<Toggle> m_Items = new();
    private int m_Value;
    private GameObject? m_List;
    private GameObject? m_Blocker;

    public List<DropdownOption> Options { get; } = new();

    public event Action<int>? OnValueChanged;

    /// <summary>Raised after the list opened.</summary>
    public event Action? ListShown;

    /// <summary>Raised after the list closed.</summary>
    public event Action? ListHidden;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's icon.</summary>
    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 56f;

    public int MaxVisibleItems { get; set; } = 6;

    public float ItemFontSize { get; set; } = 30f;

    public Color ListColor { get; set; } = new(0.13f, 0.15f, 0.19f, 0.98f);

    public Color ItemColor { get; set; } = new(0.18f, 0.2f, 0.25f);

    public Color ItemTextColor { get; set; } = Color.White;

    public float CornerRadius { get; set; } = 10f;

    /// <summary>Seconds the drawer takes to fade the list in; the list itself opens and closes at once.</summary>
    public float AlphaFadeSpeed { get; set; } = 0.15f;

    public bool IsExpanded => m_List is { IsDestroyed: false };

    /// <summary>The open list's object (with its scroll view), or null.</summary>
    public GameObject? ListObject => IsExpanded ? m_List : null;

    /// <summary>The open list's entries, in option order.</summary>
    public IReadOnlyList<Toggle> Items => m_Items;

    public int Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(static t => new DropdownOption(t)));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index without raising OnValueChanged, even if it was not 0.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The index is out of range when Options is empty or was shortened directly; the caption
        // then goes blank and the icon is disabled.
        var option = m_Value >= 0 && m_Value < Options.Count ? Options[m_Value] : null;
        if (CaptionText is { IsAlive: true } caption)
        {
            caption.Value = option?.Text ?? string.Empty;
        }

        if (CaptionImage is { IsAlive: true } image)
        {
            image.SpriteName = option?.SpriteName;
            image.Enabled = option?.SpriteName is not null;
        }
    }

    public void Show()
    {
        if (IsExpanded || !IsInteractable() || GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var root = canvas.RootCanvas;
        // The dropdown's own layer sets the base: at order 5 the blocker gets 30004 and the list
        // 30005, so the list wins hits over the blocker.
        int order = canvas.SortingCanvas.EffectiveSortOrder;

        m_Blocker = root.GameObject.CreateChild("Blocker");
        RectTransform.Of(m_Blocker).Stretch();
        var blockerCanvas = m_Blocker.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortOrder = order + 29999;
        // Hit tests look only at graphics, so the blocker needs an image to catch clicks; the
        // clear colour keeps it unseen.
        m_Blocker.AddComponent<Image>().Color = Color.Clear;
        var blockerButton = m_Blocker.AddComponent<Button>();
        blockerButton.Navigation = Navigation.None;
        blockerButton.OnClick += Hide;

        m_List = GameObject.CreateChild("Dropdown List");
        var listRect = RectTransform.Of(m_List);
        // At least one row, even with no options; 10 options at the defaults show 6 rows, 6 * 56 =
        // 336 units.
        int visible = Math.Max(1, Math.Min(Options.Count, MaxVisibleItems));
        // Y grows down, so the list's top edge (pivot 0) hangs from the dropdown's lower edge
        // (anchor 1) at equal width.
        listRect.AnchorMin = new Vector2(0f, 1f);
        listRect.AnchorMax = new Vector2(1f, 1f);
        listRect.Pivot = new Vector2(0.5f, 0f);
        listRect.AnchoredPosition = Vector2.Zero;
        listRect.SizeDelta = new Vector2(0f, visible * ItemHeight);
        // No room below on the screen: open upwards.
        var screen = UiRegistry.Of(World).ScreenSize;
        // Flips only if the list fits above, else it stays below. At scale 1 on a screen 1080
        // high, a dropdown from 1000 to 1056 with a 336 list would reach 1392, and 1000 - 336 =
        // 664 fits, so it opens upwards.
        if (listRect.GetScreenRect(screen).YMax > screen.Y && RectTransform.GetScreenRect(screen).Y - listRect.GetScreenRect(screen).Height >= 0f)
        {
            listRect.AnchorMin = Vector2.Zero;
            listRect.AnchorMax = new Vector2(1f, 0f);
            listRect.Pivot = new Vector2(0.5f, 1f);
        }

        var listCanvas = m_List.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortOrder = order + 30000;
        m_List.AddComponent<CanvasGroup>();
        var panel = m_List.AddComponent<Image>();
        panel.Color = ListColor;
        panel.CornerRadius = CornerRadius;
        panel.Shadow = true;
        m_List.AddComponent<RectMask>();
        var scroll = m_List.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = m_List.CreateChild("Content");
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.Pivot = new Vector2(0.5f, 0f);
        contentRect.SizeDelta = new Vector2(0f, Options.Count * ItemHeight);
        scroll.Content = contentRect;

        m_Items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            m_Items.Add(CreateItem(content, i));
        }

        // A second pass, since an entry's lower neighbour exists only once all are created; the
        // first and last get no neighbour beyond the list.
        for (int i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].Navigation = new Navigation(
                NavigationMode.Explicit,
                SelectOnUp: i > 0 ? m_Items[i - 1] : null,
                SelectOnDown: i + 1 < m_Items.Count ? m_Items[i + 1] : null);
        }

        if (m_Value >= 0 && m_Value < m_Items.Count && World.FindService<EventSystem>() is { } es)
        {
            es.SetSelectedGameObject(m_Items[m_Value].GameObject);
        }

        ListShown?.Invoke();
    }

    public void Hide()
    {
        if (!IsExpanded)
        {
            return;
        }

        var list = m_List!;
        var blocker = m_Blocker;
        // Cleared before any callback can run, so a nested Hide returns at the check above.
        m_List = null;
        m_Blocker = null;
        m_Items.Clear();
        // Read before the list goes, because the event system reports a destroyed selection as
        // null.
        bool hadFocus = World.FindService<EventSystem>() is { CurrentSelectedGameObject: { } selected } && selected.Transform.IsChildOf(list.Transform);
        list.SetActive(false);
        GameObject.Destroy(list);
        if (blocker is not null)
        {
            blocker.SetActive(false);
            GameObject.Destroy(blocker);
        }

        // Focus returns here only if it was inside the list, so a selection made elsewhere is
        // kept.
        if (hadFocus && IsActiveAndEnabled)
        {
            Select();
        }

        ListHidden?.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // The list is a child of this object, so a click on it can climb to this handler while
        // open.
        if (!IsExpanded)
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsExpanded)
        {
            Show();
        }
    }

    /// <summary>
    /// Reached when the dropdown itself is selected; cancel does not climb parents, so entries
    /// carry a DropdownItem for it.
    /// </summary>
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // The blocker sits under the root canvas and would outlive a disabled dropdown, catching
        // clicks.
        Hide();
        base.OnDisable();
    }

    private Toggle CreateItem(GameObject content, int index)
    {
        var option = Options[index];
        var item = content.CreateChild("Item " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + option.Text);
        var rect = RectTransform.Of(item);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, index * ItemHeight);
        rect.SizeDelta = new Vector2(0f, ItemHeight);
        var background = item.AddComponent<Image>();
        background.Color = ItemColor;

        var label = item.CreateChild("Label");
        RectTransform.Of(label).Stretch(left: 20f, right: 20f);
        var text = label.AddComponent<Text>();
        text.Value = option.Text;
        text.FontSize = ItemFontSize;
        text.Color = ItemTextColor;
        text.Alignment = Alignment.MiddleLeft;

        var entry = item.AddComponent<DropdownItem>();
        entry.Dropdown = this;
        entry.Index = index;
        var toggle = item.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.SetIsOnWithoutNotify(index == m_Value);
        // The toggle's new state is ignored, so switching the current entry off also counts as
        // picking it and closes the list.
        toggle.OnValueChanged += _ => SelectItem(index);
        return toggle;
    }

    private void SelectItem(int index)
    {
        // Listeners of OnValueChanged run while the list is still open, before ListHidden.
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0; an empty list gives 0.
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == m_Value)
        {
            return;
        }

        m_Value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }
}
