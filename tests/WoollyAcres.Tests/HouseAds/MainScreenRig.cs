using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// The whole game on a 720 × 1280 portrait window with a recording page opener, for panels driven
/// by clicks and keys. A test sets up the record first, then starts the game.
/// </summary>
public abstract class MainScreenRig : GameFixture
{
    protected const float DT = 1f / 60f;

    private GameManager? _game;

    protected RecordingLinkOpener Opener => PageOpener;

    /// <summary>The main screen of the started game.</summary>
    protected UIManager Ui => _game is not null ? UIManager.InstanceOrNull! : throw new InvalidOperationException("start the game first");

    public override void Dispose()
    {
        Settings.Clear();
        base.Dispose();
    }

    /// <summary>Loads the game as the window does (once); <see cref="Loaded"/> runs before its first frame.</summary>
    protected GameManager StartGame()
    {
        if (_game is not null) return _game;
        _game = LoadGame();
        Loaded();
        return _game;
    }

    /// <summary>Starts the game and plays through the start-up fly-in, until the pointer is the player's.</summary>
    protected GameManager Play()
    {
        var gm = StartGame();
        Seconds(START_SECONDS);
        return gm;
    }

    /// <summary>The scene is loaded and has not stepped yet: the place to swap a service for a fake.</summary>
    protected virtual void Loaded() { }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);

    protected void Click(GameObject o) => TapOn(o);

    protected void Escape()
    {
        Input.TapKey(Key.Escape);
        Frames(1, DT);
    }

    protected static GameObject Part(UiPanel panel, string path) => panel.GameObject.Find("Fit/Frame/" + path)!;
}
