/*
 * Tests the check that decides whether the device clock can be believed, from the local verdict up
 * to the callback. Judge and Combine are tested as pure functions; the other tests send requests
 * through the static DeviceTimeChecker.Check and collect the answers in lists. Three clocks are
 * moved separately: GameClock is the wall clock, Frames runs game time, and _real drives the time
 * limit. Answers are delivered while a frame runs, so a test must step at least one frame before
 * it looks for them.
 */
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using static WoollyAcres.Platform.Devices.DeviceTimeCheckerResult;

namespace WoollyAcres.Tests.Game;

public sealed class DeviceTimeCheckerTests : GameFixture
{
    private readonly ManualTime _real = new();
    private readonly HeldTimeService _service = new();

    /// <summary>
    /// The limit is 300 s and counts as bad itself. It applies in both directions to a clock moved
    /// during the run, but only forwards to the stamp: one 100000 s old passes.
    /// </summary>
    [Theory]
    [InlineData(299, 0, OK)]     // the record's last stamp 299 s ahead of now: still a good clock
    [InlineData(300, 0, NG)]
    [InlineData(-100000, 0, OK)] // stamps far in the past are the ordinary case
    [InlineData(0, 299, OK)]     // moved during the run
    [InlineData(0, 300, NG)]
    [InlineData(0, -300, NG)]
    public void TheLocalCheckJudgesStampsAndMovesOfTheClock(int stampAheadOfNow, int movedSeconds, DeviceTimeCheckerResult expected)
    {
        const long now = 1_800_000_000;
        Assert.Equal(expected, LocalTimeCheck.Judge(now, now + stampAheadOfNow, TimeSpan.FromSeconds(movedSeconds)));
    }

    /// <summary>
    /// NG from either side decides; without one, UNKNOWN outweighs OK, so OK needs both sides.
    /// </summary>
    [Theory]
    [InlineData(NG, OK, NG)]
    [InlineData(OK, NG, NG)]
    [InlineData(OK, UNKNOWN, UNKNOWN)]
    [InlineData(OK, OK, OK)]
    [InlineData(NG, UNKNOWN, NG)]
    public void WithARemoteServiceBothMustAgree(DeviceTimeCheckerResult local, DeviceTimeCheckerResult service, DeviceTimeCheckerResult expected) =>
        Assert.Equal(expected, LocalTimeCheck.Combine(local, service));

    [Fact]
    public void WithoutARemoteServiceTheLocalAnswerStandsAndNoRequestIsSent()
    {
        var checker = Checker(remote: false);
        var answers = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(answers.Add);
        Assert.Empty(answers); // never inside Check
        Frames(1);
        Assert.Equal([OK], answers);
        Assert.Empty(_service.Held);
        // Only the wall clock jumps here. Frames moves it together with the machine clocks, so
        // ordinary frames leave no difference to notice.
        GameClock.AdvanceSeconds(3600); // the player winds the clock
        DeviceTimeChecker.Check(answers.Add);
        Frames(1);
        Assert.Equal([OK, NG], answers);
        Assert.Equal(0, checker.Waiting);
    }

    [Fact]
    public void TheTimeLimitIsRealTimeNotFrameTime()
    {
        Checker(remote: true);
        var answers = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(answers.Add);
        Frames(600, 0.1f); // a minute of game time in almost no real time
        Assert.Empty(answers);
        // Stops just short of the limit; the 0.01 s added below makes exactly 3 s, which already
        // counts as timed out.
        _real.Advance(TimeSpan.FromSeconds(2.99));
        Frames(1);
        Assert.Empty(answers);
        _real.Advance(TimeSpan.FromSeconds(0.01));
        Frames(1);
        Assert.Equal([UNKNOWN], answers);
        _service.Answer(0, OK); // too late: dropped
        Frames(2);
        Assert.Equal([UNKNOWN], answers);
    }

