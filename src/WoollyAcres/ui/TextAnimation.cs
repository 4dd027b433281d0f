using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The refusal on a price that cannot be paid: the label turns red for half a second after the last
/// refusal and the "error" sound plays on its own channel, which does not restart itself.
/// </summary>
public sealed class TextAnimation : Behaviour
{
    public const float RED_SECONDS = 0.5f;
    public const int ERROR_CHANNEL = 3;

    public Color _color;
    private Graphic? _label;

    public override void Awake()
    {
        _label = GetComponent<Text>() ?? (Graphic?)GetComponent<Image>();
        _color = _label?.Color ?? Color.White;
    }

    public void Error()
    {
        if (_label is not null) _label.Color = new Color(1f, 0f, 0f, 1f);
        CancelInvoke();
        Invoke(nameof(ResetText), RED_SECONDS);
        AudioManager.PlaySe("error", ERROR_CHANNEL);
    }

    public void ResetText()
    {
        if (_label is not null) _label.Color = _color;
    }
}
