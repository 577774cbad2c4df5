namespace Grocer.Stock;

/// <summary>
/// A rack slot as the held carton sees it. The rack owner checks its own rules (product, carton kind,
/// room), raises its warnings and takes the carton; the carton controller only asks.
/// </summary>
public interface IRackSlotTarget
{
    /// <summary>Takes the carton into the slot; false (with a warning) when the slot refuses it.</summary>
    bool PutBox(Box box);
}
