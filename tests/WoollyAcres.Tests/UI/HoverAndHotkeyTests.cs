/*
 * Drives the mouse over two buttons and a plain picture and checks hover events, tints, the wanted
 * cursor and hotkey clicks. The constructor lays out the scene and hooks the hover events to one
 * shared log; the tests then feed pointer frames or tap a key and read that log. Button A spans
 * 100 to 300 across and 100 to 200 down, B starts at x = 400, and the picture lies below A, which
 * is what the coordinates in the tests rely on.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class HoverAndHotkeyTests : UiFixture
{
    /// <summary>
    /// Clicks and hover changes share this list: a click adds the bare name, such as "A", and
    /// hovering adds "enter A" or "exit A". xUnit makes a new instance for each test case, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Button _a, _b;

    public HoverAndHotkeyTests()
    {
        _a = ButtonBox("A", Canvas.Transform, 100, 100, 200, 100, _events);
        _b = ButtonBox("B", Canvas.Transform, 400, 100, 200, 100, _events);
        ImageBox("Deco", Canvas.Transform, 100, 300, 200, 100); // an image that is not clickable
        foreach (var b in new[] { _a, _b })
        {
            var name = b.GameObject.Name;
            b.OnHoverEnter.AddListener(() => _events.Add($"enter {name}"));
            b.OnHoverExit.AddListener(() => _events.Add($"exit {name}"));
        }
        GameLoop.Step(DT);
    }

    private static void MoveTo(float x, float y) => Frame(new Vector2(x, y), false);

    [Fact]
    public void Moving_across_buttons_sends_one_enter_and_one_exit_each_and_tints_the_one_under_the_mouse()
    {
        MoveTo(150, 150);
        MoveTo(160, 150); // moving within the button says nothing new
        Assert.Equal(_a.HoverTint, _a.TargetGraphic!.Tint);
        Assert.Equal(UiCursor.Hand, UiEventSystem.WantedCursor);
        MoveTo(450, 150);
        MoveTo(150, 350); // onto the picture: no hand
        Assert.Equal(UiCursor.Default, UiEventSystem.WantedCursor);
        MoveTo(650, 900);

        // The second move adds nothing, the third gives both "exit A" and "enter B", and the
        // picture adds no events of its own.
        Assert.Equal(["enter A", "exit A", "enter B", "exit B"], _events);
        Assert.Equal(Color.White, _a.TargetGraphic!.Tint);
        Assert.Equal(Color.White, _b.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_button_switched_off_or_disabled_under_the_mouse_loses_its_hover_and_its_hand()
    {
        MoveTo(150, 150);
        _a.Interactable = false;
        // The pointer stays where it was; a frame at the same spot is enough for the button to
        // lose its hand and take the disabled tint.
        MoveTo(150, 150);
        Assert.Equal(UiCursor.Default, UiEventSystem.WantedCursor);
        Assert.Equal(_a.DisabledTint, _a.TargetGraphic!.Tint);

        MoveTo(450, 150);
        _b.GameObject.SetActive(false);
        MoveTo(450, 150);
        Assert.False(_b.IsHovered);
        _b.GameObject.SetActive(true);
        Assert.Equal(Color.White, _b.TargetGraphic!.Tint); // comes back unhovered until the mouse moves onto it again
    }

    [Fact]
    public void A_press_keeps_its_darker_tint_over_the_hover_tint()
    {
        // Hovering first makes the press start from the hover tint, so the check shows that the
        // pressed tint replaces it.
        Frame(new Vector2(150, 150), false);
        Frame(new Vector2(150, 150), true);
        Assert.Equal(_a.PressedTint, _a.TargetGraphic!.Tint);
        Frame(new Vector2(150, 150), false);
        Assert.Equal(_a.HoverTint, _a.TargetGraphic!.Tint);
    }

    /// <summary>
    /// Each action changes the scene around or on button A, whose centre is (200, 150). The panel
    /// at 50, 50 covers that point, while the one starting at y = 800 does not.
    /// </summary>
    public static TheoryData<string, Action<HoverAndHotkeyTests>, bool> Covers => new()
    {
        { "free", _ => { }, true },
        { "a panel over it", t => t.ImageBox("Panel", t.Canvas.Transform, 50, 50, 400, 400), false },
        { "a panel over another part of the screen", t => t.ImageBox("Panel", t.Canvas.Transform, 0, 800, 720, 400), true },
        { "a panel that lets the pointer through", t => t.ImageBox("Panel", t.Canvas.Transform, 50, 50, 400, 400).RaycastTarget = false, true },
        { "a canvas above with a blocker", t => t.ImageBox("Blocker", MakeCanvas("Overlay", 10).Transform, 0, 0, 720, 1280), false },
        { "the button not interactable", t => t._a.Interactable = false, false },
        { "the button switched off", t => t._a.GameObject.SetActive(false), false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_hotkey_clicks_only_when_a_click_at_the_centre_would_reach_the_button(string what, Action<HoverAndHotkeyTests> cover, bool clicks)
    {
        var key = _a.GameObject.AddComponent<Hotkey>();
        key.Key = Key.Space;
        cover(this);
        // A frame runs with the cover in place before the key is tapped; the tap is then handled
        // in the following step.
        GameLoop.Step(DT);
        Input.TapKey(Key.Space);
        GameLoop.Step(DT);
        // Contains compares whole entries, so a logged "enter A" would not pass for a click.
        Assert.True(clicks == _events.Contains("A"), what);
    }
}
