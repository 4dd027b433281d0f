using System.Numerics;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

/// <summary>
/// The view the player gets once the start-up fly-in is over: every open farm whole on the screen
/// and out from under the interface, in portrait and landscape, and animals big enough to read.
/// </summary>
public class FieldViewTests : WorldFixture
{
    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080) })
            foreach (var late in new[] { false, true })
                data.Add(w, h, late);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_open_farm_stands_clear_of_the_header_the_right_column_the_house_ad_tile_and_the_bottom_row(int w, int h, bool late)
    {
        var world = StartAt(w, h, late);
        var window = new Vector2(w, h);
        var ui = new (string Name, UiRect Rect)[]
        {
            ("header", Window("MainCanvas/HeaderBg")),
            ("right column", Window("MainCanvas/RightButton")),
            ("house-ad tile", Window("MainCanvas/RightButton/PelmorAdButton")),
            ("tap button", Window("MainCanvas/BottomButton/TapButton")),
            ("farm button", Window("MainCanvas/BottomButton/BaseFarmButton")),
            ("animal button", Window("MainCanvas/BottomButton/FreeAnimalButton")),
            ("invention button", Window("MainCanvas/BottomButton/InventionButton")),
        };
        var open = 0;
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var plot = world.BackGrounds[f + 1]!;
            if (!plot.ActiveSelf) continue;
            open++;
            var box = Projected(plot);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= w && box.YMax <= h, $"farm {f} at {box} leaves the {window} window");
            foreach (var (name, rect) in ui)
                Assert.False(Overlap(box, rect), $"farm {f} at {box} lies under the {name} at {rect} in {w}x{h}");
        }
        Assert.Equal(late ? 6 : 1, open);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void Each_farms_own_shot_shows_its_whole_plot_between_the_header_and_the_bottom_row(int w, int h)
    {
        var world = StartAt(w, h, late: true);
        var header = Window("MainCanvas/HeaderBg");
        var row = Window("MainCanvas/BottomButton/TapButton");
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            world.ActiveFarmCamera(f + 1, false, false);
            Seconds(2.5f);
            Assert.Equal($"FarmVCamera_{f + 1:00}", CameraBrain.ActiveCamera!.GameObject.Name);
            var box = Projected(world.BackGrounds[f + 1]!);
            Assert.True(box.X >= 0 && box.XMax <= w && box.Y >= header.YMax && box.YMax <= row.Y, $"farm {f}'s shot shows it at {box} in {w}x{h}");
            Seconds(1f);
        }
    }

    [Fact]
    public void A_hen_is_at_least_twenty_pixels_tall_anywhere_on_the_farms_in_a_portrait_window_with_every_farm_open()
    {
        var world = StartAt(540, 960, late: true);
        var hen = world.FarmAnimals(0)[0];
        // Measured where the farms stand farthest from the view, turned every way, so it is only bigger anywhere else.
        var tall = FarthestHeight(hen, world);
        Assert.True(tall >= 20f, $"a hen is {tall:0.0} px tall there, {Height(hen):0.0} px where it is");
    }

    [Fact]
    public void The_wheel_zooms_in_past_the_resting_view()
    {
        var world = StartAt(540, 960, late: true);
        var hen = world.FarmAnimals(0)[0];
        var before = Height(hen);
        for (var i = 0; i < 20; i++)
        {
            Input.Feed(new Vector2(270, 500), false, scroll: 1f);
            Frames(1);
        }
        Frames(2);
        Assert.True(Height(hen) > before * 1.6f, $"{before:0.0} px before, {Height(hen):0.0} px after");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_fever_title_and_count_keep_clear_of_the_header_and_the_house_ad_tile(int w, int h)
    {
        StartAt(w, h, late: false);
        var header = Window("MainCanvas/HeaderBg");
        var tile = Window("MainCanvas/RightButton/PelmorAdButton");
        foreach (var label in new[] { "FeverText", "FeverTapText" })
        {
            var r = Window("MainCanvas/FeverPanel/" + label);
            Assert.False(Overlap(r, header), $"{label} at {r} under the header at {header}");
            Assert.False(Overlap(r, tile), $"{label} at {r} under the house-ad tile at {tile}");
        }
    }

    [Fact]
    public void The_quick_level_up_card_steps_aside_for_the_close_up_on_an_adopted_animal_and_comes_back()
    {
        var world = StartAt(540, 960, late: false);
        const string card = "MainCanvas/BottomButton/FarmCardHolder/FarmBgImage";
        var home = Window(card);
        Data.AddFreeAnimalNum(3);
        Data.AddDeployFreeAnimalNum(3);
        world.DeployFreeAnimal(3, 0);
        Seconds(1f);
        Assert.Equal("PlayerVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        Assert.True(Window(card).X >= 540f, $"the card is at {Window(card)} during the close-up");
        Seconds(4f);
        Assert.Equal(home.X, Window(card).X, 1);
    }

    [Fact]
    public void The_header_is_opaque()
    {
        StartAt(540, 960, late: false);
        var bg = InScene("MainCanvas/HeaderBg").GetComponent<Image>()!;
        Assert.Equal(1f, bg.Color.A, 3);
    }

    private GameWorld StartAt(int w, int h, bool late)
    {
        EndTutorial();
        if (late)
            for (var f = 0; f < FarmLayout.FARM_COUNT; f++) SetGrade(f, 50 - f * 2);
        else SetFarm(0, 1);
        LoadGame();
        Input.WindowSize = new Vector2(w, h);
        // The fly-in ends after two seconds and blends back over two more.
        Seconds(5f);
        Assert.Equal("MainVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        Assert.False(CameraBrain.IsBlending);
        return InScene("World").GetComponent<GameWorld>()!;
    }

    private static UiRect Window(string path)
    {
        var rt = (RectTransform)InScene(path).Transform;
        var layout = UiRaycaster.RootCanvas(rt)!.Layout;
        var r = rt.CanvasRect;
        return UiRect.FromMinMax(layout.CanvasToWindow(r.Min), layout.CanvasToWindow(r.Max));
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // The screen box round every shown model under the object.
    private static UiRect Projected(GameObject root, Vector3 shift = default)
    {
        var cam = Camera.Main!;
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var r in root.GetComponentsInChildren<ModelRenderer>())
        {
            if (r.Model is not { } model) continue;
            var m = r.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? model.BoundsMin.X : model.BoundsMax.X, (c & 2) == 0 ? model.BoundsMin.Y : model.BoundsMax.Y, (c & 4) == 0 ? model.BoundsMin.Z : model.BoundsMax.Z);
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m) + shift, Input.WindowSize);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        Assert.True(min.X <= max.X, $"{root.Name} draws no model");
        return UiRect.FromMinMax(min, max);
    }

    private static float Height(GameObject animal) => Projected(animal).Height;

    // The animal's height on the screen if it stood at the open plot corner farthest from the view.
    private static float FarthestHeight(GameObject animal, GameWorld world)
    {
        var cam = Camera.Main!;
        var far = animal.Transform.Position;
        var farDepth = float.NegativeInfinity;
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var plot = world.BackGrounds[f + 1]!;
            if (!plot.ActiveSelf) continue;
            foreach (var r in plot.GetComponentsInChildren<ModelRenderer>())
            {
                if (r.Model is not { } model) continue;
                foreach (var corner in new[] { model.BoundsMin, model.BoundsMax, new Vector3(model.BoundsMin.X, 0, model.BoundsMax.Z), new Vector3(model.BoundsMax.X, 0, model.BoundsMin.Z) })
                {
                    var p = Vector3.Transform(corner with { Y = 0 }, r.Transform.LocalToWorld);
                    var depth = Vector3.Dot(p - cam.Position, cam.Forward);
                    if (depth > farDepth) { farDepth = depth; far = p; }
                }
            }
        }
        // Turned every way: the smallest it looks at that spot.
        var (pos, turn) = (animal.Transform.Position, animal.Transform.Rotation);
        var least = float.PositiveInfinity;
        animal.Transform.Position = far;
        for (var deg = 0; deg < 360; deg += 30)
        {
            animal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
            least = MathF.Min(least, Height(animal));
        }
        (animal.Transform.Position, animal.Transform.Rotation) = (pos, turn);
        return least;
    }
}
