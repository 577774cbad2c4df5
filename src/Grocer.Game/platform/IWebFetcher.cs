namespace Grocer.Platform;

/// <summary>One web GET, answered later on the main thread; an answer beyond the byte cap is an error.</summary>
public interface IWebFetcher
{
    void Get(string url, int maxBytes, Action<WebAnswer> done);
}
