/*
 * Covers how SceneSingleton finds, keeps and forgets its single instance. A small AudioManager
 * counts its Awake calls, and the tests read Instance with no object, with two objects, and across
 * a scene change. Errors gathered by the fixture show what was reported.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class SceneSingletonTests : EngineFixture
{
    private sealed class AudioManager : SceneSingleton<AudioManager>
    {
        public int Awakened;
        public override void Awake() => Awakened++;
    }

    [Fact]
    public void MissingInstanceLogsTheTypeAndReturnsNothing()
    {
        Assert.Null(AudioManager.Instance);
        Assert.Contains(Errors, e => e.Contains(nameof(AudioManager)));
    }

    [Fact]
    public void DuplicateIsDestroyedWithAnErrorNamingTheTypeAndTheHolder()
    {
        var first = new GameObject("Sound").AddComponent<AudioManager>();
        var second = new GameObject("Sound (copy)").AddComponent<AudioManager>();
        Assert.Same(first, AudioManager.Instance);
        Assert.Equal(1, first.Awakened);
        Assert.Equal(0, second.Awakened); // turned away before Awake
        var error = Assert.Single(Errors);
        Assert.Contains(nameof(AudioManager), error);
        Assert.Contains("Sound", error);
        // Removal of the duplicate waits for the end of a frame, so IsDestroyed is checked after
        // this step.
        GameLoop.Step(FRAME);
        Assert.True(second.IsDestroyed);
        Assert.False(second.GameObject.IsDestroyed); // only the behaviour goes
        Assert.Same(first, AudioManager.Instance);
    }

    [Fact]
    public void InstanceIsFoundBySearchAndDontDestroyOnLoadKeepsIt()
    {
        SceneManager.Register("A", _ =>
        {
            var go = new GameObject("Purchaser");
            // Set inside the scene builder, so the flag is already true when the deferred Awake
            // phase runs.
            go.AddComponent<AudioManager>().dontDestroyOnLoad = true;
        });
        // Scene B builds nothing, so an instance found after the switch must have been carried
        // over from A.
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var found = AudioManager.Instance;
        Assert.NotNull(found);
        SceneManager.LoadScene("B");
        Assert.False(found!.IsDestroyed);
        Assert.Same(found, AudioManager.Instance);

        // Takes effect at once, so the next line needs no step to see the instance gone.
        GameObject.DestroyImmediate(found.GameObject);
        Assert.Null(AudioManager.Instance); // a destroyed instance is not remembered
    }
}
