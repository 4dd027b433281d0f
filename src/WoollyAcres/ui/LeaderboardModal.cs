using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The ranking of total farm levels, from the companion service: the top players with rank, name
/// and score, the player's own row picked out, and the player's own place at the foot. Opening
/// signs in when needed and reports the current total first, so the board shows the level the
/// player sees (a level bought while offline, or before the account existed, counts too).
/// Anything that goes wrong on the way ends in a message and a refresh button, never a stuck
/// spinner: an answer that does not come within <see cref="GIVE_UP_SECONDS"/> of real time is
/// given up, and a late one is ignored.
/// </summary>
public sealed class LeaderboardModal : Modal
{
    public const int TOP = 50;
    public const float GIVE_UP_SECONDS = 20f;
    public const string ROW_TEMPLATE = "UiPrefab/RankingDetail";
    public static readonly Color MineColour = Color.FromHex("#FFE08A");
    public static readonly Color RowColour = Color.FromHex("#FFFDF6");

    public static readonly Color HintColour = Color.FromHex("#2F8F3A");

    public Text? _titleText, _scoreTitleText, _statusText, _myRankText, _refreshText, _nameText;
    public GameObject? _spinner;
    public RectTransform? _content;

    /// <summary>The game services to ask; the run's clients by default.</summary>
    public Func<IGameServices?> Services { get; set; } = static () => ServiceClients.Current?.GameServices;

    /// <summary>The panel that chooses the player's ranking name (the main scene gives it).</summary>
    public PlayerNameModal? NamePanel { get; set; }

    /// <summary>Seconds of real time, for giving up on a service that does not answer.</summary>
    public Func<double> RealSeconds { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private readonly List<GameObject> _rows = new();
    private int _request;
    private double _askedAt;

    public bool IsLoading { get; private set; }

    /// <summary>The page shown, or null while loading or after a failure.</summary>
    public LeaderboardPage? Page { get; private set; }

    public IReadOnlyList<GameObject> Rows => _rows;

    private static DataManager Data => DataManager.Instance;

    public void SetUp()
    {
        _titleText.SetText(GameManager.GetString("leaderboard_title"));
        _scoreTitleText.SetText(GameManager.GetString("leaderboard_score"));
        _refreshText.SetText(GameManager.GetString("leaderboard_refresh"));
        _nameText.SetText(GameManager.GetString("ranking_name_button"));
        _spinner?.SetActive(false);
    }

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Load();
    }

    public override void OnDisable()
    {
        // A closed panel takes no late answer; the next opening asks again.
        _request++;
        IsLoading = false;
        base.OnDisable();
    }

    public override void CloseCallBack() { }

    public void RefreshOnClick()
    {
        if (IsLoading) return;
        AudioManager.PlaySe("click", -1);
        Load();
    }

    public override void Update()
    {
        base.Update();
        if (IsLoading && RealSeconds() - _askedAt > GIVE_UP_SECONDS) Fail(_request, "no answer in time");
    }

    private void Load()
    {
        var request = ++_request;
        IsLoading = true;
        _askedAt = RealSeconds();
        Page = null;
        ClearRows();
        ShowStatus(GameManager.GetString("leaderboard_loading"), spinner: true);
        if (_myRankText is not null) _myRankText.Value = "";

        var services = Services();
        if (services is null)
        {
            Fail(request, "no game services in this run");
            return;
        }
        if (services.IsAuthenticated)
        {
            Report(request, services);
            return;
        }
        services.SignIn(error =>
        {
            if (request != _request) return;
            if (error.Length > 0) Fail(request, "sign-in: " + error);
            else Report(request, services);
        });
    }

    // The service keeps the best score, so reporting the current total again is harmless.
    private void Report(int request, IGameServices services)
    {
        var total = Data.GetTotalFarmLv();
        if (total <= 0)
        {
            Fetch(request, services);
            return;
        }
        services.SubmitScore(Config.LEADERBOARD_NAME, total, (_, error) =>
        {
            if (request != _request) return;
            // Without the report the board is still worth showing; it may lag behind by a level.
            if (error.Length > 0) Log.Warning($"leaderboard: score not reported ({error})");
            Fetch(request, services);
        });
    }

