namespace Grocer.Engine;

/// <summary>A navigation step (arrow keys, d-pad) while this object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
