using WoollyAcres.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The world's panels with the adoption confirmation added; the other panels go on to the ones set before.</summary>
public sealed class AnimalWorldPanels(AnimalConfirmModal confirm, IWorldPanels others) : IWorldPanels
{
    public void OpenUnlock(int farm) => others.OpenUnlock(farm);
    public void OpenGradeUp(int farm) => others.OpenGradeUp(farm);

    public void OpenAnimalConfirm(int type)
    {
        if (!confirm.IsDestroyed) confirm.Create(type);
    }
}
