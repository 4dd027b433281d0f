using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

// The back key and the outside pages.
public partial class GameManager
{
    /// <summary>Escape: closes the first open panel, or asks whether to close the game.</summary>
    public void OnClickAndroidBackKey()
    {
        if (!Data.IsTutorialEnd()) return;
        var modal = GameObject.Scene?.Find("Modal");
        if (modal is not null)
        {
            foreach (var child in modal.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                Ui.CloseForBackKey(child.GameObject);
                return;
            }
        }
        Ui.ShowAppCloseModal();
    }

    /// <summary>Opens the legal notice for purchases in the browser.</summary>
    public void Tokutei() => Open(new Uri(new Uri(Config.APP_URL), "/transactions.html"));

    /// <summary>Opens the store's refund help page in the player's language.</summary>
    public void Henkin() => Open(new Uri("https://support.google.com/googleplay/answer/2479637?hl=" + RefundLanguage(Data.GetLang())));

    internal static string RefundLanguage(int lang) => lang switch
    {
        22 => "ja",
        6 or 40 or 41 => "zh-Hant",
        _ => "en",
    };

    /// <summary>The notification-consent panel calls this; the desktop asks nothing.</summary>
    public void RequestAuth() { }

    private void Open(Uri page)
    {
        try { Platform.OpenUrl(page); }
        catch (Exception e) { Log.Error($"could not open {page}: {e.Message}"); }
    }
}
