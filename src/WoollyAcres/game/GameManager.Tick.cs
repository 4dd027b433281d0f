using WoollyAcres.Platform.Devices;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

// The per-frame work: sleep watch, back key, clock check after a return, coin tick, energy offer,
// time played and the autosave.
public partial class GameManager
{
    private AutoSaver? _saver;

    /// <summary>
    /// Saves every 30 s of running time when the record changed, and on focus loss, quit and sleep.
    /// Runs on the game's unscaled time, which never follows the wall clock a player may move.
    /// </summary>
    public AutoSaver Saver
    {
        get => _saver ??= new AutoSaver(static () => TimeSpan.FromSeconds(Time.UnscaledTime));
        set => _saver = value;
    }

    public override void Update()
    {
        WatchForSleep();
        // A sponsor video up (or closed by this very press) takes the key for itself.
        if (Input.GetKeyDown(Key.Escape) && !SponsorAdsPump.AnyOwnsBackKey) OnClickAndroidBackKey();
        DeviceTimeCheck();
        AddCoinAndEnergyPerSec();
        ScoreReportThrottle.Current?.Tick();
        _energyTime += Time.DeltaTime;
        if (_energyTime > 10.0)
        {
            _energyTime = 0;
            if (Data.IsTutorialEnd()) SetFreeAnimalEnergy();
        }
        Data.AddPlayTime(Time.UnscaledDeltaTime);
        Saver.Update();
    }

    /// <summary>Starts the clock check once per return to the foreground (after the tutorial).</summary>
    public void DeviceTimeCheck()
    {
        if (_deviceTimeCheck) return;
        _deviceTimeCheck = true;
        if (Data.IsTutorialEnd()) DeviceTimeChecker.Check(EndDeviceTimeCheck);
    }

    /// <summary>
    /// Pays this frame's production: the rate already holds the double-coin factor and is doubled
    /// again during double-coin time, so that period pays four times the base.
    /// </summary>
    public void AddCoinAndEnergyPerSec()
    {
        var rate = Data.GetCoinPerSec();
        if (Data.IsCoin2xTime()) rate *= 2;
        _perSecCoinPool.Add(rate, Time.DeltaTime);
        var pay = _perSecCoinPool.TakeWhole();
        if (!pay.IsZero) Ui.ShowCoin(pay);
    }

    /// <summary>Shows one more free animal's energy button while fewer than three show.</summary>
    public void SetFreeAnimalEnergy()
    {
        var showing = 0;
        var hidden = new List<IEnergyOfferTarget>();
        foreach (var animal in World.FreeAnimals)
        {
            if (animal is null) continue;
            if (animal.IsEnergyButtonShowing) showing++;
            else hidden.Add(animal);
        }
        if (showing >= 3 || hidden.Count == 0) return;
        var pick = hidden[Random.Next(hidden.Count)];
        pick.ShowEnergyButton();
        if (!Data.IsTutorialEnd()) _tutorialMaskTarget = pick.EnergyButton;
    }
}
