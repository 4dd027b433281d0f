using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

// What the game manager asks of the interface.
public sealed partial class UIManager : IGameUi
{
    public void ShowCoin(BigInteger amount) => ShowCoin(amount, Vector3.Zero);

    public void ShowEnergy(BigInteger amount) => ShowEnergy(amount, Vector3.Zero);

    public void ShowDiamond(int amount) => ShowDiamond(amount, Vector3.Zero);

    public void SetDeviceTimeWarningButton(bool visible) => _deviceTimeWarningButton?.SetActive(visible);

    public void SetGestures(bool enabled) => WorldInput.Set(START_UP_HOLDER, !enabled);

    /// <summary>The start-up's hold on the world's input (the game manager switches it).</summary>
    public const string START_UP_HOLDER = "start-up";

    public void SetStartInputBlock(bool blocked)
    {
        if (Blocker is null) return;
        if (blocked) Blocker.On();
        else Blocker.Off();
    }

    /// <summary>The back key closes without the close callback; a panel already shrinking ignores it.</summary>
    public void CloseForBackKey(GameObject panel)
    {
        if (panel.GetComponent<Modal>() is { } modal)
        {
            if (modal.State == Platform.UI.PanelState.Closing) return;
            modal.Close(false);
            return;
        }
        panel.SetActive(false);
    }

    /// <summary>Opens the "quit the game?" panel; set by the panel's builder.</summary>
    public Action? AppClosePrompt { get; set; }

    /// <summary>Opens the house-ad picture when the house-ad rules allow one; set by the panel's builder.</summary>
    public Func<bool>? PopupAd { get; set; }

    public void ShowAppCloseModal() => AppClosePrompt?.Invoke();

    public bool TryShowPopupAd() => PopupAd?.Invoke() ?? false;
}
