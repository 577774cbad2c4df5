/*
 * Carries the event system to handlers; the selected object is read live from it, not captured at
 * construction.
 */
namespace Grocer.Engine;

public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
