namespace Grocer.Engine;

/// <summary>An entry of an open dropdown list: the back action on it closes the list.</summary>
public sealed class DropdownItem : Component, ICancelHandler
{
    public Dropdown? Dropdown { get; internal set; }

    public int Index { get; internal set; }

    public void OnCancel(BaseEventData eventData) => Dropdown?.Hide();
}
