/*
 * Steps the engine's frame loop by hand to check three small components: the scene chosen at
 * start-up, a scale animation, and a button that logs an answer. The loop, the scene registrations
 * and the log sinks are static, so the constructor and Dispose both reset the loop and drop the
 * registrations to keep one test's scenes out of the next. Each test builds its objects in code
 * and then advances time in fixed steps.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Services;

/// <summary>The start-up switch, the squash loop and the clock-check button.</summary>
public sealed class DevHelpersTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public DevHelpersTests() => GameLoop.Reset(clearSceneRegistrations: true);

    public void Dispose()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0, Switcher.OPENING_SCENE)]
    [InlineData(99, Switcher.OPENING_SCENE)]
    [InlineData(100, Switcher.MAIN_SCENE)]
    public void SwitcherOpensTheSceneTheTutorialCallsFor(int tutorialState, string expected)
    {
        DataManager.Instance.SetTutorialState(tutorialState);
        SceneManager.Register(Switcher.MAIN_SCENE, _ => new GameObject("Main"));
        SceneManager.Register(Switcher.OPENING_SCENE, _ => new GameObject("Opening"));
        SceneManager.Register("Boot", _ => new GameObject("Switcher").AddComponent<Switcher>());
        SceneManager.LoadScene("Boot");
        // The scene change may take several frames, so this steps until the expected scene is
        // active, with ten frames as the limit.
        for (var i = 0; i < 10 && SceneManager.ActiveScene?.Name != expected; i++) GameLoop.Step(1f / 60f);
        Assert.Equal(expected, SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void SwitcherStaysWhenTheSceneIsNotBuilt()
    {
        // Boot is registered here but neither target scene is, so the switch has nowhere to go.
        SceneManager.Register("Boot", _ => new GameObject("Switcher").AddComponent<Switcher>());
        SceneManager.LoadScene("Boot");
        for (var i = 0; i < 5; i++) GameLoop.Step(1f / 60f);
        Assert.Equal("Boot", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void RepeatScaleSquashesAndComesBackForEver()
    {
        var go = new GameObject("Badge");
        go.AddComponent<RepeatScale>();
        // A frame of zero length gets the component going without using up time, so the 30 steps
        // of 1/60 s below make exactly half a second.
        GameLoop.Step(0f);
        // Three full rounds: squashed at every half, whole again at every full second.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 30; i++) GameLoop.Step(1f / 60f);
            Assert.Equal(0.8f, go.Transform.LocalScale.Y, 0.01f);
            Assert.Equal(1f, go.Transform.LocalScale.X, 0.001f);
            for (var i = 0; i < 30; i++) GameLoop.Step(1f / 60f);
            Assert.Equal(1f, go.Transform.LocalScale.Y, 0.01f);
        }
    }

    [Fact]
    public void TestButtonLogsTheCheckAnswerByName()
    {
        var lines = new List<string>();
        // The lock guards the list should a line be logged from another thread.
        void Sink(LogLevel level, string line) { lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        try
        {
            // No checker in the scene: the answer is UNKNOWN, in the next frame.
            new GameObject("Test").AddComponent<TestButton>().OnClick();
            GameLoop.Step(1f / 60f);
            GameLoop.Step(1f / 60f);
        }
        finally { Log.RemoveSink(Sink); }
        // EndsWith leaves room for whatever the log puts in front of the message.
        Assert.Contains(lines, l => l.EndsWith(TestButton.LOG_PREFIX + "UNKNOWN", StringComparison.Ordinal));
    }
}
