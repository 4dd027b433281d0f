using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// The settings' interface size, reduced motion and volume sliders in the whole game, through the
/// pointer and the keys as a player uses them. The pointer is fed in window pixels, which differ
/// from canvas units once the size is not 100 %.
/// </summary>
public sealed class DisplaySettingsTests : ComfortsFixture
{
    private static Vector2 ToWindow(Vector2 canvas) => CanvasScaler.ForWindow(Input.WindowSize).CanvasToWindow(canvas);

    private GameObject Part(string name) => SettingsPanel.GameObject.Find("Fit/Frame/" + name)!;
    private Slider SliderOf(string name) => Part(name).GetComponent<Slider>()!;

    // A point along a slider's track, 0 at its left end and 1 at its right.
    private static Vector2 Along(Slider s, float t)
    {
        var r = ((RectTransform)s.Transform).CanvasRect;
        return new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
    }

    private void PressAt(Vector2 canvas) => TapAt(ToWindow(canvas));

    private void ClickWindowWise(GameObject o) => PressAt(((RectTransform)o.Transform).CanvasRect.Center);

    private void Drag(Slider s, float from, float to, Action? midway = null)
    {
        var a = ToWindow(Along(s, from));
        var b = ToWindow(Along(s, to));
        Input.Feed(a, true);
        Frames(1, DT);
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed(Vector2.Lerp(a, b, i / 10f), true);
            Frames(1, DT);
            if (i == 5) midway?.Invoke();
        }
        Input.Feed(b, false);
        Frames(1, DT);
    }

    private void OpenSettings()
    {
        ClickWindowWise(Screen.Ui._settingButton!);
        Frames(30, DT);
        Assert.True(SettingsPanel.IsOpen);
    }

    private float MixerDb(string name)
    {
        Assert.True(SceneComponent<AudioManager>()._audioMixer!.GetFloat(name, out var db));
        return db;
    }

    private static string SettingsFile => File.ReadAllText(PlayerSettings.FilePath(AppPaths.DataFolder));

    [Fact]
    public void The_size_slider_changes_every_canvas_at_once_on_release_and_is_remembered()
    {
        OpenSettings();
        var size = SliderOf("SizeSlider");
        Assert.Equal(1, size.Value); // 100 %
        Drag(size, 0.5f, 0f, midway: () =>
            // A drag only moves the caption: the panel must not change size under the pointer.
            Assert.All(Canvas.ActiveCanvases, c => Assert.Equal(1f, c.ScaleFactor)));
        Assert.Equal(0, size.Value);
        Assert.Equal(0.75f, CanvasScaler.InterfaceSize);
        Assert.NotEmpty(Canvas.ActiveCanvases);
        Assert.All(Canvas.ActiveCanvases, c =>
        {
            Assert.Equal(0.75f, c.ScaleFactor, 4);
            Assert.Equal(new Vector2(960, 1706.667f), c.Size, new Vector2Comparer(0.01f));
        });
        Assert.Contains("\"interfaceSize\": 0.75", SettingsFile);
        Assert.Equal("Interface size 75 %", Part("SizeText").GetComponent<Text>()!.Value);

        RestartGame();
        Frames(5, DT);
        Assert.Equal(0.75f, CanvasScaler.InterfaceSize);
        Assert.All(Canvas.ActiveCanvases, c => Assert.Equal(0.75f, c.ScaleFactor, 4));
    }

    [Fact]
    public void The_arrow_keys_step_the_size_while_the_pointer_rests_on_the_slider_and_stay_with_it()
    {
        Input.WindowSize = new Vector2(1280, 720);
        Frames(5, DT);
        OpenSettings();
        var size = SliderOf("SizeSlider");
        Input.Feed(ToWindow(Along(size, 0.35f)), false); // resting, not pressed
        Frames(2, DT);
        Press(Key.Right);
        Assert.Equal(1.25f, CanvasScaler.InterfaceSize);
        Frames(2, DT);
        // The interface grew and the slider moved from under the pointer; the keys still reach it.
        Press(Key.Right);
        Assert.Equal(1.5f, CanvasScaler.InterfaceSize);
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Left); // already at the smallest: stays
        Assert.Equal(0.75f, CanvasScaler.InterfaceSize);
        Assert.Contains("\"interfaceSize\": 0.75", SettingsFile);
    }

    [Fact]
    public void Arrow_keys_do_nothing_to_a_slider_the_pointer_is_not_on()
    {
        Data.SetBgmVol(2);
        OpenSettings();
        Input.Feed(ToWindow(((RectTransform)Part("TitleText").Transform).CanvasRect.Center), false);
        Frames(2, DT);
        Press(Key.Left);
        Press(Key.Right);
        Assert.Equal(2, Data.GetBgmVol());
        Assert.Equal(1f, CanvasScaler.InterfaceSize);
    }

    public static TheoryData<float, int, int, float> Windows => new()
    {
        // size, window width and height, the scale the canvases get
        { 0.75f, 540, 960, 0.5625f },
        { 1f, 540, 960, 0.75f },
        { 1.5f, 540, 960, 1.125f },     // a portrait window of the phone's shape: the screen reflows to grow
        { 0.75f, 1280, 720, 0.75f },
        { 1f, 1280, 720, 1f },
        { 1.5f, 1280, 720, 1.5f },
        { 1.5f, 720, 1280, 1.5f },
        { 1.5f, 1920, 1080, 2.25f },
        { 1.5f, 900, 960, 1.125f },     // wider than the phone: the height sets the scale
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_screen_and_an_open_panel_stay_inside_the_window(float size, int w, int h, float scale)
    {
        SceneComponent<DisplaySettings>().OnSizeCommitted(DisplaySettings.SizeToStep(size));
        Input.WindowSize = new Vector2(w, h);
        Frames(90, DT); // the orientation switch and the notice buttons' fly-in
        var main = GameObject.FindInScene("MainCanvas")!.GetComponent<Canvas>()!;
        Assert.Equal(scale, main.ScaleFactor, 3);
        AssertInside(main, main.GameObject);

        OpenSettings();
        var panels = GameObject.FindInScene("PanelCanvas")!.GetComponent<Canvas>()!;
        Assert.Equal(scale, panels.ScaleFactor, 3);
        AssertInside(panels, Part("SizeSlider").Transform.Parent!.GameObject);
        AssertInside(panels, GameObject.FindInScene("PanelCanvas")!.Transform.Find("Modal/CloseButton")!.GameObject);
    }

    // Every control switched on under root, and root itself, lies within the canvas; in a panel
    // drawn taller than the window, once the panel has scrolled to it (the frame itself across).
    private static void AssertInside(Canvas canvas, GameObject root)
    {
        var bounds = canvas.Size;
        var checkedAny = false;
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            if (!g.GameObject.ActiveInHierarchy || (g.GameObject != root && !g.RaycastTarget && g.GetComponent<Button>() is null)) continue;
            if (g.GameObject.GetComponent<Canvas>() is not null) continue; // the canvas's own backdrop, if any
            var rt = (RectTransform)g.Transform;
            if (OverflowScroll.Of(g.GameObject) is { Range: > 0f } scroll)
            {
                if (rt.CanvasRect.Height > bounds.Y)
                {
                    var f = rt.CanvasRect;
                    Assert.True(f.X >= -0.5f && f.XMax <= bounds.X + 0.5f, $"{Path(g.GameObject)} at {f} runs off the sides");
                    continue;
                }
                scroll.ScrollIntoView(rt);
            }
            var r = rt.CanvasRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            checkedAny = true;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= bounds.X + 0.5f && r.Y + r.Height <= bounds.Y + 0.5f,
                $"{Path(g.GameObject)} at {r} leaves the {bounds} canvas");
        }
        Assert.True(checkedAny);
    }

    private static string Path(GameObject o) => o.Transform.Parent is { } p ? Path(p.GameObject) + "/" + o.Name : o.Name;

    [Fact]
    public void The_reduced_motion_switch_acts_at_once_and_is_remembered()
    {
        OpenSettings();
        ClickWindowWise(Part("MotionButton"));
        Assert.True(ReducedMotion.On);
        Assert.Equal("setting_button_quality_on", Part("MotionButton").GetComponent<Image>()!.SpriteName);
        Assert.Contains("\"reducedMotion\": true", SettingsFile);
        RestartGame();
        Assert.True(ReducedMotion.On);
    }

    [Fact]
    public void The_music_slider_is_the_stored_volume_by_press_and_drag_and_the_button_moves_it()
    {
        Data.SetBgmVol(3);
        OpenSettings();
        var music = SliderOf("BgmSlider");
        Assert.Equal(3, music.Value);
        Drag(music, 1f, 0f);
        Assert.Equal(0, Data.GetBgmVol());
        Assert.Equal(-80f, MixerDb("BGMVol"));
        Assert.Equal("setting_sound_0", Part("BgmButton").GetComponent<Image>()!.SpriteName);

        PressAt(Along(music, 0.4f)); // nearest to the second step of four
        Assert.Equal(1, Data.GetBgmVol());
        Assert.Equal(-20f, MixerDb("BGMVol"));

        ClickWindowWise(Part("BgmButton")); // the button still steps the same setting
        Assert.Equal(2, Data.GetBgmVol());
        Assert.Equal(2, music.Value);
        Assert.Equal(-10f, MixerDb("BGMVol"));
    }

    [Fact]
    public void The_effects_slider_follows_the_arrow_keys_and_M_still_mutes_without_touching_it()
    {
        Data.SetSeVol(1);
        OpenSettings();
        var effects = SliderOf("SeSlider");
        Input.Feed(ToWindow(Along(effects, 0.5f)), false);
        Frames(2, DT);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right); // past the top: stays at 3
        Assert.Equal(3, Data.GetSeVol());
        Assert.Equal(0f, MixerDb("SEVol"));
        Assert.Equal(0f, MixerDb("SE2Vol"));
        Press(Key.Left);
        Assert.Equal(2, Data.GetSeVol());
        Assert.Equal(-10f, MixerDb("SEVol"));

        Press(Key.M);
        Assert.True(MasterMute.Muted);
        Assert.Equal(2, Data.GetSeVol());
        Assert.Equal(2, effects.Value);
        Press(Key.M);
        Assert.False(MasterMute.Muted);
        Assert.Equal(-10f, MixerDb("SEVol"));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
