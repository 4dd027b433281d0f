using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

/// <summary>
/// The fit check on a small panel: each kind of fault is told apart, and labels that fit, a label
/// beside its icon and a label scrolled out of its list are not reported.
/// </summary>
public class TextFitTests : UiFixture
{
    // The fixed-advance font: a Latin character is half the size wide, lines 1.2 sizes apart.
    private Text Label(string name, RectTransform parent, float x, float y, float w, float h, string text, float size = 20f)
    {
        var t = Box(name, parent, x, y, w, h).GameObject.AddComponent<Text>();
        t.FontSize = size;
        t.Value = text;
        return t;
    }

    [Fact]
    public void Each_fault_is_reported_once_and_fitting_labels_are_not()
    {
        var panel = ImageBox("Panel", Canvas.Transform, 100, 100, 500, 600).RectTransform!;
        var close = Box("Close", Canvas.Transform, 540, 80, 80, 80);
        Label("Fits", panel, 120, 300, 300, 40, "Level up");
        Label("TooWide", panel, 120, 360, 100, 30, "Productionplus", size: 20f).Wrap = false;          // 140 wide in 100
        Label("TooTall", panel, 120, 420, 100, 30, "one two three four");                               // wraps to four lines in 30
        Label("Title", panel, 300, 110, 290, 50, "A long title to the corner");                          // runs under the close button
        Label("Small", panel, 120, 500, 200, 30, "tiny", size: 10f);
        var badge = ImageBox("Badge", panel, 120, 560, 60, 40);
        Label("OnBadge", badge.RectTransform!, 120, 560, 100, 40, "+100%").Wrap = false; // centred on the badge, wider than it
        var icon = ImageBox("Icon", panel, 300, 560, 30, 30);
        Label("BesideIcon", icon.RectTransform!, 340, 560, 80, 30, "x100");             // parented to its icon, drawn beside it

        var faults = TextFit.Check(panel.GameObject, close, minPixels: 12f, pixelsPerUnit: 1f);

        string[] Of(string name) => faults.Where(f => f.Contains("/" + name + ":", StringComparison.Ordinal)).ToArray();
        Assert.Empty(Of("Fits"));
        Assert.Contains(Of("TooWide"), f => f.Contains("crosses its rectangle"));
        Assert.Contains(Of("TooTall"), f => f.Contains("crosses its rectangle"));
        Assert.Contains(Of("Title"), f => f.Contains("under the close button"));
        Assert.Single(Of("Small"), f => f.Contains("under 12"));
        Assert.Contains(Of("OnBadge"), f => f.Contains("crosses Badge"));
        Assert.Empty(Of("BesideIcon"));
    }

    [Fact]
    public void A_label_scrolled_out_of_its_list_is_not_reported()
    {
        var view = ImageBox("List", Canvas.Transform, 100, 100, 300, 200);
        view.GameObject.AddComponent<ScrollView>().Viewport = view.RectTransform;
        var content = Box("Content", view.Transform, 100, 100, 300, 800);
        var below = Box("Row", content, 100, 700, 300, 40).GameObject.AddComponent<Text>();
        below.Value = "one two three four five six seven"; // far too long for its row, but out of sight
        Assert.Empty(TextFit.Check(view.GameObject));
    }
}
