namespace Grocer.Engine;

/// <summary>The drag that began on this object was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
