using System.Globalization;
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The big tap button: each press counts toward the lifetime taps and the tap mission and sends a
/// sheep across the field; during a fever it is also counted for the fever's result, with a puff
/// of fluff drifting up somewhere on the overlay.
/// </summary>
public sealed class TapButton : Behaviour
{
    public const string FLUFF_TEMPLATE = "UiPrefab/WatageImage";
    public const float TURN_DEGREES = SheepPlacement.FACING_DEGREES;

    /// <summary>Tutorial steps that wait on another button; a press then does nothing at all.</summary>
    private static readonly int[] IgnoredTutorialSteps = [27, 33, 56];

    public Transform? _bg00;
    public List<Transform?> _target = new();
    public List<Transform?> _lastTarget = new();
    public RectTransform? _feverPanel;
    public Text? _feverTapText;

    /// <summary>Picks the sheep's run and the fluff's place; tests seed it.</summary>
    public Random Random { get; set; } = new();

    private static DataManager Data => DataManager.Instance;

    public static Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, TURN_DEGREES * MathF.PI / 180f);

    public void OnClick()
    {
        var d = Data;
        if (Array.IndexOf(IgnoredTutorialSteps, d.GetTutorialState()) >= 0) return;
        d.TotalTapNum += 1;
        d.AddDailyMissionValue(1, 1);

        var r = Random.Next(0, 7);
        var s = Random.Next(0, 3);
        ReleaseSheep(r, s);
        if (r <= 2) AudioManager.PlaySe("sheep_" + s.ToString(CultureInfo.InvariantCulture), -1);

        if (!d.IsFeverRunning()) return;
        if (GameManager.InstanceOrNull is not { } gm) return;
        gm.FeverTapNum += 1;
        if (_feverTapText is not null) _feverTapText.Value = gm.FeverTapNum.ToString(CultureInfo.InvariantCulture);
        Fluff();
    }

    private void ReleaseSheep(int r, int s)
    {
        if (_bg00 is not { IsDestroyed: false } field) return;
        if (r >= _target.Count || s >= _lastTarget.Count || _target[r] is not { } target || _lastTarget[s] is not { } exit)
        {
            Log.Warning("the tap button lacks its run points; no sheep released");
            return;
        }
        TapSheep.Release(field, r, target, exit);
    }

    private void Fluff()
    {
        if (_feverPanel is null || !Templates.Exists(FLUFF_TEMPLATE)) return;
        var fluff = Templates.Instantiate(FLUFF_TEMPLATE, _feverPanel);
        if (fluff?.Transform is not RectTransform rt) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(Random.Next(-360, 360), Random.Next(-640, 640));
        rt.LocalRotation = Turn;
        var group = fluff.GetComponent<FadeGroup>() ?? fluff.AddComponent<FadeGroup>();
        Tweens.Sequence().SetTarget(rt)
            .Append(group.FadeTo(0f, 1f))
            .Join(rt.AnchoredMoveTo(rt.AnchoredPosition + new Vector2(0, 50f), 1f))
            .InsertCallback(0.5f, () => GameObject.Destroy(fluff));
    }
}
