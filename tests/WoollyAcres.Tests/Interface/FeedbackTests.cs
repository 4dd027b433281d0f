/*
 * Covers the small signals that tell a player to wait or that something was refused: the red price
 * flash, the loading spinner, the clock-check spinner and the clock warning. Private helpers build
 * just the objects each one needs and wire their fields by hand. Most tests are about timing,
 * where repeated calls overlap and an earlier timer must neither be lost nor act too late. For
 * clock checks, Held keeps the callbacks so that a test chooses when each answer arrives.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;
using static WoollyAcres.Platform.Devices.DeviceTimeCheckerResult;

namespace WoollyAcres.Tests.Interface;

public sealed class FeedbackTests : PanelFixture
{
    private static readonly Color Brown = Palette.PanelOutline;

    [Fact]
    public void Repeated_refusals_keep_the_price_red_until_half_a_second_after_the_last()
    {
        var label = GameObject.CreateUi("Price", Canvas.Transform).AddComponent<Text>();
        // A colour other than white shows that the flash gives back the label's own colour.
        label.Color = Brown;
        var flash = label.GameObject.AddComponent<TextAnimation>();

        // The refusals fall at 0, 0.2 and 0.4 s. The second and third arrive while the label is
        // already red, so the flash must still remember brown and count its half second from the
        // last one, ending at about 0.9 s.
        flash.Error();
        Seconds(0.2f);
        flash.Error();
        Seconds(0.2f);
        flash.Error();
        Assert.Equal(Color.Red, label.Color);
        Seconds(0.45f);
        Assert.Equal(Color.Red, label.Color); // 0.85 s after the first, still red
        Seconds(0.1f);
        Assert.Equal(Brown, label.Color);
    }

    /// <summary>
    /// The second Enable comes at 3 s and does not put off the hide due at 5 s. Its own hide would
    /// fall at 8 s. The third Enable, at about 5 s, is checked 4.5 s later, when such a leftover
    /// would already have hidden the spinner.
    /// </summary>
    [Fact]
    public void The_loading_spinner_hides_five_seconds_after_the_first_enable()
    {
        var (loading, root) = Loading();
        loading.Enable();
        Assert.True(root.ActiveSelf);
        Seconds(3f);
        loading.Enable();
        Seconds(2.05f);
        Assert.False(root.ActiveSelf); // the first hide came on time and cancelled the second
        Assert.False(loading.IsInvoking(nameof(LoadingModal.Disable)));
        loading.Enable();
        Seconds(4.5f);
        Assert.True(root.ActiveSelf); // no stale hide from the earlier pair
    }

    [Fact]
    public void Disable_hides_the_spinner_at_once_and_cancels_the_pending_hide()
    {
        var (loading, root) = Loading();
        loading.Enable();
        Seconds(1f);
        loading.Disable();
        Assert.False(root.ActiveSelf);
        // Shown again at 1 s, while the cancelled hide was due at 5 s. Still being up after 4.5 s
        // proves it is gone, and the hide 0.6 s later belongs to the new Enable.
        loading.Enable();
        Seconds(4.5f);
        Assert.True(root.ActiveSelf);
        Seconds(0.6f);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void The_spinner_turns_and_stays_up_while_any_clock_check_waits()
    {
        var service = new Held();
        var gm = NewScene(remote: true, service: service);
        var checker = DeviceTimeChecker.Instance!;
        var view = SpinnerView(out var root, out var image);
        // Attached after the scene has created the checker, so the spinner follows this checker's
        // waiting calls.
        checker.View = view;
        Frames(1);
        Assert.False(root.ActiveSelf);

        var answers = new List<DeviceTimeCheckerResult>();
        DeviceTimeChecker.Check(answers.Add);
        DeviceTimeChecker.Check(answers.Add);
        Assert.True(root.ActiveSelf);
        Seconds(0.75f);
        // Compared to one decimal, so a turn too small to see would not pass.
        Assert.NotEqual(0f, image.LocalEulerAngles.Z, 1);

        // Answers come in the order of the checks. After the first, one check is still open and
        // the spinner has to stay; only the second may hide it.
        service.Answers[0](OK);
        Frames(1);
        Assert.True(root.ActiveSelf); // one still waits
        service.Answers[1](OK);
        Frames(1);
        Assert.False(root.ActiveSelf);
        Assert.Equal(2, answers.Count);
        // Keeps the manager reachable until the end of the test, since nothing else here uses the
        // variable.
        GC.KeepAlive(gm);
    }

    /// <summary>
    /// Only UNKNOWN, meaning that no answer came, gives the network text. NG and OK both give the
    /// device clock text, so OK is not a case that keeps the warning shut.
    /// </summary>
    [Theory]
    [InlineData(UNKNOWN, DeviceTimeWarningModal.NETWORK_KEY)]
    [InlineData(NG, DeviceTimeWarningModal.DEVICE_TIME_KEY)]
    [InlineData(OK, DeviceTimeWarningModal.DEVICE_TIME_KEY)]
    public void The_warning_names_the_network_only_when_there_was_no_answer(DeviceTimeCheckerResult res, string key)
    {
        var (warning, text) = Warning();
        warning.Open(res);
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.Equal(GameManager.GetString(key), text.Value);
        Assert.Contains(warning, Close.Modals);
    }

    [Fact]
    public void The_warning_button_opens_the_clock_text_and_the_close_control_shuts_it()
    {
        var (warning, text) = Warning();
        warning.Open(UNKNOWN);
        // Lets the warning finish opening before the tap, and the same wait after the tap lets it
        // finish closing.
        Seconds(0.3f);
        Tap(CLOSE_POINT);
        Seconds(0.3f);
        Assert.False(warning.GameObject.ActiveSelf);

        // Opened without a result, the warning must replace the network text left by the first
        // opening.
        warning.Open();
        Assert.Equal(GameManager.GetString(DeviceTimeWarningModal.DEVICE_TIME_KEY), text.Value);
    }

    private (LoadingModal, GameObject) Loading()
    {
        var host = GameObject.CreateUi("LoadingModal", Canvas.Transform);
        var root = GameObject.CreateUi("Spinner", host.Transform);
        // The component sits on the host and only the child is shown or hidden, so the host stays
        // active while a timed hide is waiting.
        var loading = host.AddComponent<LoadingModal>();
        loading.Root = root;
        Frames(1);
        return (loading, root);
    }

    private DeviceTimeCheckerView SpinnerView(out GameObject root, out RectTransform image)
    {
        var host = GameObject.CreateUi("TimeCheckSpinner", Canvas.Transform);
        root = GameObject.CreateUi("Spinner", host.Transform);
        image = (RectTransform)GameObject.CreateUi("Image", root.Transform).Transform;
        image.GameObject.AddComponent<Image>();
        var view = host.AddComponent<DeviceTimeCheckerView>();
        view._image = image;
        view.Root = root;
        // Called once the image and root are in place, so the spinner starts hidden and shows only
        // for a check.
        view.Hide();
        return view;
    }

    private (DeviceTimeWarningModal, Text) Warning()
    {
        var root = GameObject.CreateUi("DeviceTimeWarningModal", Container);
        ((RectTransform)root.Transform).Stretch();
        var frame = (RectTransform)GameObject.CreateUi("Frame", root.Transform).Transform;
        frame.SizeDelta = new Vector2(400, 600);
        frame.GameObject.AddComponent<Image>();
        var text = GameObject.CreateUi("Text", frame).AddComponent<Text>();
        var warning = root.AddComponent<DeviceTimeWarningModal>();
        warning._text = text;
        // The frame and the close control are wired before the panel is first opened, as opening
        // adds the warning to the list in Close.Modals.
        warning._innerValue._frame = frame;
        warning._innerValue._closeButton = Close;
        root.SetActive(false);
        // Last among its siblings, the close control lies above the warning and can receive the
        // tap at CLOSE_POINT.
        Close.Transform.SetAsLastSibling();
        return (warning, text);
    }

    private sealed class Held : ITimeService
    {
        public List<Action<DeviceTimeCheckerResult>> Answers { get; } = new();
        /// <summary>
        /// Stores the callback without calling it, so a check stays open until the test invokes its
        /// entry.
        /// </summary>
        public void Check(Action<DeviceTimeCheckerResult> callback) => Answers.Add(callback);
    }
}
