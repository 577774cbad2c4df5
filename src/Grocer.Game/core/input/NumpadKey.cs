using Grocer.Engine;

namespace Grocer.Core;

/// <summary>One key of the money keypad; a click or the pad's confirm runs its action.</summary>
public sealed class NumpadKey : Component
{
    public int m_Value;
    public NumpadSystem? m_Numpad;
    public Action? m_MyEvent;

    public void PressNumber() => m_Numpad?.PressNumber(m_Value);

    public void PressPoint() => m_Numpad?.PressPoint();

    public void Backspace() => m_Numpad?.Backspace();

    public void CallEvent() => m_MyEvent?.Invoke();
}
