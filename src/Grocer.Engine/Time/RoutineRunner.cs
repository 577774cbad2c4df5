/*
 * Runs timed routines, each a stack of enumerators with the innermost on top. Start runs a new
 * body at once up to its first yield; from then on Tick asks each routine's wait whether it is
 * over and passes those that are done to Advance, which steps the stack until the next wait or the
 * end. A stopped routine stays in the list until the sweep that closes a Tick.
 */
using System.Collections;

namespace Grocer.Engine;

/// <summary>Steps the timed routines of a world: once in the routine phase, and again at the end of the frame for end-of-frame waits.</summary>
public sealed class RoutineRunner
{
    private readonly World m_World;
    private readonly List<Routine> m_Routines = new();
    private readonly Stack<Routine> m_Free = new();

    internal RoutineRunner(World world) => m_World = world;

    public int Count => m_Routines.Count;

    internal Routine Start(Component owner, IEnumerator body, bool reusable = false)
    {
        Routine routine;
        if (reusable && m_Free.Count > 0)
        {
            routine = m_Free.Pop();
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body, reusable);
        }

        (owner.Routines ??= new List<Routine>()).Add(routine);
        // Listed before its first step, because a body that ends at once calls Stop, which has to
        // find the routine in the owner's list to take it out.
        m_Routines.Add(routine);
        // Like a call: the body runs up to its first yield right away.
        Advance(routine);
        return routine;
    }

    internal void Tick(bool endOfFrame)
    {
        // Routines started by a body during this pass land beyond count and are left out, as Start
        // has already run them to their first yield.
        int count = m_Routines.Count;
        for (int i = 0; i < count && i < m_Routines.Count; i++)
        {
            var routine = m_Routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.Waiting is { } wait)
            {
                if (wait.AtEndOfFrame != endOfFrame)
                {
                    continue;
                }

                // A wait set in frame 7 is first asked in frame 8, so a countdown loses no time to
                // the frame it began in.
                if (!endOfFrame && routine.WaitingSince == m_World.Time.FrameCount)
                {
                    continue;
                }

                if (wait.KeepWaiting(m_World.Time))
                {
                    continue;
                }

                routine.Waiting = null;
            }
            else if (endOfFrame)
            {
                continue;
            }

            Advance(routine);
        }

        // Slides the running routines down in order. A reusable one joins the free list only here,
        // as it leaves m_Routines; reused any earlier, it would stand in the list twice.
        int write = 0;
        for (int read = 0; read < m_Routines.Count; read++)
        {
            var routine = m_Routines[read];
            if (routine.IsRunning)
            {
                m_Routines[write++] = routine;
            }
            else if (routine.Reusable)
            {
                // Nobody holds a handle to it and it is off every list now: safe to run the next handle-less routine.
                m_Free.Push(routine);
            }
        }

        m_Routines.RemoveRange(write, m_Routines.Count - write);
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning && routine.Stack.Count > 0)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (m_World.ReportComponentException(routine.Owner, e))
            {
                routine.Stop();
                return;
            }

            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    // Runs within this same call, with no frame lost; once it ends it is popped
                    // and the enumerator below it goes on.
                    routine.Stack.Push(nested);
                    continue;
                case IWait wait:
                    routine.Waiting = wait;
                    break;
                case Routine other:
                    routine.Waiting = new RoutineWait(other);
                    break;
                default:
                    routine.Waiting = NextFrame.Instance;
                    break;
            }

            routine.WaitingSince = m_World.Time.FrameCount;
            return;
        }

        if (routine.IsRunning)
        {
            routine.Stop();
        }
    }

    private sealed class NextFrame : IWait
    {
        public static readonly NextFrame Instance = new();

        public bool KeepWaiting(GameTime time) => false;
    }

    private sealed class RoutineWait : IWait
    {
        private readonly Routine m_Other;

        public RoutineWait(Routine other) => m_Other = other;

        public bool KeepWaiting(GameTime time) => m_Other.IsRunning;
    }
}
