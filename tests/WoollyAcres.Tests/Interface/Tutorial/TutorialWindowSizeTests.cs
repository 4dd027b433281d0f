/*
 * Plays the tutorial in several window shapes and interface sizes by clicking the middle of
 * whatever control the guide names, and checks that the energy marker stays clickable when its
 * animal stands where the interface covers it. Each test stores its window before Build, since the
 * game takes it from TestEdges, and sets the interface size after Build, since loading applies the
 * saved settings. Canvas positions are turned into window pixels through the root canvas's layout
 * before they are compared with the window.
 */
using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Interface.Tutorial;

/// <summary>
/// A new player walks the whole tutorial by clicking what it points at, in every window shape and
/// interface size: no step waits on a control under the header, the menu or the bottom row.
/// </summary>
public sealed class TutorialWindowSizeTests : TutorialFixture
{
    private Vector2 _window = new(720, 1280);

    /// <summary>
    /// Only the window size is replaced; the other edges stay as the base fixture gives them.
    /// </summary>
    protected override GameEdges TestEdges() => base.TestEdges() with { WindowSize = _window };

    public static TheoryData<int, int, float> Cases()
    {
        // Four windows times four interface sizes make 16 cases.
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
        // One frame lets the new interface size reach the layout before a control's position is
        // read.
        Frames(1, DT);
        var window = Input.WindowSize;
        Assert.Equal(_window, window);

        // The guard ends the walk after 1000 clicks, so a step that swallows them fails on the
        // step check below instead of looping forever.
        for (var guard = 0; guard < 1000 && Step < Config.TUTORIAL_END_NUM; guard++)
        {
            // Null means the guide has stopped; a guide that runs but names nothing for 30 s fails
            // inside WaitForTarget.
            if (WaitForTarget() is not { } target) break;
            var step = Step;
            var rt = (RectTransform)target.Transform;
            var at = UiRaycaster.RootCanvas(rt)!.Layout.CanvasToWindow(rt.CanvasRect.Center);
            Assert.True(at.X >= 0 && at.Y >= 0 && at.X <= window.X && at.Y <= window.Y,
                $"step {step}: {target.Name} at {at} is outside the {window} window");
            Click(target);
            Wait(0.2f);
            // Other steps may take more than one click, but here one must be enough, so a dead
            // click is reported at once with the marker's state.
            if (step == ENERGY_STEP && Step == step)
                Assert.Fail($"step {step}: a click on the energy marker at {at} did nothing ({(target.ActiveInHierarchy ? "shown" : "hidden")})");
        }

        Assert.Equal(Config.TUTORIAL_END_NUM, Step);
        Assert.False(Guide.IsRunning);
    }

    public static TheoryData<int, int, float, string> Hidden()
    {
        // Three windows times four spots make 12 cases.
        var data = new TheoryData<int, int, float, string>();
        foreach (var (w, h, size) in new[] { (960, 540, 1.5f), (540, 960, 1f), (1280, 720, 1.25f) })
            foreach (var spot in new[] { "under the header", "under the menu column", "under the bottom row", "off the left edge" })
                data.Add(w, h, size, spot);
        return data;
    }

