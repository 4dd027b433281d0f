using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Texts;

/// <summary>
/// Every panel of the loaded game opened in turn, in each language, in a portrait and a landscape
/// window: no label reaches past its rectangle or the image it sits on, none runs under the close
/// button, and in landscape none is drawn under 12 pixels.
/// </summary>
public sealed class PanelTextFitTests : GameFixture
{
    private Vector2 _window = new(540, 960);

    protected override GameEdges TestEdges() => base.TestEdges() with { WindowSize = _window };

    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var lang in new[] { 22, 10, 41 })
        {
            cases.Add(lang, 540, 960);
            cases.Add(lang, 960, 540);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panels_texts_fit_their_frames_and_keep_clear_of_the_close_button(int lang, int w, int h)
    {
        _window = new Vector2(w, h);
        Data.SetLang(lang);
        EndTutorial();
        for (var farm = 0; farm < 3; farm++) SetFarm(farm, 30);
        Data.Coin = Data.GetFarmLvupPrice(0) * 10; // the quick level-up card shows
        LoadGame();
        PlayStartUp();

        var canvas = InScene("PanelCanvas").GetComponent<Canvas>()!;
        var modal = InScene("PanelCanvas/Modal");
        var close = (RectTransform)ScenePanel<CloseButton>().Transform;
        var floor = w > h ? 12f : 0f;
        var faults = new List<string>();
        var walked = 0;
        foreach (var child in modal.Transform.Children.Select(c => c.GameObject).ToList())
        {
            if (child.GetComponent<Modal>() is null) continue;
            child.SetActive(true);
            Frames(45);
            faults.AddRange(TextFit.Check(child, close, floor, canvas.ScaleFactor));
            child.SetActive(false);
            Frames(5);
            walked++;
        }
        Assert.True(walked > 10, $"only {walked} panels under Modal");
        // The main screen's own labels (the quick level-up card's "see all", the counters) fit too.
        var main = InScene("MainCanvas");
        faults.AddRange(TextFit.Check(main, null, 0f, main.GetComponent<Canvas>()!.ScaleFactor));
        Assert.True(faults.Count == 0, $"canvas {canvas.Size} x{canvas.ScaleFactor}: {faults.Count} texts do not fit:\n" + string.Join("\n", faults));
    }
}
