using System.Globalization;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

// The tap multiplier beside the tap button: every 16 sheep running at once add 1.0, in steps of
// 0.1, up to x4. The tap camera is on while any sheep runs.
public sealed partial class UIManager
{
    public const double TAP_BONUS_MAX = 4.0;
    public const string TAP_BONUS_PREFIX = "x ";

    public Text? _tapBonus;
    public Image? _tapBonusBar;

    private int _lastSheepNum;

    public void ShowTapBonus()
    {
        var num = Math.Max(0, Data.SheepNum);
        if (_lastSheepNum == 0 && num > 0) GameManager.InstanceOrNull?.TapCamera(true);
        else if (_lastSheepNum > 0 && num == 0) GameManager.InstanceOrNull?.TapCamera(false);
        _lastSheepNum = num;

        var bonus = TapBonusFor(num);
        Data.TapBonus = bonus;
        if (_tapBonus is not null) _tapBonus.Value = TAP_BONUS_PREFIX + bonus.ToString("0.0", CultureInfo.InvariantCulture);
        if (_tapBonusBar is not null) _tapBonusBar.FillAmount = (float)(bonus * 0.25);
    }

    public static double TapBonusFor(int sheepNum) => Math.Min(TAP_BONUS_MAX, Math.Floor(sheepNum * 0.0625 * 10) / 10 + 1);
}
