/*
 * Fixes the format of the cloud save payload and the rules for reading it and for settling
 * conflicts. One test encodes a file with ToUtf8Json, inspects the JSON and decodes it again; the
 * Reads table passes handwritten text to TryDecode; the Conflicts table passes pairs of payloads
 * to CloudSaveConflict.Choose. Handwritten rows matter because a round trip alone would not notice
 * both directions changing together.
 */
using System.Text;
using System.Text.Json;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Tests.Services;

public sealed class CloudSavePayloadTests
{
    /// <summary>
    /// The cast wraps 250 to 265 into 250 to 255 followed by 0 to 9, so both ends of the byte range
    /// are covered.
    /// </summary>
    private static readonly byte[] File16 = Enumerable.Range(250, 16).Select(i => (byte)i).ToArray();

    [Fact]
    public void ThePayloadIsTheTimeAndTheFileAsNumbersAndBase64InThatOrder()
    {
        var json = new DemoSavedGameData(-5, File16).ToUtf8Json();
        using var doc = JsonDocument.Parse(json);
        // The names are compared as a sequence, so reordering the properties fails as surely as
        // renaming one.
        Assert.Equal(["demoInt", "largeData", "largeDataString"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(-5, doc.RootElement.GetProperty("demoInt").GetInt32());
        Assert.Equal(File16, doc.RootElement.GetProperty("largeData").EnumerateArray().Select(e => e.GetByte()));
        Assert.Equal(Convert.ToBase64String(File16), doc.RootElement.GetProperty("largeDataString").GetString());

        Assert.Equal(CloudPayloadState.Decoded, DemoSavedGameData.TryDecode(json, out var back, out _));
        Assert.Equal(-5, back!.DemoInt);
        Assert.Equal(File16, back.LargeData);
    }

    /// <summary>
    /// The damaged rows include numbers just outside their type: 256 and -1 for a byte, and
    /// 2147483648, one above the largest int.
    /// </summary>
    public static TheoryData<string, CloudPayloadState> Reads => new()
    {
        { "", CloudPayloadState.Empty },
        { "{\"demoInt\":7,\"largeData\":[1,2,3]}", CloudPayloadState.Decoded },
        // Readers go by "largeData"; the Base64 copy is not needed.
        { "{\"largeData\":[9],\"demoInt\":7,\"largeDataString\":\"garbage\"}", CloudPayloadState.Decoded },
        { "null", CloudPayloadState.Damaged },
        { "[1,2]", CloudPayloadState.Damaged },
        { "{\"demoInt\":7}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":[]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":[1,256]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":[1,-1]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":[1.5]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":\"AQID\"}", CloudPayloadState.Damaged },
        { "{\"demoInt\":2147483648,\"largeData\":[1]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":\"7\",\"largeData\":[1]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,\"largeData\":[1,[2]]}", CloudPayloadState.Damaged },
        { "{\"demoInt\":7,", CloudPayloadState.Damaged },
        { "\uFEFF{}", CloudPayloadState.Damaged },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void DownloadsDecodeOrAreToldApart(string text, CloudPayloadState expected)
    {
        Assert.Equal(expected, DemoSavedGameData.TryDecode(Encoding.UTF8.GetBytes(text), out var data, out var problem));
        // Data comes back only when decoded and a problem only when damaged, so an empty download
        // gives neither.
        Assert.Equal(expected == CloudPayloadState.Decoded, data is not null);
        Assert.Equal(expected == CloudPayloadState.Damaged, problem is not null);
    }

    [Fact]
    public void NotUtf8IsDamagedNotACrash()
    {
        // 0xFF cannot occur in UTF-8, so the result must be a state and not an exception.
        Assert.Equal(CloudPayloadState.Damaged, DemoSavedGameData.TryDecode([0xFF, 0xFE, 0x00, 0x7B], out _, out _));
    }

    /// <summary>
    /// The file bytes are the same each time, so only the time can decide between two readable
    /// copies.
    /// </summary>
    private static byte[] At(int time) => new DemoSavedGameData(time, File16).ToUtf8Json();

    /// <summary>
    /// Base is the stored copy and Remote this device's. A readable copy beats an unreadable one
    /// whatever its time, and if neither can be read the stored one stays.
    /// </summary>
    public static TheoryData<byte[], byte[], SavedGameChoice> Conflicts => new()
    {
        // stored copy, this device's copy, copy kept current
        { At(1000), At(2000), SavedGameChoice.Remote },
        { At(2000), At(1000), SavedGameChoice.Base },
        { At(1500), At(1500), SavedGameChoice.Base },
        { "not a payload"u8.ToArray(), At(1), SavedGameChoice.Remote },
        { At(1), "not a payload"u8.ToArray(), SavedGameChoice.Base },
        { "x"u8.ToArray(), "y"u8.ToArray(), SavedGameChoice.Base },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void TheLaterSaveWinsAndEqualTimesKeepTheStoredCopy(byte[] stored, byte[] mine, SavedGameChoice expected)
    {
        Assert.Equal(expected, CloudSaveConflict.Choose(stored, mine));
    }
}
