/*
 * Drives the keys through the fixture's Press, which taps a key and runs one frame, then runs more
 * frames before reading a panel's state, because panels take time to open and close. The mute
 * tests need no such wait. What must be remembered is read back with PlayerSettings.Load(). The
 * two tests of the help that shows by itself first set the static ShowHelpOnce, which the
 * fixture's Dispose clears again.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// The keys: a number key opens its panel only when its button could be clicked, M mutes and is
/// remembered, F1 and "?" open and close the help, which also shows by itself once after the
/// tutorial and never again.
/// </summary>
public sealed class ComfortKeysTests : ComfortsFixture
{
    [Fact]
    public void SixOpensTheSettingsButNotThroughAnOpenPanel()
    {
        Press(Key.F1);
        Frames(30, DT);
        Assert.True(Comforts.Help.IsOpen);
        Press(Key.D6);
        Frames(30, DT);
        Assert.False(SettingsPanel.IsOpen);
        // The refused press is counted on the button's own Hotkey, which shows that the key
        // arrived and was turned down, not lost.
        Assert.Equal(1, Screen.Ui._settingButton!.GetComponent<Hotkey>()!.Refused);

        Press(Key.F1);
        Frames(30, DT);
        Assert.False(Comforts.Help.IsOpen);
        Press(Key.D6);
        Frames(30, DT);
        Assert.True(SettingsPanel.IsOpen);
    }

    [Fact]
    public void EveryNumberKeyAndPSitOnTheirButtons()
    {
        var ui = Screen.Ui;
        // Only the binding is compared here; no key is pressed, so no panel has to be closed
        // between entries.
        var expected = new (Key, GameObject?)[]
        {
            (Key.D1, ui._baseFarmButton), (Key.D2, ui._freeAnimalButton), (Key.D3, ui._inventionButton),
            (Key.D4, ui._shopButton), (Key.D5, ui._dailyButton), (Key.D6, ui._settingButton), (Key.P, ui._screenshotButton),
        };
        foreach (var (key, button) in expected) Assert.Equal(key, button!.GetComponent<Hotkey>()!.Key);
    }

    [Fact]
    public void POpensPhotoMode()
    {
        Press(Key.P);
        Frames(5, DT);
        Assert.True(Comforts.Photo.GameObject.ActiveSelf);
    }

    [Fact]
    public void MMutesAndUnmutesAndTheChoiceIsKept()
    {
        Press(Key.M);
        Assert.True(MasterMute.Muted);
        Assert.True(PlayerSettings.Load().Muted);
        Press(Key.M);
        Assert.False(MasterMute.Muted);
        Assert.False(PlayerSettings.Load().Muted);
    }

    [Fact]
    public void TheQuestionMarkKeyOpensTheHelpToo()
    {
        Press(Key.Slash);
        Frames(30, DT);
        Assert.True(Comforts.Help.IsOpen);
        Assert.True(PlayerSettings.Load().HotkeyHelpSeen);
    }

    [Fact]
    public void TheHelpShowsByItselfOnceAfterTheStartUp()
    {
        ComfortKeys.ShowHelpOnce = true;
        // The fixture has played the start-up already: the help is due AUTO_HELP_DELAY after the scene started.
        Frames((int)((ComfortKeys.AUTO_HELP_DELAY - START_SECONDS) * 60) - 30, DT);
        // This moment is about 30 frames, half a second, before the help is due; the 60 frames
        // below end about half a second after it.
        Assert.Equal(PanelState.Hidden, Comforts.Help.State);
        Frames(60, DT);
        Assert.True(Comforts.Help.IsOpen);
        Assert.True(PlayerSettings.Load().HotkeyHelpSeen);

        Click(Screen.Close.GameObject);
        // Five seconds at 60 frames a second, long enough to tell a help that stays away from one
        // that is only closing.
        Frames(300, DT);
        Assert.Equal(PanelState.Hidden, Comforts.Help.State);
    }

    [Fact]
    public void TheHelpWaitsForTheTutorialAndForOpenPanels()
    {
        ComfortKeys.ShowHelpOnce = true;
        // The fixture's constructor has ended the tutorial, so it is put back to an unfinished
        // step here.
        Data.SetTutorialState(TutorialSteps.SECOND_COIN_TAPS);
        Frames(300, DT);
        Assert.Equal(PanelState.Hidden, Comforts.Help.State);
        // During the tutorial even a direct request with F1 is turned down.
        Press(Key.F1);
        Frames(30, DT);
        Assert.Equal(PanelState.Hidden, Comforts.Help.State);

        EndTutorial();
        Comforts.Statistics.Open();
        Frames(300, DT);
        Assert.Equal(PanelState.Hidden, Comforts.Help.State);
        // The help held back by the open panel is still owed, and comes within a second of the
        // panel closing.
        Comforts.Statistics.Close(false);
        Frames(60, DT);
        Assert.True(Comforts.Help.IsOpen);
    }
}
