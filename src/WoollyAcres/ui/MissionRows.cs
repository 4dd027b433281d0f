/*
 * Finds a row's children by name on every call and changes them in place, keeping no reference to
 * the row; a missing child or component is skipped silently, so a renamed child stops updating
 * without an error.
 */
using System.Globalization;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>What the mission and achievement lists share: row children, sprites and the completion line.</summary>
internal static class MissionRows
{
    public const string ROW_PLAIN = "farm_base_data_plain";
    public const string ROW_COMPLETE = "farm_base_data_complete";
    public const string BUTTON_READY = "farm_button_0";
    public const string BUTTON_GREY = "farm_button_g";

    public static string CompleteLabel(int p) => "Complete:" + p.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Caps the shown value at the goal, so 12 of 10 reads "10/10"; a negative value is not raised
    /// to zero.
    /// </summary>
    public static string Progress(int value, int goal) =>
        Math.Min(value, goal).ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);

    public static void SetActive(GameObject row, bool on, params string[] children)
    {
        foreach (var c in children) row.Find(c)?.SetActive(on);
    }

    public static void SetSprite(GameObject? go, string sprite, SpriteAtlas? atlas) =>
        go?.GetComponent<Image>()?.SetSprite(sprite, atlas);

    private static readonly Color ReadyInk = Color.FromHex("#2F5D3A");
    private static readonly Color WaitingInk = Color.FromHex("#6A6A6A");

    /// <summary>The receive button's sprite, and its caption's outline to match: green on grey read as a hollow word.</summary>
    public static void SetReceive(GameObject row, bool ready, SpriteAtlas? atlas)
    {
        var button = row.Find("ReceiveButton");
        SetSprite(button, ready ? BUTTON_READY : BUTTON_GREY, atlas);
        // The caption is looked up under the button, not the row, so it must stay the button's
        // child to get its outline.
        if (button?.Find("ReceiveText")?.GetComponent<Text>() is { } t) t.OutlineColor = ready ? ReadyInk : WaitingInk;
    }

    public static void SetFill(GameObject row, float amount)
    {
        // NaN, as from 0f/0f, becomes 0 first because Math.Clamp would pass it through; 1.5 gives
        // a full bar.
        if (row.Find("BarImage")?.GetComponent<Image>() is { } bar) bar.FillAmount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
    }
}
