/*
 * The constructor swaps the screen, the pictures folder and the clipboard for test versions,
 * builds photo mode over the main canvas and opens the viewfinder. From there a drag moves the
 * frame, while a tap captures the block inside it, keeps a file and opens the share panel with the
 * stamped photo. Sharing then writes a copy to the pictures folder, fills the clipboard and raises
 * the counters. The swapped services are static, so Dispose has to put them back.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Core;
using WoollyAcres.Tests.UI;

namespace WoollyAcres.Tests.Photo;

/// <summary>Photo mode through real pointer input on a 720 × 1280 window, with a one-colour screen.</summary>
public sealed class PhotoModeTests : UiFixture, IDisposable
{
    private readonly SaveFolder _save = new();
    /// <summary>
    /// Answers inside the call and records each request, so a test can count the shots. Its size
    /// matches the 720 × 1280 window.
    /// </summary>
    private readonly FakeCapture _capture = new(720, 1280, 30, 140, 60);
    private readonly RecordingClipboard _clipboard = new();
    private readonly string _pictures;
    private readonly GameObject _main;
    private readonly Finder _finder;

    public PhotoModeTests()
    {
        // Only the path is made here, inside the test's own save folder, so shared pictures stay
        // out of the player's real folder.
        _pictures = Path.Combine(_save.Root, "Pictures");
        ScreenCapture.Service = _capture;
        PhotoShare.Folder = new PicturesFolder(_pictures);
        PhotoShare.Clipboard = _clipboard;
        _main = Canvas.GameObject;
        // The main canvas is what the viewfinder's interface switch turns off and on.
        _finder = PhotoModeUi.Build(new CanvasUiSwitch(_main));
        GameLoop.Step(DT);
        _finder.Open();
        GameLoop.Step(DT);
    }

    /// <summary>
    /// The runner disposes through the interface and so lands here. The scene goes before the save
    /// folder, which is released last because the fixture may still be using it until then.
    /// </summary>
    void IDisposable.Dispose()
    {
        ScreenCapture.Service = ScreenCapture.None;
        PhotoShare.Reset();
        base.Dispose();
        _save.Dispose();
    }

    private static Vector2 CentreOf(string path)
    {
        // Throwing with the path tells which control is missing, where a null reference would not.
        var go = SceneManager.FindByPath(path) ?? throw new InvalidOperationException("no " + path);
        return ((RectTransform)go.Transform).CanvasRect.Center;
    }

    private ShareModal Modal => _finder._modal!;

    private void TakePhoto()
    {
        Tap(_finder.Centre + new Vector2(150, 0)); // off the shutter mark: the whole frame shoots
        // A shot takes several frames from the tap to the open preview, and 80 are enough to reach
        // its end.
        for (int i = 0; i < 80; i++) GameLoop.Step(DT);
    }

    [Fact]
    public void Dragging_keeps_the_frame_inside_and_never_shoots()
    {
        var start = _finder.Centre;
        Drag(start, new Vector2(-400, 5000));
        // The target lies far outside, so the centre stops half a frame from the left and top
        // edges: 322.5 and 1280 - 181.5 = 1098.5.
        Assert.Equal(new Vector2(322.5f, 1280 - 181.5f), _finder.Centre);
        Assert.True(WorldInput.IsOn);
        // Out and back to the very point it started from: still a drag.
        var here = _finder.Centre;
        // The pointer goes 80 units down and returns before the release. Comparing only the press
        // and release points would take this for a tap, so the movement in between has to count.
        Frame(here, true);
        Frame(here + new Vector2(0, -80), true);
        Frame(here, true);
        Frame(here, false);
        // As many frames as TakePhoto waits, so a late shot would show up in the requests.
        for (int i = 0; i < 80; i++) GameLoop.Step(DT);
        Assert.Empty(_capture.Requests);
        Assert.Equal(here, _finder.Centre);
    }

    [Fact]
    public void A_tap_shoots_the_block_inside_the_frame_and_opens_the_preview()
    {
        // Moves the frame off its starting place, so a capture that ignored the frame's position
        // would fail.
        Drag(_finder.Centre, new Vector2(200, 300));
        var centre = _finder.Centre;
        TakePhoto();
        var (x, y, w, h) = Assert.Single(_capture.Requests);
        Assert.Equal(((int)MathF.Floor(centre.X - 322), (int)MathF.Floor(centre.Y - 181), 645, 363), (x, y, w, h));
        Assert.True(File.Exists(Finder.GetScreenShotName()));
        Assert.True(Modal.IsOpen);
        Assert.False(_finder.GameObject.ActiveSelf);
        Assert.True(WorldInput.IsOn);
        var photo = Modal.Photo!;
        Assert.Equal((645, 363), (photo.Width, photo.Height));
        // y counts upwards, so this samples the third row from the top near the left edge.
        Assert.Equal((30, 140, 60, 255), photo.GetPixel(2, photo.Height - 3)); // screen, away from the logo
        Assert.NotEqual((30, 140, 60, 255), photo.GetPixel(photo.Width / 2, 40)); // logo at the bottom centre
    }

    [Fact]
    public void Second_photo_replaces_the_kept_one()
    {
        TakePhoto();
        var first = File.ReadAllBytes(Finder.GetScreenShotName());
        // The share panel has to close before the viewfinder can be opened again.
        Tap(CentreOf("ShareCanvas/ShareModal/Frame/CloseButton"));
        for (int i = 0; i < 20; i++) GameLoop.Step(DT);
        _finder.Open();
        Drag(_finder.Centre, new Vector2(0, 0)); // into the corner: the frame is cut by nothing but moves
        TakePhoto();
        Assert.Equal(2, _capture.Requests.Count);
        Assert.True(File.Exists(Finder.GetScreenShotName()));
        // A temporary file left beside the photo would mean the replacement had not been
        // completed.
        Assert.False(File.Exists(Finder.GetScreenShotName() + ".tmp"));
        // The centre is kept inside the window, so the block still has its full size and the same
        // colour, which gives a file of equal length.
        Assert.Equal(first.Length, File.ReadAllBytes(Finder.GetScreenShotName()).Length); // same one-colour picture, rewritten
    }

    [Fact]
    public void Sharing_writes_a_new_picture_copies_the_text_and_counts_once()
    {
        // Switched off before the shot, so the check near the end shows that sharing turns the
        // interface on again.
        _finder.UiOnOff(); // a clean picture: the interface is off
        Assert.False(_main.ActiveSelf);
        Assert.Equal(Palette.Greyed, _finder._uiViewImage!.Color);
        TakePhoto();
        Tap(CentreOf("ShareCanvas/ShareModal/Frame/ShareButton"));
        var written = Assert.Single(Directory.GetFiles(_pictures));
        Assert.Equal(written, Modal.LastSharedPath);
        // The shared picture is byte for byte the kept screenshot, logo included.
        Assert.Equal(File.ReadAllBytes(Finder.GetScreenShotName()), File.ReadAllBytes(written));
        Assert.Equal((1, 1), (DataManager.Instance.TotalShareNum, DataManager.Instance.GetDailyMissionValue(7)));
        Assert.Equal("#WoollyAcres\n" + Config.APP_URL, _clipboard.Text);
        Assert.Contains(written, Toast.Instance.Current);
        Assert.True(_main.ActiveSelf); // the interface is back
        // The panel closes over some frames, so it is only checked for being hidden after these.
        for (int i = 0; i < 20; i++) GameLoop.Step(DT);
        Assert.False(Modal.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_write_shares_nothing_and_says_so()
    {
        var broken = new BrokenPictureFolder();
        // Replaced after the constructor has built the panel, so the folder must be looked up when
        // sharing and not at build time.
        PhotoShare.Folder = broken;
        TakePhoto();
        Tap(CentreOf("ShareCanvas/ShareModal/Frame/ShareButton"));
        Assert.Equal(1, broken.Tries);
        // Counters, clipboard and shared path depend on a successful write, so after a failed one
        // they must all be untouched.
        Assert.Equal((0, 0), (DataManager.Instance.TotalShareNum, DataManager.Instance.GetDailyMissionValue(7)));
        Assert.Null(_clipboard.Text);
        Assert.Equal("The photo could not be saved", Toast.Instance.Current);
        Assert.True(Modal.IsOpen); // the photo stays, to try again or close
        Assert.Null(Modal.LastSharedPath);
    }

    [Fact]
    public void Turning_the_window_pulls_the_frame_back_inside()
    {
        // Leaves the frame at the top right of the portrait window, with y at 1098.5, well above
        // the new window's height of 720.
        Drag(_finder.Centre, new Vector2(720, 1280));
        Input.WindowSize = new Vector2(1280, 720);
        GameLoop.Step(DT);
        GameLoop.Step(DT);
        var c = _finder.Centre;
        Assert.InRange(c.X, 322.5f, 1280 - 322.5f);
        // The highest centre in the turned window is 720 - 181.5 = 538.5. For x the old place is
        // still allowed, so only its range is checked.
        Assert.Equal(720 - 181.5f, c.Y, 0.01f);
    }

    [Fact]
    public void No_picture_from_the_screen_opens_no_panel_and_gives_the_frame_back()
    {
        ScreenCapture.Service = ScreenCapture.None;
        TakePhoto();
        Assert.False(Modal.GameObject.ActiveSelf);
        Assert.True(_finder.GameObject.ActiveSelf);
        // The viewfinder must be usable again after a failed shot, including the button that
        // closes it.
        Assert.True(_finder._closeButton!.ActiveSelf);
        Assert.Equal("The photo could not be taken", Toast.Instance.Current);
    }

    [Fact]
    public void Closing_the_viewfinder_brings_the_interface_back_and_recentres_it()
    {
        _finder.UiOnOff();
        // Puts the frame in the corner, at 322.5 and 181.5, so the return to 360 and 640 on
        // closing can be seen.
        Drag(_finder.Centre, new Vector2(0, 0));
        Tap(CentreOf("PhotoCanvas/Finder/CloseButton"));
        Assert.True(_main.ActiveSelf);
        Assert.Equal(Palette.PrimaryGreen, _finder._uiViewImage!.Color);
        Assert.False(_finder.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(360, 640), _finder.Centre);
        // The tap on the close button must not also count as a tap on the frame.
        Assert.Empty(_capture.Requests);
    }
}
