/*
 * Checks which addresses LinkOpener hands to the system and what it does with the rest. A
 * recording opener takes the place of the current one, so no browser starts, and a log sink
 * gathers the warnings. Refused addresses must return false, leave the recorder empty and log one
 * line; accepted ones must reach the recorder as a Uri without a warning. Both the opener and the
 * sink are shared static state, so Dispose puts them back.
 */
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Devices;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly RecordingLinkOpener _system = new();
    private readonly List<string> _warnings = new();
    private readonly Action<LogLevel, string> _sink;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener that was in
    /// place before the test swapped it.
    /// </summary>
    private readonly ILinkOpener _previous = LinkOpener.Current;

    public LinkOpenerTests()
    {
        LinkOpener.Current = _system;
        // Errors are gathered too, as they rank at or above Warning.
        _sink = (level, text) => { if (level >= LogLevel.Warning) _warnings.Add(text); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        LinkOpener.Current = _previous;
    }

    /// <summary>
    /// The rows cover other schemes, local paths, a missing scheme, a missing host, a line break
    /// inside the address, and blank or null input. The local paths matter because .NET can parse
    /// such text as a file address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=woolly")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/home/player/.bashrc")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("example.com/page")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnythingButAnHttpPageIsRefusedWithALogLine(string? address)
    {
        Assert.False(LinkOpener.Open(address));
        Assert.Empty(_system.Opened);
        var line = Assert.Single(_warnings);
        Assert.StartsWith("not opening a link", line);
    }

    [Fact]
    public void TheRefusalDoesNotRepeatTheAddress()
    {
        // A link can carry a token in its query, so the log line must not quote the address.
        LinkOpener.Open("javascript:fetch('https://evil.example/?token=SECRET')");
        Assert.DoesNotContain("SECRET", Assert.Single(_warnings));
    }

    [Fact]
    public void AnOverlongAddressIsRefused()
    {
        // The prefix is 20 characters long, so the address is 20 over the limit although its form
        // is valid.
        Assert.False(LinkOpener.Open("https://example.com/" + new string('a', LinkOpener.MAX_ADDRESS_LENGTH)));
        Assert.Empty(_system.Opened);
    }

    [Theory]
    [InlineData("https://woolly-acres.example/001/help/help.html")]
    [InlineData("http://127.0.0.1:5080/001/")]
    [InlineData("  https://example.com/a b  ")]
    public void HttpPagesReachTheSystemOpener(string address)
    {
        // The third row has spaces around and inside the address; neither is a reason for refusal.
        Assert.True(LinkOpener.Open(address));
        var page = Assert.Single(_system.Opened);
        Assert.Contains(page.Scheme, new[] { "http", "https" });
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AFailingSystemOpenerIsLoggedNotThrown()
    {
        // Replaces the recorder for this test; Dispose still restores the opener saved at the
        // start.
        LinkOpener.Current = new ThrowingOpener();
        Assert.False(LinkOpener.Open("https://example.com/"));
        Assert.Contains(_warnings, w => w.Contains("opening a link failed"));
    }

    private sealed class ThrowingOpener : ILinkOpener
    {
        public bool Open(Uri page) => throw new InvalidOperationException("no browser");
    }
}
