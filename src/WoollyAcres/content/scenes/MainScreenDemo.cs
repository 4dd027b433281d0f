/*
 * Builds a playable set for trying the main screen by hand. Build lays down the camera, field and
 * audio first, then the screen, then the manager and clock checker, and joins them with
 * MainScreen.Connect, which needs the results of both earlier calls. BuildBar comes last because
 * its buttons act on the finished parts: the counters, the warning panel and the sample panel
 * below it. Handlers run later, on clicks, and read the live coin count from DataManager.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Sounds;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The main screen over the field with the game manager running, and a row of try-out buttons:
/// payments that fly to the counters, a price that cannot be paid, a clock check, the clock warning
/// stacked over a second panel, and the loading spinner. Opened with <c>--Game:StartScene=MainScreenDemo</c>.
/// </summary>
public static class MainScreenDemo
{
    public const string NAME = "MainScreenDemo";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        Camera.Main = camera;
        var shot = new GameObject("FieldShot");
        shot.AddComponent<VirtualCamera>();
        shot.AddComponent<DemoCameraZoom>();
        new GameObject("Field").AddComponent<ModelRenderer>().ModelName = AnimalModels.FIELD;

        new GameObject("AudioManager").AddComponent<AudioManager>();
        SceneSounds.RegisterMainScene();

        var parts = MainScreen.Build(Text);
        var (manager, checker) = MainSceneCore.Build();
        MainScreen.Connect(parts, manager, checker);
        var lower = SamplePanel.Build(parts.Modal, parts.Close);
        // SamplePanel was built after the shared close button, so the button is moved behind it in
        // sibling order again to be drawn on top of the panel.
        parts.Close.Transform.SetAsLastSibling();
        BuildBar(parts, lower);
    }

    /// <summary>
    /// A failed lookup is logged and the key itself is shown, so a missing string does not stop the
    /// screen from being built.
    /// </summary>
    private static string Text(string key)
    {
        try { return GameManager.GetString(key); }
        catch (Exception e) { Log.Warning($"main screen: {e.Message}"); return key; }
    }

    private static void BuildBar(MainScreenParts parts, Modal lower)
    {
        var canvas = parts.Ui._headerBg!.Transform.Parent!;
        var bar = KitUi.Rect("TryBar", canvas, new Vector2(0.5f, 0.5f), new Vector2(-40, 60), new Vector2(10, 200), new Vector2(0.5f, 0.5f));
        var grid = bar.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(180, 76);
        grid.Spacing = 14;
        grid.RowSpacing = 14;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Three cells fit across, 3 * 180 + 2 * 14 = 568 of 600, and two rows down, 2 * 76 + 14 =
        // 166 of 180, which holds the six buttons. A seventh needs a taller bar.
        bar.SizeDelta = new Vector2(600, 180);

        var ui = parts.Ui;
        Button Add(string label, Color fill, Action<Button> onClick)
        {
            var b = KitUi.TextButton(label, bar, label, new Vector2(180, 76), fill, 30);
            // The handler receives its own button, so a payment can start flying from that
            // button's place on screen.
            b.OnClick.AddListener(() => onClick(b));
            return b;
        }
        Add("+105", Palette.Coin, b => { AudioManager.PlaySe("click", -1); ui.ShowCoin(105, ui.UiPointOf((RectTransform)b.Transform)); });
        Add("+30", Palette.Energy, b => { AudioManager.PlaySe("click", -1); ui.ShowEnergy(30, ui.UiPointOf((RectTransform)b.Transform)); });
        Add("+5", Palette.Diamond, b => { AudioManager.PlaySe("click", -1); ui.ShowDiamond(5, ui.UiPointOf((RectTransform)b.Transform)); });

        // Starts with an empty handler, because the real one needs the flash component on the
        // label, which exists only once the button does.
        var spend = Add("-1000", Palette.Greyed, _ => { });
        var price = spend.GetComponentInChildren<Text>()!;
        var flash = price.GameObject.AddComponent<TextAnimation>();
        spend.OnClick.AddListener(() =>
        {
            // With 999 coins the price flashes and nothing is spent or played; exactly 1000 goes
            // through.
            if (DataManager.Instance.Coin < 1000) { flash.Error(); return; }
            AudioManager.PlaySe("click", -1);
            ui.ShowCoin(-1000, ui.UiPointOf((RectTransform)spend.Transform));
        });
        Add("Check", Palette.PrimaryGreen, _ =>
        {
            AudioManager.PlaySe("click", -1);
            DeviceTimeChecker.Check(res => { if (res != Platform.Devices.DeviceTimeCheckerResult.OK) parts.Warning.Open(res); });
        });
        Add("Panels", Palette.SecondaryOrange, _ =>
        {
            AudioManager.PlaySe("click", -1);
            // The sample panel opens first so that the warning lands over it. NG is passed
            // directly, so the stack can be seen even when the clock is right.
            lower.Show();
            parts.Warning.Open(Platform.Devices.DeviceTimeCheckerResult.NG);
        });
    }
}
