using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The on-screen money keypad the card terminals share while a gamepad plays: it shows while the player keys at a
/// terminal, its west button approves, and what it keyed is the terminal's gamepad text.
/// </summary>
public sealed class TerminalKeypad : Component
{
    public NumpadSystem? m_Numpad;

    private PosTerminal? m_Terminal;

    public static TerminalKeypad? Find() => World.CurrentOrNull?.Find<TerminalKeypad>();

    /// <summary>The terminal keying on it now, if any.</summary>
    public PosTerminal? Terminal => m_Terminal;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Numpad?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Starts keying for <paramref name="terminal"/> on an empty keypad.</summary>
    public void Show(PosTerminal terminal)
    {
        if (m_Numpad is not { } numpad)
        {
            return;
        }

        m_Terminal = terminal;
        numpad.m_westEvent = terminal.Approve;
        numpad.GameObject.SetActive(true);
        numpad.IsFocused = true;
        numpad.Init(Money.Zero, true);
    }

    /// <summary>Hides the keypad when <paramref name="terminal"/> is the one keying on it.</summary>
    public void Hide(PosTerminal terminal)
    {
        if (!ReferenceEquals(m_Terminal, terminal) || m_Numpad is not { } numpad)
        {
            return;
        }

        m_Terminal = null;
        numpad.m_westEvent = null;
        numpad.IsFocused = false;
        numpad.GameObject.SetActive(false);
    }

    /// <summary>What is keyed, as plain number text ("" for nothing).</summary>
    public string Value => m_Numpad?.m_Value ?? string.Empty;
}
