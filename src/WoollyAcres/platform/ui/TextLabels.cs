using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>Setting a label's text where the label may not have been built (a panel in a test, a row without it).</summary>
public static class TextLabels
{
    public static void SetText(this Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }

    /// <summary>The text of the label named <paramref name="child"/> under <paramref name="row"/>.</summary>
    public static void SetChildText(this GameObject? row, string child, string value) =>
        row?.Find(child)?.GetComponent<Text>().SetText(value);
}
