using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services.HouseAds;

/// <summary>
/// Serves the house-ad feed file of the content folder. String values may start with "{base}",
/// which becomes the service's own base URL, so the shipped feed works on any port.
/// </summary>
internal sealed partial class FeedService(string contentFolder, ILogger<FeedService> log)
{
    public const string FEED_FILE_NAME = "house-ads.json";
    public const string BASE_PLACEHOLDER = "{base}";

    public string FeedPath => Path.Combine(contentFolder, FEED_FILE_NAME);

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[a-z0-9][a-z0-9_-]{0,63}\.png\z", RegexOptions.CultureInvariant)]
    private static partial Regex ImageName();

    /// <summary>The feed text for <paramref name="baseUrl"/>, or null when the feed file is unreadable.</summary>
    public string? Render(string baseUrl)
    {
        string text;
        try
        {
            text = File.Exists(FeedPath) ? File.ReadAllText(FeedPath) : BuiltInFeed();
        }
        catch (IOException ex) { log.LogError("house-ad feed {File} unreadable: {Reason}", FEED_FILE_NAME, ex.Message); return null; }
        catch (UnauthorizedAccessException ex) { log.LogError("house-ad feed {File} unreadable: {Reason}", FEED_FILE_NAME, ex.Message); return null; }

        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException ex) { log.LogError("house-ad feed {File} is not valid JSON: {Reason}", FEED_FILE_NAME, ex.Message); return null; }
        if (root is not JsonObject obj || obj["pelmorad"] is not JsonArray)
        {
            log.LogError("house-ad feed {File} has no \"pelmorad\" array", FEED_FILE_NAME);
            return null;
        }
        var trimmed = baseUrl.TrimEnd('/');
        Substitute(obj, trimmed);
        return obj.ToJsonString();
    }

    private static void Substitute(JsonNode node, string baseUrl)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    var child = o[key];
                    if (child is JsonValue v && v.TryGetValue<string>(out var s) && s.StartsWith(BASE_PLACEHOLDER, StringComparison.Ordinal))
                        o[key] = baseUrl + s[BASE_PLACEHOLDER.Length..];
                    else if (child is not null) Substitute(child, baseUrl);
                }
                break;
            case JsonArray a:
                foreach (var child in a) if (child is not null) Substitute(child, baseUrl);
                break;
        }
    }

    private static string BuiltInFeed()
    {
        using var stream = typeof(FeedService).Assembly.GetManifestResourceStream("WoollyAcres.Services.house-ads.json")
            ?? throw new IOException("built-in feed missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A drawn promotion picture, or a PNG dropped into the content folder's "img" folder.</summary>
    public bool TryGetImage(string file, out byte[] png)
    {
        if (PromoImages.TryGet(file, out png)) return true;
        // Only plain lower-case names reach the file system, so no path can leave the folder.
        if (!ImageName().IsMatch(file)) return false;
        var path = Path.Combine(contentFolder, "img", file);
        try
        {
            if (!File.Exists(path)) return false;
            png = File.ReadAllBytes(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
