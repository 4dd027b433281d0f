using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The tap button's sheep in the main scene: the real tap sheep (golden ones included), placed
/// where the button asks, paying through the main screen so the multiplier label, its bar and
/// the tap camera follow the running count.
/// </summary>
public sealed class TapSheepRelease : ITapSheepSpawner, ITapSheepUi
{
    public GameObject? Spawn(Transform field, Vector3 localPosition, Quaternion localRotation, Transform target, Transform lastTarget)
    {
        var go = SheepPlacement.Place(field, localPosition.X);
        if (go is null) return null;
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        var sheep = go.AddComponent<TapSheep>();
        sheep.Ui = this;
        if (go.GetComponent<Mover>() is { } mover) mover.Destination = target;
        sheep.SetTarget(target);
        sheep.SetLastTarget(lastTarget);
        return go;
    }

    public void ShowTapBonus()
    {
        if (UIManager.InstanceOrNull is { } ui) ui.ShowTapBonus();
        else RecordTapSheepUi.Instance.ShowTapBonus();
    }

    public void ShowCoin(System.Numerics.BigInteger amount, Vector3 position)
    {
        if (UIManager.InstanceOrNull is { } ui) ui.ShowCoin(amount, position);
        else RecordTapSheepUi.Instance.ShowCoin(amount, position);
    }
}
