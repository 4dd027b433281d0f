using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Interface.Tutorial;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The wheel and a drag on the field in the whole main scene, fed through real input on a
/// 720 × 1280 window: the resting shot zooms and slides within the field, and both stop while a
/// panel, a shot or the tutorial holds the pointer.
/// </summary>
public sealed class FieldGestureTests : TutorialFixture
{
    // Open field between the notice column, the menus and the tap button.
    private static readonly Vector2 Field = new(380, 760);

    private VirtualCamera MainShot => SceneManager.FindByPath("MainVCamera")!.GetComponent<VirtualCamera>()!;
    private FieldCamera Hand => SceneManager.FindByPath("MainVCamera")!.GetComponent<FieldCamera>()!;
    private GameObject GestureObject => SceneManager.FindByPath(nameof(ScreenInput))!;

    /// <summary>A returning player after the start-up shot and input block have ended.</summary>
    private void Ready()
    {
        Build(Config.TUTORIAL_END_NUM);
        Wait(4.5f);
        Assert.True(GestureObject.ActiveSelf, "gestures are on once the start-up is over");
        Assert.False(UiRaycaster.Raycast(Field, out var hit), $"the field point lies under {hit.Target?.Name}");
    }

    private void Wheel(float notches, Vector2? at = null)
    {
        Input.Feed(at ?? Field, false, notches);
        Frames(1, DT);
    }

    /// <summary>Press, move in even steps, let go; the flick the gestures read as the finger lifted.</summary>
    private FlickDirection DragBy(Vector2 delta, int steps = 12, Vector2? from = null)
    {
        var start = from ?? Field;
        Input.Feed(start, true);
        Frames(1, DT);
        for (var i = 1; i <= steps; i++)
        {
            Input.Feed(start + delta * i / steps, true);
            Frames(1, DT);
        }
        Input.Feed(start + delta, false);
        Frames(1, DT);
        return ScreenInput.Instance?.GetNowFlick() ?? FlickDirection.NONE;
    }

    private static float Fov => Camera.Main!.FieldOfView;

