using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

// The tap button's two sizes: small with the farm, animal and invention buttons beside it, or wide
// with the three lifted into a row above it. The size is not saved; every start begins small.
public sealed partial class UIManager
{
    public const float SCALE_LOCK_SECONDS = 0.6f;
    public static readonly Vector2 TAP_SMALL = new(170, 170);
    public static readonly Vector2 TAP_LARGE = new(707, 219);
    /// <summary>How far the wide layout lifts the farm, animal and invention buttons.</summary>
    public const float MENU_LIFT = 240f;
    /// <summary>
    /// Where the size toggle goes in the wide layout: beside the button, above its top edge in the
    /// gap between the multiplier and the lifted farm button. On the button it would hide the face
    /// and take presses meant for tapping.
    /// </summary>
    public static readonly Vector2 TOGGLE_LARGE_OFFSET = new(112f, 204f);

    public GameObject? _baseFarmButton;
    /// <summary>
    /// True while the layout is wide; it picks the direction of the next toggle.
    /// </summary>
    public bool _tapButtonScale;
    public Vector3 _tapButtonPos;
    public Vector3 _tapScaleButtonPos;
    public Vector3 _baseFarmButtonPos;
    public Vector3 _freeAnimalButtonPos;
    public Vector3 _inventionButtonPos;

    // Where the wide layout's lifted row puts the buttons across, and the wide button's size: the
    // main screen's layout narrows them for a narrow canvas.
    public Vector2 _baseFarmLift = new(250f, 110f + MENU_LIFT);
    public Vector2 _freeAnimalLift = new(-175f, 110f + MENU_LIFT);
    public Vector2 _inventionLift = new(-290f, 110f + MENU_LIFT);
    public Vector2 _tapLargeSize = TAP_LARGE;

    /// <summary>
    /// New homes for the farm, animal and invention buttons and the lifted row (a canvas that
    /// changed width). The buttons go there at once, lifted if the wide tap button is showing.
    /// </summary>
    public void PlaceMenu((Vector2 Home, Vector2 Lifted) farm, (Vector2 Home, Vector2 Lifted) animal, (Vector2 Home, Vector2 Lifted) invention, Vector2 tapLarge)
    {
        _baseFarmButtonPos = new Vector3(farm.Home, 0f);
        _freeAnimalButtonPos = new Vector3(animal.Home, 0f);
        _inventionButtonPos = new Vector3(invention.Home, 0f);
        (_baseFarmLift, _freeAnimalLift, _inventionLift) = (farm.Lifted, animal.Lifted, invention.Lifted);
        _tapLargeSize = tapLarge;
        Place(_baseFarmButton, _tapButtonScale ? farm.Lifted : farm.Home);
        Place(_freeAnimalButton, _tapButtonScale ? animal.Lifted : animal.Home);
        Place(_inventionButton, _tapButtonScale ? invention.Lifted : invention.Home);
        if (_tapButtonScale && Rect(_tapButton) is { } tap)
        {
            Tweens.Kill(tap);
            tap.SizeDelta = tapLarge;
            tap.AnchoredPosition = new Vector2(_tapButtonPos.X, _tapButtonPos.Y + 50f);
        }

        static void Place(GameObject? b, Vector2 at)
        {
            if (Rect(b) is not { } rt) return;
            Tweens.Kill(rt);
            rt.AnchoredPosition = at;
        }
    }

    /// <summary>Remembers where the tap button and its toggle sit in the small layout.</summary>
    public void ResetTapButtonPos()
    {
        _tapButtonPos = Anchored(_tapButton);
        _tapScaleButtonPos = Anchored(_tapScaleButton);
    }

    /// <summary>
    /// Must be called in the small layout: taken in the wide one, the lifted positions would become
    /// the homes and the next toggle would lift them again.
    /// </summary>
    private void RememberMenuHomes()
    {
        ResetTapButtonPos();
        _baseFarmButtonPos = Anchored(_baseFarmButton);
        _freeAnimalButtonPos = Anchored(_freeAnimalButton);
        _inventionButtonPos = Anchored(_inventionButton);
    }

