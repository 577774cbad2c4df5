using System.Diagnostics;
using System.Globalization;

namespace Grocer.Desktop;

/// <summary>
/// Frame durations of a run, measured from one presented frame to the next. The first frame is
/// kept apart: it pays for shader compiles and JIT and would hide the steady figures.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> m_milliseconds = new(1024);
    private long m_lastStamp;

    /// <summary>Frames after the first.</summary>
    public int Count => m_milliseconds.Count;

    public double FirstFrameMilliseconds { get; private set; }

    private bool m_sawFirst;

    /// <summary>Marks the start of the first frame.</summary>
    public void Start()
    {
        m_lastStamp = Stopwatch.GetTimestamp();
        m_sawFirst = false;
        m_milliseconds.Clear();
    }

    /// <summary>Marks the end of a frame (after it was presented).</summary>
    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(m_lastStamp, now).TotalMilliseconds;
        m_lastStamp = now;
        if (!m_sawFirst)
        {
            m_sawFirst = true;
            FirstFrameMilliseconds = ms;
            return;
        }
        m_milliseconds.Add(ms);
    }

    public double MeanMilliseconds => Count == 0 ? 0 : m_milliseconds.Average();

    /// <summary>The frame time that <paramref name="fraction"/> of frames stay at or below (nearest rank).</summary>
    public double PercentileMilliseconds(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = m_milliseconds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "first frame {0:0.0} ms, then {1} frames: mean {2:0.00} ms, p99 {3:0.00} ms, max {4:0.00} ms",
        FirstFrameMilliseconds, Count, MeanMilliseconds, PercentileMilliseconds(0.99), PercentileMilliseconds(1.0));
}
