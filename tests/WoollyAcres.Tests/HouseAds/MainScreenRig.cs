using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// The real main screen on a 720 × 1280 portrait window with a recording page opener, for panels
/// driven by clicks; the game manager (for the start-up timers and the back key) on request.
/// </summary>
public abstract class MainScreenRig : GameFixture
{
    protected const float DT = 1f / 60f;
    protected readonly RecordingLinkOpener Opener = new();
    private readonly ILinkOpener _previousOpener;
    protected readonly MainScreenParts Screen;

    protected MainScreenRig()
    {
        AudioDevice.Current = new FakeAudioDevice();
        var atlas = SpriteAtlas.Load();
        foreach (var name in new[] { "main_menu_help", "main_menu_review" })
            if (!atlas.Contains(name)) atlas.Register(name, new Vector2(104, 104));
        Input.WindowSize = new Vector2(720, 1280);
        new GameObject("AudioManager").AddComponent<AudioManager>();
        Screen = MainScreen.Build(GameManager.GetString);
        _previousOpener = LinkOpener.Current;
        LinkOpener.Current = Opener;
    }

    public override void Dispose()
    {
        LinkOpener.Current = _previousOpener;
        Settings.Clear();
        base.Dispose();
    }

    /// <summary>The game manager of the scene, talking to this screen.</summary>
    protected GameManager StartGame()
    {
        var gm = NewScene();
        gm.Ui = Screen.Ui;
        return gm;
    }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);

    protected void Click(GameObject o)
    {
        var r = ((RectTransform)o.Transform).CanvasRect;
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Input.Feed(p, true);
        Frames(1, DT);
        Input.Feed(p, false);
        Frames(1, DT);
    }

    protected void Escape()
    {
        Input.TapKey(Key.Escape);
        Frames(1, DT);
    }

    protected static GameObject Part(UiPanel panel, string path) => panel.GameObject.Find("Fit/Frame/" + path)!;
}
