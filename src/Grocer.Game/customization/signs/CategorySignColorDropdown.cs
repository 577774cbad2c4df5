using System.Globalization;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// One of the editor's two colour lists: an option per palette entry labelled "#RRGGBBAA", each painted in its own
/// colour when the list opens, and a swatch of the chosen colour. A position is a colour index.
/// </summary>
public sealed class CategorySignColorDropdown : Component
{
    public List<CategorySignColorDropdownItem> m_dropdownElements = new();
    public Dropdown? dropdown;
    public Image? m_choosenColorBackground;

    private bool m_Listening;

    public static string Label(Color color) => "#" + Byte(color.R) + Byte(color.G) + Byte(color.B) + Byte(color.A);

    public void CreateDropdown(bool isBackground)
    {
        if (dropdown is null)
        {
            return;
        }

        if (!m_Listening)
        {
            m_Listening = true;
            dropdown.ListShown += PaintShownItems;
        }

        dropdown.ClearOptions();
        var manager = CategorySignManager.Instance;
        var palette = isBackground ? manager?.categorySignBackgroundColorDataList : manager?.categorySignTextColorDataList;
        dropdown.AddOptions((palette ?? new List<ColorData>()).Select(e => Label(e.color)));
    }

    public void SetChoosenBackground(Color color, int position)
    {
        if (m_choosenColorBackground is not null)
        {
            m_choosenColorBackground.Color = color;
        }

        dropdown?.SetValueWithoutNotify(position);
    }

    /// <summary>Registers a shown option; options already gone leave the list first.</summary>
    public void SetDropdownElements(CategorySignColorDropdownItem option)
    {
        m_dropdownElements.RemoveAll(e => e is null || !e.IsAlive);
        m_dropdownElements.Add(option);
    }

    private void PaintShownItems()
    {
        if (dropdown is null)
        {
            return;
        }

        foreach (var toggle in dropdown.Items)
        {
            var item = toggle.GameObject.GetComponent<CategorySignColorDropdownItem>() ?? toggle.GameObject.AddComponent<CategorySignColorDropdownItem>();
            item.parentDropdown = this;
            item.m_background = toggle.TargetGraphic as Image;
            item.m_label = toggle.GameObject.GetComponentInChildren<Text>();
            SetDropdownElements(item);
            item.PaintItem();
        }
    }

    private static string Byte(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}

/// <summary>One shown option of a sign colour list, painted in the colour its label names.</summary>
public sealed class CategorySignColorDropdownItem : Component
{
    public CategorySignColorDropdown? parentDropdown;
    public Image? m_background;
    public Text? m_label;

    /// <summary>The label's colour on the background; a label that does not parse leaves it as it is.</summary>
    public void PaintItem()
    {
        if (m_background is not null && m_label is not null && Color.TryParseHex(m_label.Value, out var color))
        {
            m_background.Color = color;
            // The text stays readable on light and dark swatches.
            m_label.Color = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White;
        }
    }
}
