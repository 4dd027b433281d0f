/*
 * Checks which falling counters CounterWatch reports when it compares two snapshots of the record.
 * The test fills the record, takes one snapshot, derives a second from it with a single value
 * changed, and hands both to Compare together with whether the bot had just pressed something. The
 * record itself is not changed between the two.
 */
using WoollyAcres.Core;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Autoplay;

public sealed class CounterWatchTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A null expectation means nothing is reported. Coins, tickets and deployed animals may fall
    /// after a press, since they can be spent or taken back; levels, owned animals and lifetime
    /// taps are reported even then.
    /// </summary>
    public static TheoryData<string, bool, string?> Cases => new()
    {
        // what changes, a press of the bot just before, what the watch says
        { "coins down", false, "coins went down" },
        { "coins down", true, null },
        { "diamonds down", false, "diamonds went down" },
        { "tickets down", true, null },
        { "coins up", false, null },
        { "farm level down", true, "level of farm 0 went down" },
        { "invention down", true, "level of invention 5 went down" },
        { "owned animals down", true, "owned animals of kind 2 went down" },
        { "deployed down", false, "deployed animals of kind 2 went down" },
        { "deployed down", true, null },
        { "taps down", true, "lifetime taps went down" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Amounts_fall_only_after_a_press_and_levels_never(string change, bool pressed, string? expected)
    {
        var d = DataManager.Instance;
        d.Coin = 1000;
        d.Diamond = 50;
        d.SkipTicket = 3;
        d.AddFarmLv(0);
        d.AddFarmLv(0);
        // Phase 2, place 1 is invention (2 - 1) × 4 + 1 = 5 in the flat array, the number used in
        // the cases.
        d.AddInventionLv(2, 1);
        d.AddFreeAnimalNum(2);
        d.AddFreeAnimalNum(2);
        d.AddDeployFreeAnimalNum(2);
        d.AddDeployFreeAnimalNum(2);
        d.TotalTapNum = 5;
        var before = CounterWatch.Snapshot.Of(d);
        var after = change switch
        {
            "coins down" => before with { Coin = 10 },
            "coins up" => before with { Coin = 5000 },
            "diamonds down" => before with { Diamond = 1 },
            "tickets down" => before with { Tickets = 2 },
            "farm level down" => before with { FarmLv = Lower(before.FarmLv, 0) },
            "invention down" => before with { Inventions = Lower(before.Inventions, 5) },
            "owned animals down" => before with { Owned = Lower(before.Owned, 2) },
            "deployed down" => before with { Deployed = Lower(before.Deployed, 2) },
            "taps down" => before with { Stats = before.Stats with { Taps = before.Stats.Taps - 1 } },
            _ => throw new ArgumentException(change),
        };
        // A row whose change is not listed above throws before this point, so a misspelt case
        // cannot pass unnoticed.
        var said = CounterWatch.Compare(before, after, pressed);
        if (expected is null) Assert.Null(said);
        else Assert.Contains(expected, said);
    }

    private static int[] Lower(int[] values, int at)
    {
        // The with expression copies just the array reference. Lowering the value in place would
        // alter both snapshots and hide the fall. An entry of 2 becomes 1, and 0 becomes -1.
        var copy = (int[])values.Clone();
        copy[at] = copy[at] == 0 ? -1 : copy[at] - 1;
        return copy;
    }
}
