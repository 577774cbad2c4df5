using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>
/// The editors' handlers, bound while an editor is open and unbound when it closes, each in one call
/// (a missing control is skipped).
/// </summary>
public static class OverlayBindings
{
    public static void Listen(this Button? button, Action handler, bool on)
    {
        if (button is null)
        {
            return;
        }

        if (on)
        {
            button.OnClick += handler;
        }
        else
        {
            button.OnClick -= handler;
        }
    }

    public static void Listen(this InputField? field, Action<string> handler, bool on)
    {
        if (field is null)
        {
            return;
        }

        if (on)
        {
            field.OnValueChanged += handler;
        }
        else
        {
            field.OnValueChanged -= handler;
        }
    }

    /// <summary>The player's cancel (Escape) while on: returns the player now listened to, or null once unbound.</summary>
    public static PlayerInteraction? ListenToCancel(PlayerInteraction? bound, Action cancel, bool on)
    {
        if (on)
        {
            var player = PlayerInteraction.Instance;
            if (player is not null)
            {
                player.onCancel += cancel;
            }

            return player;
        }

        if (bound is not null)
        {
            bound.onCancel -= cancel;
        }

        return null;
    }
}
