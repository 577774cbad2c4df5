using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Ends the editing of the text field on its object (bound to a pad button).</summary>
public sealed class InputFieldHandler : Component
{
    public InputField? m_inputField;

    protected override void Start() => m_inputField ??= GetComponent<InputField>();

    public void Deactivate()
    {
        m_inputField ??= GetComponent<InputField>();
        m_inputField?.DeactivateInputField();
    }
}
