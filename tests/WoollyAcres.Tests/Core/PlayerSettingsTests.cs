/*
 * Writes settings files of many kinds into a temporary folder and checks what PlayerSettings makes
 * of them. A missing file gives silent defaults, a damaged one gives defaults and a log line, and
 * a single bad value costs just that setting. Load only fills the object; Apply then pushes the
 * values into static state of the program, which Dispose has to put back. A log sink collects the
 * lines that the tests expect or forbid.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "woolly-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _sink;

    public PlayerSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        // List is not made for use by several threads, so the lock guards against log lines that
        // arrive from another one.
        _sink = (_, line) => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        // These statics are what Apply may have changed; left alone, they would leak into later
        // tests.
        AppUtil.Notation = NumberNotation.Short;
        Platform.UI.CanvasScaler.InterfaceSize = 1f;
        ReducedMotion.On = false;
        Platform.Audio.MasterMute.Muted = false;
        // A folder that cannot be removed is left behind, since failed cleanup says nothing about
        // the settings.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => PlayerSettings.FilePath(_dir);

    [Fact]
    public void Settings_round_trip_and_keep_keys_of_newer_builds()
    {
        // "uiScale" and "future" are keys this build does not know. They have to survive a load
        // and a save, and "uiScale" stays apart from the interface size set below even though both
        // are 1.25.
        File.WriteAllText(FilePath, "{\"notation\":\"engineering\",\"uiScale\":1.25,\"future\":{\"a\":[1,2]}}");
        var s = PlayerSettings.Load(_dir);
        Assert.Equal(NumberNotation.Engineering, s.Notation);
        s.Muted = true;
        s.HotkeyHelpSeen = true;
        s.InterfaceSize = 1.25f;
        s.ReducedMotion = true;
        Assert.True(s.Save(_dir));

        var again = PlayerSettings.Load(_dir);
        Assert.Equal(NumberNotation.Engineering, again.Notation);
        Assert.True(again.Muted);
        Assert.True(again.HotkeyHelpSeen);
        Assert.Equal(1.25f, again.InterfaceSize);
        Assert.True(again.ReducedMotion);
        var text = File.ReadAllText(FilePath);
        // The space after the colon is part of the check: the file is written indented, with the
        // unknown number unchanged.
        Assert.Contains("\"uiScale\": 1.25", text);
        Assert.Contains("\"future\"", text);
        Assert.Empty(_log);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        // Up to here the values were only held in the object; the static state follows with this
        // call.
        again.Apply();
        Assert.Equal("1.234e6", AppUtil.FormatNumberK(1234567));
        Assert.Equal(1.25f, Platform.UI.CanvasScaler.InterfaceSize);
        Assert.True(ReducedMotion.On);
    }

    [Fact]
    public void No_file_gives_the_defaults_quietly()
    {
        var s = PlayerSettings.Load(_dir);
        Assert.Equal(NumberNotation.Short, s.Notation);
        Assert.False(s.Muted);
        Assert.Empty(_log);
    }

    /// <summary>
    /// The last case is valid JSON, eight bytes longer than MAX_FILE_BYTES because of the text
    /// around the letters, so its size is the sole ground for refusing it. The word beside each
    /// case tells the reasons apart in the log.
    /// </summary>
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        { Array.Empty<byte>(), "not JSON" },
        { "{\"notation\":\"scientific\""u8.ToArray(), "not JSON" },
        { "[\"scientific\"]"u8.ToArray(), "not a JSON object" },
        { "null"u8.ToArray(), "not a JSON object" },
        { new byte[] { 0xFF, 0xFE, 0x00, 0x41 }, "not JSON" },
        { System.Text.Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', PlayerSettings.MAX_FILE_BYTES) + "\"}"), "refused" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_a_log_line(byte[] content, string why)
    {
        File.WriteAllBytes(FilePath, content);
        var s = PlayerSettings.Load(_dir);
        Assert.Equal(NumberNotation.Short, s.Notation);
        Assert.False(s.Muted);
        // Defaults alone could hide the loss from the player, so the log has to name both the
        // settings and the reason.
        Assert.Contains(_log, l => l.Contains("player settings") && l.Contains(why));
    }

    /// <summary>
    /// Each row has "muted" set to true as the healthy neighbour. The bad ones are an unknown name,
    /// a wrong type, null, or a size out of range such as 3 or 0.5; a number written as text is not
    /// converted.
    /// </summary>
    [Theory]
    [InlineData("{\"notation\":\"roman\",\"muted\":true}")]
    [InlineData("{\"notation\":2,\"muted\":true}")]
    [InlineData("{\"notation\":null,\"muted\":true,\"hotkeyHelpSeen\":\"yes\"}")]
    [InlineData("{\"notation\":\"roman\",\"muted\":true,\"interfaceSize\":3}")]
    [InlineData("{\"notation\":\"roman\",\"muted\":true,\"interfaceSize\":0.5,\"reducedMotion\":1}")]
    [InlineData("{\"notation\":\"roman\",\"muted\":true,\"interfaceSize\":\"1.5\",\"reducedMotion\":null}")]
    public void A_bad_value_costs_only_that_setting(string json)
    {
        File.WriteAllText(FilePath, json);
        var s = PlayerSettings.Load(_dir);
        Assert.Equal(NumberNotation.Short, s.Notation);
        Assert.True(s.Muted);
        Assert.False(s.HotkeyHelpSeen);
        Assert.Equal(1f, s.InterfaceSize);
        Assert.False(s.ReducedMotion);
        Assert.Contains(_log, l => l.Contains("unusable value"));
    }

    [Fact]
    public void A_folder_or_a_device_where_the_file_should_be_is_survived()
    {
        // A folder under the file's own name makes both reading and writing fail. Load must still
        // return defaults, and Save must answer false instead of throwing.
        Directory.CreateDirectory(FilePath);
        Assert.Equal(NumberNotation.Short, PlayerSettings.Load(_dir).Notation);
        Assert.False(new PlayerSettings().Save(_dir));
        Assert.NotEmpty(_log);
    }
}
