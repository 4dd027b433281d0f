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
    public bool _tapButtonScale;
    public Vector3 _tapButtonPos;
    public Vector3 _tapScaleButtonPos;
    public Vector3 _baseFarmButtonPos;
    public Vector3 _freeAnimalButtonPos;
    public Vector3 _inventionButtonPos;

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
                .Append(tap.SizeTo(TAP_LARGE, 0.5f))
                .Join(tap.AnchoredMoveTo(new Vector2(_tapButtonPos.X, _tapButtonPos.Y + 50f), 0.5f));
        }
        Rect(_tapScaleButton)?.AnchoredMoveTo(new Vector2(_tapButtonPos.X + TOGGLE_LARGE_OFFSET.X, _tapButtonPos.Y + TOGGLE_LARGE_OFFSET.Y), 0.5f);
        var row = new[]
        {
            (_baseFarmButton, new Vector2(1000f, _baseFarmButtonPos.Y + MENU_LIFT), new Vector2(_baseFarmButtonPos.X, _baseFarmButtonPos.Y + MENU_LIFT)),
            (_freeAnimalButton, new Vector2(-1000f, _freeAnimalButtonPos.Y + MENU_LIFT), new Vector2(-160f, _freeAnimalButtonPos.Y + MENU_LIFT)),
            (_inventionButton, new Vector2(-1140f, _inventionButtonPos.Y + MENU_LIFT), new Vector2(-290f, _inventionButtonPos.Y + MENU_LIFT)),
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
