/*
 * Guards the wake order when one deferred build runs inside another. Builder opens its own
 * deferred scope within Awake, while the scene load is still waking its objects. The journal shows
 * that closing the inner scope wakes only what was built there.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

/// <summary>A behaviour whose Awake builds more objects (a template) while a scene is waking.</summary>
public sealed class NestedBuildTests : EngineFixture
{
    private sealed class Builder : Behaviour
    {
        /// <summary>
        /// Static and therefore kept between tests, so the test assigns a new list before it
        /// registers the scene.
        /// </summary>
        public static List<string> Journal = new();
        public override void Awake()
        {
            Journal.Add("builder.Awake");
            // The part wakes when this scope ends, before the next line of this method, so a
            // template is ready for use inside Awake.
            using (GameObject.DeferAwake())
            {
                var child = new GameObject("part", Transform).AddComponent<Recorder>();
                child.Journal = Journal;
                child.Label = "part";
            }
            Journal.Add("builder.Awake done");
        }
        public override void OnEnable() => Journal.Add("builder.OnEnable");
    }

    [Fact]
    public void OnEnableWaitsForAwakeEvenWhenAwakeBuildsInsideADeferredWake()
    {
        Builder.Journal = new List<string>();
        SceneManager.Register("S", _ =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            first.Journal = Builder.Journal;
            first.Label = "first";
            new GameObject("ui").AddComponent<Builder>();
            var last = new GameObject("last").AddComponent<Recorder>();
            last.Journal = Builder.Journal;
            last.Label = "last";
        });
        SceneManager.LoadScene("S");
        // If the inner scope flushed the outer queue, "last" would wake before "builder.Awake
        // done", or the builder would get OnEnable in the middle of its own Awake.
        Assert.Equal(new[]
        {
            "first.Awake", "first.OnEnable",
            "builder.Awake", "part.Awake", "part.OnEnable", "builder.Awake done", "builder.OnEnable",
            "last.Awake", "last.OnEnable",
        }, Builder.Journal);
    }
}
