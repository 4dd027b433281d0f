/*
 * Covers delayed and repeating calls made through a behaviour, by method name or by delegate, and
 * the Scheduler driven directly. Caller's methods log the game time at which they ran, so the
 * tests compare both order and timing. Steps of 0.02 s move the clock in the behaviour tests,
 * while the last test passes the Scheduler absolute times.
 */
using System.Collections;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class TimedCallTests : EngineFixture
{
    private sealed class Caller : Behaviour
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Found by the string given to Invoke, so a rename here must be made in the tests' strings
        /// too.
        /// </summary>
        private void StartCameraOff() => Calls.Add($"camera@{Time.TimeSinceStart:0.00}");
        private void StartUiOn() => Calls.Add($"ui@{Time.TimeSinceStart:0.00}");
        private void Tick() => Calls.Add($"tick@{Time.TimeSinceStart:0.00}");
        public void Ping() => Calls.Add("ping");
    }

    [Fact]
    public void NamedCallsRunAfterTheirDelayAndCancelByNameLeavesTheOthers()
    {
        var c = new GameObject("gm").AddComponent<Caller>();
        c.Invoke("StartCameraOff", 2f);
        c.Invoke("StartUiOn", 3f);
        c.Invoke("StartUiOn", 3.5f);
        GameLoop.Run(110, 0.02f); // 2.2 s
        Assert.Equal(new[] { "camera@2.00" }, c.Calls);
        Assert.True(c.IsInvoking("StartUiOn"));
        c.CancelInvoke("StartUiOn");
        Assert.False(c.IsInvoking("StartUiOn"));
        // Runs on to 4.2 s, past both cancelled calls at 3 and 3.5 s, so one cancel by name must
        // remove both.
        GameLoop.Run(100, 0.02f);
        Assert.Equal(new[] { "camera@2.00" }, c.Calls);
    }

    [Fact]
    public void RepeatingCallKeepsItsRateAndDelegateCallsCancelByMethodName()
    {
        var c = new GameObject("gm").AddComponent<Caller>();
        c.InvokeRepeating("Tick", 1f, 0.5f);
        var hits = 0;
        void Bump() => hits++;
        c.Invoke(Bump, 0.1f);
        c.Invoke(Bump, 0.2f);
        c.Invoke(c.Ping, 0.3f);
        c.CancelInvoke("Ping"); // a delegate call goes by its method's name
        GameLoop.Run(100, 0.02f); // 2.0 s
        Assert.Equal(new[] { "tick@1.00", "tick@1.50", "tick@2.00" }, c.Calls);
        Assert.Equal(2, hits);
        c.CancelInvoke();
        // One more second would bring ticks at 2.5 and 3 s if the cancel without a name had missed
        // the repeating call.
        GameLoop.Run(50, 0.02f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void UnknownMethodIsLoggedNotThrownAndDestroyCancelsPendingCalls()
    {
        var c = new GameObject("gm").AddComponent<Caller>();
        Assert.Null(c.Invoke("NoSuchMethod", 1f));
        Assert.Contains(Errors, e => e.Contains("NoSuchMethod"));
        c.Invoke("StartUiOn", 0.5f);
        // The object goes before the call's 0.5 s are up, and the 1 s run below passes that
        // moment.
        GameObject.Destroy(c.GameObject);
        GameLoop.Run(50, 0.02f);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void SchedulerStepsWithAClockGivenByHand()
    {
        var s = new Scheduler();
        var order = new List<int>();
        s.After(1.0, () => order.Add(2));
        s.After(0.5, () => order.Add(1));
        var every = s.Every(0.25, 0.25, () => order.Add(0));
        s.Update(0.3);
        s.Update(1.0); // due 0.5 (both), 0.75, 1.0 (both); ties go to the call made first
        every.Cancel();
        s.Update(5.0);
        // The first update gives 0; the second gives 1, 0 at 0.5, 0 at 0.75 and 2, 0 at 1.0; the
        // cancelled repeat adds nothing at 5.0.
        Assert.Equal(new[] { 0, 1, 0, 0, 2, 0 }, order);
    }
}
