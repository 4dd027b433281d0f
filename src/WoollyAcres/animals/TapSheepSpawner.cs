using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// Releases tap sheep onto the field: the tap button calls <see cref="Spawn"/> once per press
/// (it counts the press and plays the bleat itself). Nothing here grows with the number of
/// sheep running: each one only measures its own distance each frame.
/// </summary>
public sealed class TapSheepSpawner : Behaviour
{
    private Transform? _bg00;
    private readonly List<Transform> _target = new();
    private readonly List<Transform> _lastTarget = new();

    /// <summary>The field object new sheep are placed under.</summary>
    public Transform? Bg00 { get => _bg00; set => _bg00 = value; }

    /// <summary>The first points (7), picked at random.</summary>
    public List<Transform> Targets => _target;

    /// <summary>The exits (3), picked at random.</summary>
    public List<Transform> LastTargets => _lastTarget;

    /// <summary>The main screen the sheep report to; the record stand-in when not set.</summary>
    public ITapSheepUi? Ui { get; set; }

    public string GoldModel { get; set; } = ModelCatalog.GOLDEN_SHEEP_PATH;

    /// <summary>One sheep with a random first point and exit; null (logged) when the field is not set up.</summary>
    public TapSheep? Spawn() => Spawn(out _, out _);

    /// <summary>As <see cref="Spawn()"/>, also telling which first point (0..6) and exit (0..2) were drawn.</summary>
    public TapSheep? Spawn(out int r, out int s)
    {
        r = GameRandom.Range(0, SheepPlacement.FIRST_POINTS);
        s = GameRandom.Range(0, SheepPlacement.EXITS);
        var field = _bg00 ?? Transform;
        var first = SheepPlacement.Pick(_target, r);
        var exit = SheepPlacement.Pick(_lastTarget, s);
        if (first is null || exit is null) { Log.Warning("tap sheep: the field has no first points or exits"); return null; }
        var go = SheepPlacement.Place(field, SheepPlacement.LaneX(r));
        if (go is null) return null;
        var sheep = go.AddComponent<TapSheep>();
        sheep.GoldMat = GoldModel;
        if (Ui is not null) sheep.Ui = Ui;
        if (go.GetComponent<Mover>() is { } mover) mover.Destination = first;
        sheep.SetTarget(first);
        sheep.SetLastTarget(exit);
        return sheep;
    }
}
