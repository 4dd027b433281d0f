/*
 * Records the calls a cloud-save flow makes on its view, so that a test can read them back
 * afterwards. Flags, labels, the close control and the kept copies hold the latest value given,
 * while messages, sounds and time warnings pile up in call order. The two label setters keep their
 * dictionaries exclusive, so a label set through them has either a key or a plain text.
 */
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>Records what the cloud-save flow shows, as the panel would draw it.</summary>
internal sealed class FakeCloudSaveView : ICloudSaveView
{
    public Dictionary<CloudSaveLabel, string> Keys { get; } = new();
    public Dictionary<CloudSaveLabel, string> Plain { get; } = new();
    public List<string> Messages { get; } = new();
    public List<string> Sounds { get; } = new();
    public List<DeviceTimeCheckerResult> Warnings { get; } = new();
    /// <summary>
    /// Null until ShowKeptCopies is called, so a test can tell "not shown" from "shown with an
    /// empty list".
    /// </summary>
    public IReadOnlyList<KeptSavedGame>? Kept { get; private set; }
    public int PanelShown { get; private set; }
    public bool Loading { get; private set; }
    public bool SaveConfirm { get; private set; }
    public bool LoadConfirm { get; private set; }
    public bool LoadEnabled { get; private set; }
    public (int Order, bool Shown) CloseControl { get; private set; } = (3, true);

    /// <summary>What a date label reads: its plain text, else the key it shows.</summary>
    public string Date => Plain.GetValueOrDefault(CloudSaveLabel.DateTime) ?? Keys.GetValueOrDefault(CloudSaveLabel.DateTime) ?? "";

    public void ShowPanel() => PanelShown++;
    public void ShowMainWindow() { }
    public void SetLoading(bool shown) => Loading = shown;
    public void SetSaveConfirm(bool shown) => SaveConfirm = shown;
    public void SetLoadConfirm(bool shown) => LoadConfirm = shown;
    /// <summary>
    /// Date looks in Plain first, so without the removal a date set as text and then as a key would
    /// still read as the old text.
    /// </summary>
    public void SetText(CloudSaveLabel label, string key) { Keys[label] = key; Plain.Remove(label); }
    public void SetPlainText(CloudSaveLabel label, string text) { Plain[label] = text; Keys.Remove(label); }
    public void SetLoadEnabled(bool enabled) => LoadEnabled = enabled;
    public void SetCloseControl(int sortingOrder, bool shown) => CloseControl = (sortingOrder, shown);
    public void ShowMessage(string key) => Messages.Add(key);
    public void OpenTimeWarning(DeviceTimeCheckerResult result) => Warnings.Add(result);
    public void PlaySe(string key) => Sounds.Add(key);
    public void ShowKeptCopies(IReadOnlyList<KeptSavedGame> copies) => Kept = copies;
}
