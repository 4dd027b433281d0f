using System.Net;

namespace WoollyAcres.Services.Tests.Server;

public sealed class EmbeddingTests
{
    [Fact]
    public async Task ABrokenSettingsFileBesideTheGameDoesNotStopTheEmbeddedService()
    {
        // The game's appsettings.json lives beside the executable, which is also where this
        // assembly runs from; a player's typo there must not take the service down.
        var gameSettings = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        var hadFile = File.Exists(gameSettings);
        var old = hadFile ? File.ReadAllBytes(gameSettings) : null;
        var folder = Path.Combine(Path.GetTempPath(), "wa-embed-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Written inside the try: a write cut short by a full disk is still put back.
            File.WriteAllText(gameSettings, "{ \"Services\": { \"Url\": ");
            await using var server = await CompanionServer.StartAsync(new CompanionOptions { DataFolder = folder });
            using var http = new HttpClient { BaseAddress = server.BaseUrl };
            var reply = await http.GetAsync("healthz");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }
        finally
        {
            if (old is not null) File.WriteAllBytes(gameSettings, old);
            else File.Delete(gameSettings);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
