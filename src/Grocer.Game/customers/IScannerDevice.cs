namespace Grocer.Customers;

/// <summary>
/// What the price tags need of the hand-held scanner. The scanner registers itself under this interface
/// once it exists; until then nothing is scanning.
/// </summary>
public interface IScannerDevice
{
    bool IsScanning { get; }
}
