using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The main screen's camera button: its picture, and photo mode behind it. The viewfinder's
/// interface switch hides and shows the main screen's canvas for a clean picture.
/// </summary>
public static class PhotoButtonBuilder
{
    public static Finder? Build(MainScreenParts parts)
    {
        if (parts.Ui._screenshotButton is not { } button) return null;
        MainMenu.SetButtonArt(button, "main_menu_photo");
        var finder = PhotoModeUi.Build(new CanvasUiSwitch(CanvasOf(button)));
        button.GetComponent<Button>()?.OnClick.AddListener(finder.Open);
        return finder;
    }

    private static GameObject CanvasOf(GameObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null && t.GameObject.GetComponent<Canvas>() is null) t = t.Parent;
        return t.GameObject;
    }
}
