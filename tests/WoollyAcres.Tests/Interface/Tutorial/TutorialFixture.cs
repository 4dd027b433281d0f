using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Game;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tutorial;

/// <summary>
/// The whole game (its composition, "MainScene" loaded as the window loads it) on a 720 × 1280 window (one canvas unit = one pixel) for a new player who
/// has just seen the opening film, with seeded randomness and clicks fed through real input.
/// </summary>
public abstract class TutorialFixture : WorldFixture
{
    protected const float DT = 1f / 60f;
    protected GameWorld World = null!;
    protected GameManager Manager = null!;
    protected TutorialManager Tutorial = null!;

    protected ITutorialGuide Guide => TutorialGuide.Current!;

    protected int Step => Data.GetTutorialState();

    protected void Build(int step = 0)
    {
        Data.SetTutorialState(step);
        Manager = LoadGame();
        World = InScene("World").GetComponent<GameWorld>()!;
        World.Random = new Random(5);
        Manager.Random = new Random(7);
        if (UIManager.InstanceOrNull?._tapButton?.GetComponent<TapButton>() is { } tap) tap.Random = new Random(3);
        Tutorial = SceneManager.FindByPath(nameof(TutorialManager))!.GetComponent<TutorialManager>()!;
        Frames(1, DT);
    }

    protected T Panel<T>() where T : Modal => ScenePanel<T>();

    protected static Vector2 Centre(GameObject o) => ((RectTransform)o.Transform).CanvasRect.Center;

    /// <summary>A click at the middle of <paramref name="o"/>, in window pixels through its own canvas.</summary>
    protected void Click(GameObject o)
    {
        var rt = (RectTransform)o.Transform;
        var canvas = UiRaycaster.RootCanvas(rt);
        Tap(canvas is null ? rt.CanvasRect.Center : canvas.Layout.CanvasToWindow(rt.CanvasRect.Center));
    }

    protected void Tap(Vector2 p) => TapAt(p);

    protected void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds / DT), DT);

    /// <summary>Steps frames until the step reaches <paramref name="step"/> or the time runs out.</summary>
    protected void WaitForStep(int step, float seconds = 30f)
    {
        for (var i = 0; i < seconds / DT && Step < step; i++) Frames(1, DT);
        Assert.True(Step >= step, $"the tutorial stayed at step {Step}, waiting for {step}");
    }

    /// <summary>Steps frames until the guide names a control to use.</summary>
    protected GameObject? WaitForTarget(float seconds = 30f)
    {
        for (var i = 0; i < seconds / DT; i++)
        {
            if (!Guide.IsRunning) return null;
            if (Guide.CurrentTarget is { } t) return t;
            Frames(1, DT);
        }
        Assert.Fail($"no control to use at step {Step} within {seconds} s");
        return null;
    }
}
