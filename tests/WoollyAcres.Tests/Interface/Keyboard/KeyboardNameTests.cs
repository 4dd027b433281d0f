using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Keyboard;

/// <summary>The ranking name chosen with keys alone: the focus gets there, the text field keeps the keys while it types.</summary>
public sealed class KeyboardNameTests : GameFixture
{
    private readonly InMemoryGameServices _services = new("me00000000000000000000000000000", "Farmer me0000", nameChosen: false);

    private void Key1(Key k)
    {
        Input.TapKey(k);
        Frames(1);
    }

    [Fact]
    public void Tab_and_Enter_reach_the_name_field_which_keeps_Tab_and_Space_while_it_types()
    {
        EndTutorial();
        LoadGame();
        var ranking = ScenePanel<LeaderboardModal>();
        var names = ScenePanel<PlayerNameModal>();
        ranking.Services = () => _services;
        names.Services = () => _services;
        PlayStartUp();
        SetFarm(0, 12);
        _services.SignIn();
        Frames(1);

        var button = ScreenParts().Ui._rankingButton!;
        for (var i = 0; i < 40 && !ReferenceEquals(KeyboardFocus.Focused, button); i++) Key1(Key.Tab);
        Assert.Same(button, KeyboardFocus.Focused);
        Key1(Key.Enter);
        Frames(40);
        Assert.True(ranking.IsOpen);

        // The player's own row is a button in the ranking: Tab finds it, Enter opens the name panel.
        var own = ranking.Rows.Single(r => r.GetComponent<Button>() is not null);
        for (var i = 0; i < 40 && !ReferenceEquals(KeyboardFocus.Focused, own); i++) Key1(Key.Tab);
        Assert.Same(own, KeyboardFocus.Focused);
        Key1(Key.Enter);
        Frames(30);
        Assert.True(names.IsOpen);

        // Typing: Tab and Space are the field's (Space arrives as a typed character), not the focus's.
        var focused = KeyboardFocus.Focused;
        Input.AddText("Mia");
        Key1(Key.Tab);
        Input.TapKey(Key.Space);
        Input.AddText(" B");
        Frames(1);
        Assert.Same(focused, KeyboardFocus.Focused);
        Assert.Equal("Mia B", names.GameObject.Find("Fit/Frame/NameField/Text")!.GetComponent<Text>()!.Value);
        Key1(Key.Enter);
        Frames(30);
        Assert.False(names.IsOpen);
        Assert.Equal(new[] { "Mia B" }, _services.NamesSent);

        // The field let go of the keyboard: Tab moves the focus again, inside the ranking.
        var before = KeyboardFocus.Focused;
        Key1(Key.Tab);
        Assert.NotSame(before, KeyboardFocus.Focused);
        Assert.True(InRanking(KeyboardFocus.Focused!, ranking), $"{KeyboardFocus.Focused!.Name} is in the ranking or its close control");
    }

    private static bool InRanking(GameObject o, LeaderboardModal ranking)
    {
        if (o.GetComponent<CloseButton>() is not null) return true;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ranking.GameObject)) return true;
        return false;
    }
}
