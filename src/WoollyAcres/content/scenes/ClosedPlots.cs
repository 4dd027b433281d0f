using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Shows each plot's wild meadow while its farm is closed and takes it away the frame the farm's
/// scenery comes on, however it was opened (start-up, a purchase, a loaded record).
/// </summary>
public sealed class ClosedPlots : Behaviour
{
    public List<(GameObject Plot, GameObject Meadow)> Plots { get; } = new();

    public override void Start() => LateUpdate();

    public override void LateUpdate()
    {
        for (var i = 0; i < Plots.Count; i++)
        {
            var (plot, meadow) = Plots[i];
            if (meadow.IsDestroyed) continue;
            var show = plot.IsDestroyed || !plot.ActiveSelf;
            if (meadow.ActiveSelf != show) meadow.SetActive(show);
        }
    }
}
