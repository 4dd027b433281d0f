using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>A record that would be refused when read back is never written over a save that loads.</summary>
public sealed class UnloadableSaveTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly List<string> _errors = new();
    private readonly Action<LogLevel, string> _sink;

    public UnloadableSaveTests()
    {
        // Keeps error lines only. The lock stops two threads that log at once from damaging the
        // list.
        _sink = (level, line) => { if (level == LogLevel.Error) lock (_errors) _errors.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _folder.Dispose();
    }

    // Every gain stops at the ceiling now, so no play reaches such a record; set behind the
    // properties' back, it stands for whatever a later rule might let through.
    private static Action<DataManager> Set(string field, BigInteger value) =>
        d => typeof(DataManager).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(d, value);

    public static TheoryData<string, Action<DataManager>> TooLarge => new()
    {
        { "coins one digit past the limit", Set("_coin", BigInteger.Pow(10, DataManager.MAX_AMOUNT_DIGITS)) },
        { "energy far past the limit", Set("_energy", BigInteger.Pow(10, 3 * DataManager.MAX_AMOUNT_DIGITS)) },
        { "coins negative past the limit", Set("_coin", -BigInteger.Pow(10, DataManager.MAX_AMOUNT_DIGITS) - 7) },
    };

    [Theory, MemberData(nameof(TooLarge))]
    public void SaveIsRefusedAndThePreviousFileKept(string what, Action<DataManager> spoil)
    {
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        d.Coin = 1234;
        Assert.True(d.TrySave());
        d.Coin = 5678;
        Assert.True(d.TrySave());
        var before = _folder.Snapshot();

        spoil(d);
        Assert.False(d.TrySave(), what);
        // Save returns no result, so the file comparison below also covers this way in.
        d.Save();

        var after = _folder.Snapshot();
        // The names are compared as well as the bytes, so an added or missing file fails the test
        // too.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.Equal(bytes, after[name]);
        Assert.Contains(_errors, e => e.Contains("would not load back", StringComparison.Ordinal) && e.Contains("previous save file is kept", StringComparison.Ordinal));

        // The file still holds the last good save, and the game goes on saving once the amount fits.
        DataManager.Unload();
        // Taken after Unload, so 5678 comes from the file and not from the spoiled record in
        // memory.
        var reloaded = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        Assert.Equal(5678, reloaded.Coin);
        // The limit is inclusive: MAX_AMOUNT itself can still be saved.
        reloaded.Coin = DataManager.MAX_AMOUNT;
        Assert.True(reloaded.TrySave());
    }
}
