using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Relays a button's click to an action list set up by its screen.</summary>
public sealed class ButtonHandler : Component
{
    public List<Action> m_OnClick = new();
    public Button? m_Button;

    protected override void Start()
    {
        m_Button ??= GetComponent<Button>();
        if (m_Button is not null)
        {
            m_Button.OnClick += Invoke;
        }
    }

    protected override void OnDestroy() => m_Button?.RemoveAllClickListeners();

    private void Invoke()
    {
        foreach (var action in m_OnClick.ToArray())
        {
            action();
        }
    }
}
