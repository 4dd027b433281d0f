/*
 * Fixes the order in which behaviours receive their lifecycle calls, and which of them receive
 * none. Most tests attach Recorder behaviours to a shared journal, drive the game loop by single
 * steps and compare the whole journal, so an extra call fails as surely as a missing one.
 * ActionBehaviour supplies custom Update code for the cases that change state or throw in the
 * middle of a frame. The last test covers object lookup by path and by scene search.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class LifecycleTests : EngineFixture
{
    [Fact]
    public void CallsFollowTheDocumentedOrderThroughALifetime()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal; // set after Awake/OnEnable: record from here on
        journal.Clear();
        GameLoop.Step(FRAME);
        GameLoop.Step(FRAME);
        // Both switches report at once, without a step, and a second OnEnable does not bring a
        // second Start.
        go.SetActive(false);
        go.SetActive(true);
        // Only marks the object. It still gets Update and LateUpdate in the next step, followed by
        // OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed); // destroys wait for the end of the frame
        GameLoop.Step(FRAME);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[]
        {
            "r.Start", "r.Update", "r.LateUpdate",
            "r.Update", "r.LateUpdate",
            "r.OnDisable", "r.OnEnable",
            "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy",
        }, journal);
    }

    [Fact]
    public void BuildersSetFieldsBeforeAwakeAndStartComesOnTheFirstFrame()
    {
        var journal = new List<string>();
        // While a scene is being built, Awake is held back until the builder returns, so "built"
        // comes first. In the test above, a plain AddComponent woke the behaviour at once.
        SceneManager.Register("S", _ =>
        {
            var go = new GameObject("a");
            var r = go.AddComponent<Recorder>();
            r.Journal = journal; // a deferred Awake sees this
            journal.Add("built");
        });
        SceneManager.LoadScene("S");
        Assert.Equal(new[] { "built", "r.Awake", "r.OnEnable" }, journal);
        GameLoop.Step(FRAME);
        Assert.Equal(new[] { "built", "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivatedAndDisabledBehaviourGetsAwakeButNoStart()
    {
        var journal = new List<string>();
        var parent = new GameObject("p");
        // The child is active itself but sits under an inactive parent, which is enough to hold
        // back its Awake.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        // Wakes wait until the scope ends, so the journal, label and Enabled flag are in place
        // before any callback could run.
        using (GameObject.DeferAwake())
        {
            var r = child.AddComponent<Recorder>();
            r.Journal = journal;
            var off = child.AddComponent<Recorder>();
            off.Journal = journal;
            off.Label = "off";
            off.Enabled = false;
        }
        GameLoop.Step(FRAME);
        Assert.Empty(journal);
        // Activation goes behaviour by behaviour: r gets Awake and OnEnable, then the disabled one
        // gets Awake alone and takes no part in the frame.
        parent.SetActive(true);
        GameLoop.Step(FRAME);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "off.Awake", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void BehaviourSwitchedOnDuringUpdateStartsNextFrame()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var late = go.AddComponent<Recorder>();
        late.Journal = journal;
        late.Label = "late";
        late.Enabled = false;
        var spawner = go.AddComponent<ActionBehaviour>();
        // Enabling calls OnEnable immediately, but Start, Update and LateUpdate all wait for the
        // next frame. The behaviour does not join a frame halfway.
        spawner.OnUpdate = () => { if (!late.Enabled) late.Enabled = true; };
        // Drops whatever the set-up wrote, so that the lists below begin with the first frame.
        journal.Clear();
        GameLoop.Step(FRAME);
        Assert.Equal(new[] { "late.OnEnable" }, journal);
        GameLoop.Step(FRAME);
        Assert.Equal(new[] { "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, journal);
    }

    [Fact]
    public void FocusPauseAndQuitReachOnlyLiveBehaviours()
    {
        var journal = new List<string>();
        var on = new GameObject("on").AddComponent<Recorder>();
        on.Journal = journal;
        var off = new GameObject("off").AddComponent<Recorder>();
        off.Journal = journal;
        off.Label = "off";
        off.Enabled = false;
        journal.Clear();
        GameLoop.SetFocus(false);
        GameLoop.SetPaused(true);
        GameLoop.Quit();
        // The second call must do nothing: the journal expects a single Quit.
        GameLoop.Quit();
        Assert.Equal(new[] { "r.Focus(False)", "r.Pause(True)", "r.Quit" }, journal);
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndOthersStillRun()
    {
        var bad = new GameObject("bad").AddComponent<ActionBehaviour>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        var ran = 0;
        var good = new GameObject("good").AddComponent<ActionBehaviour>();
        good.OnUpdate = () => ran++;
        GameLoop.Step(FRAME);
        // Exactly one run shows that the loop caught the exception and went on to the other
        // behaviour in the same frame.
        Assert.Equal(1, ran);
        Assert.Contains(Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void ChildPathsAndActiveSceneSearch()
    {
        var root = new GameObject("Canvas");
        var modal = new GameObject("Modal", root.Transform);
        var panel = new GameObject("FarmModal", modal.Transform);
        panel.SetActive(false);
        // A path search from a known parent does find inactive objects.
        Assert.Same(panel, root.Find("Modal/FarmModal"));
        Assert.Null(root.Find("Modal/Nope"));
        Assert.Null(GameObject.FindInScene("FarmModal")); // inactive objects are not found by the scene search
        Assert.Same(modal, GameObject.FindInScene("Modal"));
        // A scene path begins with the name of the root object, whereas the path given to
        // root.Find leaves it out.
        Assert.Same(panel, SceneManager.ActiveScene.Find("Canvas/Modal/FarmModal"));
    }
}

/// <summary>A behaviour whose Update runs a given action.</summary>
public sealed class ActionBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }
    /// <summary>
    /// Does nothing while no action is set. An exception from the action passes straight to the
    /// game loop, which the throwing test relies on.
    /// </summary>
    public override void Update() => OnUpdate?.Invoke();
}
