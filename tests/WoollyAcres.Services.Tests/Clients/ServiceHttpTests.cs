/*
 * Checks how ServiceHttp.SendAsync treats redirects, using small local servers whose routes point
 * at each other or at a forbidden target. Refusals come back as an HttpReply with Ok false and an
 * error text, so the tests read the reply and expect no exception. Most tests go through GetAsync;
 * the one about bodies and tokens builds its own POST so that it can set content and an
 * Authorization header.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Clients;

public sealed class ServiceHttpTests
{
    /// <summary>
    /// The 20 second token bounds the whole exchange, so a redirect chain that never ended would
    /// cancel the test instead of hanging it.
    /// </summary>
    private static async Task<HttpReply> GetAsync(Uri url)
    {
        using var client = ServiceHttp.CreateClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        return await ServiceHttp.SendAsync(client, request, cts.Token);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://host/share/x")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hello")]
    public async Task ARedirectOffHttpIsRefusedNotThrown(string target)
    {
        await using var server = await TinyServer.StartAsync(app =>
        {
            app.MapGet("/go", (HttpContext ctx) =>
            {
                ctx.Response.StatusCode = 302;
                ctx.Response.Headers.Location = target;
            });
            app.MapGet("/twice", (HttpContext ctx) => Results.Redirect("/go"));
        });

        // "go" meets the forbidden target on the first hop, while "twice" reaches it only after a
        // valid local redirect. Together they show that the target is checked on later hops too.
        foreach (var path in new[] { "go", "twice" })
        {
            var reply = await GetAsync(new Uri(server.Url, path));
            Assert.False(reply.Ok);
            Assert.Equal("refused: redirected off http(s)", reply.Error);
            Assert.Empty(reply.Body);
        }
    }

    [Fact]
    public async Task ARedirectToHttpIsFollowed()
    {
        await using var server = await TinyServer.StartAsync(app =>
        {
            app.MapGet("/go", () => Results.Redirect("/here"));
            app.MapGet("/here", () => Results.Text("arrived"));
        });

        var reply = await GetAsync(new Uri(server.Url, "go"));

        Assert.True(reply.Ok, reply.Error);
        Assert.Equal("arrived", System.Text.Encoding.UTF8.GetString(reply.Body));
    }

    /// <summary>
    /// 307 and 308 repeat the POST with its body; 302 and 303 turn it into a GET without one.
    /// </summary>
    [Theory]
    [InlineData(307, "POST", "save")]
    [InlineData(308, "POST", "save")]
    [InlineData(302, "GET", "")]
    [InlineData(303, "GET", "")]
    public async Task ARedirectKeepsOrDropsTheBodyButNeverCarriesTheToken(int status, string method, string body)
    {
        await using var server = await TinyServer.StartAsync(app =>
        {
            app.MapPost("/go", (HttpContext ctx) =>
            {
                ctx.Response.StatusCode = status;
                ctx.Response.Headers.Location = "/here";
            });
            // Accepts whichever method arrives and echoes method, body and Authorization header. A
            // forwarded token would show up at the end of the text and break the comparison. With
            // neither body nor token the echo is "GET" plus spaces, which TrimEnd removes.
            app.Map("/here", async (HttpContext ctx) =>
            {
                var text = await new StreamReader(ctx.Request.Body).ReadToEndAsync();
                return Results.Text($"{ctx.Request.Method} {text} {ctx.Request.Headers.Authorization}".TrimEnd());
            });
        });
        using var client = ServiceHttp.CreateClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Url, "go")) { Content = new StringContent("save") };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "secret-token");

        var reply = await ServiceHttp.SendAsync(client, request, CancellationToken.None);

        Assert.True(reply.Ok, reply.Error);
        Assert.Equal($"{method} {body}".TrimEnd(), System.Text.Encoding.UTF8.GetString(reply.Body));
    }

    [Fact]
    public async Task ARedirectLoopEndsWithARefusal()
    {
        // The route redirects to itself, so only the sender's own hop limit can end the request.
        await using var server = await TinyServer.StartAsync(app => app.MapGet("/loop", () => Results.Redirect("/loop")));
        var reply = await GetAsync(new Uri(server.Url, "loop"));
        Assert.Equal("refused: too many redirects", reply.Error);
    }
}
