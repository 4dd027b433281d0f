/*
 * Measures the loaded main scene in window pixels, to show that farms, animals and interface keep
 * clear of one another and that animals are large enough. A test calls StartAt first: it writes
 * the record, loads the game, sets the window size and waits until the main camera rests. Window
 * then turns interface rectangles into window pixels, and Projected does the same for the bounds
 * of models, so Overlap can compare the two. Height and FarthestHeight build on Projected. Camera,
 * input and scene are shared statics, so a measurement holds only for the moment it is taken.
 */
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
    /// <summary>
    /// Four window sizes times two states of the record give eight cases. With late false only farm
    /// 0 is open; with late true they all are.
    /// </summary>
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
        // The interface rectangles below are read after this call, because the window size it sets
        // decides where they lie.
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
            ("quick level-up card's place", Window("MainCanvas/BottomButton/FarmCardHolder/FarmCardSpace")),
            ("tap bonus", Window("MainCanvas/BottomButton/TapButton/TapBonus")),
        };
        // Counted so that the test cannot pass merely because no plot was active to be checked.
        var open = 0;
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            // BackGrounds is shifted by one against the farm index: farm 0 stands at index 1, and
            // index 0 is not a farm's plot.
            var plot = world.BackGrounds[f + 1]!;
            if (!plot.ActiveSelf) continue;
            open++;
            var box = Projected(plot);
            // A box that just touches the window's edge still counts as inside.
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
        // All farms have to be open, since a closed farm's plot is inactive and would have no
        // models to measure.
        var world = StartAt(w, h, late: true);
        var header = Window("MainCanvas/HeaderBg");
        var row = Window("MainCanvas/BottomButton/TapButton");
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            // This call numbers farms from 1, like the camera names: f = 0 selects FarmVCamera_01.
            world.ActiveFarmCamera(f + 1, false, false);
            Seconds(2.5f);
            // Confirms which camera is live before measuring, as Projected looks through whatever
            // the main camera shows at that moment.
            Assert.Equal($"FarmVCamera_{f + 1:00}", CameraBrain.ActiveCamera!.GameObject.Name);
            var box = Projected(world.BackGrounds[f + 1]!);
            // Window y grows downward, so lying below the header means starting at or after its
            // YMax, and lying above the row means ending at or before its Y.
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

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_quick_level_up_card_when_offered_stands_on_the_place_kept_for_it(int w, int h)
    {
        StartAt(w, h, late: true);
        // The card has to be on offer first, or the comparison would say nothing about where an
        // offered card stands.
        Assert.True(InScene("MainCanvas/BottomButton/FarmCardHolder/FarmBgImage").GetComponent<WoollyAcres.UI.BaseFarmButton>()!.Offered);
        var card = Window("MainCanvas/BottomButton/FarmCardHolder/FarmBgImage");
        var place = Window("MainCanvas/BottomButton/FarmCardHolder/FarmCardSpace");
        // The last argument is a number of decimals, so the two positions must agree to a tenth of
        // a pixel.
        Assert.Equal(place.X, card.X, 1);
        Assert.Equal(place.Y, card.Y, 1);
        Assert.Equal(place.Width, card.Width, 1);
    }

    [Fact]
    public void Every_kind_of_animal_is_at_least_twenty_pixels_tall_anywhere_on_the_farms_in_a_portrait_window()
    {
        var world = StartAt(540, 960, late: true);
        // ToList runs the lazy EveryKind just once, so each kind is let out and measured in turn
        // and the later checks reuse the stored numbers.
        var sizes = EveryKind(world).Select(a => (a.Name, Tall: FarthestHeight(a, world))).ToList();
        // Three differently named animals per farm plus the whole free list. A kind that fails to
        // appear, or two kinds sharing a name, makes the count fall short, so no kind escapes the
        // size check unnoticed.
        Assert.Equal(FarmLayout.FARM_COUNT * 3 + WoollyAcres.Core.Config.FREE_ANIMAL_MODEL_NAME.Count, sizes.Count);
        // A margin over the least, so a small change to a model or the view does not tip it under.
        var small = sizes.Where(s => s.Tall < 21f).Select(s => $"{s.Name} {s.Tall:0.0} px").ToList();
        Assert.True(small.Count == 0, "too small at the far corner: " + string.Join(", ", small));
    }

    // Small animals are drawn up toward a reading size, but each keeps its place among the others.
    [Theory]
    [InlineData("Low_Chick_vAI", "Low_Hen_vAI")]
    [InlineData("Rabbit PA Baby", "Rabbit PA White")]
    [InlineData("Low_Goat_vAI_2", "Low_Goat_vAI")]
    [InlineData("Raccoon Cub PA", "Raccoon PA")]
    [InlineData("Dog-Chihuahua", "Dog-GoldenRetriever_1")]
    [InlineData("Dog-GoldenRetriever_1", "Dog-GreatDane")]
    [InlineData("Character_Finch", "Low_Cat_vAI")]
    [InlineData("Low_Cat_vAI", "Wolf Grey")]
    [InlineData("Low_Hen_vAI", "Horse Brown")]
    [InlineData("Low_Pig_vAI", "Cow Black-White")]
    [InlineData("Cow Black-White", "Horse Brown")]
    [InlineData("Horse Brown", "Giraffe")]
    public void A_smaller_animal_still_looks_smaller_than_a_bigger_one(string smaller, string bigger)
    {
        var world = StartAt(540, 960, late: true);
        // ToDictionary throws on a repeated key; EveryKind yields a name only once, which keeps
        // this valid. A misspelt name in the test data fails at the lookup below.
        var kinds = EveryKind(world).ToDictionary(a => a.Name);
        // Both are measured at the same far corner and through the same turns, so the difference
        // comes from the animals and not from where they happen to stand.
        var (a, b) = (FarthestHeight(kinds[smaller], world), FarthestHeight(kinds[bigger], world));
        Assert.True(a < b, $"{smaller} {a:0.0} px, {bigger} {b:0.0} px");
    }

    [Fact]
    public void The_wheel_zooms_in_past_the_resting_view()
    {
        var world = StartAt(540, 960, late: true);
        var hen = world.FarmAnimals(0)[0];
        var before = Height(hen);
        for (var i = 0; i < 20; i++)
        {
            // One wheel step is fed per frame, twenty in all, with the pointer near the middle of
            // the 540 by 960 window.
            Input.Feed(new Vector2(270, 500), false, scroll: 1f);
            Frames(1);
        }
        Frames(2);
        // The ratio makes the check independent of the hen's starting size: one that was 25 px
        // tall must end up above 40 px.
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
            // No fever is started here; the labels are measured where their layout puts them.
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
        // Both rectangles are taken before the animal is let out, as the reference for the checks
        // during and after the close-up.
        var home = Window(card);
        const string place = "MainCanvas/BottomButton/FarmCardHolder/FarmCardSpace";
        var kept = Window(place);
        Data.AddFreeAnimalNum(3);
        Data.AddDeployFreeAnimalNum(3);
        // Spawn index 0 is the presentation spot, and using it is what brings on the close-up.
        world.DeployFreeAnimal(3, 0);
        Seconds(1f);
        Assert.Equal("PlayerVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        // The window is 540 wide, so a left edge at 540 or more puts the whole card past the right
        // side.
        Assert.True(Window(card).X >= 540f, $"the card is at {Window(card)} during the close-up");
        // The place kept for it on the field's framing does not go with it.
        Assert.Equal(kept.X, Window(place).X, 1);
        // Five seconds after the deployment the close-up must be over and the card back at its
        // first position.
        Seconds(4f);
        Assert.Equal(home.X, Window(card).X, 1);
    }

    // The close-up on a new animal shows it whole and big, a finch or an elephant alike.
    [Theory]
    [InlineData(2)]  // finch
    [InlineData(5)]  // cat
    [InlineData(11)] // Great Dane
    [InlineData(24)] // elephant
    public void The_close_up_on_an_adopted_animal_shows_it_whole(int type)
    {
        var world = StartAt(540, 960, late: false);
        var go = world.DeployFreeAnimal(type, 0)!;
        // Long enough for the close-up camera to be the live one and short enough for it not to
        // have ended, which the next check confirms.
        Seconds(1.2f);
        Assert.Equal("PlayerVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        var box = Projected(go);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= 540 && box.YMax <= 960, $"{go.Name} at {box}");
        // Twelve hundredths of 960 is about 115 px, the least height accepted for the smallest
        // kind as well.
        Assert.True(box.Height >= 960 * 0.12f, $"{go.Name} only {box.Height:0} px tall in its close-up");
    }

    [Fact]
    public void The_header_is_opaque()
    {
        StartAt(540, 960, late: false);
        var bg = InScene("MainCanvas/HeaderBg").GetComponent<Image>()!;
        Assert.Equal(1f, bg.Color.A, 3);
    }


    /// <summary>
    /// The record is written before LoadGame because the scene takes its open farms from it. For a
    /// late game the grades run 50, 48, 46 and so on by farm; otherwise only farm 0 is opened. The
    /// world is handed back only once the main camera is live and no blend is running, since a
    /// measurement during a blend would depend on the exact frame.
    /// </summary>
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

    // One of each farm animal and one of each free kind, let onto the field.
    private IEnumerable<GameObject> EveryKind(GameWorld world)
    {
        var seen = new HashSet<string>();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
            foreach (var a in world.FarmAnimals(f))
                if (seen.Add(a.Name)) yield return a;
        for (var t = 0; t < WoollyAcres.Core.Config.FREE_ANIMAL_MODEL_NAME.Count; t++)
            if (world.DeployFreeAnimal(t, 3) is { } go && seen.Add(go.Name)) yield return go;
    }

    /// <summary>
    /// Converts the rectangle's two corners from canvas units to window pixels through the root
    /// canvas's layout, so the result can be compared with Projected at any window size.
    /// </summary>
    private static UiRect Window(string path)
    {
        var rt = (RectTransform)InScene(path).Transform;
        var layout = UiRaycaster.RootCanvas(rt)!.Layout;
        var r = rt.CanvasRect;
        return UiRect.FromMinMax(layout.CanvasToWindow(r.Min), layout.CanvasToWindow(r.Max));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 100 and one starting at x
    /// = 100 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // The screen box round every shown model under the object.
    private static UiRect Projected(GameObject root, Vector3 shift = default)
    {
        var cam = Camera.Main!;
        // Starting from opposite infinities lets the first corner replace both values, and leaves
        // min above max when nothing was measured.
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var r in root.GetComponentsInChildren<ModelRenderer>())
        {
            if (r.Model is not { } model) continue;
            var m = r.Transform.LocalToWorld;
            // The three low bits of c choose min or max for X, Y and Z. For example c = 5, binary
            // 101, takes max X, min Y and max Z.
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? model.BoundsMin.X : model.BoundsMax.X, (c & 2) == 0 ? model.BoundsMin.Y : model.BoundsMax.Y, (c & 4) == 0 ? model.BoundsMin.Z : model.BoundsMax.Z);
                // The shift is added after the transform, so it is in world units and ignores the
                // model's own turn and scale.
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m) + shift, Input.WindowSize);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        // Without this check an object with no model would yield an infinite box, and the
        // comparisons on it would mean nothing.
        Assert.True(min.X <= max.X, $"{root.Name} draws no model");
        return UiRect.FromMinMax(min, max);
    }

    private static float Height(GameObject animal) => Projected(animal).Height;

    // The animal's height on the screen if it stood at the open plot corner farthest from the view.
    private static float FarthestHeight(GameObject animal, GameWorld world)
    {
        var cam = Camera.Main!;
        // Falls back to the animal's own place if no open plot has a model.
        var far = animal.Transform.Position;
        var farDepth = float.NegativeInfinity;
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var plot = world.BackGrounds[f + 1]!;
            if (!plot.ActiveSelf) continue;
            foreach (var r in plot.GetComponentsInChildren<ModelRenderer>())
            {
                if (r.Model is not { } model) continue;
                // The four ground corners of the bounds. The height of the first two does not
                // matter, because Y is set to zero before the transform.
                foreach (var corner in new[] { model.BoundsMin, model.BoundsMax, new Vector3(model.BoundsMin.X, 0, model.BoundsMax.Z), new Vector3(model.BoundsMax.X, 0, model.BoundsMin.Z) })
                {
                    var p = Vector3.Transform(corner with { Y = 0 }, r.Transform.LocalToWorld);
                    // Depth along the view direction, not straight-line distance, because depth is
                    // what shrinks things in a perspective view.
                    var depth = Vector3.Dot(p - cam.Position, cam.Forward);
                    if (depth > farDepth) { farDepth = depth; far = p; }
                }
            }
        }
        // Turned every way: the smallest it looks at that spot.
        var (pos, turn) = (animal.Transform.Position, animal.Transform.Rotation);
        var least = float.PositiveInfinity;
        animal.Transform.Position = far;
        // Twelve turns, from 0 to 330 degrees. No frame runs in between, so the animal's own
        // walking cannot move it off the corner.
        for (var deg = 0; deg < 360; deg += 30)
        {
            animal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
            least = MathF.Min(least, Height(animal));
        }
        (animal.Transform.Position, animal.Transform.Rotation) = (pos, turn);
        // The animal is already back in its old place and turn here, so the next measurement or
        // frame finds it undisturbed.
        return least;
    }
}
