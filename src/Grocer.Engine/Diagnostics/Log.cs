/*
 * Write puts each entry in a fixed-size ring, overwriting the oldest once full, then raises
 * Written. The level methods go through it, and Entries rebuilds the order from the next slot and
 * the count for Contains to search.
 */
namespace Grocer.Engine;

/// <summary>Developer-facing messages of one world. Keeps the latest entries so tests can read them.</summary>
public sealed class Log
{
    private readonly LogEntry[] m_Recent;
    private int m_Next;
    private int m_Count;

    public Log(int keep = 2048)
    {
        // At least one slot, because Write takes a remainder by the length.
        m_Recent = new LogEntry[Math.Max(1, keep)];
    }

    /// <summary>Raised for every entry; the desktop host forwards them to the console.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        m_Recent[m_Next] = entry;
        m_Next = (m_Next + 1) % m_Recent.Length;
        if (m_Count < m_Recent.Length)
        {
            m_Count++;
        }

        Written?.Invoke(entry);
    }

    /// <summary>The kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            var list = new List<LogEntry>(m_Count);
            // Adding the length keeps the remainder from going negative: with 4 slots, 3 entries
            // and m_Next 3, start is 4 % 4 = 0.
            int start = (m_Next - m_Count + m_Recent.Length) % m_Recent.Length;
            for (int i = 0; i < m_Count; i++)
            {
                list.Add(m_Recent[(start + i) % m_Recent.Length]);
            }

            return list;
        }
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        // Resetting both counters hides the old entries; the array keeps them until they are
        // overwritten.
        m_Next = 0;
        m_Count = 0;
    }
}
