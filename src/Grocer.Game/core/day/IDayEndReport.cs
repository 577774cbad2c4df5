namespace Grocer.Core;

/// <summary>
/// The day-end report, registered as a singleton by its owner: it shows the finished day and begins the
/// next one with its own button. While none is registered, <see cref="NextMorningWithoutReport"/> does that.
/// </summary>
public interface IDayEndReport
{
}
