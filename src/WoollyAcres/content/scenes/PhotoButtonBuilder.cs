using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The main screen's camera button: its picture, and photo mode behind it. The viewfinder's
/// interface switch hides and shows the main screen (as the main screen's own switch does) for a
/// clean picture.
/// </summary>
public static class PhotoButtonBuilder
{
    public static Finder? Build(MainScreenParts parts)
    {
        if (parts.Ui._screenshotButton is not { } button) return null;
        MainMenu.SetButtonArt(button, "main_menu_photo");
        var finder = PhotoModeUi.Build(new MainScreenUiSwitch(parts.Ui));
        button.GetComponent<Button>()?.OnClick.AddListener(finder.Open);
        return finder;
    }

    /// <summary>The viewfinder hides and shows the main screen through the main screen's own switch.</summary>
    public sealed class MainScreenUiSwitch(UI.UIManager ui) : IUiSwitch
    {
        public bool IsShown => ui.IsUION;

        public void UiOnOff() => ui.UiOnOff();
    }
}
