namespace Grocer.Engine;

/// <summary>The calendar time of the machine, used only to name files. Tests set their own.</summary>
public sealed class WallClock
{
    public WallClock(Func<DateTime>? localNow = null)
    {
#pragma warning disable RS0030 // The one place that may read the machine's clock.
        LocalNow = localNow ?? (() => DateTime.Now);
#pragma warning restore RS0030
    }

    public Func<DateTime> LocalNow { get; set; }
}
