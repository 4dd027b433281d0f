/*
 * Pins the second-by-second rules of the record's timers: fever, double coins, the three shop
 * videos and the time spent away. Each timer test stamps a start through Data, moves the clock
 * with Later, then compares the elapsed seconds and the ready flags worked out from that stamp.
 * The order matters, because elapsed time is counted from the stamp and Later shifts the clock for
 * whatever is read next. The last three tests use the quit and start stamps instead, whose
 * difference is the leave time.
 */
namespace WoollyAcres.Tests.Core;

public sealed class TimerTests : RecordFixture
{
    [Fact]
    public void NeverStartedTimersAreReadyAtOnce()
    {
        // A timer without a stamp counts as ready but not as running, so a new player is neither
        // blocked nor paid double.
        Assert.True(Data.IsReadyFeverTime());
        Assert.True(Data.IsReadyCoin2xTime());
        Assert.False(Data.IsCoin2xTime());
        Assert.True(Data.IsReadyDiamondAd());
        Assert.True(Data.IsReadyCoinAd());
        Assert.True(Data.IsReadyEnergyAd());
    }

    // seconds after the start → (elapsed, running, ready)
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(14, true, false)]
    [InlineData(15, false, false)]
    [InlineData(3614, false, false)]
    [InlineData(3615, false, true)]
    [InlineData(90000, false, true)]
    public void Fever(int after, bool running, bool ready)
    {
        // Fever runs for seconds 0 to 14 and is ready again at 3615, which is 15 seconds of fever
        // plus a wait of 3600. At 3614 it is neither running nor ready.
        Data.StartFeverTime();
        Later(after);
        Assert.Equal(after, Data.GetFeverTime());
        Assert.Equal(running, Data.GetFeverTime() is >= 0 and < 15);
        Assert.Equal(ready, Data.IsReadyFeverTime());
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3599, true, false)]
    [InlineData(3600, true, false)]   // the last second still pays double
    [InlineData(3601, false, true)]   // and the very next one may start again
    [InlineData(7200, false, true)]
    public void DoubleCoins(int after, bool running, bool ready)
    {
        Data.StartCoin2xTime();
        Later(after);
        Assert.Equal(after, Data.GetCoin2xTime());
        Assert.Equal(running, Data.IsCoin2xTime());
        Assert.Equal(ready, Data.IsReadyCoin2xTime());
    }

    [Fact]
    public void DoubleCoinsNeverOverlapNorLeaveAGap()
    {
        Data.StartCoin2xTime();
        // 4000 one-second steps cross the switch from 3600 to 3601. NotEqual fails both when the
        // two flags are true together (an overlap) and when both are false (a gap).
        for (var s = 0; s < 4000; s++)
        {
            Assert.NotEqual(Data.IsCoin2xTime(), Data.IsReadyCoin2xTime());
            Later(1);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3599, false)]
    [InlineData(3500, false)]
    [InlineData(3600, true)]
    public void ShopVideosWaitAnHourBoundaryIncluded(int after, bool ready)
    {
        // The three stamps are 100 seconds apart, so a mixed-up stamp shows. With after = 3500 the
        // diamond video stands at 3700 and the coin video at exactly 3600, both ready, while
        // energy at 3500 still waits.
        Data.StartDiamondAd();
        Later(100);
        Data.StartCoinAd();
        Later(100);
        Data.StartEnergyAd();
        Later(after);

        Assert.Equal(after + 200, Data.GetDiamondAdTime());
        Assert.Equal(after + 100, Data.GetCoinAdTime());
        Assert.Equal(after, Data.GetEnergyAdTime());
        Assert.Equal(after + 200 >= 3600, Data.IsReadyDiamondAd());
        Assert.Equal(after + 100 >= 3600, Data.IsReadyCoinAd());
        Assert.Equal(ready, Data.IsReadyEnergyAd());
    }

    [Fact]
    public void ClockMovedBackwardsMakesElapsedNegative()
    {
        Data.StartFeverTime();
        Data.StartCoin2xTime();
        Data.StartCoinAd();
        // Elapsed becomes -600 and is not clamped to zero. That is below each limit, so double
        // coins go on running and nothing becomes ready early.
        Later(-600);

        Assert.Equal(-600, Data.GetFeverTime());
        Assert.True(Data.GetFeverTime() < 15);   // the fever panel reads this as running
        Assert.False(Data.IsReadyFeverTime());
        Assert.True(Data.IsCoin2xTime());
        Assert.False(Data.IsReadyCoin2xTime());
        Assert.False(Data.IsReadyCoinAd());
    }

    [Fact]
    public void LeaveTimeIsTheGapBetweenQuitAndTrustedStart()
    {
        Assert.Equal(0, Data.GetLeaveTime());

        Data.AppQuit();
        Later(5000);
        Data.AppStart();
        Assert.Equal(5000, Data.GetLeaveTime());

        Data.CachedLeaveTime = Data.GetLeaveTime();
        // The reset clears both stamps and the cached copy, so the same absence cannot be counted
        // twice.
        Data.ResetLeaveTime();
        Assert.Equal(0, Data.GetLeaveTime());
        Assert.Equal(0, Data.CachedLeaveTime);
        Assert.Equal(0, Data.AppQuitTime);
        Assert.Equal(0, Data.AppStartTime);
    }

    [Fact]
    public void LeaveTimeIsZeroWithoutAQuitStamp()
    {
        // With no quit stamp there is nothing to subtract from, so the result is 0 and not the
        // whole start time.
        Later(1000);
        Data.AppStart();
        Assert.Equal(0, Data.GetLeaveTime());
    }

    [Fact]
    public void AStartBeforeTheQuitGivesANegativeGapNotAPayout()
    {
        Data.AppStart();
        Later(300);
        Data.AppQuit(); // the return was not trusted, so the start stamp is older
        Assert.Equal(-300, Data.GetLeaveTime());
    }
}