    [Theory]
    [InlineData(1f, 1, MainSceneLayout.FIELD_VIEW_FOV - 1.5f)]     // one notch away from the player: 1.5° closer
    [InlineData(-1f, 4, MainSceneLayout.FIELD_VIEW_FOV + 6f)]      // four notches back, one a frame
    [InlineData(60f, 1, 20f)]      // a flung wheel stops at the closest view
    [InlineData(-60f, 1, 80f)]     // and at the widest
    public void The_wheel_over_the_field_zooms_the_resting_shot_within_20_to_80_degrees(float notches, int frames, float expected)
    {
        Ready();
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, Fov, 3);
        for (var i = 0; i < frames; i++) Wheel(notches);
        Frames(1, DT);
        Assert.Equal(expected, MainShot.FieldOfView, 3);
        Assert.Equal(expected, Fov, 3);
    }

    [Fact]
    public void The_wheel_does_nothing_while_a_panel_is_open_or_over_the_interface()
    {
        Ready();
        Click(UIManager.InstanceOrNull!._rankingButton!);
        Wait(0.5f);
        Assert.False(GestureObject.ActiveSelf);
        Wheel(3f);
        Wheel(3f, new Vector2(20, 1260));
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, Fov, 3);

        Close(true);
        Assert.True(GestureObject.ActiveSelf);
        // Over the menu the wheel is the menu's, not a pinch.
        Wheel(3f, Centre(UIManager.InstanceOrNull!._settingButton!));
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, Fov, 3);
        Wheel(1f);
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV - 1.5f, Fov, 3);
    }

    [Fact]
    public void During_the_start_up_shot_neither_the_wheel_nor_a_drag_moves_the_view()
    {
        Build(Config.TUTORIAL_END_NUM);
        var home = MainShot.Transform.Position;
        Assert.False(GestureObject.ActiveSelf);
        Wheel(4f);
        DragBy(new Vector2(0, 200));
        Wait(4f);
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, MainShot.FieldOfView, 3);
        Assert.Equal(home, MainShot.Transform.Position);
    }

    [Fact]
    public void A_drag_on_the_field_slides_the_view_with_the_ground_under_the_pointer()
    {
        Ready();
        var cam = Camera.Main!;
        // The drag leaves the tap range (30 px) on its third step of 13⅓ px: that ground is grabbed.
        var grabbed = GroundUnder(cam, Field + new Vector2(0, 40));
        // Down the window is up the screen for the gestures (y grows upwards there).
        Assert.Equal(FlickDirection.DOWN, DragBy(new Vector2(0, 160)));
        Frames(1, DT);
        Assert.False(Hand.IsDragging);
        var under = GroundUnder(cam, Field + new Vector2(0, 160));
        Assert.True(Vector3.Distance(grabbed, under) < 0.05f, $"grabbed {grabbed}, under the pointer now {under}");
        var ahead = Vector3.Normalize(cam.Forward with { Y = 0f });
        Assert.True(Vector3.Dot(Hand.Offset, ahead) > 1f, $"pulling the field towards the player shows more of its far side: offset {Hand.Offset}");
        Assert.Equal(0f, Hand.Offset.Y);
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, Fov, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]    // far down the screen: the view backs off to the near edge
    [InlineData(0f, -1f)]   // up: to the far edge
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void However_far_the_drag_the_view_looks_inside_the_field(float dx, float dy)
    {
        Ready();
        for (var i = 0; i < 6; i++) DragBy(new Vector2(dx, dy) * 500f, from: new Vector2(360, 640) - new Vector2(dx, dy) * 250f);
        var look = Hand.LookPoint + Hand.Offset;
        Assert.InRange(look.X, MainSceneLayout.MIN_X - 0.01f, MainSceneLayout.MAX_X + 0.01f);
        Assert.InRange(look.Z, MainSceneLayout.MIN_Z - 0.01f, MainSceneLayout.MAX_Z + 0.01f);
        var onEdge = dx != 0
            ? MathF.Min(MathF.Abs(look.X - MainSceneLayout.MIN_X), MathF.Abs(look.X - MainSceneLayout.MAX_X))
            : MathF.Min(MathF.Abs(look.Z - MainSceneLayout.MIN_Z), MathF.Abs(look.Z - MainSceneLayout.MAX_Z));
        Assert.True(onEdge < 0.01f, $"six long drags reach the edge: look point {look}");
    }

    [Fact]
    public void A_small_wobble_is_a_tap_and_leaves_the_view_where_it_was()
    {
        Ready();
        var home = MainShot.Transform.Position;
        Assert.Equal(FlickDirection.TAP, DragBy(new Vector2(20, -25), steps: 5));
        Assert.Equal(home, MainShot.Transform.Position);
    }

    [Theory]
    [InlineData(0)]   // the opening step stills the view
    [InlineData(40)]  // a player resuming mid-tutorial never ran that step
    public void The_tutorial_keeps_the_view_still(int step)
    {
        Build(step);
        Wait(4.5f);
        Assert.False(Hand.DragEnabled);
    }

    [Fact]
    public void The_tutorials_switch_stops_and_restarts_the_drag()
    {
        Ready();
        Assert.True(Hand.DragEnabled);
        Tutorial.SetCameraDrag!(false);
        var home = MainShot.Transform.Position;
        DragBy(new Vector2(0, 200));
        Assert.Equal(home, MainShot.Transform.Position);
        Tutorial.SetCameraDrag!(true);
        DragBy(new Vector2(0, 200));
        Assert.NotEqual(home, MainShot.Transform.Position);
    }

    [Fact]
    public void A_panel_opened_mid_drag_ends_it_and_the_view_stays_put_until_it_closes()
    {
        Ready();
        Input.Feed(Field, true);
        Frames(1, DT);
        Input.Feed(Field + new Vector2(0, 80), true);
        Frames(1, DT);
        Assert.True(Hand.IsDragging);
        Panel<SettingModal>().Open();
        Frames(2, DT);
        var held = MainShot.Transform.Position;
        Input.Feed(Field + new Vector2(0, 300), true);
        Frames(3, DT);
        Assert.Equal(held, MainShot.Transform.Position);
        Assert.False(Hand.IsDragging);
        Input.Feed(Field + new Vector2(0, 300), false);
        Frames(1, DT);
    }

    [Fact]
    public void Energy_markers_hide_while_the_world_input_is_off_and_still_take_a_click()
    {
        Ready();
        World.DeployFreeAnimal(3, -1);
        var ui = World.FreeAnimalsUI["3_0"];
        ui.ShowEnergyButton();
        Frames(2, DT);
        var body = (RectTransform)ui.Transform.Find(FreeAnimalFollowUI.BODY)!;
        Assert.NotEqual(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);

        Panel<SettingModal>().Open();
        Frames(2, DT);
        Assert.Equal(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);
        Close(true);
        Frames(2, DT);
        Assert.NotEqual(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);

        // A drag from the field that lets go over the marker is a drag, not a press of it.
        var energy = Data.Energy;
        var button = ui.EnergyButton!;
        Input.Feed(Field, true);
        Frames(1, DT);
        Input.Feed(Field + new Vector2(0, 60), true);
        Frames(1, DT);
        Input.Feed(Centre(button), false);
        Frames(1, DT);
        Assert.Equal(energy, Data.Energy);
        Assert.True(button.ActiveSelf);

        Click(button);
        Assert.True(Data.Energy > energy, "a plain click on the marker pays");
    }

    [Fact]
    public void A_shot_or_the_viewfinder_ending_under_an_open_panel_leaves_the_world_deaf_until_the_panel_closes()
    {
        Ready();
        World.DeployFreeAnimal(3, -1);
        var marker = World.FreeAnimalsUI["3_0"];
        marker.ShowEnergyButton();
        Frames(2, DT);
        var body = (RectTransform)marker.Transform.Find(FreeAnimalFollowUI.BODY)!;
        Assert.NotEqual(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);

        Panel<SettingModal>().Open();
        Frames(2, DT);
        // A camera shot runs its course and the viewfinder takes and lets go of the pointer, all
        // while the panel stays open: neither end may hand the world back its gestures.
        World.ActiveStartCamera();
        Wait(GameWorld.SHOT_SECONDS + 0.5f);
        var finder = SceneComponent<Finder>();
        finder.OnPointerDown(default);
        finder.OnPointerUp(default);
        Frames(2, DT);

        Assert.False(GestureObject.ActiveSelf);
        Assert.False(WorldInput.IsOn);
        Assert.Equal(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);
        var home = MainShot.Transform.Position;
        Wheel(3f);
        DragBy(new Vector2(0, 200));
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV, MainShot.FieldOfView, 3);
        Assert.Equal(home, MainShot.Transform.Position);

        Close(true);
        Frames(2, DT);
        Assert.True(GestureObject.ActiveSelf);
        Assert.NotEqual(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);
        Wait(2f); // the view blends back from the shot before the hand has it again
        Wheel(1f);
        Assert.Equal(MainSceneLayout.FIELD_VIEW_FOV - 1.5f, MainShot.FieldOfView, 3);
    }

    [Theory]
    [InlineData("field", true)]
    [InlineData("header", false)]   // the counters bar
    [InlineData("row gap", false)]  // between two bottom buttons, where nothing covers it
    [InlineData("tap button", false)]
    [InlineData("house-ad tile", false)]
    public void Energy_markers_keep_off_the_header_and_the_bottom_row(string where, bool shown)
    {
        static Vector2 ShowTile(UIManager ui)
        {
            ui._pelmorAdButton!.SetActive(true);
            // Its lower edge, so the marker standing over the point reaches no higher than the tile.
            var r = ((RectTransform)ui._pelmorAdButton.Transform).CanvasRect;
            return new Vector2(r.Center.X, r.YMax - 4f);
        }

        Ready();
        World.DeployFreeAnimal(3, -1);
        var marker = World.FreeAnimalsUI["3_0"];
        marker.ShowEnergyButton();
        Frames(2, DT);
        var ui = UIManager.InstanceOrNull!;
        var at = where switch
        {
            "field" => Field,
            "header" => Centre(ui._headerBg!),
            "row gap" => (Centre(ui._inventionButton!) + Centre(ui._freeAnimalButton!)) / 2f,
            "house-ad tile" => ShowTile(ui),
            _ => Centre(ui._tapButton!),
        };
        // Stand the animal so that its marker's point falls on that spot of the window.
        var follow = marker.Target!;
        var root = follow.Name == WorldAnimal.FOLLOW_POINT ? follow.Parent! : follow;
        var (o, d) = Camera.Main!.ScreenPointToRay(at, Input.WindowSize);
        var onRay = o + d * ((follow.Position.Y - o.Y) / d.Y);
        root.Position += onRay - follow.Position;
        WorldFollower.PlaceAll();

        var body = marker.Transform.Find(FreeAnimalFollowUI.BODY)!;
        Assert.Equal(shown, body.GameObject.ActiveSelf);
        // Hidden or not, the marker still pays by itself: its holder stays on.
        Assert.True(marker.GameObject.ActiveSelf);
    }

    private void Close(bool callback)
    {
        SceneManager.FindByPath("PanelCanvas/Modal")!.GetComponentInChildren<CloseButton>(true)!.Close(callback);
        Wait(0.3f);
    }

    private static Vector3 GroundUnder(Camera cam, Vector2 window)
    {
        var (o, d) = cam.ScreenPointToRay(window, Input.WindowSize);
        return o + d * ((MainSceneLayout.GROUND_Y - o.Y) / d.Y);
    }
}
