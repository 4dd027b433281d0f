/*
 * Pins down the clock's whole-second rounding and the order in which the main thread queue runs
 * its work. The clock is static state, so Dispose resets it after each test and no frozen time
 * leaks into the next.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests;

public sealed class GameClockTests : IDisposable
{
    public void Dispose() => GameClock.Reset();

    [Fact]
    public void FrozenClockMovesOnlyWhenAdvanced()
    {
        GameClock.Freeze(1_700_000_000);
        Assert.Equal(1_700_000_000, GameClock.UnixNow);
        // 1,700,000,000 + 3615.9 floors to 1,700,003,615; going back 7200 then gives
        // 1,699,996,415.
        GameClock.AdvanceSeconds(3615.9);
        Assert.Equal(1_700_003_615, GameClock.UnixNow);
        GameClock.AdvanceSeconds(-7200);
        Assert.Equal(1_699_996_415, GameClock.UnixNow);
    }

    /// <summary>
    /// The third case is one tick before 1970: rounding towards zero would give 0, flooring gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1_797_978_218L, 9_999_999L, 1_797_978_218L)] // one tick before the next second
    [InlineData(1_797_978_219L, 0L, 1_797_978_219L)]
    [InlineData(-1L, 9_999_999L, -1L)]                        // before 1970 floors downwards
    public void UnixSecondsAreWholeSecondsFloored(long seconds, long extraTicks, long expected)
    {
        var t = DateTime.UnixEpoch.AddSeconds(seconds).AddTicks(extraTicks);
        Assert.Equal(expected, GameClock.ToUnixLong(t));
        GameClock.Freeze(t);
        Assert.Equal(expected, GameClock.UnixNowLong);
    }

    /// <summary>
    /// The action posted from inside the first one waits for the next drain, so work that keeps
    /// reposting itself cannot hold a drain forever. Drain returns how many actions it ran: 2, then
    /// 1.
    /// </summary>
    [Fact]
    public void MainThreadQueueRunsOnlyWhatWasPostedBeforeTheDrain()
    {
        var q = new MainThreadQueue();
        var ran = new List<int>();
        q.Post(() => { ran.Add(1); q.Post(() => ran.Add(3)); });
        q.Post(() => ran.Add(2));
        Assert.Equal(2, q.Drain());
        Assert.Equal(new[] { 1, 2 }, ran);
        Assert.Equal(1, q.Drain());
        Assert.Equal(new[] { 1, 2, 3 }, ran);
    }
}
