namespace Grocer.Engine;

/// <summary>The confirm action while this object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
