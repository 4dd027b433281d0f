namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The only addresses the game ever fetches or opens are http and https ones; feeds come from
/// outside, so everything else (file:, javascript:, custom schemes) is refused here.
/// </summary>
public static class HttpAddress
{
    public static bool IsHttp(Uri? uri) =>
        uri is { IsAbsoluteUri: true } &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);

    /// <summary>Parses an absolute http(s) address; null for anything else.</summary>
    public static Uri? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && IsHttp(uri) ? uri : null;
    }

    /// <summary>
    /// Resolves <paramref name="text"/> against <paramref name="relativeTo"/> (feeds may name their
    /// images relative to themselves); null unless the result is http(s).
    /// </summary>
    public static Uri? TryResolve(Uri relativeTo, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var trimmed = text.Trim();
        // "C:\x" or "/etc/x" parse as absolute file addresses on some systems; only take the
        // absolute form when it is really http(s), otherwise treat it as relative to the feed.
        if (Uri.TryCreate(trimmed, UriKind.Absolute, out var abs) && abs.Scheme != Uri.UriSchemeFile)
            return IsHttp(abs) ? abs : null;
        return Uri.TryCreate(relativeTo, trimmed, out var rel) && IsHttp(rel) ? rel : null;
    }
}
