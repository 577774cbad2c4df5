namespace Grocer.Core;

/// <summary>
/// The day-end report, registered as a singleton by its owner: it shows the finished day and begins the
/// next one with its own button.
/// </summary>
public interface IDayEndReport
{
    /// <summary>
    /// Called by the day clock after every other day-end listener and before the day number rises: fills
    /// the report, tests for bankruptcy, opens it and saves into a new file.
    /// </summary>
    void ShowDayEnd();

    /// <summary>The report is on screen; nothing else opens over it.</summary>
    bool IsOpen { get; }
}
