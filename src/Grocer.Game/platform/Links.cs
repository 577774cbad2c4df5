using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>Which links the game may hand to the system: web pages and mail only, never scripts, files or store intents.</summary>
public static class Links
{
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>A "mailto:" link for a plain address (one "@", no spaces, separators or query); null otherwise.</summary>
    public static string? MailLink(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 254)
        {
            return null;
        }

        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1 || address.IndexOfAny(new[] { ' ', '?', '&', ',', ';', ':', '/', '\\', '<', '>', '"', '\'' }) >= 0)
        {
            return null;
        }

        return "mailto:" + address;
    }

    /// <summary>Opens a web link through the host; anything else is refused and logged.</summary>
    public static bool OpenWeb(World world, string? url)
    {
        if (!IsWebLink(url))
        {
            world.Log.Warning("Link refused (only http and https open): " + (url ?? "(none)"));
            return false;
        }

        return Open(world, url!);
    }

    public static bool Open(World world, string url)
    {
        if (world.FindService<IUrlOpener>() is not { } opener)
        {
            world.Log.Warning("No way to open links here: " + url);
            return false;
        }

        opener.Open(url);
        return true;
    }
}
