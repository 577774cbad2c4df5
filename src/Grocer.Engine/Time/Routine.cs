using System.Collections;

namespace Grocer.Engine;

/// <summary>A running timed routine. Stopping it is safe at any time, also twice.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_Stack = new();

    internal Routine(Component owner, IEnumerator body, bool reusable)
    {
        Owner = owner;
        Reusable = reusable;
        m_Stack.Push(body);
    }

    public Component Owner { get; private set; }

    /// <summary>Started without a handle (<see cref="Component.RunRoutine"/>): the runner may reuse it once it has ended.</summary>
    internal bool Reusable { get; }

    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        IsRunning = true;
        Waiting = null;
        m_Stack.Push(body);
    }

    public bool IsRunning { get; private set; } = true;

    internal IWait? Waiting { get; set; }

    /// <summary>Frame in which the current wait began; a wait never ends in the frame it began (end-of-frame waits aside).</summary>
    internal long WaitingSince { get; set; }

    internal Stack<IEnumerator> Stack => m_Stack;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        m_Stack.Clear();
        Waiting = null;
        Owner.Routines?.Remove(this);
    }
}
