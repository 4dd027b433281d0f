using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Core;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.Interface.Tutorial;

/// <summary>
/// A new player walks the whole tutorial by clicking what it points at, in every window shape and
/// interface size: no step waits on a control under the header, the menu or the bottom row.
/// </summary>
public sealed class TutorialWindowSizeTests : TutorialFixture
{
    private Vector2 _window = new(720, 1280);

    protected override GameEdges TestEdges() => base.TestEdges() with { WindowSize = _window };

    public static TheoryData<int, int, float> Cases()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080) })
            foreach (var size in new[] { 0.75f, 1f, 1.25f, 1.5f })
                data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tutorial_walks_to_its_end_by_clicks_on_what_it_points_at(int w, int h, float size)
    {
        _window = new Vector2(w, h);
        Build();
        // The player's saved settings are applied as the game loads; the size is theirs from here.
        CanvasScaler.InterfaceSize = size;
        Frames(1, DT);
        var window = Input.WindowSize;
        Assert.Equal(_window, window);

        for (var guard = 0; guard < 1000 && Step < Config.TUTORIAL_END_NUM; guard++)
        {
            if (WaitForTarget() is not { } target) break;
            var step = Step;
            var rt = (RectTransform)target.Transform;
            var at = UiRaycaster.RootCanvas(rt)!.Layout.CanvasToWindow(rt.CanvasRect.Center);
            Assert.True(at.X >= 0 && at.Y >= 0 && at.X <= window.X && at.Y <= window.Y,
                $"step {step}: {target.Name} at {at} is outside the {window} window");
            if (step == ENERGY_STEP) Console.WriteLine($"DIAG {w}x{h} {size}: at {at} active {target.ActiveInHierarchy} clear [{string.Join(" ", WorldFollower.ClearAreas)}]");
            Click(target);
            Wait(0.2f);
            if (step == ENERGY_STEP && Step == step)
                Assert.Fail($"step {step}: a click on the energy marker at {at} did nothing ({(target.ActiveInHierarchy ? "shown" : "hidden")})");
        }

        Assert.Equal(Config.TUTORIAL_END_NUM, Step);
        Assert.False(Guide.IsRunning);
    }

    private const int ENERGY_STEP = WoollyAcres.Game.World.FreeAnimalFollowUI.TUTORIAL_ENERGY_STEP;
}
