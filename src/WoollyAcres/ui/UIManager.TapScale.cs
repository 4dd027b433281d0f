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

    public GameObject? _baseFarmButton;
    public bool _tapButtonScale;
    public Vector3 _tapButtonPos;
    public Vector3 _tapScaleButtonPos;
    public Vector3 _baseFarmButtonPos;
    public Vector3 _freeAnimalButtonPos;
    public Vector3 _inventionButtonPos;

    // Where the wide layout's lifted row puts the buttons across, and the wide button's size: the
    // main screen's layout narrows them for a narrow canvas.
    public float _freeAnimalLiftX = -160f;
    public float _inventionLiftX = -290f;
    public float _baseFarmLiftX = 250f;
    public Vector2 _tapLargeSize = TAP_LARGE;

    /// <summary>
    /// New homes for the farm, animal and invention buttons and the lifted row (a canvas that
    /// changed width). The buttons go there at once, lifted if the wide tap button is showing.
    /// </summary>
    public void PlaceMenu(Vector2 farm, Vector2 animal, Vector2 invention, Vector3 liftX, Vector2 tapLarge)
    {
        _baseFarmButtonPos = new Vector3(farm, 0f);
        _freeAnimalButtonPos = new Vector3(animal, 0f);
        _inventionButtonPos = new Vector3(invention, 0f);
        (_baseFarmLiftX, _freeAnimalLiftX, _inventionLiftX) = (liftX.X, liftX.Y, liftX.Z);
        _tapLargeSize = tapLarge;
        var lift = _tapButtonScale ? MENU_LIFT : 0f;
        Place(_baseFarmButton, _tapButtonScale ? new Vector2(_baseFarmLiftX, farm.Y + lift) : farm);
        Place(_freeAnimalButton, _tapButtonScale ? new Vector2(_freeAnimalLiftX, animal.Y + lift) : animal);
        Place(_inventionButton, _tapButtonScale ? new Vector2(_inventionLiftX, invention.Y + lift) : invention);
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
        Rect(_tapScaleButton)?.AnchoredMoveTo(new Vector2(_tapScaleButtonPos.X, _tapScaleButtonPos.Y + 90f), 0.5f);
        var row = new[]
        {
            (_baseFarmButton, new Vector2(1000f, _baseFarmButtonPos.Y + MENU_LIFT), new Vector2(_baseFarmLiftX, _baseFarmButtonPos.Y + MENU_LIFT)),
            (_freeAnimalButton, new Vector2(-1000f, _freeAnimalButtonPos.Y + MENU_LIFT), new Vector2(_freeAnimalLiftX, _freeAnimalButtonPos.Y + MENU_LIFT)),
            (_inventionButton, new Vector2(-1140f, _inventionButtonPos.Y + MENU_LIFT), new Vector2(_inventionLiftX, _inventionButtonPos.Y + MENU_LIFT)),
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

    private static Vector3 Anchored(GameObject? b) => Rect(b) is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : Vector3.Zero;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void SetSprite(GameObject? b, string name)
    {
        if (b?.GetComponent<Image>() is not { } image) return;
        if (SpriteAtlas.Load().Contains(name)) image.SetSprite(name);
    }
}
