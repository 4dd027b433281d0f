using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>One farm's row of the farm panel: its picture, captions, prices and the two buttons.</summary>
public sealed class FarmDetail : Behaviour
{
    public Image? _lvImage;
    public Text? _lvText;
    public Text? _perSecText;
    public Text? _nameText;
    public Image? _animalImage;
    public GameObject? _gradeImage;
    public Text? _gradeText;
    public Text? _lockText;
    public ButtonExtention? _lvupButton;
    public Text? _lvupPriceText;
    public Text? _lvupText;
    public Text? _upPerSecText;
    public Button? _gradeUpButton;
    public Text? _gradeUpPriceText;
    public Text? _gradeupText;
    public Text? _gradeupText2;
    public GameObject? _gradeFullImage;
    public GameObject? _lvFullImage;

    /// <summary>What the row was last drawn from; the list refreshes ten times a second.</summary>
    internal FarmDetailView.RowKey? _drawn;

    /// <summary>
    /// Looked up on the label at each call; null when the label or its animation is missing.
    /// </summary>
    public TextAnimation? LvupPriceFlash => _lvupPriceText?.GetComponent<TextAnimation>();
    public TextAnimation? GradeUpPriceFlash => _gradeUpPriceText?.GetComponent<TextAnimation>();
}
