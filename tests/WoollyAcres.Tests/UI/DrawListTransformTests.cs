/*
 * Checks what Canvas.DrawList reports for each entry: its turn in degrees, its mirror and
 * axis-aligned flags, and where a drop shadow stands in the list. Each test builds boxes under the
 * inherited Canvas, changes transforms or components, and then reads the list. The shadow tests
 * also use MarkDrawn to clear the canvas's Dirty flag, so that a later change can be seen to set
 * it again.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class DrawListTransformTests : UiFixture
{
    /// <summary>
    /// Degrees become radians here; a positive angle about Z turns counter-clockwise, which is the
    /// sign the expected turns use.
    /// </summary>
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// An entry carries one mirror flag, for X, so a flip in Y has to be told as an X mirror plus
    /// 180 degrees. Two flips cancel out as a mirror and leave just the half turn.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, bool> Placements => new()
    {
        // name, local scale, turn (degrees, counter-clockwise), expected turn, expected mirror
        { "upright", Vector3.One, 0f, 0f, false },
        { "turned", Vector3.One, 30f, 30f, false },
        { "turned clockwise", Vector3.One, -45f, -45f, false },
        { "mirrored", new Vector3(-1, 1, 1), 0f, 0f, true },
        { "mirrored and turned", new Vector3(-1, 1, 1), 30f, 30f, true },
        { "upside down is a mirror and half a turn", new Vector3(1, -1, 1), 0f, 180f, true },
        { "both axes flipped is half a turn", new Vector3(-1, -1, 1), 0f, 180f, false },
        { "scaled up stays upright", new Vector3(2, 2, 1), 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void EntriesCarryTurnAndMirror(string name, Vector3 scale, float turn, float expectedTurn, bool mirrored)
    {
        var img = ImageBox(name, Canvas.Transform, 100, 100, 200, 100);
        img.Transform.LocalScale = scale;
        img.Transform.LocalRotation = Turn(turn);
        var item = Assert.Single(Canvas.DrawList);
        Assert.Equal(mirrored, item.MirroredX);
        // Angles are compared round the circle, so that -180 and 180 count as equal: -360 % 360 is
        // 0, plus 540 is 540, % 360 is 180, minus 180 is 0. The 540 keeps the value positive,
        // because % in C# keeps the sign of its left side.
        var diff = MathF.Abs(((item.RotationDegrees - expectedTurn) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.01f, $"{name}: turned {item.RotationDegrees}, expected {expectedTurn}");
        // The scale signs are needed as well as the mirror flag: with both axes flipped, mirrored
        // is false and turn is 0, yet the entry is half a turn round and not axis-aligned.
        Assert.Equal(turn == 0f && !mirrored && scale.X > 0 && scale.Y > 0, item.AxisAligned);
    }

    [Fact]
    public void ATurnedParentTurnsItsChildren()
    {
        var parent = Box("Parent", Canvas.Transform, 100, 100, 300, 300);
        parent.LocalRotation = Turn(15f);
        var child = new GameObject("Child", isUi: true, parent).AddComponent<Text>();
        child.Value = "鏡";
        child.Transform.LocalRotation = Turn(10f);
        var entry = Canvas.DrawList.Single(i => i.Graphic == child);
        // Turns add up down the hierarchy: 15 from the parent and 10 of its own.
        Assert.Equal(25f, entry.RotationDegrees, 3);
    }

    [Fact]
    public void AShadowIsListedJustBeforeItsGraphicInItsOwnColour()
    {
        var back = ImageBox("Back", Canvas.Transform, 0, 0, 720, 200);
        var panel = ImageBox("Panel", Canvas.Transform, 100, 100, 300, 200);
        panel.Color = Palette.PanelCream.WithAlpha(0.5f);
        var shadow = panel.GameObject.AddComponent<DropShadow>();
        // The listed alpha is this one times the panel's: 0.4 × 0.5 = 0.2.
        shadow.Color = new Color(0f, 0f, 0f, 0.4f);
        shadow.Offset = new Vector2(0, 8);

        var list = Canvas.DrawList;
        Assert.Equal(3, list.Count);
        Assert.Equal((back, UiDrawKind.Graphic), (list[0].Graphic as Image, list[0].Kind));
        Assert.Equal(UiDrawKind.Shadow, list[1].Kind);
        Assert.Same(panel, list[1].Graphic);
        Assert.Same(shadow, list[1].Shadow);
        // A half-transparent panel casts a half-as-dark shadow.
        Assert.Equal(0.2f, list[1].Color.A, 4);
        Assert.Equal(UiDrawKind.Graphic, list[2].Kind);
    }

    [Fact]
    public void ShadowChangesRedrawAndASwitchedOffShadowIsNotListed()
    {
        var panel = ImageBox("Panel", Canvas.Transform, 100, 100, 300, 200);
        var shadow = panel.GameObject.AddComponent<DropShadow>();
        // The list is read and marked drawn first, so the Dirty check below can be put down to the
        // Softness change.
        _ = Canvas.DrawList;
        Canvas.MarkDrawn();
        shadow.Softness = 20;
        Assert.True(Canvas.Dirty);
        // Cleared again, or Dirty would still be set from the softness change and prove nothing
        // about Enabled.
        Canvas.MarkDrawn();
        shadow.Enabled = false;
        Assert.True(Canvas.Dirty);
        Assert.Single(Canvas.DrawList);
    }

    [Fact]
    public void AShadowUnderAFadedOutGroupIsNotListed()
    {
        var panel = ImageBox("Panel", Canvas.Transform, 100, 100, 300, 200);
        panel.GameObject.AddComponent<DropShadow>();
        // The group sits on the panel's own object, so its zero alpha takes out the panel's entry
        // and the shadow's together.
        panel.GameObject.AddComponent<FadeGroup>().Alpha = 0f;
        Assert.Empty(Canvas.DrawList);
    }
}
