/*
 * Puts one table of names to both sides: the client's GameServiceRules.IsValidName, called
 * directly, and a running service, through its save and score routes. A second test holds stored
 * player ids and tokens to the same strictness about trailing characters.
 */
using System.Net;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>The service and the game's client agree on which names are names, to the last character.</summary>
public sealed class NamePatternTests
{
    /// <summary>
    /// A name is 1 to 64 letters, digits, underscores or hyphens. The case ending in a line feed
    /// matters because $ in a .NET regex also matches just before a final \n.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "saved_game", true },
        { "farmlv", true },
        { new string('a', 64), true },
        { "A-z_09", true },
        { "", false },
        { new string('a', 65), false },
        { "saved_game\n", false },
        { "saved_game\r\n", false },
        { "\nsaved_game", false },
        { "saved game", false },
        { "saved.game", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task ServiceAndClientTakeTheSameNames(string name, bool valid)
    {
        Assert.Equal(valid, GameServiceRules.IsValidName(name));
        if (name.Length == 0) return; // no route to an empty name

        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        // Escaping carries a space or line feed to the server inside the name, as %20 or %0A.
        var path = Uri.EscapeDataString(name);
        var save = await h.SendAsync(HttpMethod.Put, "v1/saved-games/" + path, p, new { baseVersion = 0, data = "AAEC" });
        var score = await h.SendAsync(HttpMethod.Post, $"v1/leaderboards/{path}/scores", p, new { score = 1 });
        var expected = valid ? HttpStatusCode.OK : HttpStatusCode.BadRequest;
        Assert.Equal(expected, save.StatusCode);
        Assert.Equal(expected, score.StatusCode);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData(" ")]
    public void AStoredAccountWithATrailingLineBreakIsDamaged(string tail)
    {
        const string id = "0123456789abcdef0123456789abcdef";
        var token = new string('t', 43);
        // Both values must pass without the tail, or the refusals below would prove nothing about
        // it.
        Assert.True(AccountFile.IsPlayerId(id) && AccountFile.IsToken(token));
        Assert.False(AccountFile.IsPlayerId(id + tail));
        Assert.False(AccountFile.IsToken(token + tail));
    }
}