    private void Fetch(int request, IGameServices services) =>
        services.LoadLeaderboard(Config.LEADERBOARD_NAME, TOP, (page, error) =>
        {
            if (request != _request) return;
            if (page is null || error.Length > 0) Fail(request, error.Length > 0 ? error : "no page");
            else Show(page, services.PlayerId);
        });

    private void Fail(int request, string why)
    {
        if (request != _request) return;
        _request++;
        IsLoading = false;
        Log.Warning($"leaderboard: not loaded ({why})");
        ShowStatus(GameManager.GetString("leaderboard_error"), spinner: false);
    }

    private void Show(LeaderboardPage page, string? me)
    {
        IsLoading = false;
        Page = page;
        _spinner?.SetActive(false);
        ShowStatus(page.Entries.Count == 0 ? GameManager.GetString("leaderboard_empty") : "", spinner: false);
        foreach (var entry in page.Entries)
        {
            if (_content is null || Templates.Instantiate(ROW_TEMPLATE, _content) is not { } row) break;
            var mine = me is not null && entry.PlayerId == me;
            row.Name = "RankingDetail_" + entry.Rank.ToString(CultureInfo.InvariantCulture);
            if (row.GetComponent<Image>() is { } back) back.Color = mine ? MineColour : RowColour;
            SetRow(row, "RankText", entry.Rank.ToString(CultureInfo.InvariantCulture));
            SetRow(row, "NameText", LeaderboardNames.Clean(entry.Name));
            if (mine) MakeOwnRow(row, page.MyNameChosen);
            SetRow(row, "ScoreText", AppUtil.FormatNumberK(new BigInteger(Math.Max(0L, entry.Score))));
            _rows.Add(row);
        }
        if (_myRankText is null) return;
        _myRankText.Value = page.MyRank is { } rank
            ? GameManager.GetString("leaderboard_my_rank").Replace("{num}", rank.ToString(CultureInfo.InvariantCulture))
                + "   " + AppUtil.FormatNumberK(new BigInteger(Math.Max(0L, page.MyScore ?? 0)))
            : GameManager.GetString("leaderboard_unranked");
    }

    /// <summary>Opens the name panel; a name chosen there shows in the player's row at once.</summary>
    public void ChooseName() => NamePanel?.Open(ShowChosenName);

    // The player's row opens the name panel; until a name is chosen it says so instead of the default name.
    private void MakeOwnRow(GameObject row, bool chosen)
    {
        if (row.GetComponent<Image>() is { } back) back.RaycastTarget = true;
        var button = row.GetComponent<Button>() ?? row.AddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(ChooseName);
        if (chosen || row.Find("NameText")?.GetComponent<Text>() is not { } name) return;
        name.Value = GameManager.GetString("ranking_name_hint");
        name.Color = HintColour;
    }

    private void ShowChosenName(PlayerProfile profile)
    {
        if (Page is { } page)
        {
            Page = page with
            {
                MyNameChosen = true,
                Entries = page.Entries.Select(e => e.PlayerId == profile.PlayerId ? e with { Name = profile.Name } : e).ToList(),
            };
        }
        foreach (var row in _rows)
        {
            if (row.GetComponent<Button>() is null || row.Find("NameText")?.GetComponent<Text>() is not { } name) continue;
            name.Value = LeaderboardNames.Clean(profile.Name);
            name.Color = Palette.PanelOutline;
        }
    }

    private void ShowStatus(string text, bool spinner)
    {
        if (_statusText is not null)
        {
            _statusText.Value = text;
            _statusText.GameObject.SetActive(text.Length > 0);
        }
        _spinner?.SetActive(spinner);
    }

    private void ClearRows()
    {
        foreach (var row in _rows) GameObject.Destroy(row);
        _rows.Clear();
    }

    private static void SetRow(GameObject row, string child, string value)
    {
        if (row.Find(child)?.GetComponent<Text>() is { } t) t.Value = value;
    }
}
