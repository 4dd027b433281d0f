/*
 * Follows a ranking name from the typed characters to the ranking service and back into the
 * player's row. The constructor loads the game, gives the ranking and the name panel the same
 * in-memory service, signs in and adds one rival. Click, Type and Press feed the input and play
 * frames, so the order of the calls decides which keys and characters share a frame. The tests
 * then read the field, the panel's message, the names the service received and the rows.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// Choosing the ranking name in the whole game, by clicks and typed characters: from the ranking
/// panel (the player's row says how until a name is chosen, and shows the name at once after)
/// and from the settings; a name the service would refuse is told in the player's words and not
/// sent; while the field has the keyboard the game's own keys stay quiet.
/// </summary>
public sealed class RankingNameTests : GameFixture
{
    private const float DT = 1f / 60f;
    private readonly MainScreenParts _parts;
    private readonly LeaderboardModal _ranking;
    private readonly PlayerNameModal _names;
    /// <summary>
    /// Starts with a default name that does not count as chosen, which is the state in which the
    /// row shows the hint.
    /// </summary>
    private readonly InMemoryGameServices _services = new("me00000000000000000000000000000", "Farmer me0000", nameChosen: false);

    /// <summary>
    /// Runs anew for each test case, so no name carries over from one to the next. Both panels must
    /// share one service: the name sent by one is read back in the rows of the other.
    /// </summary>
    public RankingNameTests()
    {
        EndTutorial();
        LoadGame();
        _parts = ScreenParts();
        _ranking = ScenePanel<LeaderboardModal>();
        _names = ScenePanel<PlayerNameModal>();
        _ranking.Services = () => _services;
        _names.Services = () => _services;
        PlayStartUp();
        SetFarm(0, 12);
        _services.SignIn();
        // Gives the list a row that is not the player's; with 50 points Ann stands first.
        _services.AddScore(Config.LEADERBOARD_NAME, "a", "Ann", 50);
        Frames(1, DT);
    }

    /// <summary>
    /// Half a second of frames follows the tap, enough for a panel to finish opening or closing
    /// before the next step.
    /// </summary>
    private void Click(GameObject o)
    {
        TapOn(o);
        Frames(30, DT);
    }

    private void Type(string text)
    {
        Input.AddText(text);
        Frames(1, DT);
    }

    private void Press(Key key)
    {
        Input.TapKey(key);
        Frames(1, DT);
    }

    private GameObject RankingPart(string name) => _ranking.GameObject.Find("Fit/Frame/" + name)!;
    private GameObject NamePart(string name) => _names.GameObject.Find("Fit/Frame/" + name)!;
    private string FieldText => NamePart("NameField/Text").GetComponent<Text>()!.Value;
    /// <summary>
    /// The player's row is known by its button, the others have none. Single fails on no match or
    /// on two, and the row is looked up afresh at each use, so a rebuilt list does no harm.
    /// </summary>
    private GameObject OwnRow => _ranking.Rows.Single(r => r.GetComponent<Button>() is not null);
    private static string NameIn(GameObject row) => row.Find("NameText")!.GetComponent<Text>()!.Value;

    private void OpenRanking()
    {
        Click(_parts.Ui._rankingButton!);
        Assert.True(_ranking.IsOpen);
    }

    [Fact]
    public void TheOwnRowSaysHowToChooseANameAndShowsTheChosenOneAtOnce()
    {
        OpenRanking();
        Assert.Equal(GameManager.GetString("ranking_name_hint"), NameIn(OwnRow));
        Assert.Equal("Ann", NameIn(_ranking.Rows[0]));

        Click(OwnRow);
        Assert.True(_names.IsOpen);
        // The name panel opens on top; the ranking stays open beneath and must show the new name
        // without being reopened.
        Assert.True(_ranking.IsOpen);
        // The default name is not offered for editing.
        Assert.Equal("", FieldText);
        Assert.Equal(GameManager.GetString("ranking_name_rule"), _names.Message);

        // Remembered, not assumed, so the check holds whichever way the sound was set.
        var muted = MasterMute.Muted;
        Type("Mia ");
        // "m" is the mute key elsewhere: here it is only a letter.
        Input.TapKey(Key.M);
        Type("m");
        Assert.Equal(muted, MasterMute.Muted);
        Assert.Equal("Mia m", FieldText);
        // The two deletions take off the "m" and the space, leaving "Mia". The sheep added next is
        // a surrogate pair in UTF-16 and must reach the service whole.
        Press(Key.Backspace);
        Press(Key.Backspace);
        Type("🐑");
        Press(Key.Enter);
        Frames(30, DT);

        Assert.False(_names.IsOpen);
        Assert.True(_ranking.IsOpen);
        Assert.Equal(new[] { "Mia🐑" }, _services.NamesSent);
        Assert.Equal("Mia🐑", NameIn(OwnRow));
        Assert.True(_ranking.Page!.MyNameChosen);

        // Opened again, the field starts with the chosen name.
        Click(RankingPart("NameButton"));
        Assert.Equal("Mia🐑", FieldText);
    }

    /// <summary>
    /// Each typed text with the key of the message it must bring. Spaces alone count as empty; the
    /// escaped characters are a direction override, a zero-width space and one from the private use
    /// area.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "", "ranking_name_empty" },
        { "   ", "ranking_name_empty" },
        { "Bo\u202Eb", "ranking_name_bad_character" },
        { "zero\u200Bwidth", "ranking_name_bad_character" },
        { "pua\uE000", "ranking_name_bad_character" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ANameTheServiceWouldRefuseIsToldAndNotSent(string typed, string textKey)
    {
        OpenRanking();
        Click(RankingPart("NameButton"));
        Type(typed);
        Press(Key.Enter);
        Frames(5, DT);

        Assert.True(_names.IsOpen);
        Assert.Equal(GameManager.GetString(textKey), _names.Message);
        Assert.Equal(PlayerNameModal.ErrorColour, NamePart("MessageText").GetComponent<Text>()!.Color);
        Assert.Empty(_services.NamesSent);
        // The hint is still there, so the refused name was not taken over locally either.
        Assert.Equal(GameManager.GetString("ranking_name_hint"), NameIn(OwnRow));
    }

    [Fact]
    public void TypingStopsAtSixteenCharactersAndEscapeCancelsOnlyTheNamePanel()
    {
        OpenRanking();
        Click(RankingPart("NameButton"));
        Type("abcdefghijklmnopqrstuvwxyz");
        // Of 26 letters the first sixteen stay, "a" to "p"; the excess is dropped and the rest of
        // the input kept.
        Assert.Equal("abcdefghijklmnop", FieldText);

        Press(Key.Escape);
        Frames(30, DT);

        Assert.False(_names.IsOpen);
        // The same press did not also back out of the ranking beneath.
        Assert.True(_ranking.IsOpen);
        Assert.Empty(_services.NamesSent);
        // The keyboard has to be given back with the panel, or the game's own keys would stay
        // quiet.
        Assert.False(Input.IsTyping);
    }

    [Fact]
    public void InOneFrameABackspaceGoesBeforeTheTextAndEnterAfterIt()
    {
        OpenRanking();
        Click(RankingPart("NameButton"));
        Type("Mix");
        // Keys and characters come from separate queues: delete-then-retype is the pair that fits in a frame.
        Input.TapKey(Key.Backspace);
        // Same frame as the Backspace: "Mix" becomes "Mi" and then "Mia". With the text first, the
        // "a" itself would be deleted and "Mix" would remain.
        Type("a");
        Assert.Equal("Mia", FieldText);
        Input.TapKey(Key.Enter);
        Type("!");
        Frames(30, DT);
        // The "!" shared its frame with Enter and is still part of the name, so the text is taken
        // in before the name is sent.
        Assert.Equal(new[] { "Mia!" }, _services.NamesSent);
    }

    [Fact]
    public void TheSettingsChooseTheNameTooWithTheOkButton()
    {
        Click(_parts.Ui._settingButton!);
        var settings = ScenePanel<SettingModal>();
        Assert.True(settings.IsOpen);
        Click(settings.GameObject.Find("Fit/Frame/RankingNameButton")!);
        Assert.True(_names.IsOpen);

        // Letters outside the Latin alphabet are accepted and sent unchanged.
        Type("羊飼い");
        Click(NamePart("OkButton"));

        Assert.False(_names.IsOpen);
        Assert.True(settings.IsOpen);
        Assert.Equal(new[] { "羊飼い" }, _services.NamesSent);
        Assert.True(_services.NameChosen);
    }

    [Fact]
    public void AServiceThatFailsLeavesThePanelOpenWithTheTypedName()
    {
        OpenRanking();
        Click(RankingPart("NameButton"));
        // Makes the service fail until it is set back to null.
        _services.FailWith = "HTTP 503";
        Type("Wendy");
        Press(Key.Enter);
        Frames(3, DT);

        Assert.True(_names.IsOpen);
        Assert.Equal(GameManager.GetString("ranking_name_failed"), _names.Message);
        Assert.Equal("Wendy", FieldText);

        _services.FailWith = null;
        // Nothing is typed again: the kept text goes out with a second Enter once the service
        // works.
        Press(Key.Enter);
        Frames(30, DT);
        Assert.False(_names.IsOpen);
        Assert.Equal("Wendy", NameIn(OwnRow));
    }
}