    // Where the animal stands when its marker would sit somewhere a player cannot click it.
    private static Vector2 Spot(string spot, Vector2 window, UiRect header, UiRect column, UiRect row) => spot switch
    {
        "under the header" => new Vector2(window.X / 2f, header.Y + header.Height / 2f),
        "under the menu column" => new Vector2(column.X + column.Width / 2f, window.Y / 2f),
        "under the bottom row" => new Vector2(window.X / 2f, row.Y + 10f),
        _ => new Vector2(-40f, window.Y / 2f),
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void The_energy_marker_the_tutorial_waits_on_stays_in_the_free_field(int w, int h, float size, string spot)
    {
        _window = new Vector2(w, h);
        Build();
        CanvasScaler.InterfaceSize = size;
        Frames(1, DT);
        for (var guard = 0; guard < 1000 && Step < ENERGY_STEP; guard++)
        {
            if (WaitForTarget() is not { } t) break;
            Click(t);
            Wait(0.2f);
        }
        // Checked for equality, so a walk that stopped early or ran past the marker's step fails
        // here.
        Assert.Equal(ENERGY_STEP, Step);
        var marker = WaitForTarget()!;
        var follow = marker.GetComponentInParent<FreeAnimalFollowUI>()!;
        var point = follow.Target!;
        // The marker follows a point that is a child of the animal, so moving the animal carries
        // the point along.
        var animal = point.Parent!;

        // The animal is carried to where its marker would stand under the interface, and held there.
        var window = Input.WindowSize;
        var areas = WorldFollower.ClearAreas;
        // Window Y grows downwards, so the smallest Y is the header.
        var header = areas.OrderBy(a => a.Y).First();
        // The row is the area reaching furthest down; of areas ending at the same height the
        // tallest wins.
        var row = areas.OrderByDescending(a => a.YMax).ThenByDescending(a => a.Height).First();
        // The column touches the right edge within half a pixel and is narrower than half the
        // window; of several, the one starting lowest is taken.
        var column = areas.Where(a => a.XMax >= window.X - 0.5f && a.Width < window.X / 2f).OrderBy(a => a.Y).Last();
        var camera = Camera.Main!;
        var (origin, dir) = camera.ScreenPointToRay(Spot(spot, window, header, column, row), window);
        // Follows the ray down to the point's own height. With the camera at height 10, the point
        // at 2 and dir.Y at -0.5, the factor is 16 and the result lies at height 2.
        var ground = origin + dir * ((point.Position.Y - origin.Y) / dir.Y);
        void Hold()
        {
            // Shifts the animal sideways by what the point still lacks; once it is there the shift
            // is zero, so Hold can be repeated.
            animal.Position += new Vector3(ground.X - point.Position.X, 0f, ground.Z - point.Position.Z);
            WorldFollower.PlaceAll();
        }
        Hold();
        var projected = camera.WorldToScreenPoint(point.Position, window);
        Assert.True(MathF.Abs(projected.Y - Spot(spot, window, header, column, row).Y) < 2f, $"the animal was not carried {spot}: {projected}");

        Assert.True(marker.ActiveInHierarchy, $"the marker {spot} hid");
        var rt = (RectTransform)marker.Transform;
        var r = rt.CanvasRect;
        var layout = UiRaycaster.RootCanvas(rt)!.Layout;
        // Both corners are converted, so the box has the marker's size in window pixels as well as
        // its place.
        var box = UiRect.FromMinMax(layout.CanvasToWindow(r.Min), layout.CanvasToWindow(r.Max));
        var free = WorldFollower.FreeArea(window);
        Assert.True(box.X >= free.X - 0.5f && box.Y >= free.Y - 0.5f && box.XMax <= free.XMax + 0.5f && box.YMax <= free.YMax + 0.5f,
            $"the marker at {box} is outside the free field {free}");
        // Rectangles overlap only if they do so on both axes; the strict comparisons let a box
        // ending at 500 touch an area starting at 500.
        foreach (var a in areas)
            Assert.False(box.X < a.XMax && a.X < box.XMax && box.Y < a.YMax && a.Y < box.YMax, $"the marker at {box} is under {a}");

        // A real click there pays and moves the tutorial on.
        var energy = Data.Energy;
        var at = layout.CanvasToWindow(r.Center);
        // Press and release go into separate frames to make a click, and Hold runs before each so
        // that the marker stays under the pointer if the animal moves.
        Input.Feed(at, true);
        Hold();
        Frames(1, DT);
        Input.Feed(at, false);
        Hold();
        Frames(1, DT);
        Assert.True(Step > ENERGY_STEP, $"a click on the marker at {at} did nothing");
        Assert.True(Data.Energy > energy);
    }

    /// <summary>
    /// Taken from the marker's own class, so the tests follow if that step is renumbered.
    /// </summary>
    private const int ENERGY_STEP = FreeAnimalFollowUI.TUTORIAL_ENERGY_STEP;
}
