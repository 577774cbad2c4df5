namespace Grocer.Platform;

/// <summary>Hands a link to the system (the mail app, the browser); the host provides it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
