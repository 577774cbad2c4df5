namespace Grocer.Engine;

/// <summary>Things a routine can yield. Yielding null waits one frame; yielding an IEnumerator runs it to its end first.</summary>
public static class Wait
{
    public static IWait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Waits game seconds; stands still while the game is paused.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Waits real seconds; runs on while the game is paused.</summary>
    public static IWait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static IWait Frames(int frames) => new FramesWait(frames);

    /// <summary>Waits until the condition holds, or until the real-time timeout passes, so nobody hangs.</summary>
    public static IWait Until(Func<bool> condition, float timeoutSeconds = float.PositiveInfinity) => new ConditionWait(condition, true, timeoutSeconds);

    public static IWait While(Func<bool> condition, float timeoutSeconds = float.PositiveInfinity) => new ConditionWait(condition, false, timeoutSeconds);

    private sealed class EndOfFrameWait : IWait
    {
        public bool AtEndOfFrame => true;

        public bool KeepWaiting(GameTime time) => false;
    }

    private sealed class SecondsWait : IWait
    {
        private readonly bool m_RealTime;
        private float m_Left;

        public SecondsWait(float seconds, bool realTime)
        {
            m_Left = seconds;
            m_RealTime = realTime;
        }

        public bool KeepWaiting(GameTime time)
        {
            m_Left -= m_RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
            return m_Left > 0f;
        }
    }

    private sealed class FramesWait : IWait
    {
        private int m_Left;

        public FramesWait(int frames) => m_Left = frames;

        public bool KeepWaiting(GameTime time) => --m_Left > 0;
    }

    private sealed class ConditionWait : IWait
    {
        private readonly Func<bool> m_Condition;
        private readonly bool m_Until;
        private float m_TimeLeft;

        public ConditionWait(Func<bool> condition, bool until, float timeout)
        {
            m_Condition = condition;
            m_Until = until;
            m_TimeLeft = timeout;
        }

        public bool KeepWaiting(GameTime time)
        {
            m_TimeLeft -= time.UnscaledDeltaTime;
            if (m_TimeLeft <= 0f)
            {
                return false;
            }

            return m_Condition() != m_Until;
        }
    }
}
