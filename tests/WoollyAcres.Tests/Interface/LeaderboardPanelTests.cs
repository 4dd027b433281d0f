/*
 * Drives the ranking panel inside the built main scene and reads the results back from its rows,
 * texts and colours. The constructor ends the tutorial, builds the scene and hooks the panel up to
 * the test's services and clock before start-up plays. Both hooks are closures over fields, so a
 * test can swap the services or move real time halfway through. Most panel tests then seed scores,
 * open the panel through the ranking button and check the parts found by name. The nested services
 * hold leaderboard answers back for the tests about waiting, and the last tests call the name
 * cleaning directly.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The ranking panel through clicks on the main screen's ranking button, over the in-memory game
/// services: the board as the service ranks it, the player's own row and place, the current total
/// reported before the board is read, and every failure ending in a message that refresh can mend.
/// </summary>
public sealed class LeaderboardPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    private readonly MainScreenParts _parts;
    private readonly LeaderboardModal _panel;
    private readonly InMemoryGameServices _services = new("me00000000000000000000000000000", "Me");
    private IGameServices? _current;
    private double _realSeconds;

    public LeaderboardPanelTests()
    {
        EndTutorial();
        LoadGame();
        _parts = ScreenParts();
        // The hooks below replace the panel's own sources before the first start-up frame. They
        // read the fields at each call, so assigning _current or _realSeconds later reaches the
        // panel without hooking it up again.
        _panel = ScenePanel<LeaderboardModal>();
        _current = _services;
        _panel.Services = () => _current;
        _panel.RealSeconds = () => _realSeconds;
        PlayStartUp();
    }

    private void Click(GameObject o) => TapOn(o);

    private void Open()
    {
        // The tap goes through the real button, and 30 frames (half a second) let the opening
        // finish before anything is asserted.
        Click(_parts.Ui._rankingButton!);
        Frames(30, DT);
        Assert.True(_panel.IsOpen);
    }

    private GameObject Part(string name) => _panel.GameObject.Find("Fit/Frame/" + name)!;

    /// <summary>
    /// Gives an empty string when the status text is inactive, so comparing with "" means that no
    /// message is showing, whatever text the hidden object still holds.
    /// </summary>
    private string Status => Part("List/StatusText") is { ActiveSelf: true } s ? s.GetComponent<Text>()!.Value : "";

    private string MyRank => Part("MyRankText").GetComponent<Text>()!.Value;

    private static string Cell(GameObject row, string name) => row.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheBoardShowsTheTopPlayersAndPicksOutThePlayer()
    {
        // The two farms add up to the player's 60 on the board. No AddScore call is made for the
        // player, so that row can only come from the panel reporting the total itself.
        SetFarm(0, 40);
        SetFarm(1, 20);
        _services.SignIn();
        _services.AddScore(Config.LEADERBOARD_NAME, "a", "Ann", 12_345);
        // The raw name carries a line break and a direction override. The row below must read "Bo
        // b", the break turned into one space and the override dropped.
        _services.AddScore(Config.LEADERBOARD_NAME, "b", "Bo\nb\u202E", 60);
        _services.AddScore(Config.LEADERBOARD_NAME, "c", "Cy", 60);
        _services.AddScore(Config.LEADERBOARD_NAME, "d", "Di", 7);
        Frames(1, DT);

        Open();

        Assert.False(_panel.IsLoading);
        Assert.False(Part("List/Spinner").ActiveSelf);
        Assert.Equal("", Status);
        var rows = _panel.Rows.Select(r => (Cell(r, "RankText"), Cell(r, "NameText"), Cell(r, "ScoreText"))).ToList();
        // The player's 60 came after Bo and Cy: equal scores share the better rank, earlier first.
        Assert.Equal(new[]
        {
            ("1", "Ann", AppUtil.FormatNumberK(12_345)),
            ("2", "Bo b", "60"),
            ("2", "Cy", "60"),
            ("2", "Me", "60"),
            ("5", "Di", "7"),
        }, rows);
        // Index 3 is the player's row in the order asserted above. The row is picked out by
        // identity and not by rank, since two other rows also show rank 2.
        var colours = _panel.Rows.Select(r => r.GetComponent<Image>()!.Color).ToList();
        Assert.Equal(LeaderboardModal.MineColour, colours[3]);
        Assert.All(colours.Where((_, i) => i != 3), c => Assert.Equal(LeaderboardModal.RowColour, c));
        Assert.Equal(GameManager.GetString("leaderboard_my_rank").Replace("{num}", "2") + "   60", MyRank);
    }

    [Fact]
    public void AnEmptyBoardAndAPlayerWithoutFarmsSayWhatIsMissing()
    {
        // Nothing in this test signs in, so the authenticated state asserted next shows that
        // opening the panel does it.
        Open();

        Assert.True(_services.IsAuthenticated);
        Assert.Empty(_panel.Rows);
        Assert.Equal(GameManager.GetString("leaderboard_empty"), Status);
        Assert.Equal(GameManager.GetString("leaderboard_unranked"), MyRank);
    }

    [Theory]
    [InlineData("sign-in")]
    [InlineData("board")]
    [InlineData("no services")]
    public void AFailureShowsTheMessageAndRefreshMendsIt(string failure)
    {
        SetFarm(0, 3);
        // Keeps the working services so they can be put back after the default case has set
        // _current to null.
        var nothing = _current;
        switch (failure)
        {
            case "sign-in": _services.SignInError = "connection refused"; break;
            // Signing in comes before FailWith is set, so this case fails on what follows the
            // sign-in and stays distinct from the first one.
            case "board": _services.SignIn(); _services.FailWith = "HTTP 503"; break;
            default: _current = null; break;
        }

        Open();

        Assert.False(_panel.IsLoading);
        Assert.False(Part("List/Spinner").ActiveSelf);
        Assert.Equal(GameManager.GetString("leaderboard_error"), Status);
        Assert.Empty(_panel.Rows);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.StartsWith("leaderboard: not loaded", StringComparison.Ordinal));

        // All three causes are undone whichever one was set, then the refresh button is pressed
        // with the panel still open. The single row with 3 is the total from SetFarm(0, 3), so
        // refreshing has to report the score as well as read the board.
        _services.SignInError = null;
        _services.FailWith = null;
        _current = nothing;
        Click(Part("RefreshButton"));
        Frames(5, DT);

        Assert.Equal("", Status);
        var row = Assert.Single(_panel.Rows);
        Assert.Equal(("1", "Me", "3"), (Cell(row, "RankText"), Cell(row, "NameText"), Cell(row, "ScoreText")));
    }

    [Fact]
    public void AServiceThatNeverAnswersIsGivenUpOnRealTimeAndItsLateAnswerIgnored()
    {
        var stuck = new StuckServices(_services);
        _current = stuck;
        // Ann's score goes into the inner services so that the late answer has a row to deliver.
        // With an empty board the final check for no rows would prove nothing.
        _services.AddScore(Config.LEADERBOARD_NAME, "a", "Ann", 5);
        Open();
        Assert.True(_panel.IsLoading);
        Assert.True(Part("List/Spinner").ActiveSelf);

        // Frames alone never give up: only real time counts.
        Frames(60 * 30, DT);
        // The 1800 frames above make 30 seconds of game time while _realSeconds is still 0, so the
        // panel must go on waiting.
        Assert.True(_panel.IsLoading);
        Click(Part("RefreshButton"));
        // A refresh during loading must not send a second request, so the count stays at 1.
        Assert.Equal(1, stuck.Asked);

        // One second past the limit avoids testing the exact boundary. The panel notices on the
        // next frame, not at the moment the value changes.
        _realSeconds += LeaderboardModal.GIVE_UP_SECONDS + 1;
        Frames(1, DT);
        Assert.False(_panel.IsLoading);
        Assert.Equal(GameManager.GetString("leaderboard_error"), Status);

        // The held request now completes with a real board, but it belongs to a load already given
        // up: the rows stay empty and the error message stays up.
        stuck.AnswerAll();
        Frames(2, DT);
        Assert.Empty(_panel.Rows);
        Assert.Equal(GameManager.GetString("leaderboard_error"), Status);
    }

    [Fact]
    public void ClosingWhileLoadingDropsTheAnswerAndOpeningAgainAsksAgain()
    {
        var stuck = new StuckServices(_services);
        _current = stuck;
        _services.AddScore(Config.LEADERBOARD_NAME, "a", "Ann", 5);
        Open();
        Assert.True(_panel.IsLoading);

        Click(_parts.Close.GameObject);
        Frames(30, DT);
        Assert.False(_panel.IsOpen);
        // The answer arrives after the panel has closed, so it must not fill rows that the next
        // opening would show.
        stuck.AnswerAll();
        Frames(2, DT);
        Assert.Empty(_panel.Rows);

        // The second opening talks to the services directly. Ann can only appear if the panel
        // sends a new request, because the held one has already been released.
        _current = _services;
        Open();
        Assert.Equal("Ann", Cell(Assert.Single(_panel.Rows), "NameText"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 600)]
    public void TheWholeFrameStaysAboveTheSponsorStrip(int width, int height)
    {
        Open();
        // The window changes size while the panel is open, so this also covers a new layout of a
        // visible panel.
        Input.WindowSize = new Vector2(width, height);
        Frames(3, DT);
        var room = ((RectTransform)_panel.Transform).CanvasRect;
        foreach (var name in new[] { "RefreshButton", "MyRankText", "TitleText" })
        {
            var r = ((RectTransform)Part(name).Transform).CanvasRect;
            Assert.True(r.Y >= room.Y, $"{name} top {r.Y} above the window {room.Y}");
            // Y grows downwards, so the bottom edge is Y plus Height and must end at least one
            // strip height above the bottom of the window.
            Assert.True(r.Y + r.Height <= room.Y + room.Height - BannerStripView.HEIGHT, $"{name} bottom {r.Y + r.Height} under the strip in {room}");
        }
    }

    /// <summary>
    /// Line breaks, tabs and runs of spaces become a single space, control and direction characters
    /// vanish, and a name with nothing left becomes "?". A long name keeps 15 characters plus the
    /// ellipsis. The sheep show that whole characters are counted: 15 of them take 30 UTF-16 units
    /// and are still kept.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  two   words ", "two words")]
    [InlineData("line\nbreak\r\ttab", "line break tab")]
    [InlineData("\u202Eevil\u200B\u2066x", "evilx")]
    [InlineData("bell\u0007\u0000", "bell")]
    [InlineData("\u2028\u2029", "?")]
    [InlineData("", "?")]
    [InlineData(null, "?")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmno…")]
    [InlineData("🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑", "🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑…")]
    [InlineData("日本語の名前", "日本語の名前")]
    public void NamesFromTheServiceArePlainOneLineAndShort(string? raw, string shown) =>
        Assert.Equal(shown, LeaderboardNames.Clean(raw));

    [Fact]
    public void BrokenSurrogateHalvesAreDroppedAndAHugeNameCostsLittle()
    {
        // Built here: test data passed through attributes loses lone halves on the way.
        Assert.Equal("lonehalf", LeaderboardNames.Clean("lone" + '\uD800' + "half" + '\uDC00'));
        // The ellipsis counts towards the limit, hence one letter fewer than MAX_CHARACTERS.
        Assert.Equal(new string('x', LeaderboardNames.MAX_CHARACTERS - 1) + LeaderboardNames.ELLIPSIS,
            LeaderboardNames.Clean(new string('x', 1_000_000)));
    }

    /// <summary>Game services whose leaderboard answers wait until the test lets them through.</summary>
    private sealed class StuckServices(InMemoryGameServices inner) : IGameServices
    {
        private readonly List<Action> _held = new();
        /// <summary>
        /// Counts requests received, whether or not they have been answered.
        /// </summary>
        public int Asked { get; private set; }
        public bool IsAuthenticated => true;
        public string? PlayerId => inner.LocalPlayerId;
        /// <summary>
        /// Signing in and submitting complete at once with an empty error, so the board request is
        /// the only thing the panel can be left waiting for.
        /// </summary>
        public void SignIn(Action<string>? completed = null) => completed?.Invoke("");
        public void SubmitScore(string leaderboardId, long score, Action<ScoreSubmission?, string>? completed = null) =>
            completed?.Invoke(null, "");

        public void LoadLeaderboard(string leaderboardId, int top, Action<LeaderboardPage?, string> completed)
        {
            Asked++;
            // The panel has only signed in to this wrapper, so the inner services are signed in
            // here, just before they are asked for the board.
            _held.Add(() => { inner.SignIn(); inner.LoadLeaderboard(leaderboardId, top, completed); });
        }

        public void AnswerAll()
        {
            foreach (var a in _held) a();
            // Clearing keeps a second call from delivering the same answers again.
            _held.Clear();
        }

        /// <summary>
        /// The panel has no business with saved games, so a call to one of these fails the test
        /// loudly.
        /// </summary>
        public void Open(string name, SavedGameConflictResolver resolver, Action<SavedGame?, string> completed) => throw new NotSupportedException();
        public void Read(SavedGame game, Action<SavedGame, byte[], string> completed) => throw new NotSupportedException();
        public void Write(SavedGame game, byte[] data, Action<SavedGame, string> completed) => throw new NotSupportedException();
        public void ListKept(string name, Action<IReadOnlyList<KeptSavedGame>?, string> completed) => throw new NotSupportedException();
        public void ReadKept(string name, long id, Action<byte[]?, string> completed) => throw new NotSupportedException();
    }
}
