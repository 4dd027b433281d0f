/*
 * Starts the server on SQLite and reads the Unix permission bits it leaves on disk, once for a
 * fresh database and once for one whose modes were widened while the server was stopped. Both
 * tests go through the same check of the companion.db files. Both return at once on Windows, which
 * has no Unix file modes.
 */
namespace WoollyAcres.Services.Tests.Server;

/// <summary>The SQLite file holds every player's token hash and saves: it is the owner's only.</summary>
public sealed class DatabaseFileTests
{
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OTHERS_AND_GROUP = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void AssertPrivate(string folder)
    {
        // The pattern also takes in longer names such as companion.db-wal, so the journals are
        // held to the same mode as the database.
        var files = Directory.GetFiles(folder, "companion.db*");
        // Assert.All passes on an empty list, so the database itself has to be found first.
        Assert.Contains(files, f => f.EndsWith("companion.db"));
        Assert.All(files, f => Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(f)));
    }

    [Fact]
    public async Task ANewDatabaseAndItsJournalsAreCreatedForTheOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        await h.PutSaveAsync(p, 0, [1, 2, 3]); // the write-ahead log and its index exist from here
        Assert.True(File.Exists(Path.Combine(h.DataFolder, "companion.db-wal")));
        AssertPrivate(h.DataFolder);
        // The mask drops the owner's bits, so a folder of mode 700 gives None.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(h.DataFolder) & OTHERS_AND_GROUP);
    }

    [Fact]
    public async Task ADatabaseLeftReadableByOthersIsNarrowedAndKeepsItsData()
    {
        if (OperatingSystem.IsWindows()) return;
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        await h.PutSaveAsync(p, 0, [4, 5, 6]);
        // The modes are widened while the server is down, so any narrowing seen below comes from
        // the restart.
        await h.Server.StopAsync();
        // This is 644 for the files; with the execute bits added the folder becomes 755.
        var open = OWNER_ONLY | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(h.DataFolder, open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        foreach (var f in Directory.GetFiles(h.DataFolder, "companion.db*")) File.SetUnixFileMode(f, open);

        await h.RestartAsync();
        AssertPrivate(h.DataFolder);
        // A folder that exists is the operator's choice (it may be shared on purpose); only our files change.
        Assert.Equal(open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute, File.GetUnixFileMode(h.DataFolder));
        var got = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(Convert.ToBase64String([4, 5, 6]), got.GetProperty("data").GetString());
        Assert.Contains(h.Logs, l => l.Contains("readable by others"));
    }
}
