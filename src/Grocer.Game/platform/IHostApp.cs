namespace Grocer.Platform;

/// <summary>
/// The hosting app's side of the bridge: receives event codes. A host registers it as a world service; the
/// desktop has none, so events only reach the log there and rewarded requests are answered by a simulated ad.
/// </summary>
public interface IHostApp
{
    void Send(int code);
}
