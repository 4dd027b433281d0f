using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>What a panel is drawn in: the frame the pop animations scale and the shared close control.</summary>
public sealed class Frame
{
    /// <summary>The visible frame; none means the panel opens and closes without animation.</summary>
    public RectTransform? _frame;

    /// <summary>The shared close control; none means the panel closes itself and stays off the stack.</summary>
    public CloseButton? _closeButton;
}
