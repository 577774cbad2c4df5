/*
 * Carries one move direction, fixed at construction, to the selected object's handlers.
 */
namespace Grocer.Engine;

public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem, MoveDirection moveDir)
        : base(eventSystem) => MoveDir = moveDir;

    public MoveDirection MoveDir { get; }
}
