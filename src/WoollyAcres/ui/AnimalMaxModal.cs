using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>The notice that the field is full; closing it brings the player back to the animal list.</summary>
public sealed class AnimalMaxModal : Modal
{
    public Text? _titleText;
    public Text? _text;
    public Text? _buttonText;
    public AnimalModal? _modal;

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        if (_text is not null) _text.Value = GameManager.GetString("max_free_animal_detail");
        if (_titleText is not null) _titleText.Value = GameManager.GetString("max_free_animal_title");
        if (_buttonText is not null) _buttonText.Value = GameManager.GetString("confirm");
        Show();
    }

    /// <summary>The notice's own button closes it as the close control does.</summary>
    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    public override void CloseCallBack()
    {
        if (_modal is null || _modal.IsDestroyed) return;
        _modal.Show();
        _modal.Open();
    }
}
