/*
 * Checks that a Bindable tells its handler about real changes only, and nothing after the returned
 * delegate is called.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class BindableTests
{
    [Fact]
    public void OnlyAChangeIsToldAndAnUnboundHandlerHearsNothingMore()
    {
        var value = new Bindable<int>(1);
        var heard = new List<int>();
        // Hands over the starting 1 at once, so heard begins with it.
        var unbind = value.BindValueChanged(heard.Add, runOnceImmediately: true);
        value.Value = 1;
        value.Value = 2;
        value.Value = 2;
        unbind();
        value.Value = 3;
        Assert.Equal([1, 2], heard);
        Assert.Equal(3, value.Value);
    }
}
