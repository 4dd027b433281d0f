/*
 * Checks where a text component puts its lines and how it keeps long text inside its box. Each
 * test makes a label at the canvas corner and reads lines and sizes straight after setting
 * properties, without stepping a frame, so the component has to have its layout up to date
 * whenever it is read.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class TextTests : UiFixture
{
    private Text Label(float w, float h, string value)
    {
        var rt = Box("Label", Canvas.Transform, 0, 0, w, h);
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = 10f; // fake font: 5 per Latin letter, 10 per ideograph, 12 per line
        t.Value = value;
        return t;
    }

    /// <summary>
    /// Two lines are 24 high and "abcde" is 25 wide, so the 100-unit box has 76 and 75 units to
    /// spare. The centre takes half of each, the lower right takes all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 37.5f, -38f)]
    [InlineData(TextAnchor.LowerRight, 75f, -76f)]
    public void Lines_sit_where_the_alignment_puts_them(TextAnchor anchor, float x, float top)
    {
        var t = Label(100, 100, "abcde\nfg");
        t.Alignment = anchor;
        var lines = t.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal("abcde", lines[0].Text);
        Assert.Equal(x, lines[0].TopLeft.X, 3); // local space: pivot at the top-left corner, y-up
        Assert.Equal(top, lines[0].TopLeft.Y, 3);
        Assert.Equal(lines[0].TopLeft.Y - 12f, lines[1].TopLeft.Y, 3);
    }

    [Fact]
    public void Wrapping_truncation_and_shrinking_keep_long_texts_in_their_box()
    {
        var t = Label(50, 30, "Level up your farm now");
        // Three lines need 36 units of a 30-unit box, yet all are returned until truncation is
        // chosen.
        Assert.Equal(new[] { "Level up", "your farm", "now" }, t.Lines.Select(l => l.Text));

        t.VerticalOverflow = VerticalOverflow.Truncate; // 30 units hold two 12-unit lines
        Assert.Equal(2, t.Lines.Count);

        // Truncation goes off again so that only shrinking can make the text fit.
        t.VerticalOverflow = VerticalOverflow.Overflow;
        t.BestFit = true;
        t.MinFontSize = 4f;
        Assert.True(t.RenderedFontSize < 10f);
        Assert.True(t.PreferredSize.Y <= 30f && t.PreferredSize.X <= 50f);

        t.Value = null!; // bad input shows nothing rather than failing
        Assert.Equal(new[] { "" }, t.Lines.Select(l => l.Text));
    }
}
