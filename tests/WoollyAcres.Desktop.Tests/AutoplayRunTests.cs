using System.Diagnostics;
using System.Text.Json;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The bot as CI runs it: the built game, headless, one simulated hour with a sleep and a restart inside.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-autoplay-" + Guid.NewGuid().ToString("N")[..8]);

    public AutoplayRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    private (int Code, string Out) Game(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the run did not end within two minutes"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private JsonElement Record()
    {
        var (code, json) = Game("save", "export", "--data-dir", Data);
        Assert.True(code == 0, json);
        return JsonDocument.Parse(json).RootElement;
    }

    [Fact]
    public void An_hour_of_play_with_a_sleep_and_a_restart_ends_clean_and_its_save_loads()
    {
        var start = Path.Combine(_dir, "start.json");
        File.WriteAllText(start, """{"_tutorialState":100,"_showOpening":true,"_farmLv":[20,0,0,0,0,0],"_coinString":"5000","_skipTicket":2,"_useSkipTicket":true,"_freeAnimalNum":[2],"_deployFreeAnimalNum":[1]}""");
        Assert.Equal(0, Game("save", "import", start, "--data-dir", Data).Code);

        var (code, output) = Game("--headless", "--autoplay", "--hours", "1", "--sleep-at", "0.3", "--sleep-hours", "1", "--restart-at", "0.6",
            "--data-dir", Data, "--Game:StartScene=MainScene");

        Assert.True(code == 0, output);
        var hour = output.Split('\n').Single(l => l.StartsWith("hour 1 ", StringComparison.Ordinal));
        Assert.Contains("the machine slept 1 h", hour);
        Assert.Contains("quit and started again from the save", hour);
        Assert.Contains("farm level-up", hour);
        Assert.Contains("saves read back", output);
        // The animal kept off the field goes back on through the list's "+".
        Assert.Matches(@"did: .*deployment 1", output.Split('\n').Last(l => l.StartsWith("autoplay: ", StringComparison.Ordinal)));
        Assert.Equal(0, Game("save", "check", "--data-dir", Data).Code);
        var record = Record();
        Assert.True(record.GetProperty("_farmLv")[0].GetInt32() > 20, "the first farm climbed");
        Assert.True(record.GetProperty("_farmLv")[1].GetInt32() >= 1, "the second farm was opened");
        Assert.True(record.GetProperty("_totalTapNum").GetInt32() > 100);

        // A second run of the folder goes on from where the first one's clock stopped.
        var (again, more) = Game("--headless", "--autoplay", "--hours", "0.05", "--data-dir", Data, "--Game:StartScene=MainScene");
        Assert.True(again == 0, more);
        Assert.DoesNotContain("clock", more.Split('\n').Where(l => l.Contains("[warn]") || l.Contains("[error]")).FirstOrDefault() ?? "");
    }

    [Fact]
    public void From_a_fresh_folder_the_bot_plays_the_opening_and_the_tutorial_and_goes_on_building_the_farms()
    {
        // The real start: no record, no start scene named; the film, then the tutorial, then play.
        var (code, output) = Game("--headless", "--autoplay", "--hours", "1", "--data-dir", Data);

        Assert.True(code == 0, output);
        Assert.Contains("scene OpeningScene", output);
        Assert.Matches(@"did: .*tutorial \d+", output.Split('\n').Single(l => l.StartsWith("hour 1 ", StringComparison.Ordinal)));
        Assert.Equal(0, Game("save", "check", "--data-dir", Data).Code);
        var record = Record();
        Assert.Equal(100, record.GetProperty("_tutorialState").GetInt32());
        // Past the tutorial's own level-ups: the farm button stays in reach after the tap button widens.
        Assert.True(record.GetProperty("_farmLv")[0].GetInt32() > 10, "the first farm climbed after the tutorial");
        Assert.True(record.GetProperty("_farmLv")[1].GetInt32() >= 1, "the second farm was opened");
    }

    [DisplayFact]
    public void In_the_window_the_bot_plays_at_its_speed_and_takes_its_pictures()
    {
        var start = Path.Combine(_dir, "start.json");
        File.WriteAllText(start, """{"_tutorialState":100,"_showOpening":true,"_farmLv":[20,0,0,0,0,0],"_coinString":"900000"}""");
        Assert.Equal(0, Game("save", "import", start, "--data-dir", Data).Code);
        var shots = Path.Combine(_dir, "shots");

        // 72 s of play at 30 game seconds per real second.
        var (code, output) = Game("--autoplay", "--speed", "30", "--hours", "0.02", "--shots", shots, "--shot-every", "30",
            "--data-dir", Data, "--Game:StartScene=MainScene");

        Assert.True(code == 0, output);
        Assert.True(Directory.GetFiles(shots, "autoplay-*.png").Length >= 2, output);
        Assert.Contains("72 s of game time", output);
        // It tapped (the fever is ready on this record) and the quit saved what it did.
        Assert.True(Record().GetProperty("_totalTapNum").GetInt32() > 20, output);
    }
}
