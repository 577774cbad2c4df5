using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Keeps the on-screen keyboard to the pad: it hides when the pad goes away and is opened again with <see cref="OpenPanel"/>.</summary>
public sealed class VirtualKeyboardGamepadSwitchListener : Component
{
    private ControllerInputManager? m_Listening;

    protected override void OnEnable()
    {
        m_Listening = ControllerInputManager.Instance;
        if (m_Listening is not null)
        {
            m_Listening.gamePadConnected += OnSwitch;
        }
    }

    protected override void OnDisable()
    {
        if (m_Listening is not null)
        {
            m_Listening.gamePadConnected -= OnSwitch;
            m_Listening = null;
        }
    }

    /// <summary>Shows the keyboard and focuses its panel, when the screen it belongs to is shown.</summary>
    public void OpenPanel()
    {
        if (Transform.Parent is { } parent && !parent.GameObject.ActiveInHierarchy)
        {
            return;
        }

        GameObject.SetActive(true);
        GetComponent<GamePadUIPanel>()?.OpenPanel();
    }

    private void OnSwitch(bool connected) => GameObject.SetActive(connected);
}
