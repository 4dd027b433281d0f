using BenchmarkDotNet.Attributes;
using WoollyAcres.Content;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Bench;

/// <summary>
/// The text table is read during start-up and every panel label goes through a lookup: import
/// must stay a small slice of the loading screen, a lookup far below a frame.
/// </summary>
[MemoryDiagnoser]
public class TextsBench
{
    private string _csv = "";
    private Localize _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _csv = File.ReadAllText(TextsCsv.DefaultPath);
        _table = LocalizeCsvImporter.FromText(_csv);
        _table.GetString("tutorial_text_0", 22);
    }

    /// <summary>Parse, check and index the whole shipped table.</summary>
    [Benchmark]
    public string ImportAndFirstLookup() => LocalizeCsvImporter.FromText(_csv).GetString("tutorial_text_0", 41);

    [Benchmark]
    public string Lookup() => _table.GetString("invention_text_4_3", 10);
}
