/*
 * Checks which element gets the pointer and what is left for the game world. Buttons log their
 * names to one list when clicked, and the tests compare that list with the order of the taps.
 * Siblings, children, canvases, blockers and fade groups each change who wins. The later tests
 * also follow a press across frames through UiEventSystem and Input, and the last one repeats the
 * hit test with a window that does not have the reference shape.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class PointerRoutingTests : UiFixture
{
    private readonly List<string> _clicks = new();

    [Fact]
    public void Later_sibling_is_on_top_and_children_sit_over_their_parent_only()
    {
        var root = Canvas.Transform;
        var under = ButtonBox("under", root, 100, 100, 300, 300, _clicks);
        // The position is in canvas units, not an offset from the parent: as an offset it would
        // start at 220 and the tap at (150, 150) would miss it.
        ButtonBox("child", under.Transform, 120, 120, 100, 100, _clicks);
        ButtonBox("over", root, 250, 250, 300, 300, _clicks);

        Tap(new Vector2(300, 300)); // under and over overlap here: the later sibling wins
        Tap(new Vector2(150, 150)); // the child covers its parent
        Tap(new Vector2(380, 120)); // only the parent
        Tap(new Vector2(500, 500)); // only the later sibling
        Assert.Equal(new[] { "over", "child", "under", "over" }, _clicks);
    }

    /// <summary>
    /// Each action makes the upper button unable to take the pointer in a different way; the text
    /// names the case when the check fails.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> IgnoredTops => new()
    {
        { "switched off", o => o.SetActive(false) },
        { "not a raycast target", o => o.GetComponent<Image>()!.RaycastTarget = false },
        { "graphic disabled", o => o.GetComponent<Image>()!.Enabled = false },
        { "group lets the pointer through", o => o.AddComponent<FadeGroup>().BlocksRaycasts = false },
    };

    [Theory]
    [MemberData(nameof(IgnoredTops))]
    public void The_pointer_passes_an_element_that_cannot_take_it(string why, Action<GameObject> spoil)
    {
        ButtonBox("under", Canvas.Transform, 100, 100, 300, 300, _clicks);
        // It has the same rectangle as the lower button, so a tap that reaches "under" must have
        // been let through, not have missed.
        var over = ButtonBox("over", Canvas.Transform, 100, 100, 300, 300, _clicks);
        spoil(over.GameObject);

        Tap(new Vector2(200, 200));
        Assert.True(_clicks.SequenceEqual(new[] { "under" }), why);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_whatever_the_creation_order()
    {
        // The highest order is created before the lowest, so creation order cannot give the right
        // answer by chance.
        var top = MakeCanvas("Top", 10);
        var low = MakeCanvas("Low", -5);
        ButtonBox("on top canvas", top.Transform, 0, 0, 720, 1280, _clicks);
        ButtonBox("on default canvas", Canvas.Transform, 0, 0, 720, 1280, _clicks);
        ButtonBox("on low canvas", low.Transform, 0, 0, 720, 1280, _clicks);

        Tap(new Vector2(360, 640));
        top.GameObject.SetActive(false);
        Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "on top canvas", "on default canvas" }, _clicks);
        // ActiveCanvases runs from the lowest sort order to the highest and leaves out the canvas
        // just switched off.
        Assert.Equal(new[] { low, Canvas }, Canvas.ActiveCanvases);
    }

    [Fact]
    public void Input_blocker_swallows_the_pointer_from_buttons_and_the_world()
    {
        var worldEvents = new List<WorldPointerPhase>();
        void OnWorld(WorldPointerEvent e) => worldEvents.Add(e.Phase);
        // The event is static and outlives the test, so the handler is taken off in the finally
        // block even if a check fails.
        UiEventSystem.WorldPointer += OnWorld;
        try
        {
            ButtonBox("button", Canvas.Transform, 100, 100, 200, 200, _clicks);
            // Created after the button and stretched over the whole canvas, so it lies on top of
            // everything here.
            var blockerObj = new GameObject("Blocker", isUi: true, Canvas.Transform);
            ((RectTransform)blockerObj.Transform).Stretch();
            var blocker = blockerObj.AddComponent<InputBlocker>();

            Tap(new Vector2(150, 150));
            // This point is off the button; without the blocker the tap would reach the world.
            Tap(new Vector2(600, 1000));
            Assert.Empty(_clicks);
            Assert.Empty(worldEvents);

            blocker.Off();
            Frame(new Vector2(600, 1000), true);
            Assert.False(UiEventSystem.IsPointerOverUi);
            Assert.False(Input.PointerOverUi);
            Frame(new Vector2(600, 1000), false);
            Tap(new Vector2(150, 150));
            Assert.Equal(new[] { "button" }, _clicks);
            // The single Down and Up come from the press on the empty field; the tap on the button
            // adds none.
            Assert.Equal(new[] { WorldPointerPhase.Down, WorldPointerPhase.Up }, worldEvents);
        }
        finally { UiEventSystem.WorldPointer -= OnWorld; }
    }

    [Fact]
    public void A_press_that_began_on_the_interface_stays_out_of_the_world()
    {
        ButtonBox("button", Canvas.Transform, 100, 100, 200, 200, _clicks);
        Frame(new Vector2(150, 150), true);
        Frame(new Vector2(600, 1000), true); // slid off the button onto the field
        Assert.False(UiEventSystem.IsPointerOverUi);
        // The two flags differ on purpose: UiEventSystem.IsPointerOverUi tells what is under the
        // pointer now, while Input.PointerOverUi stays true for a press that began on the
        // interface. World code that read the first would react to this drag.
        Assert.True(Input.PointerOverUi);
        Assert.False(UiEventSystem.WorldPointerHeld);
        Frame(new Vector2(600, 1000), false);
        Assert.False(UiEventSystem.WorldPointerUp);
        Assert.Empty(_clicks); // released off the button: no click
    }

    [Fact]
    public void Non_interactable_things_swallow_the_pointer_without_reacting()
    {
        var button = ButtonBox("button", Canvas.Transform, 100, 100, 200, 200, _clicks);
        button.Interactable = false;
        Tap(new Vector2(150, 150));
        Assert.Empty(_clicks);
        Assert.Equal(button.DisabledTint, button.GetComponent<Image>()!.Tint);

        button.Interactable = true;
        // The group on the canvas object blocks the button below it, although the button's own
        // Interactable is true again.
        Canvas.GameObject.AddComponent<FadeGroup>().Interactable = false;
        Frame(new Vector2(150, 150), true);
        // The button still counts as interface under the pointer, so the press does not fall
        // through to the world.
        Assert.True(UiEventSystem.IsPointerOverUi);
        Assert.False(button.IsPressed);
        Frame(new Vector2(150, 150), false);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Pressed_tint_shows_while_held()
    {
        var button = ButtonBox("button", Canvas.Transform, 100, 100, 200, 200, _clicks);
        var image = button.GetComponent<Image>()!;
        Frame(new Vector2(150, 150), true);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.Tint);
        Frame(new Vector2(150, 150), false);
        Assert.False(button.IsPressed);
        Assert.Equal(button.HoverTint, image.Tint); // the mouse still rests on it
        Frame(new Vector2(600, 900), false);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void Hits_follow_the_window_scale_and_the_letterbox()
    {
        // 800 × 1000 window: 0.78125 px per unit, canvas 1024 × 1280, reference area from x = 118.75 px.
        Input.WindowSize = new Vector2(800, 1000);
        var panel = Box("Panel", Canvas.Transform, 0, 0, 10, 10);
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = Vector2.Zero;
        // Centred at the reference size, the panel matches the reference area: (1024 - 720) / 2 =
        // 152 units from the left, and 152 × 0.78125 = 118.75 px.
        panel.SizeDelta = new Vector2(720, 1280);
        var corner = ButtonBox("corner", panel, 0, 0, 10, 10, _clicks).GetComponent<RectTransform>()!;
        corner.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        corner.AnchoredPosition = Vector2.Zero;
        corner.SizeDelta = new Vector2(100, 100);

        Assert.Equal(new UiRect(152, 0, 100, 100), corner.CanvasRect);
        var layout = Canvas.Layout;
        Assert.Equal(new Vector2(118.75f, 0f), layout.ReferenceOffset);
        Tap(layout.CanvasToWindow(new Vector2(200, 50)));    // window (156.25, 39.06)
        // 100 / 0.78125 = 128 units, short of the 152 where the corner button begins.
        Tap(new Vector2(100, 40));                           // in the bar left of the reference area
        Assert.Equal(new[] { "corner" }, _clicks);
    }
}
