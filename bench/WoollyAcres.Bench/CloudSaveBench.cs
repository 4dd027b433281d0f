using BenchmarkDotNet.Attributes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Bench;

/// <summary>
/// Packing a late-game record for the cloud (save-file bytes, then the JSON with every byte as a
/// number and again in Base64) and reading a download back, on the main thread of a save or load.
/// </summary>
[MemoryDiagnoser]
public class CloudSaveBench
{
    private string _folder = "";
    private DataManager _late = null!;
    private byte[] _payload = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-cloudbench-" + Guid.NewGuid().ToString("N"));
        AppPaths.DataFolder = _folder;
        _late = SaveBench.LateGameRecord();
        _payload = Pack();
        Console.WriteLine($"// cloud payload of a late-game record: {_payload.Length} bytes for a {_late.ToSaveFileBytes().Length}-byte save file");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public byte[] Pack() => new DemoSavedGameData(1_797_000_000, _late.ToSaveFileBytes()).ToUtf8Json();

    /// <summary>What a load checks before it writes anything: the payload, then the record inside.</summary>
    [Benchmark]
    public DataManager DecodeAndCheck()
    {
        DemoSavedGameData.TryDecode(_payload, out var data, out _);
        return DataBank.ParseRecord<DataManager>(DataBank.DecodeToJson(data!.LargeData));
    }
}
