/*
 * Sets up a viewing scene around one AnimalController. Register hands Build to the scene manager
 * under NAME; Build then makes the camera, the FreeAnimalList, the canvas and the viewer. Control
 * runs both ways: the viewer receives the title text and the parameter buttons it works with, and
 * clicks on the widgets call back into it. BuildPreviews comes last and ties the list to a panel
 * of pictures that one button shows and hides.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The animal showcase (start with <c>--Game:StartScene=Showcase</c>): the model viewer in the middle
/// with its type buttons and one button per animator parameter, and a "Previews" button that
/// shows the still pictures of every free animal drawn by their own small cameras.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        // All layer bits except the UI one, so this camera leaves out objects on the UI layer.
        camera.CullingMask = ~(1 << Layers.UI);
        cam.Transform.Position = new Vector3(0f, 1.6f, -4.2f);
        // Must follow the position, since the direction is worked out from where the camera
        // stands. It looks down by about 15 degrees: 1.15 of height over 4.2 of distance.
        cam.Transform.LookAt(new Vector3(0f, 0.45f, 0f));
        Camera.Main = camera;

        var listObj = new GameObject("FreeAnimalList");
        var list = listObj.AddComponent<FreeAnimalList>();

        var canvasObj = GameObject.CreateUi("Canvas");
        canvasObj.AddComponent<Canvas>().SortOrder = CanvasLayers.MAIN;
        // Created before the widgets because their listeners and references need it.
        var viewer = new GameObject("AnimalController").AddComponent<AnimalController>();

        var title = KitUi.Card("Title", canvasObj.Transform, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(660, 90));
        viewer._text = KitUi.Label("Clip", title.Transform, "", 34, Vector2.Zero, new Vector2(640, 80), Palette.PanelOutline, anchorCentre: true).GetComponent<Text>();

        var prev = KitUi.TextButton("PrevButton", canvasObj.Transform, "<", new Vector2(110, 110), Palette.SecondaryOrange, 56f);
        // Puts the button's centre at 60% of the canvas height and 70 in from the edge; being 110
        // wide, it keeps 15 clear of the side.
        Anchor(prev.GameObject, new Vector2(0f, 0.6f), new Vector2(70, 0));
        prev.OnClick.AddListener(viewer.prev);
        var next = KitUi.TextButton("NextButton", canvasObj.Transform, ">", new Vector2(110, 110), Palette.SecondaryOrange, 56f);
        Anchor(next.GameObject, new Vector2(1f, 0.6f), new Vector2(-70, 0));
        next.OnClick.AddListener(viewer.next);

        // The 38 parameter buttons; those the model has no parameter for stay hidden.
        var row = KitUi.Rect("Buttons", canvasObj.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(680, 300), new Vector2(0.5f, 0f));
        var grid = row.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(210, 70);
        grid.Columns = 3;
        grid.RowSpacing = 12;
        for (int i = 0; i < AnimalController.BUTTON_COUNT; i++)
        {
            var b = KitUi.TextButton("Button" + i, row, "", new Vector2(210, 70), Palette.PrimaryGreen, 28f);
            // The viewer's buttons carry their label as "Text", so a later search for "Label"
            // finds nothing. A button without that child throws here.
            b.Transform.Find("Label")!.GameObject.Name = "Text";
            // Declared inside the loop, so each listener keeps its own button and not the last one
            // made.
            var button = b;
            b.OnClick.AddListener(() => viewer.SetAnimatorString(button));
            // Added in number order: Button0 goes in first.
            viewer._buttons.Add(b);
        }

        BuildPreviews(canvasObj.Transform, list);
    }

    private static void BuildPreviews(Transform canvas, FreeAnimalList list)
    {
        var panel = KitUi.Card("Previews", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(690, 640), new Vector2(0.5f, 0.5f));
        var grid = KitUi.Rect("Grid", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(650, 600));
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 100);
        // Six columns of 100 fit the width of 650. Five rows with gaps of 8 take 532 of the 600
        // height, so up to 30 pictures fit.
        layout.Columns = 6;
        layout.RowSpacing = 8;
        var pictures = new List<Image>();
        // The index is the animal type, and it ties three things together: the model name, the
        // place in pictures and the camera asked for on a click. The name table needs an entry for
        // each type.
        for (int type = 0; type < FreeAnimalList.TypeCount; type++)
        {
            var cell = GameObject.CreateUi(Config.FREE_ANIMAL_MODEL_NAME[type], grid);
            ((RectTransform)cell.Transform).SizeDelta = new Vector2(100, 100);
            var img = cell.AddComponent<Image>();
            img.CornerRadius = 12;
            pictures.Add(img);
        }
        // Starts hidden, so the first click opens it.
        panel.SetActive(false);

        var show = KitUi.TextButton("PreviewsButton", canvas, "Previews", new Vector2(240, 80), Palette.SecondaryOrange, 30f);
        Anchor(show.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -170));
        show.OnClick.AddListener(() =>
        {
            // Read before anything is switched, so list and panel both follow the panel's old
            // state.
            var on = !panel.ActiveSelf;
            // The list is switched before its cameras are asked for. Textures are fetched again on
            // each click, and a type without a camera gets a null texture.
            list.GameObject.SetActive(on);
            panel.SetActive(on);
            for (int t = 0; t < pictures.Count; t++) pictures[t].Texture = list.GetCamera(t)?.TargetTexture;
        });
    }

    /// <summary>
    /// Pins an object to a single anchor point with its pivot in the middle, so pos is the offset
    /// of its centre and its size does not follow the canvas.
    /// </summary>
    private static void Anchor(GameObject go, Vector2 anchor, Vector2 pos)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
    }
}
