using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// The developer's cheat panel: grants coins, energy, diamonds and skip tickets. Payments go through
/// the main interface like any reward; growth stops at what the save file can hold, so a cheat can
/// never make the record unsavable. Diamonds and tickets stop at the largest 32-bit count.
/// </summary>
public class CheatModal : UiPanel
{
    public const int COIN_GRANT = 100;
    public const int ENERGY_GRANT = 100;
    public const int DIAMOND_GRANT = 1000;
    public static readonly BigInteger MULTIPLIER = BigInteger.Pow(10, 19);

    // Where the currency icons would fly from once the interface flies them; the record is paid at once either way.
    public RectTransform? _coinButton;
    public RectTransform? _energyButton;
    public RectTransform? _diamondButton;

    /// <summary>What the panel shows of the record (coins, energy, diamonds, tickets).</summary>
    public Text? Summary { get; set; }

    /// <summary>The record the cheats change; the player's when not set.</summary>
    public DataManager? Data { get; set; }

    /// <summary>Where payments go; the game manager's interface, else straight into the record.</summary>
    public IGameUi? Ui { get; set; }

    private DataManager Record => Data ?? DataManager.Instance;

    private IGameUi Pay => Ui ?? GameManager.InstanceOrNull?.Ui ?? new RecordPay(Record);

    public void Open() => Show();

    public void AddCoin()
    {
        var pay = DataManager.RoomFor(Record.Coin, COIN_GRANT);
        if (pay.IsZero) Refused("coins");
        else Pay.ShowCoin(pay);
        Refresh();
    }

    public void AddCoin2()
    {
        var r = Record;
        var grown = DataManager.FitAmount(r.Coin * MULTIPLIER);
        if (grown == r.Coin && !r.Coin.IsZero) Refused("coins");
        r.Coin = grown;
        Pay.ShowCoin(BigInteger.Zero);
        Refresh();
    }

    public void AddEnergy()
    {
        var pay = DataManager.RoomFor(Record.Energy, ENERGY_GRANT);
        if (pay.IsZero) Refused("energy");
        else Pay.ShowEnergy(pay);
        Refresh();
    }

    public void AddEnergy2()
    {
        var r = Record;
        var grown = DataManager.FitAmount(r.Energy * MULTIPLIER);
        if (grown == r.Energy && !r.Energy.IsZero) Refused("energy");
        r.Energy = grown;
        Pay.ShowEnergy(BigInteger.Zero);
        Refresh();
    }

    public void AddDiamond()
    {
        var d = Record.Diamond;
        var pay = (int)Math.Min(DIAMOND_GRANT, Math.Max(0L, (long)int.MaxValue - d));
        if (pay == 0) Refused("diamonds");
        else Pay.ShowDiamond(pay);
        Refresh();
    }

    public void AddSkipTicket()
    {
        var r = Record;
        if (r.SkipTicket == int.MaxValue) Refused("skip tickets");
        else r.SkipTicket++;
        Refresh();
    }

    protected override void PopIn() => Refresh();

    public override void Update()
    {
        // Production and taps change the record while the panel is open.
        if (Time.FrameCount % 15 == 0) Refresh();
    }

    public void Refresh()
    {
        if (Summary is null) return;
        var r = Record;
        Summary.Value = $"coins {AppUtil.FormatNumberK(r.Coin)}   energy {AppUtil.FormatNumberK(r.Energy)}\n" +
            $"diamonds {r.Diamond}   tickets {r.SkipTicket}";
    }

    private static void Refused(string what) =>
        Log.Warning($"cheat: {what} are at the most a save file can hold; nothing added");

    // Payments for a scene without a game manager.
    private sealed class RecordPay(DataManager data) : IGameUi
    {
        public void ShowCoin(BigInteger amount) => data.Coin += amount;
        public void ShowEnergy(BigInteger amount) => data.Energy += amount;
        public void ShowDiamond(int amount) => data.Diamond += amount;
        public void SetDeviceTimeWarningButton(bool visible) { }
        public void SetGestures(bool enabled) { }
        public void SetStartInputBlock(bool blocked) { }
        public void CloseForBackKey(GameObject panel) => panel.SetActive(false);
        public void ShowAppCloseModal() { }
        public bool TryShowPopupAd() => false;
    }
}
