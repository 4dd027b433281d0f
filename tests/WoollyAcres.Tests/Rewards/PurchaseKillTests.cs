using System.Diagnostics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Rewards;

/// <summary>
/// A real game process buys a pack and is killed (SIGKILL) right after one step of the delivery
/// reached the disk; the next process starts from the files. The goods must arrive exactly once.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Steps => new() { "pending", "delivered", "credited", "saved", "confirmed" };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AProcessKilledAtAnyStepOfADeliveryGetsTheGoodsOnceAfterARestart(string step)
    {
        var killed = Probe("item_7", step);
        Assert.NotEqual(0, killed.code);
        Assert.Equal("", killed.output);     // it died before it could report

        Assert.Equal((0, "0 40"), Probe("-", "-"));
        Assert.Equal((0, "0 40"), Probe("-", "-"));  // a later start hands nothing over again

        var record = DataBank.ReadRecordFile<DataManager>(_folder.SaveFile);
        record.Init();
        Assert.Equal(40, record.SkipTicket);
        var entry = Assert.Single(new PurchaseLedger(PurchaseLedger.DefaultFile(_folder.Root)).All());
        Assert.Equal(LedgerState.Confirmed, entry.State);
        Assert.True(record.HasPurchaseTransaction(entry.TransactionId));
    }

    private (int code, string output) Probe(string product, string crashAt)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "WoollyAcres.CrashProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, _folder.Root, product, crashAt }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the probe did not finish");
        process.WaitForExit();
        var text = output.GetAwaiter().GetResult().Trim();
        var err = errors.GetAwaiter().GetResult();
        Assert.True(process.ExitCode != 1 && process.ExitCode != 2, err);
        return (process.ExitCode, text);
    }
}
