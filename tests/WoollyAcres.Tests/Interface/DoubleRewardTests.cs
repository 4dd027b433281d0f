/*
 * Checks how DoubleReward picks between a skip ticket and a video. The toggle and the video's
 * readiness are handed in as delegates, while the ticket count lives in Data.SkipTicket, which
 * SpendTicket lowers by one when a ticket is used.
 */
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class DoubleRewardTests : PanelFixture
{
    [Theory]
    // tickets held, toggle on, video ready → offered, a ticket spent
    [InlineData(2, true, false, true, true)]
    [InlineData(2, false, true, true, false)]
    [InlineData(2, false, false, false, false)]
    [InlineData(0, true, false, false, false)]
    [InlineData(0, true, true, true, false)]
    [InlineData(-3, true, false, false, false)] // a damaged record's debt is no ticket
    public void A_ticket_counts_only_when_held_and_chosen_and_a_video_otherwise(int tickets, bool toggleOn, bool video, bool offered, bool spent)
    {
        var toggle = GameObject.CreateUi("Toggle", Canvas.Transform).AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(toggleOn);
        var choice = new DoubleReward(() => toggle) { VideoLoaded = () => video };
        Data.SkipTicket = tickets;
        Assert.Equal(offered, choice.Available);
        // Available is read first because spending changes the count it depends on. With no
        // tickets, the toggle on and a video ready, the reward is offered, yet SpendTicket returns
        // false and the count stays 0.
        Assert.Equal(spent, choice.SpendTicket());
        Assert.Equal(spent ? tickets - 1 : tickets, Data.SkipTicket);
    }

    [Fact]
    public void Without_a_toggle_no_ticket_is_spent()
    {
        Data.SkipTicket = 1;
        var choice = new DoubleReward(() => null) { VideoLoaded = () => false };
        Assert.False(choice.Available || choice.SpendTicket());
        Assert.Equal(1, Data.SkipTicket);
    }
}
