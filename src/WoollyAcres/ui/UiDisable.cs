using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

/// <summary>The input blocker: while its object is on it lies over the interface and takes the touches.</summary>
public sealed class UiDisable : Behaviour
{
    public void On() => GameObject.SetActive(true);

    public void Off() => GameObject.SetActive(false);
}
