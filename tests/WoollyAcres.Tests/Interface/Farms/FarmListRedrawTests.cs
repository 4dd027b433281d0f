using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>
/// The panel canvas is drawn again only when something shown on it changes: steady rows and
/// switched-off spinners keep it as it was drawn.
/// </summary>
public sealed class FarmListRedrawTests : FarmPanelFixture
{
    private static Canvas PanelCanvas => InScene("PanelCanvas").GetComponent<Canvas>()!;

    [Fact]
    public void A_farm_at_its_top_level_and_grade_refreshed_every_second_leaves_the_list_as_drawn()
    {
        EndTutorial();
        SetFarm(0, Config.MAX_FARM_LV);
        while (Data.GetFarmGrade(0) < Config.MAX_FARM_GRADE) Data.AddFarmGrade(0);
        Data.Coin = System.Numerics.BigInteger.Pow(10, 60); // every price affordable: no button turns grey or back
        Build();
        OpenList();
        Seconds(3f); // the pop and the list settle
        Assert.True(Panel.IsOpen);
        Assert.False(Shown(Row(0)._lvupButton) || Shown(Row(0)._gradeUpButton));
        Assert.True(Shown(Row(0)._lvFullImage?.Transform) && Shown(Row(0)._gradeFullImage?.Transform));

        var canvas = PanelCanvas;
        _ = canvas.DrawList;
        canvas.MarkDrawn();
        for (var second = 1; second <= 3; second++)
        {
            var before = Versions(canvas.Transform);
            Panel.Refresh();
            Seconds(1f);
            Assert.True(!canvas.Dirty, $"redrawn in second {second}: {Changed(canvas.Transform, before)}");
        }
    }

    [Fact]
    public void With_no_panel_open_the_switched_off_spinners_leave_the_panel_canvas_as_drawn()
    {
        EndTutorial();
        Build();
        Seconds(1f);
        Assert.False(Screen.Loading.IsShowing || Screen.TimeCheckSpinner.IsShowing);

        var canvas = PanelCanvas;
        _ = canvas.DrawList;
        canvas.MarkDrawn();
        var before = Versions(canvas.Transform);
        Seconds(3f); // a spinner turns once every 3 s
        Assert.True(!canvas.Dirty, Changed(canvas.Transform, before));
    }

    private static Dictionary<Transform, int> Versions(Transform root)
    {
        var map = new Dictionary<Transform, int>();
        Walk(root, t => map[t] = t.Version);
        return map;
    }

    // The deepest objects whose version moved, to name what asked for the redraw.
    private static string Changed(Transform root, Dictionary<Transform, int> before)
    {
        bool Moved(Transform t) => before.TryGetValue(t, out var v) && v != t.Version;
        var names = new List<string>();
        Walk(root, t => { if (Moved(t) && !t.Children.Any(Moved)) names.Add(PathOf(t)); });
        return string.Join(", ", names);
    }

    private static void Walk(Transform t, Action<Transform> visit)
    {
        visit(t);
        foreach (var c in t.Children) Walk(c, visit);
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
