using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// What the game manager asks of the main interface. The main screen implements it; until it is
/// set, <see cref="GameManager"/> credits the record directly and the rest does nothing.
/// </summary>
public interface IGameUi
{
    /// <summary>Pays coins with no start position: the record and the counter change at once.</summary>
    void ShowCoin(BigInteger amount);

    /// <summary>Pays energy with no start position (free animals, shop packs).</summary>
    void ShowEnergy(BigInteger amount);

    /// <summary>Pays diamonds with no start position.</summary>
    void ShowDiamond(int amount);

    /// <summary>Shows or hides the main screen's device-clock warning button.</summary>
    void SetDeviceTimeWarningButton(bool visible);

    /// <summary>Touch gestures on the world (off during the start-up fly-in).</summary>
    void SetGestures(bool enabled);

    /// <summary>The start-up input block: one holder of the panel framework's blocker.</summary>
    void SetStartInputBlock(bool blocked);

    /// <summary>Closes an open panel (a child of "Modal") for the back key, without its close callback.</summary>
    void CloseForBackKey(GameObject panel);

    /// <summary>The "close the game?" panel.</summary>
    void ShowAppCloseModal();

    /// <summary>Opens the house-ad picture when the house-ad rules allow one; false when they do not.</summary>
    bool TryShowPopupAd();
}

/// <summary>The interface before the main screen exists: coins go straight into the record.</summary>
public sealed class RecordOnlyGameUi : IGameUi
{
    public static readonly RecordOnlyGameUi Instance = new();

    public void ShowCoin(BigInteger amount) => Core.DataManager.Instance.Coin += amount;
    public void ShowEnergy(BigInteger amount) => Core.DataManager.Instance.Energy += amount;
    public void ShowDiamond(int amount) => Core.DataManager.Instance.Diamond += amount;
    public void SetDeviceTimeWarningButton(bool visible) { }
    public void SetGestures(bool enabled) { }
    public void SetStartInputBlock(bool blocked) { }
    public void CloseForBackKey(GameObject panel) => panel.SetActive(false);
    public void ShowAppCloseModal() { }
    public bool TryShowPopupAd() => false;
}
