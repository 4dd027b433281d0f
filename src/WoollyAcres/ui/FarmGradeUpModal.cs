/*
 * Fills the inherited result panel with a farm's grade texts; the base class's Open calls Fill,
 * and its close callback advances the tutorial from TutorialStep.
 */
using System.Globalization;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>After a grade-up's shot: the farm's new grade and the bonus it brought.</summary>
public sealed class FarmGradeUpModal : FarmResultModal
{
    public Text? _gradeText;

    protected override int TutorialStep => TutorialSteps.FARM_GRADEUP_DONE;

    protected override void Fill(int type)
    {
        Set(_titleText, Game.GameManager.GetString("farm_gradeup").Replace("{name}", FarmName(type)));
        // FarmModal raises the grade before the shot, so this passes false where the farm row's
        // offer passes true.
        Set(_coinText, Game.GameManager.GetString("gradeup_per").Replace("{per}", Data.GetUpPer(type, false).ToString(CultureInfo.InvariantCulture)));
        Set(_gradeText, Data.GetFarmGrade(type).ToString(CultureInfo.InvariantCulture));
    }
}
