/*
 * Drives the developer tools from outside: keys are tapped, buttons are clicked at their place on
 * the canvas, and the results are read from DataManager, the panel or the frame counter. A test
 * enables the tools first and loads the scene afterwards, because the tools' objects are looked up
 * in the loaded scene. OpenPanel and Click then do the work that a developer's hands would. The
 * switch, the record and the input are static, so Dispose turns the tools off before the save
 * folder and the base fixture are cleaned up.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Core;
using WoollyAcres.Tests.UI;

namespace WoollyAcres.Tests.Services;

/// <summary>The cheat panel and the frame counter, reached through keys and clicks as a developer would.</summary>
public sealed class DevToolsTests : UiFixture, IDisposable
{
    private const string SCENE = "DevToolsTestScene";
    private readonly SaveFolder _folder = new();

    /// <summary>
    /// Registered for each test, so that Load has a nearly empty scene to open.
    /// </summary>
    public DevToolsTests()
    {
        SceneManager.Register(SCENE, _ => new GameObject("Ground"));
    }

    /// <summary>
    /// Hides the fixture's Dispose. Because the class names IDisposable again, a call through the
    /// interface lands here, and the base clean-up runs only through the explicit call at the end.
    /// </summary>
    public new void Dispose()
    {
        DevTools.Disable();
        _folder.Dispose();
        base.Dispose();
    }

    private static void Load()
    {
        SceneManager.LoadScene(SCENE);
        GameLoop.Step(DT);
    }

    private static CheatModal OpenPanel()
    {
        Input.TapKey(DevToolsUi.OPEN_KEY);
        GameLoop.Step(DT);
        for (var i = 0; i < 20; i++) GameLoop.Step(DT); // the pop settles
        // The lookup includes inactive objects, so a panel that failed to open is reported by the
        // IsOpen check and not as a null reference.
        var modal = SceneManager.FindByPath("CheatModal", includeInactive: true)!.GetComponent<CheatModal>()!;
        Assert.True(modal.IsOpen);
        return modal;
    }

    /// <summary>
    /// Finds the button among active objects only, then taps the centre of its canvas rectangle. A
    /// hidden button therefore fails the test instead of being pressed.
    /// </summary>
    private static void Click(string button)
    {
        var go = SceneManager.FindByPath(button, includeInactive: false);
        Assert.NotNull(go);
        Tap(((RectTransform)go!.Transform).CanvasRect.Center);
    }

    [Fact]
    public void NothingOfTheToolsExistsWithoutTheSwitch()
    {
        Load();
        Assert.Null(SceneManager.FindByPath(DevTools.ROOT_NAME, includeInactive: true));
        Assert.Null(SceneManager.FindByPath("Flythrough", includeInactive: true));
        // With the tools off the open key must leave the coins alone. The same test then enables
        // them and loads again, which shows that the first lookup used the right name.
        var coins = DataManager.Instance.Coin;
        Input.TapKey(DevToolsUi.OPEN_KEY);
        GameLoop.Step(DT);
        Assert.Equal(coins, DataManager.Instance.Coin);

        DevTools.Enable();
        Load();
        Assert.NotNull(SceneManager.FindByPath(DevTools.ROOT_NAME, includeInactive: true));
    }

    /// <summary>
    /// Each row holds a button, a step that sets the starting amount, and a check of the result.
    /// The plain grants add (5 coins become 105, 1 diamond becomes 1001), while the second coin and
    /// energy buttons multiply by 10^19, so 3 coins become 3 × 10^19. Rows near a limit expect the
    /// limit itself: MAX_AMOUNT - 30 plus 100 stops at MAX_AMOUNT.
    /// </summary>
    public static TheoryData<string, Action<DataManager>, Action<DataManager>> Cheats => new()
    {
        { "AddCoinButton", d => d.Coin = 5, d => Assert.Equal(105, d.Coin) },
        { "AddCoin2Button", d => d.Coin = 3, d => Assert.Equal(3 * BigInteger.Pow(10, 19), d.Coin) },
        // Nothing times a large number is still nothing.
        { "AddCoin2Button", d => d.Coin = 0, d => Assert.Equal(BigInteger.Zero, d.Coin) },
        { "AddEnergyButton", d => d.Energy = 7, d => Assert.Equal(107, d.Energy) },
        { "AddEnergy2Button", d => d.Energy = 2, d => Assert.Equal(2 * BigInteger.Pow(10, 19), d.Energy) },
        { "AddDiamondButton", d => d.Diamond = 1, d => Assert.Equal(1001, d.Diamond) },
        { "AddSkipTicketButton", d => d.SkipTicket = 4, d => { Assert.Equal(5, d.SkipTicket); Assert.Equal(0, d.TotalAdNum); } },
        // At the top of what a save file or a 32-bit count holds, the grants stop there.
        { "AddCoinButton", d => d.Coin = DataManager.MAX_AMOUNT - 30, d => Assert.Equal(DataManager.MAX_AMOUNT, d.Coin) },
        { "AddCoinButton", d => d.Coin = DataManager.MAX_AMOUNT, d => Assert.Equal(DataManager.MAX_AMOUNT, d.Coin) },
        { "AddCoin2Button", d => d.Coin = BigInteger.Pow(10, DataManager.MAX_AMOUNT_DIGITS - 5), d => Assert.Equal(DataManager.MAX_AMOUNT, d.Coin) },
        { "AddEnergy2Button", d => d.Energy = DataManager.MAX_AMOUNT, d => Assert.Equal(DataManager.MAX_AMOUNT, d.Energy) },
        { "AddDiamondButton", d => d.Diamond = int.MaxValue - 10, d => Assert.Equal(int.MaxValue, d.Diamond) },
        { "AddSkipTicketButton", d => d.SkipTicket = int.MaxValue, d => Assert.Equal(int.MaxValue, d.SkipTicket) },
    };

    [Theory, MemberData(nameof(Cheats))]
    public void EachCheatChangesTheRecord(string button, Action<DataManager> before, Action<DataManager> after)
    {
        DevTools.Enable();
        Load();
        var d = DataManager.Instance;
        // The starting amount is set after the scene has loaded and before the panel opens, so the
        // click is the last thing to change it.
        before(d);
        OpenPanel();
        Click(button);
        after(d);
    }

    [Fact]
    public void CoinsPushedToTheCapStillSaveAndLoadBack()
    {
        DevTools.Enable();
        Load();
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        // Starting from 1, n presses give 10^(19n). After 215 presses that is a number of 4086
        // digits, and the 216th would need 4105, so it meets the cap.
        d.Coin = 1;
        OpenPanel();
        // 4096 digits take 216 presses of ×10^19; a few more must change nothing.
        for (var i = 0; i < 220; i++) Click("AddCoin2Button");
        Assert.Equal(DataManager.MAX_AMOUNT, d.Coin);
        // Spent and pushed up again: the lifetime figure stops at the same cap.
        d.Coin = 1;
        for (var i = 0; i < 220; i++) Click("AddCoin2Button");
        Assert.Equal(DataManager.MAX_AMOUNT, d.TotalCoinEarned);

        Assert.True(d.TrySave());
        // Unloading drops the record in memory, so the next use of Instance has to read the saved
        // file. The two amounts and the null LastLoadProblem then show that a number of this
        // length survives the round trip.
        DataManager.Unload();
        Assert.Equal(DataManager.MAX_AMOUNT, DataManager.Instance.Coin);
        Assert.Equal(DataManager.MAX_AMOUNT, DataManager.Instance.TotalCoinEarned);
        Assert.Null(DataManager.LastLoadProblem);
    }

    [Fact]
    public void SummaryShowsTheRecordAndEscapeClosesThePanel()
    {
        DevTools.Enable();
        Load();
        DataManager.Instance.Diamond = 12;
        var modal = OpenPanel();
        Click("AddDiamondButton");
        // The summary has to follow the click: 12 diamonds plus the 1000 granted.
        Assert.Contains("diamonds 1012", modal.Summary!.Value);

        Input.TapKey(Key.Escape);
        // Closing is animated like opening, so the state is read after 20 frames.
        for (var i = 0; i < 20; i++) GameLoop.Step(DT);
        Assert.Equal(PanelState.Hidden, modal.State);
    }

    // Stands for the game's back key: Escape read in an ordinary Update.
    private sealed class BackKey : Behaviour
    {
        /// <summary>
        /// Counts the frames in which an ordinary Update saw Escape go down. It stays at zero for
        /// as long as the tools take the key first.
        /// </summary>
        public int Presses;
        public override void Update() { if (Input.GetKeyDown(Key.Escape)) Presses++; }
    }

    [Fact]
    public void EscapeForTheToolsIsNotAlsoTheGamesBackKey()
    {
        SceneManager.Register("WithBackKey", _ => new GameObject("GameManager").AddComponent<BackKey>());
        DevTools.Enable();
        SceneManager.LoadScene("WithBackKey");
        GameLoop.Step(DT);
        var back = SceneManager.FindByPath("GameManager", includeInactive: false)!.GetComponent<BackKey>()!;

        var modal = OpenPanel();
        Input.TapKey(Key.Escape);
        for (var i = 0; i < 20; i++) GameLoop.Step(DT);
        Assert.Equal(PanelState.Hidden, modal.State);
        Assert.Equal(0, back.Presses);

        // The same rule for the fly camera: the Escape that lands it and frees the pointer must
        // not reach the game either.
        Input.TapKey(DevToolsKeys.FLY_KEY);
        GameLoop.Step(DT);
        Assert.True(Input.CursorLocked);
        Input.TapKey(Key.Escape);
        GameLoop.Step(DT);
        Assert.False(Input.CursorLocked);
        Assert.Equal(0, back.Presses);

        // With nothing of the tools open, Escape is the game's again.
        Input.TapKey(Key.Escape);
        GameLoop.Step(DT);
        Assert.Equal(1, back.Presses);
    }

    [Theory]
    [InlineData(1f / 60f, 60f)]
    [InlineData(1f / 24f, 24f)]
    public void FrameCounterShowsFramesPerRealSecond(float dt, float expected)
    {
        DevTools.Enable();
        Load();
        var fps = SceneManager.FindByPath("FpsDisplay", includeInactive: false)!.GetComponent<FpsDisplay>()!;
        // A slowed game clock does not slow the count: it runs on real time.
        Time.TimeScale = 0.25f;
        // Runs two seconds of real time, 120 frames at 60 per second or 48 at 24, which gives the
        // counter time to settle on the rate.
        for (var i = 0; i < 2 * (int)expected; i++) GameLoop.Step(dt);
        Assert.Equal(expected, fps.Fps, 0.5f);
        Assert.EndsWith(" fps", fps._fpsText!.Value);
        // The label starts with the rounded whole number, formatted without regard to the
        // machine's culture.
        Assert.StartsWith(((int)MathF.Round(expected)).ToString(System.Globalization.CultureInfo.InvariantCulture), fps._fpsText!.Value);
    }
}
