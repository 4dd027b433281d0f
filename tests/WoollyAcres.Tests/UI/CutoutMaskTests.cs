/*
 * Checks that a mask with a hole blocks taps everywhere except through the hole, and that the hole
 * keeps up with the object that defines it. Build puts two buttons on the fixture's canvas and the
 * mask on a higher one. Tests then move, resize, hide or replace the hole, run a frame so that the
 * mask can catch up, and tap. Buttons write their names to the shared click list, which shows
 * where a tap ended up.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class CutoutMaskTests : UiFixture
{
    /// <summary>
    /// Collects button names in click order; tests that tap in several phases clear it between
    /// them.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>A button at (300, 600) 120 × 80, and a full-screen mask above it on a canvas of its own.</summary>
    private (Button Button, CutoutMask Mask, RectTransform Hole) Build(CutoutShape shape = CutoutShape.Rectangle, bool holeUnderButton = true)
    {
        var button = ButtonBox("Target", Canvas.Transform, 300, 600, 120, 80, _clicks);
        ButtonBox("Elsewhere", Canvas.Transform, 40, 40, 100, 100, _clicks);
        // Sort order 10 puts the mask above the buttons and leaves room for a canvas in between,
        // which the cover test places at 5.
        var top = MakeCanvas("MaskCanvas", 10);
        var layer = new GameObject("Mask", isUi: true, top.Transform);
        ((RectTransform)layer.Transform).Stretch();
        var mask = layer.AddComponent<CutoutMask>();
        mask.Shape = shape;
        RectTransform hole;
        // A hole stretched inside the button moves with it, though the mask sits on another
        // canvas. The other form has the same rectangle but stands alone on the mask's canvas, so
        // it can be changed without touching the button.
        if (holeUnderButton)
        {
            hole = (RectTransform)new GameObject("Hole", isUi: true, button.Transform).Transform;
            hole.Stretch();
        }
        else hole = Box("Hole", top.Transform, 300, 600, 120, 80);
        mask.Hole = hole;
        return (button, mask, hole);
    }

    /// <summary>
    /// The hole spans 300 to 420 across and 600 to 680 down, so x = 425 is 5 units outside. For the
    /// ellipse, (303, 603) lies 57/60 and 37/40 of the radii from the centre; the squares add up to
    /// about 1.76, more than 1, so it is outside although it is within the box.
    /// </summary>
    public static TheoryData<string, CutoutShape, float, float, bool> Taps => new()
    {
        { "centre of the hole", CutoutShape.Rectangle, 360, 640, true },
        { "inside the corner of a rectangular hole", CutoutShape.Rectangle, 303, 603, true },
        { "just outside the hole", CutoutShape.Rectangle, 425, 640, false },
        { "on another button under the dark layer", CutoutShape.Rectangle, 90, 90, false },
        { "centre of a round hole", CutoutShape.Ellipse, 360, 640, true },
        { "corner of a round hole's box", CutoutShape.Ellipse, 303, 603, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void TapsPassOnlyThroughTheHole(string name, CutoutShape shape, float x, float y, bool reachesTarget)
    {
        Build(shape);
        Tap(new Vector2(x, y));
        Assert.True(reachesTarget == _clicks.SequenceEqual(["Target"]), $"{name}: clicks were [{string.Join(", ", _clicks)}]");
        // The comparison above would also accept a click on the wrong button when no click is
        // expected, so the list must be empty too.
        if (!reachesTarget) Assert.Empty(_clicks);
    }

    [Fact]
    public void TheHoleFollowsItsTargetAndTheLayerRedraws()
    {
        var (button, mask, _) = Build();
        var top = mask.GameObject.Transform.Root.GameObject.GetComponent<Canvas>()!;
        // Settles the layout and clears the flag, so that a dirty canvas later can only come from
        // the move.
        GameLoop.Step(DT);
        _ = top.DrawList;
        top.MarkDrawn();

        ((RectTransform)button.Transform).AnchoredPosition += new Vector2(0, -300); // down by 300
        GameLoop.Step(DT);
        Assert.True(top.Dirty, "the mask's canvas must redraw when the target moves on another canvas");
        // Anchored Y grows upwards and canvas Y downwards, so -300 takes the top edge from 600 to
        // 900.
        Assert.Equal(new UiRect(300, 900, 120, 80), mask.HoleRect);

        Tap(new Vector2(360, 640));
        Assert.Empty(_clicks);
        Tap(new Vector2(360, 940));
        Assert.Equal(["Target"], _clicks);
    }

    [Fact]
    public void TheHoleFollowsAWindowResize()
    {
        var (_, mask, _) = Build();
        Input.WindowSize = new Vector2(1080, 1920); // 1.5 window pixels per canvas unit
        GameLoop.Step(DT);
        Assert.Equal(new UiRect(300, 600, 120, 80), mask.HoleRect);
        // Taps are given in window pixels, so the hole's centre is hit at (540, 960).
        Tap(new Vector2(360, 640) * 1.5f);
        Assert.Equal(["Target"], _clicks);

        _clicks.Clear();
        Input.WindowSize = new Vector2(1280, 720); // landscape: the canvas grows sideways
        GameLoop.Step(DT);
        var hole = mask.HoleRect!.Value;
        // The tap point is worked out from the hole's current rectangle, because the new layout
        // may have moved the button.
        Tap(CanvasScaler.ForWindow(Input.WindowSize).CanvasToWindow(hole.Center));
        Assert.Equal(["Target"], _clicks);
    }

    [Fact]
    public void AHoleMovedBackUnderTheMaskKeepsWorking()
    {
        var (_, mask, hole) = Build();
        // The tutorial puts the hole back under the dark layer, keeping its place on screen.
        var before = hole.CanvasRect;
        // Keeping the world position makes the new parent change only the local values; without it
        // the hole could jump away from the button.
        hole.SetParent(mask.Transform, worldPositionStays: true);
        Assert.Equal(before.Center.X, hole.CanvasRect.Center.X, 2);
        Tap(new Vector2(360, 640));
        Assert.Equal(["Target"], _clicks);
    }

    /// <summary>
    /// Four ways to have no usable hole; each must leave HoleRect null and the whole screen
    /// blocked.
    /// </summary>
    public static TheoryData<string, Action<CutoutMask, RectTransform>> NoHole => new()
    {
        { "no hole object", (m, _) => m.Hole = null },
        { "hole switched off", (_, h) => h.GameObject.SetActive(false) },
        { "hole shrunk to nothing (the closed iris)", (_, h) => h.LocalScale = Vector3.Zero },
        { "hole destroyed", (_, h) => { GameObject.Destroy(h.GameObject); } },
    };

    [Theory]
    [MemberData(nameof(NoHole))]
    public void WithoutAHoleEverythingIsCovered(string name, Action<CutoutMask, RectTransform> change)
    {
        var (_, mask, hole) = Build(CutoutShape.Ellipse, holeUnderButton: false);
        change(mask, hole);
        GameLoop.Step(DT);
        Assert.Null(mask.HoleRect);
        Tap(new Vector2(360, 640));
        Assert.True(_clicks.Count == 0, name);
        // A mask without a hole must still be drawn, or the screen would be blocked with nothing
        // to show for it.
        Assert.Contains(mask.Canvas().DrawList, i => i.Graphic == mask);
    }

    [Fact]
    public void AGrowingRoundHoleOpensTheScreen()
    {
        var (_, mask, _) = Build(CutoutShape.Ellipse);
        var iris = (RectTransform)new GameObject("Iris", isUi: true, mask.Transform).Transform;
        iris.SizeDelta = new Vector2(100, 100); // centred on the screen
        mask.Hole = iris;
        GameLoop.Step(DT);
        Tap(new Vector2(90, 90));
        Assert.Empty(_clicks);

        // The box grows from 100 to 2000 units, so the radius goes from 50 to 1000. The tap at
        // (90, 90) is about 613 from the centre (360, 640), first outside and now inside.
        iris.LocalScale = new Vector3(20f);
        GameLoop.Step(DT);
        Tap(new Vector2(90, 90));
        Assert.Equal(["Elsewhere"], _clicks);
    }

    /// <summary>
    /// The tap at (360, 640) lies in the hole, on the target and on the cover, which spans 340 to
    /// 440 by 620 to 660. Normally the topmost control below the mask, the cover, receives it;
    /// PassOnlyTo makes the tap skip the cover and reach the target.
    /// </summary>
    [Theory]
    [InlineData(false, "Cover")]
    [InlineData(true, "Target")]
    public void AHoleThatPassesToOneControlReachesItUnderAnotherCanvas(bool passOnly, string expected)
    {
        // The target sits on a canvas under another one whose control lies over part of it.
        var (button, mask, _) = Build();
        var coverCanvas = MakeCanvas("Cover canvas", 5);
        ButtonBox("Cover", coverCanvas.Transform, 340, 620, 100, 40, _clicks);
        if (passOnly) mask.PassOnlyTo = button.GameObject;
        GameLoop.Step(DT);
        Tap(new Vector2(360, 640));
        Assert.Equal([expected], _clicks);

        // Outside the hole the cover still works as ever.
        _clicks.Clear();
        mask.GameObject.SetActive(false);
        // This point is on the cover but right of the target's edge at 420.
        Tap(new Vector2(430, 630));
        Assert.Equal(["Cover"], _clicks);
    }
}

internal static class MaskTestExtensions
{
    /// <summary>
    /// Relies on the Canvas component sitting on the root object of the mask's hierarchy, as Build
    /// arranges it.
    /// </summary>
    public static Canvas Canvas(this CutoutMask m) => m.Transform.Root.GameObject.GetComponent<Canvas>()!;
}
