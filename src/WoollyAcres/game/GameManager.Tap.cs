namespace WoollyAcres.Game;

// The tap camera follows the running sheep; the interface switches it as the count rises from or falls to 0.
public partial class GameManager
{
    public void TapCamera(bool on) => World.TapCamera(on);
}
