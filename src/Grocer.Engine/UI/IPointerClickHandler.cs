namespace Grocer.Engine;

/// <summary>Pressed and released over this object without dragging something else.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