    [Fact]
    public void AnAnswerThatArrivesAtTheLimitIsUnknownEvenIfItMatched()
    {
        Checker(remote: true);
        var answers = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(answers.Add);
        _real.Advance(TimeSpan.FromSeconds(3));
        // The answer is in before the next frame, but the 3 s are up by then, and the time limit
        // takes precedence.
        _service.Answer(0, OK);
        Frames(1);
        Assert.Equal([UNKNOWN], answers);
    }

    [Fact]
    public void OverlappingChecksEachCallBackOnceWithTheirOwnAnswer()
    {
        Checker(remote: true);
        var first = new List<DeviceTimeCheckerResult>();
        var second = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(first.Add);
        // Staggers the two checks, so the first runs out at 3 s on the real clock while the second
        // would have until 4 s.
        _real.Advance(TimeSpan.FromSeconds(1));
        DeviceTimeChecker.Check(second.Add);
        Assert.Equal(1, Parts.Spinner); // one spinner for both
        _service.Answer(1, NG);
        _service.Answer(1, OK); // a second answer for the same check is ignored
        Frames(1);
        Assert.Empty(first);
        Assert.Equal([NG], second);
        // The second check is finished, but the spinner must stay on while the first still waits.
        Assert.DoesNotContain("spinner off", Parts.Journal.SkipWhile(j => j != "spinner on"));
        _real.Advance(TimeSpan.FromSeconds(2));
        Frames(1);
        Assert.Equal([UNKNOWN], first);
        Assert.Equal("spinner off", Parts.Journal[^1]);
        Frames(5);
        Assert.Single(first);
        Assert.Single(second);
    }

    [Fact]
    public void ALocalNgWinsOverTheServicesOk()
    {
        Checker(remote: true);
        var answers = new List<DeviceTimeCheckerResult>();
        // Moves the wall clock back by more than 300 s while the machine clocks stand still, which
        // makes the local verdict NG.
        GameClock.AdvanceSeconds(-1000);
        DeviceTimeChecker.Check(answers.Add);
        _service.Answer(0, OK);
        Frames(1);
        Assert.Equal([NG], answers);
    }

    [Fact]
    public void AServiceThatFailsToStartIsUnknownAndAMissingCheckerToo()
    {
        var checker = Checker(remote: true);
        // This service throws inside the request itself, so the checker must turn the exception
        // into an answer instead of letting it reach the caller.
        checker.Service = new ThrowingTimeService();
        var answers = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(answers.Add);
        Frames(1);
        Assert.Equal([UNKNOWN], answers);

        // With no checker in the scene the static Check must still call back, again with UNKNOWN.
        GameObject.DestroyImmediate(checker.GameObject);
        DeviceTimeChecker.Check(answers.Add);
        Frames(1);
        Assert.Equal([UNKNOWN, UNKNOWN], answers);
    }

    /// <summary>
    /// Builds a checker wired to the test's clock, service and view. The parts are assigned before
    /// the frame is run, so the component's first frame already uses them.
    /// </summary>
    private DeviceTimeChecker Checker(bool remote)
    {
        var checker = new GameObject("DeviceTimeChecker").AddComponent<DeviceTimeChecker>();
        checker.RemoteService = () => remote;
        checker.Service = _service;
        checker.RealTime = _real;
        checker.View = Parts;
        Frames(1);
        return checker;
    }

    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;
        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add by.Ticks without
        /// converting.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    /// <summary>Holds each request until the test answers it.</summary>
    private sealed class HeldTimeService : ITimeService
    {
        public List<Action<DeviceTimeCheckerResult>> Held { get; } = new();
        public void Check(Action<DeviceTimeCheckerResult> callback) => Held.Add(callback);
        /// <summary>
        /// Requests are numbered in the order they were made and stay in the list once answered,
        /// which lets a test answer late or twice.
        /// </summary>
        public void Answer(int i, DeviceTimeCheckerResult res) => Held[i](res);
    }

    private sealed class ThrowingTimeService : ITimeService
    {
        public void Check(Action<DeviceTimeCheckerResult> callback) => throw new HttpRequestException("no route");
    }
}
