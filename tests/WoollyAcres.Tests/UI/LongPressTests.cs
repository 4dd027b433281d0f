/*
 * Checks that a held button fires at once and then every half second until it is released,
 * switched off or greyed out. A listener logs each firing as an offset from the press, and Hold
 * plays a whole press and release frame by frame. Hold writes the first log entry itself, so the
 * log must be empty before each call.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class LongPressTests : UiFixture
{
    private readonly List<double> _firedAt = new();
    private readonly LongPressRepeater _button;
    private double _pressTime;

    public LongPressTests()
    {
        var img = ImageBox("LvupButton", Canvas.Transform, 100, 100, 200, 100);
        _button = img.GameObject.AddComponent<LongPressRepeater>();
        // The first firing comes during the press frame, before Hold has set _pressTime, so its
        // offset is meaningless until Hold overwrites it.
        _button.OnLongPress.AddListener(() => _firedAt.Add(Time.TimeSinceStart - _pressTime));
        GameLoop.Step(DT); // let Start run before the press
    }

    private void Hold(float seconds)
    {
        var p = new Vector2(150, 150);
        Input.Feed(p, true);
        GameLoop.Step(DT);
        _pressTime = Time.TimeSinceStart;
        // The press frame counted as the first; the firings since carry their offset from it.
        _firedAt[0] = 0;
        // Rounding avoids losing a frame to float error. The loop below starts at 1 because the
        // press frame has already run.
        int frames = (int)MathF.Round(seconds / DT);
        for (int i = 1; i < frames; i++) Frame(p, true);
        Frame(p, false);
    }

    [Fact]
    public void A_press_of_one_point_two_seconds_fires_at_zero_half_and_one_second()
    {
        Hold(1.2f);
        Assert.Equal(3, _firedAt.Count);
        Assert.Equal(0.0, _firedAt[0], 3);
        // The tolerance of 0.02 s leaves room for a firing to land one frame of 1/60 s late.
        Assert.Equal(0.5, _firedAt[1], 0.02);
        Assert.Equal(1.0, _firedAt[2], 0.02);
        Assert.False(_button.IsPressing);

        GameLoop.Run(60); // nothing more after the release
        Assert.Equal(3, _firedAt.Count);
    }

    [Fact]
    public void A_quick_tap_fires_once_and_the_next_hold_starts_afresh()
    {
        Hold(0.2f);
        Assert.Single(_firedAt);
        // Without this, Hold would overwrite the old entry at index 0 and the counts would mix two
        // presses.
        _firedAt.Clear();
        Hold(0.6f);
        Assert.Equal(2, _firedAt.Count);
        Assert.Equal(0.5, _firedAt[1], 0.02);
    }

    [Fact]
    public void Switching_off_or_greying_out_stops_the_repeats()
    {
        var p = new Vector2(150, 150);
        Frame(p, true);
        Assert.Single(_firedAt);
        _button.Interactable = false;
        for (int i = 0; i < 60; i++) Frame(p, true);
        Frame(p, false);
        Assert.Single(_firedAt);

        _button.Interactable = true;
        _firedAt.Clear();
        Frame(p, true);
        // The button goes off with no release sent, so coming back on must not pick up the old
        // press.
        _button.GameObject.SetActive(false);
        GameLoop.Run(60);
        _button.GameObject.SetActive(true);
        GameLoop.Run(60);
        Assert.Single(_firedAt);
        Assert.False(_button.IsPressing);

        _button.Interactable = false;
        _firedAt.Clear();
        // A frame with the pointer up comes first, so that the next one counts as a new press.
        Frame(p, false);
        Frame(p, true);
        Assert.Empty(_firedAt); // a greyed-out button does not fire even once
    }
}
