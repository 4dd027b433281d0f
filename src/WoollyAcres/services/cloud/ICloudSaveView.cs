using WoollyAcres.Platform.Devices;

namespace WoollyAcres.DeviceServices.Cloud;

/// <summary>The labels of the cloud-save panel that the flow fills.</summary>
public enum CloudSaveLabel
{
    Title, Save, Load, Notice, TimeLastSave, DateTime,
    TitleConfirm, SaveConfirm, TimeLastSaveConfirm, DateTimeConfirm, SaveYes, SaveNo,
    TitleLoadConfirm, LoadConfirm, TimeLoadLastSaveConfirm, DateTimeLoadConfirm, LoadYes, LoadNo,
}

/// <summary>
/// What the cloud-save flow shows and asks: the panel (main window, the two confirm windows, the
/// loading overlay, the message panel) draws it; tests use a fake that records it.
/// </summary>
public interface ICloudSaveView
{
    /// <summary>Opens the panel (the common panel step of every panel).</summary>
    void ShowPanel();

    void ShowMainWindow();

    void SetLoading(bool shown);

    void SetSaveConfirm(bool shown);

    void SetLoadConfirm(bool shown);

    /// <summary>Puts the text of <paramref name="key"/> in the player's language on a label.</summary>
    void SetText(CloudSaveLabel label, string key);

    /// <summary>Puts ready-made text (a formatted date) on a label.</summary>
    void SetPlainText(CloudSaveLabel label, string text);

    void SetLoadEnabled(bool enabled);

    /// <summary>The shared close control: its canvas drawing order and whether it shows.</summary>
    void SetCloseControl(int sortingOrder, bool shown);

    /// <summary>The message panel with the text of <paramref name="key"/>.</summary>
    void ShowMessage(string key);

    /// <summary>The device-time warning panel.</summary>
    void OpenTimeWarning(DeviceTimeCheckerResult result);

    void PlaySe(string key);

    /// <summary>The earlier cloud copies, newest first, for the list the player restores one from.</summary>
    void ShowKeptCopies(IReadOnlyList<KeptSavedGame> copies);
}
