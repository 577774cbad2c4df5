namespace Grocer.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    public bool HasClickListeners => OnClick is not null;

    /// <summary>Drops every listener added at run time.</summary>
    public void RemoveAllClickListeners() => OnClick = null;

    /// <summary>Clicks the button as a player would: nothing happens unless it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable())
        {
            return;
        }

        OnClick?.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData) => Press();
}
