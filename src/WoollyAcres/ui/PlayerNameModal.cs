using System.Diagnostics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Chooses the name the ranking shows, over the settings or the ranking panel. Opening signs in
/// when needed and reads the name the account keeps (a default name is not offered for editing).
/// A name is checked as the service checks it before it is sent; a refusal, the service's or
/// ours, is told in the player's language and the panel stays open with the typed text. A chosen
/// name is handed to whoever opened the panel, so it shows at once.
/// </summary>
public sealed class PlayerNameModal : Modal
{
    public const float GIVE_UP_SECONDS = 20f;
    public static readonly Color ErrorColour = Color.FromHex("#D0453A");

    public Text? _titleText, _messageText, _okText, _cancelText;
    public TextField? _field;
    public Button? _okButton;

    /// <summary>The game services to ask; the run's clients by default.</summary>
    public Func<IGameServices?> Services { get; set; } = static () => ServiceClients.Current?.GameServices;

    /// <summary>Seconds of real time, for giving up on a service that does not answer.</summary>
    public Func<double> RealSeconds { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private Action<PlayerProfile>? _chosen;
    private int _request;
    private double _askedAt;

    /// <summary>Waiting for the service (reading the name or keeping the new one).</summary>
    public bool IsBusy { get; private set; }

    public string Message => _messageText?.Value ?? "";

    public void SetUp()
    {
        _titleText.SetText(GameManager.GetString("ranking_name_title"));
        _okText.SetText(GameManager.GetString("ranking_name_ok"));
        _cancelText.SetText(GameManager.GetString("ranking_name_cancel"));
        if (_field is not null)
        {
            _field.MaxCharacters = GameServiceRules.MAX_PLAYER_NAME;
            _field.Submitted += _ => Accept();
            _field.Cancelled += Cancel;
            _field.Changed += _ => { if (!IsBusy) Say(GameManager.GetString("ranking_name_rule"), error: false); };
        }
    }

    /// <summary>Opens the panel; <paramref name="chosen"/> hears the name once the service has kept it.</summary>
    public void Open(Action<PlayerProfile>? chosen = null)
    {
        AudioManager.PlaySe("click", -1);
        _chosen = chosen;
        if (_field is not null) _field.Value = "";
        Show();
        _field?.Focus();
        var request = Begin("ranking_name_loading");
        var services = Services();
        if (services is null) { Fail(request, "no game services in this run", "ranking_name_failed"); return; }
        WhenSignedIn(services, request, () => services.LoadProfile((profile, error) =>
        {
            if (request != _request) return;
            IsBusy = false;
            if (profile is null) Log.Warning($"ranking name: not read ({error})");
            // The default name is the service's, not the player's: the field starts empty then.
            if (profile is { NameChosen: true } && _field is not null && _field.Value.Length == 0) _field.Value = profile.Name;
            Say(GameManager.GetString("ranking_name_rule"), error: false);
        }));
    }

    public override void OnDisable()
    {
        _request++;
        IsBusy = false;
        _field?.Blur();
        base.OnDisable();
    }

    public override void CloseCallBack() { }

    public override void Update()
    {
        base.Update();
        // A panel on its way out (its close control, the back key) lets go of the keyboard at once:
        // an Escape in the closing animation must not close the panel beneath as well.
        if (State is PanelState.Closing or PanelState.Hidden) _field?.Blur();
        if (IsBusy && RealSeconds() - _askedAt > GIVE_UP_SECONDS) Fail(_request, "no answer in time", "ranking_name_failed");
    }

    public void OnClickOk() => Accept();

    public void OnClickCancel()
    {
        AudioManager.PlaySe("cancel", -1);
        Cancel();
    }

    private void Cancel()
    {
        if (State is not (PanelState.Open or PanelState.Opening)) return;
        _field?.Blur();
        Close(false);
    }

    private void Accept()
    {
        if (State != PanelState.Open && State != PanelState.Opening) return;
        var typed = _field?.Value ?? "";
        // The service's own rule, so a refusal is told at once and nothing is sent.
        if (GameServiceRules.CheckPlayerName(typed, out var clean) is { } refused)
        {
            AudioManager.PlaySe("cancel", -1);
            Say(GameManager.GetString(refused), error: true);
            _field?.Focus();
            return;
        }
        var services = Services();
        if (services is null) { Fail(_request, "no game services in this run", "ranking_name_failed"); return; }
        AudioManager.PlaySe("click", -1);
        var request = Begin("ranking_name_saving");
        WhenSignedIn(services, request, () => services.SetPlayerName(clean, (profile, error) =>
        {
            if (request != _request) return;
            if (profile is null)
            {
                Fail(request, error, error.StartsWith("ranking_name_", StringComparison.Ordinal) ? error : "ranking_name_failed");
                return;
            }
            IsBusy = false;
            Log.Info("ranking name: chosen");
            var chosen = _chosen;
            _field?.Blur();
            Close(false);
            chosen?.Invoke(profile);
        }));
    }

    private int Begin(string textKey)
    {
        var request = ++_request;
        IsBusy = true;
        _askedAt = RealSeconds();
        Say(GameManager.GetString(textKey), error: false);
        return request;
    }

    private void WhenSignedIn(IGameServices services, int request, Action then)
    {
        if (services.IsAuthenticated) { then(); return; }
        services.SignIn(error =>
        {
            if (request != _request) return;
            if (error.Length > 0) Fail(request, "sign-in: " + error, "ranking_name_failed");
            else then();
        });
    }

    private void Fail(int request, string why, string textKey)
    {
        if (request != _request) return;
        _request++;
        IsBusy = false;
        Log.Warning($"ranking name: {why}");
        Say(GameManager.GetString(textKey), error: true);
        _field?.Focus();
    }

    private void Say(string text, bool error)
    {
        if (_messageText is null) return;
        _messageText.Value = text;
        _messageText.Color = error ? ErrorColour : Palette.Greyed;
    }
}
