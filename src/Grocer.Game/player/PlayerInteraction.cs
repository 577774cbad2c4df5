using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The player's input dispatcher, so far only what the pause menu needs: the cancel action, the
/// deactivation event and the flags menus read. Escape is the cancel key; it does nothing while a
/// text field has the keyboard. It wakes early so the day clock and modal screens find it.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PlayerInteraction : Component, IPlayerInteraction
{
    public bool m_InInteraction;
    public bool m_Paused;
    public bool m_InGameMenu;

    /// <summary>Cancel pressed (Escape on the desktop).</summary>
    public event Action? onCancel;

    /// <summary>The dispatcher was deactivated; listeners drop their subscriptions.</summary>
    public event Action? onDisable;

    /// <summary>The finish-day control was pressed.</summary>
    public event Action? onFinishDay;

    public static PlayerInteraction? Instance => World.CurrentOrNull?.Find<PlayerInteraction>();

    public bool InInteraction
    {
        get => m_InInteraction;
        set => m_InInteraction = value;
    }

    /// <summary>Set by the pause menu and modal screens.</summary>
    public bool Pause
    {
        get => m_Paused;
        set => m_Paused = value;
    }

    public bool IsPaused => m_Paused;

    /// <summary>An in-game menu (tool wheel, day-end screen, modal screen) is open.</summary>
    public bool InGameMenu
    {
        get => m_InGameMenu;
        set => m_InGameMenu = value;
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IPlayerInteraction>(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IPlayerInteraction>(this);
    }

    protected override void Update()
    {
        var input = InputState.Of(World);
        if (input.TextInputFocused)
        {
            return;
        }

        // An open list or a focused control that took the cancel keeps it to itself.
        if (input.GetKeyDown(Key.Escape) && World.FindService<EventSystem>()?.CancelHandledThisFrame != true)
        {
            onCancel?.Invoke();
        }

        if (input.GetButtonDown(Core.NextDayInteraction.FinishDayButton))
        {
            onFinishDay?.Invoke();
        }
    }

    protected override void OnDisable() => onDisable?.Invoke();
}
