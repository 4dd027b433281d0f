/*
 * Checks how a scene starts and how it answers the back key and the links to its web pages. The
 * fixture's Parts.Journal records each outward call as a line of text, and the tests compare those
 * lines in order. Tests clear the journal between phases, so each assertion sees only what the
 * latest frames or key presses caused. Spinner lines are filtered out where the exact order
 * matters.
 */
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

public sealed class StartUpTests : GameFixture
{
    [Fact]
    public void TheSceneStartsInOrderAndHandsTheViewAndInputBackOnTime()
    {
        EndTutorial();
        Data.QualityLevel = 1;
        Data.SheepNum = 5;
        // Index 11 becomes group 3, item 3 in SetInvention.
        SetInvention(11, 1);
        NewScene();
        Frames(1);
        // The order is part of the check: volumes come before the sounds are loaded, and gestures
        // go off and the block goes on before the scenery is shown.
        var expected = new List<string> { "bgm volume", "se volume", "status bar", "bgm main", "bgm fever" };
        expected.AddRange(WoollyAcres.Game.GameManager.SoundEffects.Select(k => $"se {k}"));
        expected.AddRange(["play main True", "purchases", "deploy animals", "show farms", "quality 1 60",
            "gestures False", "block True", "scenery 2 False", "ads"]);
        Assert.Equal(expected, Parts.Journal.Where(j => !j.StartsWith("spinner", StringComparison.Ordinal)));
        Assert.Equal(0, Data.SheepNum);

        Parts.Journal.Clear();
        Frames(119); // just under 2 s
        Assert.DoesNotContain("start camera False", Parts.Journal);
        Frames(2);
        Assert.Equal(["start camera False"], World());
        // These frames bring the total to 182, about three seconds at 60 a second. Input comes
        // back about a second after the start camera goes off, and the ad comes only after that.
        Frames(60);
        Assert.Equal(["start camera False", "gestures True", "block False", "popup ad"], World());
    }

    [Fact]
    public void LowQualityRunsAtThirtyAndTheTutorialGetsNoHouseAd()
    {
        NewScene();
        // 200 frames run past the point near frame 182 where the ad would appear after the
        // tutorial, so its absence means something.
        Frames(200);
        Assert.Contains("quality 0 30", Parts.Journal);
        Assert.DoesNotContain("popup ad", Parts.Journal);
    }

    [Fact]
    public void AnUnseenOpeningLoadsTheFilmFirst()
    {
        Data.ShowOpening = false;
        var loaded = false;
        // The stub loader only records that the opening scene was asked for.
        SceneManager.Register(WoollyAcres.Game.GameManager.OPENING_SCENE, _ => loaded = true);
        NewScene();
        Frames(3);
        Assert.True(loaded);
    }

    [Fact]
    public void TheBackKeyClosesTheFirstOpenPanelPerPressThenAsksToClose()
    {
        EndTutorial();
        NewScene();
        var modal = new GameObject("Modal");
        var shop = new GameObject("ShopModal", modal.Transform);
        var farm = new GameObject("FarmModal", modal.Transform);
        var mission = new GameObject("MissionModal", modal.Transform);
        // An inactive panel counts as closed, so the first press must pass over it and reach
        // FarmModal.
        shop.SetActive(false);
        Frames(1);
        Parts.Journal.Clear();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            Input.TapKey(Key.Escape);
            // Each press gets a frame of its own; three presses leave two for the open panels and
            // one for the question about closing the app.
            Frames(1);
        }
        Assert.Equal(["close FarmModal", "close MissionModal", "app close"], Parts.Journal.Where(j => !j.StartsWith("spinner", StringComparison.Ordinal)));
        Assert.False(farm.ActiveSelf || mission.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyDuringTheTutorialDoesNothing()
    {
        NewScene();
        Frames(1);
        Parts.Journal.Clear();
        Input.TapKey(Key.Escape);
        Frames(1);
        Assert.Empty(Parts.Journal);
    }

    [Theory]
    [InlineData(22, "hl=ja")]
    [InlineData(41, "hl=zh-Hant")]
    [InlineData(6, "hl=zh-Hant")]
    [InlineData(10, "hl=en")]
    public void TheRefundPageFollowsTheLanguage(int lang, string query)
    {
        Data.SetLang(lang);
        var gm = NewScene();
        gm.Henkin();
        gm.Tokutei();
        Assert.EndsWith(query, Parts.Opened[0].Query);
        Assert.Equal("/transactions.html", Parts.Opened[1].AbsolutePath);
    }

    private IEnumerable<string> World() => Parts.Journal.Where(j => !j.StartsWith("spinner", StringComparison.Ordinal));

    /// <summary>
    /// Groups count from 1 and items from 0, four to a group. The level is only ever raised, one
    /// step at a time.
    /// </summary>
    private static void SetInvention(int index, int level)
    {
        while (Data.GetInventionLv(index / 4 + 1, index % 4) < level) Data.AddInventionLv(index / 4 + 1, index % 4);
    }
}
