using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The settings' interface size (75 % to 150 % in steps of 25 %) and reduced motion. Both are the
/// player's own settings, not progress: they are written to "settings.json" at each change and act
/// at once, the size on every canvas together.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    public const float SIZE_STEP = 0.25f;
    public const int SIZE_STEPS = 4;

    public Slider? _sizeSlider;
    public Text? _sizeText, _motionText, _titleText;
    public Image? _motionImage;

    public PlayerSettings Settings { get; private set; } = new();
    public string? SettingsFolder { get; private set; }

    /// <summary>Takes the loaded settings and puts the two display choices into effect.</summary>
    public void Use(PlayerSettings settings, string? folder)
    {
        Settings = settings;
        SettingsFolder = folder;
        CanvasScaler.InterfaceSize = settings.InterfaceSize;
        ReducedMotion.On = settings.ReducedMotion;
        if (IsAttached && GameObject.ActiveInHierarchy) Show();
    }

    public static int SizeToStep(float size) =>
        Math.Clamp((int)MathF.Round((size - CanvasScaler.MIN_INTERFACE_SIZE) / SIZE_STEP), 0, SIZE_STEPS - 1);

    public static float StepToSize(int step) => CanvasScaler.MIN_INTERFACE_SIZE + Math.Clamp(step, 0, SIZE_STEPS - 1) * SIZE_STEP;

    public override void OnEnable() => Show();

    /// <summary>A drag only moves the caption; the size changes when the slider is let go.</summary>
    public void OnSizeMoved(int step) => ShowSize(StepToSize(step));

    public void OnSizeCommitted(int step)
    {
        var size = StepToSize(step);
        if (size == Settings.InterfaceSize && size == CanvasScaler.InterfaceSize) return;
        AudioManager.PlaySe("click", -1);
        Settings.InterfaceSize = size;
        CanvasScaler.InterfaceSize = size;
        Settings.Save(SettingsFolder);
        ShowSize(size);
    }

    public void OnClickMotion()
    {
        AudioManager.PlaySe("click", -1);
        Settings.ReducedMotion = !Settings.ReducedMotion;
        ReducedMotion.On = Settings.ReducedMotion;
        Settings.Save(SettingsFolder);
        ShowMotion();
    }

    private void Show()
    {
        if (_titleText is not null) _titleText.Value = GameManager.GetString("display_title");
        if (_motionText is not null) _motionText.Value = GameManager.GetString("reduced_motion");
        _sizeSlider?.SetValueWithoutNotify(SizeToStep(CanvasScaler.InterfaceSize));
        ShowSize(CanvasScaler.InterfaceSize);
        ShowMotion();
    }

    private void ShowSize(float size)
    {
        if (_sizeText is not null)
            _sizeText.Value = GameManager.GetString("interface_size").Replace("{num}", ((int)MathF.Round(size * 100f)).ToString());
    }

    private void ShowMotion() =>
        _motionImage?.SetSprite(ReducedMotion.On ? "setting_button_quality_on" : "setting_button_quality_off");
}
