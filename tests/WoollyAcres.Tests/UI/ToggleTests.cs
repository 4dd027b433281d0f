/*
 * Checks that toggles flip on a click, notify listeners only on a real change, and exclude one
 * another within a group. Simulated taps hit toggles built at known positions, while listeners
 * write each name and new value to a log whose order is compared at the end.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class ToggleTests : UiFixture
{
    private Toggle MakeToggle(string name, float x, List<string> log)
    {
        var img = ImageBox(name, Canvas.Transform, x, 100, 80, 80);
        var t = img.GameObject.AddComponent<Toggle>();
        t.Checkmark = new GameObject("Checkmark", isUi: true, img.Transform);
        // Runs after the checkmark is assigned, so the tick is hidden with it, and before the
        // listener is added, so the log starts empty.
        t.SetIsOnWithoutNotify(false);
        t.OnValueChanged.AddListener(v => log.Add($"{name}={v}"));
        return t;
    }

    [Fact]
    public void A_click_flips_it_shows_the_tick_and_tells_the_listeners()
    {
        var log = new List<string>();
        var ticket = MakeToggle("ticket", 100, log);
        Assert.False(ticket.Checkmark!.ActiveSelf);

        Tap(new Vector2(140, 140));
        Assert.True(ticket.IsOn);
        Assert.True(ticket.Checkmark.ActiveSelf);
        Tap(new Vector2(140, 140));
        Assert.False(ticket.IsOn);

        ticket.SetIsOnWithoutNotify(true);
        ticket.IsOn = true; // no change, no event
        ticket.Interactable = false;
        // The point lies inside the toggle's 100 to 180 square, so only the Interactable flag
        // stops the flip.
        Tap(new Vector2(140, 140));
        Assert.True(ticket.IsOn);
        Assert.Equal(new[] { "ticket=True", "ticket=False" }, log);
    }

    [Fact]
    public void In_a_group_one_is_on_at_a_time()
    {
        var log = new List<string>();
        var group = new ToggleGroup();
        var a = MakeToggle("a", 100, log);
        var b = MakeToggle("b", 300, log);
        a.Group = group; b.Group = group;

        Tap(new Vector2(140, 140));
        Tap(new Vector2(340, 140));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
        Tap(new Vector2(340, 140)); // the group allows no "none": clicking the on one keeps it on
        Assert.True(b.IsOn);
        // Turning b on reports a's switch-off first, and the repeated tap on b adds no entry.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, log);
    }
}
