using Raylib_cs;
using WoollyAcres.Composition;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

// The bot in the window: it owns the pointer, the clock runs --speed times faster, pictures on the way.
public sealed partial class DesktopHost
{
    /// <summary>The bot run playing in this window, or null for a player.</summary>
    public AutoplaySession? Autoplay { get; set; }

    /// <summary>Game seconds per real second while the bot plays.</summary>
    public double AutoplaySpeed => _options.Speed ?? 1;

    /// <summary>The session for <c>--autoplay</c> in the window; its clock is in place before the first scene loads.</summary>
    public static AutoplaySession StartAutoplay(HostOptions options)
    {
        GameComposition.RegisterContent();
        return AutoplayHosting.StartSession(options, window: true, GameComposition.StartScene());
    }

    private void StepAutoplay(AutoplaySession session, float dt)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        // Fast play in small frames: a tap sheep must not jump past its points.
        var total = dt * AutoplaySpeed;
        var n = Math.Max(1, (int)Math.Ceiling(total / AutoplayHosting.MAX_WINDOW_SUBSTEP - 1e-9));
        var sub = (float)(total / n);
        for (var i = 0; i < n && !session.Done; i++)
        {
            session.Frame(sub, GameLoop.Step);
            GameSeconds += sub;
        }
        if (session.ShotDue() is { } shot) Screenshot(shot);
        if (!session.Done) return;
        if (session.Bot.Failed is { } failed) Log.Error($"autoplay failed after {session.Bot.Seconds / 3600:0.###} simulated hours: {failed}");
        _quit = true;
    }
}
