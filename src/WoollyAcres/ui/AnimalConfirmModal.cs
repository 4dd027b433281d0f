/*
 * Fills and shows the panel for one animal kind, then closes it from its button; the tutorial
 * moves on in the close callback rather than on the press.
 */
using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>Welcomes a newly adopted animal once the world has presented it.</summary>
public sealed class AnimalConfirmModal : Modal
{
    public const string ENERGY_TEXT = "50% UP";

    public Text? _titleText;
    public Text? _buttonText;
    public Text? _energyText;
    public Image? _image;
    public SpriteAtlas? _atlas;

    /// <summary>The kind shown last; −1 before the first.</summary>
    public int Type { get; private set; } = -1;

    /// <summary>
    /// An unknown kind is logged and dropped before anything changes, so Type and the panel keep
    /// their earlier state.
    /// </summary>
    public void Create(int type)
    {
        if (!AnimalModal.IsKind(type))
        {
            Log.Warning($"animal confirm: no free-animal kind {type}");
            return;
        }
        _atlas ??= SpriteAtlas.Load();
        Type = type;
        Show();
        // The sprite number is padded to two digits but the name key below is not: kind 3 reads
        // "farm_animal_icon_03_w" and "free_animal_name_3".
        _image?.SetSprite("farm_animal_icon_" + type.ToString("00", CultureInfo.InvariantCulture) + "_w", _atlas);
        if (_buttonText is not null) _buttonText.Value = GameManager.GetString("confirm");
        if (_titleText is not null)
            _titleText.Value = GameManager.GetString("target_confirm").Replace("{name}", GameManager.GetString("free_animal_name_" + type), StringComparison.Ordinal);
        if (_energyText is not null) _energyText.Value = ENERGY_TEXT;
    }

    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    public override void CloseCallBack()
    {
        // AdvanceFrom names the step it expects, since animals are also adopted outside the
        // tutorial.
        TutorialSteps.AdvanceFrom(TutorialSteps.ANIMAL_ADOPTED);
    }
}
