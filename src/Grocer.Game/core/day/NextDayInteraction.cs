using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Core;

/// <summary>Enabled while the day may be finished: shows the indicator and listens for the finish-day action.</summary>
public sealed class NextDayInteraction : Component
{
    /// <summary>The named control that finishes the day when no player interaction forwards it.</summary>
    public const string FinishDayButton = "FinishDayBtn";

    public DayCycleManager? m_DayCycleManager;
    public DayCycleCanvas? m_DayCycleCanvas;

    private IPlayerInteraction? m_Player;

    protected override void OnEnable()
    {
        m_Player = World.Find<IPlayerInteraction>();
        if (m_Player is not null)
        {
            m_Player.onFinishDay += FinishDay;
            m_Player.onDisable += DropSubscriptions;
        }

        if (m_DayCycleCanvas is not null)
        {
            m_DayCycleCanvas.FinishTheDay = true;
        }
    }

    protected override void OnDisable()
    {
        DropSubscriptions();
        if (m_DayCycleCanvas is not null)
        {
            m_DayCycleCanvas.FinishTheDay = false;
        }
    }

    // Until a player controller forwards the action, the control is read here.
    protected override void Update()
    {
        if (m_Player is null && InputState.Of(World).GetButtonDown(FinishDayButton))
        {
            FinishDay();
        }
    }

    /// <summary>The finish-day action: hide the indicator and end the day.</summary>
    public void FinishDay()
    {
        if (m_DayCycleCanvas is not null)
        {
            m_DayCycleCanvas.FinishTheDay = false;
        }

        (m_DayCycleManager ?? DayCycleManager.Instance).FinishTheDay();
    }

    private void DropSubscriptions()
    {
        if (m_Player is not null)
        {
            m_Player.onFinishDay -= FinishDay;
            m_Player.onDisable -= DropSubscriptions;
            m_Player = null;
        }
    }
}
