using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Shows the companion service at work: asks for the device-clock check and the sign-in once the
/// host has its service clients, and rewrites the two lines when the answers come back.
/// </summary>
public sealed class DemoServicesLabel : Behaviour
{
    private bool _asked;

    public Text? ClockLine { get; set; }
    public Text? PlayerLine { get; set; }

    /// <summary>Null until the check answers.</summary>
    public DeviceTimeCheckerResult? ClockResult { get; private set; }

    /// <summary>Null until the sign-in answers; empty means signed in.</summary>
    public string? SignInError { get; private set; }

    public override void Update()
    {
        // The host may connect its services a little after the scene opens.
        if (_asked || ServiceClients.Current is not { } clients) return;
        _asked = true;
        clients.Time.Check(result =>
        {
            ClockResult = result;
            Log.Info($"demo: clock check {result}");
            Refresh();
        });
        clients.GameServices.SignIn(error =>
        {
            SignInError = error;
            Refresh();
        });
        Refresh();
    }

    public void Refresh()
    {
        if (IsDestroyed) return;
        if (ClockLine is { IsDestroyed: false } c)
            c.Value = "Clock check: " + (ClockResult?.ToString() ?? (_asked ? "asking..." : "waiting"));
        if (PlayerLine is { IsDestroyed: false } p)
            p.Value = SignInError switch
            {
                null => _asked ? "Player: signing in..." : "Player: not signed in",
                "" => "Player: signed in" + ShortId(ServiceClients.Current?.GameServices.PlayerId),
                _ => "Player: offline",
            };
    }

    private static string ShortId(string? id) => string.IsNullOrEmpty(id) ? "" : $" ({id[..Math.Min(6, id.Length)]})";
}
