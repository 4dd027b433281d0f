using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The small panel after a farm's camera shot that says what changed. Opening it again while it
/// shows only redraws it; its confirm button closes it once.
/// </summary>
public abstract class FarmResultModal : Modal
{
    public Text? _titleText;
    public Text? _buttonText;
    public Text? _coinText;
    public Image? _image;
    public SpriteAtlas? _atlas;

    public int Farm { get; private set; } = -1;

    protected static DataManager Data => DataManager.Instance;

    /// <summary>The tutorial step this panel's close moves on from.</summary>
    protected abstract int TutorialStep { get; }

    public void Open(int type)
    {
        if (!FarmModal.IsReachable(Data, type)) return;
        Farm = type;
        Fill(type);
        Set(_buttonText, GameManager.GetString("confirm"));
        _image?.SetSprite(FarmDetailView.IconName(type) + "_w", _atlas);
        if (State is PanelState.Hidden or PanelState.Closing || !GameObject.ActiveSelf) Show();
    }

    protected abstract void Fill(int type);

    /// <summary>The confirm button.</summary>
    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    public override void CloseCallBack()
    {
        TutorialSteps.AdvanceFrom(TutorialStep);
    }

    protected static string FarmName(int type) => GameManager.GetString("farm_" + type);

    protected static void Set(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