    public void ScaleOnClick()
    {
        var d = Data;
        TutorialSteps.AdvanceFrom(TutorialSteps.TAP_SIZE);
        if (TutorialSteps.IsSizeToggleHeld) return;
        if (_tapScaleButton?.GetComponent<Button>() is { } toggle)
        {
            if (!toggle.Interactable) return;
            toggle.Interactable = false;
        }
        AudioManager.PlaySe("click", -1);
        if (_tapButtonScale) MakeSmall();
        else MakeLarge();
        _tapButtonScale = !_tapButtonScale;
        Invoke(nameof(ActiveTapScaleButton), SCALE_LOCK_SECONDS);
    }

    public void ActiveTapScaleButton()
    {
        if (_tapScaleButton?.GetComponent<Button>() is { } toggle) toggle.Interactable = true;
    }

    private void MakeSmall()
    {
        SetSprite(_tapButton, "main_tap_s");
        SetSprite(_tapScaleButton, "main_tap_size_0");
        if (Rect(_tapButton) is { } tap)
        {
            tap.SizeTo(TAP_SMALL, 0.5f);
            tap.AnchoredMoveTo(Xy(_tapButtonPos), 0.5f);
        }
        Rect(_tapScaleButton)?.AnchoredMoveTo(Xy(_tapScaleButtonPos), 0.5f);
        // The three wait 0.2 seconds while the tap button is already shrinking out of their row.
        foreach (var (b, home) in Menu())
        {
            if (Rect(b) is not { } rt) continue;
            Tweens.Sequence().SetTarget(rt).AppendInterval(0.2f).Append(rt.AnchoredMoveTo(Xy(home), 0.5f));
        }
    }

    private void MakeLarge()
    {
        SetSprite(_tapButton, "main_tap_l");
        SetSprite(_tapScaleButton, "main_tap_size_1");
        if (Rect(_tapButton) is { } tap)
        {
            Tweens.Sequence().SetTarget(tap).AppendInterval(0.1f)
                .Append(tap.SizeTo(_tapLargeSize, 0.5f))
                .Join(tap.AnchoredMoveTo(new Vector2(_tapButtonPos.X, _tapButtonPos.Y + 50f), 0.5f));
        }
        Rect(_tapScaleButton)?.AnchoredMoveTo(new Vector2(_tapButtonPos.X + TOGGLE_LARGE_OFFSET.X, _tapButtonPos.Y + TOGGLE_LARGE_OFFSET.Y), 0.5f);
        var row = new[]
        {
            (_baseFarmButton, new Vector2(1000f, _baseFarmButtonPos.Y + MENU_LIFT), _baseFarmLift),
            (_freeAnimalButton, new Vector2(-1000f, _freeAnimalButtonPos.Y + MENU_LIFT), _freeAnimalLift),
            (_inventionButton, new Vector2(-1140f, _inventionButtonPos.Y + MENU_LIFT), _inventionLift),
        };
        foreach (var (b, jump, end) in row)
        {
            if (Rect(b) is not { } rt) continue;
            Tweens.Sequence().SetTarget(rt)
                .Append(rt.AnchoredMoveTo(new Vector2(_tapScaleButtonPos.X, -100f), 0.1f))
                .AppendCallback(() => rt.AnchoredPosition = jump)
                .Append(rt.AnchoredMoveTo(end, 0.4f));
        }
    }

    private (GameObject?, Vector3)[] Menu() =>
        [(_baseFarmButton, _baseFarmButtonPos), (_freeAnimalButton, _freeAnimalButtonPos), (_inventionButton, _inventionButtonPos)];

    private static RectTransform? Rect(GameObject? b) => b?.Transform as RectTransform;

    /// <summary>
    /// A missing button gives zero, which does no harm since the layouts skip buttons without a
    /// RectTransform.
    /// </summary>
    private static Vector3 Anchored(GameObject? b) => Rect(b) is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : Vector3.Zero;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void SetSprite(GameObject? b, string name)
    {
        if (b?.GetComponent<Image>() is not { } image) return;
        // A name the atlas lacks leaves the present picture in place.
        if (SpriteAtlas.Load().Contains(name)) image.SetSprite(name);
    }
}
