namespace Grocer.Engine;

/// <summary>A press on this object moved far enough to count as a drag.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
