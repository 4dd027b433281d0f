using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// The whole game with a finished tutorial in English, an in-memory clipboard and a scene reload
/// that is only counted, played through the start-up fly-in. Clicks go through real input.
/// </summary>
public abstract class ComfortsFixture : GameFixture
{
    protected const float DT = 1f / 60f;

    protected readonly (UIManager Ui, CloseButton Close) Screen;
    protected readonly SettingModal SettingsPanel;
    protected readonly ComfortParts Comforts;
    protected readonly FakeClipboard Clipboard = new();
    protected int Reloads;

    protected ComfortsFixture()
    {
        EndTutorial();
        Data.SetLang(SettingModal.LANG_EN);
        LoadGame();
        Screen = (UIManager.InstanceOrNull!, ScenePanel<CloseButton>());
        SettingsPanel = ScenePanel<SettingModal>();
        Comforts = new ComfortParts(ScenePanel<StatisticsModal>(), ScenePanel<BackupsModal>(), ScenePanel<TransferModal>(),
            ScenePanel<ConfirmModal>(), ScenePanel<HotkeyHelpModal>(), SceneComponent<ComfortKeys>(),
            SceneComponent<NotationButton>(), SceneComponent<Finder>());
        Comforts.Transfer.AfterImport = () => Reloads++;
        Comforts.Backups.AfterRestore = () => Reloads++;
        Frames((int)MathF.Ceiling(START_SECONDS / DT), DT);
    }

    protected override GameEdges TestEdges() => base.TestEdges() with { Clipboard = Clipboard };

    public override void Dispose()
    {
        AppUtil.Notation = NumberNotation.Short;
        MasterMute.Muted = false;
        ComfortKeys.ShowHelpOnce = false;
        base.Dispose();
    }

    protected void Click(GameObject o) => TapOn(o);

    protected void Press(Key key)
    {
        Input.TapKey(key);
        Frames(1, DT);
    }

    /// <summary>Opens the settings, then clicks its row <paramref name="button"/> and lets the panel finish opening.</summary>
    protected void OpenFromSettings(string button)
    {
        Click(Screen.Ui._settingButton!);
        Frames(30, DT);
        Assert.True(SettingsPanel.IsOpen);
        Click(SettingsPanel.GameObject.Find("Fit/Frame/" + button)!);
        Frames(30, DT);
    }

    protected static GameObject Part(Modal panel, string path) => panel.GameObject.Find("Fit/Frame/" + path)!;

    /// <summary>Says yes (or no) to the open question.</summary>
    protected void Answer(bool yes)
    {
        Frames(30, DT);
        Assert.True(Comforts.Confirm.IsOpen);
        Click(Part(Comforts.Confirm, yes ? "YesButton" : "NoButton"));
        Frames(30, DT);
    }
}
