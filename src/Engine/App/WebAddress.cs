namespace Engine.App;

/// <summary>
/// Which addresses may be handed to the browser: absolute http and https with a host. Everything else (files,
/// scripts, custom schemes, relative text) could make the system run or open something the player never chose.
/// </summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri;
        return true;
    }

    /// <summary>
    /// The warning for a refused address. Only the scheme is named: addresses come from the configuration,
    /// whose values are kept out of the log.
    /// </summary>
    internal static string RefusalText(string? text)
    {
        var reason = Uri.TryCreate(text?.Trim() ?? string.Empty, UriKind.Absolute, out var uri)
            ? $"its scheme is \"{uri.Scheme}\""
            : "it is not an absolute address";
        return "Address not opened, only http and https addresses are: " + reason;
    }
}
