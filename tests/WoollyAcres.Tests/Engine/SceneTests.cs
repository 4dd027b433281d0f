/*
 * Covers the ways a scene or template comes to life: a background load held until it is allowed to
 * activate, a direct load, a load requested in the middle of a frame, and a template built by
 * path. Builders are registered under a name and run when that name is loaded. The tests step the
 * loop by hand, because the frame on which a switch happens is part of what they check.
 */
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class SceneTests : EngineFixture
{
    private sealed class Keeper : Behaviour;

    [Fact]
    public void BackgroundLoadIsReadyOnALaterFrameAndWaitsForActivation()
    {
        SceneManager.Register("MainScene", _ => new GameObject("Field"));
        var loaded = new List<string>();
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        try
        {
            var op = SceneManager.LoadSceneAsync("MainScene");
            // Must be switched off before the first step, or the scene could activate as soon as
            // it is ready.
            op.AllowSceneActivation = false;
            Assert.False(op.IsDone);
            Assert.Equal(0f, op.Progress);
            GameLoop.Step(FRAME);
            // Progress stops at 0.9 while activation is held back. Another step changes nothing,
            // and SceneLoaded has not fired.
            Assert.Equal(0.9f, op.Progress);
            Assert.False(op.IsDone);
            GameLoop.Step(FRAME);
            Assert.Empty(loaded);
            op.AllowSceneActivation = true;
            GameLoop.Step(FRAME);
            Assert.True(op.IsDone);
            Assert.Equal("MainScene", SceneManager.ActiveScene.Name);
            Assert.NotNull(GameObject.FindInScene("Field"));
            Assert.Equal(new[] { "MainScene" }, loaded);
        }
        finally
        {
            // Runs even when an assertion fails, so the scene state is cleared in either case.
            SceneManager.Reset(clearRegistrations: true);
        }
    }

    [Fact]
    public void LoadingReplacesTheSceneButKeepsDontDestroyOnLoadObjects()
    {
        SceneManager.Register("A", _ => new GameObject("fromA"));
        SceneManager.Register("B", _ => new GameObject("fromB"));
        SceneManager.LoadScene("A");
        var kept = new GameObject("Purchaser");
        kept.AddComponent<Keeper>();
        // Exempts the object from the clean-up of the next load. It stays visible to the scene
        // search, as checked below.
        GameObject.DontDestroyOnLoad(kept);
        var fromA = GameObject.FindInScene("fromA")!;
        SceneManager.LoadScene("B");
        Assert.True(fromA.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, GameObject.FindInScene("Purchaser"));
        Assert.NotNull(GameObject.FindInScene("fromB"));
        // An unknown name returns false and logs an error without tearing down the current scene,
        // so B stays active.
        Assert.False(SceneManager.LoadScene("Nope"));
        Assert.Contains(Errors, e => e.Contains("Nope"));
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoadAskedInsideAFrameSwitchesAtTheEndOfThatFrame()
    {
        SceneManager.Register("A", _ => new GameObject("fromA"));
        SceneManager.Register("B", _ => new GameObject("fromB"));
        // Outside a frame the load takes effect at once, so the trigger below is created in scene
        // A.
        SceneManager.LoadScene("A");
        var sawDuringFrame = "";
        var trigger = new GameObject("t").AddComponent<ActionBehaviour>();
        trigger.OnUpdate = () =>
        {
            // Inside Update the request is only noted. The rest of the frame still sees A, and the
            // trigger goes away with A at the frame's end.
            SceneManager.LoadScene("B");
            sawDuringFrame = SceneManager.ActiveScene.Name;
        };
        GameLoop.Step(FRAME);
        Assert.Equal("A", sawDuringFrame);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TemplatesBuildByPathWithFieldsSetBeforeAwake()
    {
        Templates.Register("UiPrefab/Icon", parent =>
        {
            var go = new GameObject("Icon", parent);
            go.AddComponent<Recorder>().Label = "icon";
            return go;
        });
        var holder = new GameObject("holder");
        var icon = Templates.Instantiate("UiPrefab/Icon", holder.Transform)!;
        Assert.Same(holder.Transform, icon.Transform.Parent);
        // The entries read "icon" and not the default "r", which proves that the label was set
        // before Awake.
        Assert.Equal(new[] { "icon.Awake", "icon.OnEnable" }, icon.GetComponent<Recorder>()!.Journal);
        Assert.Null(Templates.Instantiate("UiPrefab/Missing"));
        Assert.Contains(Errors, e => e.Contains("UiPrefab/Missing"));
        // Template registrations are static, so they are removed here to keep them out of other
        // tests.
        Templates.Clear();
    }
}
