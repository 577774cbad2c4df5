/*
 * Holds plain settable flags and raises its events only when a test calls PressFinishDay or
 * Disable; the listener count, zero without subscribers, exposes leftover subscriptions.
 */
using Grocer.Player;

namespace Grocer.Game.Tests.Day;

/// <summary>A player interaction that a test drives by hand.</summary>
public sealed class FakePlayer : IPlayerInteraction
{
    public event Action? onFinishDay;

    public event Action? onDisable;

    public bool InInteraction { get; set; }

    public bool Pause { get; set; }

    public bool InGameMenu { get; set; }

    public int FinishDayListeners => onFinishDay?.GetInvocationList().Length ?? 0;

    public void PressFinishDay() => onFinishDay?.Invoke();

    public void Disable() => onDisable?.Invoke();
}
