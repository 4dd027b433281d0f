/*
 * Checks when a canvas asks to be redrawn: a change that shows must set Canvas.Dirty, and one that
 * cannot be seen must leave it clear. Build makes the small scene that the tests share in form,
 * and the two theories take their changes as named actions on it. A test builds, calls MarkDrawn
 * to clear the flag, makes its change and looks at Dirty, with frames run in between where layout
 * or animation could set it late. The last test looks at the draw list itself, its order and its
 * colours.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class CanvasDirtyTests : UiFixture
{
    /// <summary>
    /// Handles to the parts that a change may touch; public because the public theory data names it
    /// in its type.
    /// </summary>
    public sealed record Scene(Canvas Canvas, Image Image, Text Label, RectTransform Panel, FadeGroup Group);

    /// <summary>
    /// The image and the fade group sit on the panel itself and the label is its child, so fading
    /// or switching off the panel affects both graphics.
    /// </summary>
    private Scene Build()
    {
        var panel = Box("Panel", Canvas.Transform, 100, 100, 400, 300);
        var group = panel.GameObject.AddComponent<FadeGroup>();
        var image = panel.GameObject.AddComponent<Image>();
        var label = new GameObject("Label", isUi: true, panel).AddComponent<Text>();
        // The same-value cases set this exact text again, so it must change together with them.
        label.Value = "coins";
        return new Scene(Canvas, image, label, panel, group);
    }

    /// <summary>
    /// Each entry makes one visible change; its name appears in the failure message.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "image colour", s => s.Image.Color = Palette.Coin },
        { "image fill", s => s.Image.FillAmount = 0.25f },
        { "image sprite", s => s.Image.Sprite = new Sprite("main_tap_s", new Vector2(170, 170)) },
        { "label text", s => s.Label.Value = "energy" },
        { "label alpha", s => s.Label.Alpha = 0.5f },
        { "anchored position", s => s.Panel.AnchoredPosition += new Vector2(0, 10) },
        { "size", s => s.Panel.SizeDelta = new Vector2(10, 10) },
        { "local scale", s => s.Panel.LocalScale = new Vector3(1.1f, 1.1f, 1f) },
        { "group alpha", s => s.Group.Alpha = 0f },
        { "object switched off", s => s.Label.GameObject.SetActive(false) },
        { "graphic disabled", s => s.Image.Enabled = false },
        { "child added", s => new GameObject("New", isUi: true, s.Panel) },
        { "sibling order", s => s.Panel.SetAsFirstSibling() },
        { "window resized", s => Input.WindowSize = new Vector2(1080, 1920) },
        { "sort order", s => s.Canvas.SortOrder = 3 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_on_the_canvas_asks_for_a_redraw_once(string what, Action<Scene> change)
    {
        var s = Build();
        new GameObject("Other", isUi: true, Canvas.Transform); // so a sibling move is a real move
        // A newly built scene has never been drawn, so it must start out dirty.
        Assert.True(Canvas.Dirty);
        // Reads the list as a drawing pass would, before the flag is cleared.
        _ = Canvas.DrawList;
        Canvas.MarkDrawn();
        GameLoop.Run(3); // steady frames: layout passes and routing must not dirty it
        Assert.False(Canvas.Dirty, $"{what}: clean before the change");

        change(s);
        // One frame, so that changes which act through layout, such as a new window size, have
        // taken effect before the check.
        GameLoop.Step(DT);
        Assert.True(Canvas.Dirty, what);
        Canvas.MarkDrawn();
        // The flag must not come back by itself: one change costs one redraw, not one in each
        // frame.
        GameLoop.Run(3);
        Assert.False(Canvas.Dirty, $"{what}: clean again after the redraw");
    }

    // Changes that show nothing new: the canvas must stay as it was drawn, however many frames pass.
    public static TheoryData<string, Action<Scene>> Unseen => new()
    {
        { "hidden object's colour, text and place", s =>
            {
                s.Label.GameObject.SetActive(false);
                // Hiding the label is itself a visible change, so the flag is cleared here and
                // only the edits after it are judged.
                s.Canvas.MarkDrawn();
                s.Label.Color = Palette.Coin;
                s.Label.Value = "energy";
                ((RectTransform)s.Label.Transform).AnchoredPosition += new Vector2(5, 5);
                ((RectTransform)s.Label.Transform).LocalScale = new Vector3(2, 2, 1);
            } },
        { "object under a hidden parent switched on and off", s =>
            {
                s.Panel.GameObject.SetActive(false);
                s.Canvas.MarkDrawn();
                // Toggles the label's own switch while its parent is off, so nothing appears; the
                // new sprite and the new child are just as hidden.
                s.Label.GameObject.SetActive(false);
                s.Label.GameObject.SetActive(true);
                s.Image.Sprite = new Sprite("main_tap_s", new Vector2(170, 170));
                new GameObject("New", isUi: true, s.Panel);
            } },
        { "switched-off graphic's colour and fill", s =>
            {
                // Only the graphic is disabled, not its object, so this covers a separate way of
                // being unseen.
                s.Image.Enabled = false;
                s.Canvas.MarkDrawn();
                s.Image.Color = Palette.Coin;
                s.Image.FillAmount = 0.5f;
            } },
        { "spinner switched off keeps turning", s =>
            {
                var spinner = new GameObject("Spinner", isUi: true, s.Panel);
                spinner.AddComponent<Image>();
                // Started while the spinner is still shown; the frames run after hiding it let any
                // turning go on unseen.
                WoollyAcres.UI.Spin.Start(spinner.Transform);
                spinner.SetActive(false);
                s.Canvas.MarkDrawn();
                GameLoop.Run(120); // two seconds of its turn
            } },
        { "same-value sets", s =>
            {
                s.Canvas.MarkDrawn();
                s.Image.Color = s.Image.Color;
                s.Image.FillAmount = s.Image.FillAmount;
                // Equal to the text set in Build, so the setter has to compare values rather than
                // mark the canvas on every call.
                s.Label.Value = "coins";
                s.Label.Alpha = s.Label.Alpha;
                s.Panel.AnchoredPosition = s.Panel.AnchoredPosition;
                s.Panel.SizeDelta = s.Panel.SizeDelta;
                s.Panel.LocalScale = s.Panel.LocalScale;
                s.Group.Alpha = 1f;
                s.Label.GameObject.SetActive(true);
                s.Image.Enabled = true;
                s.Canvas.SortOrder = s.Canvas.SortOrder;
            } },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void A_change_that_shows_nothing_new_asks_for_no_redraw(string what, Action<Scene> change)
    {
        var s = Build();
        _ = Canvas.DrawList;
        Canvas.MarkDrawn();
        GameLoop.Run(3);

        change(s); // each case marks the canvas drawn once its object is hidden
        // Frames pass before the check, so a mark made late, in a layout pass, would be caught
        // too.
        GameLoop.Run(3);
        Assert.False(Canvas.Dirty, what);
    }

    [Fact]
    public void Showing_a_hidden_object_changed_while_hidden_draws_it_as_it_now_is()
    {
        var s = Build();
        s.Label.GameObject.SetActive(false);
        _ = Canvas.DrawList;
        Canvas.MarkDrawn();
        ((RectTransform)s.Label.Transform).SizeDelta = new Vector2(120, 40);
        s.Label.Value = "energy";
        // The new size and text are kept while the label is hidden, but ask for no redraw yet.
        Assert.False(Canvas.Dirty);

        s.Label.GameObject.SetActive(true);
        // No frame has run since SetActive, so showing the label must mark the canvas at once.
        Assert.True(Canvas.Dirty);
        var list = Canvas.DrawList;
        var label = Assert.Single(list, d => ReferenceEquals(d.Graphic, s.Label));
        // The list is read without a frame in between, so it must already use the size set while
        // hidden.
        Assert.Equal(new Vector2(120, 40), new Vector2(label.LocalRect.Width, label.LocalRect.Height));
        Assert.Equal("energy", s.Label.Value);
    }

    /// <summary>
    /// Runs no frame before the assert, so the setters themselves are tested, not a later pass.
    /// </summary>
    [Fact]
    public void Setting_a_value_to_what_it_already_is_changes_nothing()
    {
        var s = Build();
        Canvas.MarkDrawn();
        s.Image.Color = s.Image.Color;
        s.Label.Value = "coins";
        s.Panel.AnchoredPosition = s.Panel.AnchoredPosition;
        s.Group.Alpha = 1f;
        Assert.False(Canvas.Dirty);
    }

    [Fact]
    public void Draw_list_is_in_drawing_order_with_group_alpha_and_tint_applied()
    {
        var s = Build();
        s.Group.Alpha = 0.5f;
        s.Image.Color = new Color(1, 1, 1, 0.8f);
        s.Image.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        var list = Canvas.DrawList;
        Assert.Equal(2, list.Count);
        Assert.Same(s.Image, list[0].Graphic);
        Assert.Same(s.Label, list[1].Graphic);
        // Tint multiplies colour and the group multiplies alpha: red is 1 × 0.5 = 0.5, and alpha
        // is 0.8 × 1 × 0.5 = 0.4.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.4f), list[0].Color);
        // The local rectangle taken through its matrix must land on the box given in Build.
        Assert.Equal(new UiRect(100, 100, 400, 300), RectLayout.Bounds(list[0].LocalRect, list[0].LocalToCanvas));

        s.Group.Alpha = 0f; // faded out: nothing to draw
        Assert.Empty(Canvas.DrawList);
    }
}
