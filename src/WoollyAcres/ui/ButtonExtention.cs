using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>The level-up buttons' press: fires at once, then every half second while held.</summary>
public sealed class ButtonExtention : LongPressRepeater
{
}
