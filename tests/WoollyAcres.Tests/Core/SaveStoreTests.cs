/*
 * Tests the save file from its key strings up to recovery after damage. A record becomes JSON,
 * then gzip, then AES ciphertext; the tests check each layer alone, then the whole through
 * DataBank and DataManager.Instance. Recovery tests write bytes into the private folder first and
 * touch Instance afterwards, because that first access does the load and sets LastLoadProblem.
 * Damaged files must be renamed and never lost, and a good backup must never be replaced by a bad
 * file. SaveFolder freezes the clock, which makes the names of damaged copies predictable.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using Xunit.Abstractions;

namespace WoollyAcres.Tests.Core;

public class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// folder and clean settings.
    /// </summary>
    private readonly SaveFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public SaveStoreTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a record apart from DataManager.Instance, so no file is read and the shared record
    /// stays unloaded.
    /// </summary>
    private static DataManager FreshRecord()
    {
        var record = new DataManager();
        record.Init();
        return record;
    }

    /// <summary>
    /// Exactly 32 characters, the key length of AES-256, with a 16-character IV below. Tests cut or
    /// extend them to reach the lengths on either side.
    /// </summary>
    private const string KEY32 = "Abcdefghij0123456789KLMNOPQRSTuv";
    private const string IV16 = "ZyxwVuts98765432";

    /// <summary>
    /// Covers empty, short, exact and long input for a width of 16; the last case has 19 characters
    /// and loses three.
    /// </summary>
    [Theory]
    [InlineData("", "................")]
    [InlineData("abc", "abc.............")]
    [InlineData("0123456789abcdef", "0123456789abcdef")]
    [InlineData("0123456789abcdefXYZ", "0123456789abcdef")]
    public void Strings_are_padded_with_dots_or_cut(string s, string expected) =>
        Assert.Equal(expected, Cryptor.PaddingString(s, 16));

    /// <summary>
    /// The same data, key and IV give the same ciphertext, so equal output proves that both
    /// spellings end up as the same key. The last check does this for an IV that is too long.
    /// </summary>
    [Fact]
    public void Key_of_31_characters_gains_a_dot_and_one_of_33_loses_its_last()
    {
        var data = Encoding.UTF8.GetBytes("sheep");
        Assert.Equal(KEY32[..31] + ".", Cryptor.CreateKeyFromString(KEY32[..31]));
        Assert.Equal(KEY32, Cryptor.CreateKeyFromString(KEY32 + "w"));
        Assert.Equal(Cryptor.Encrypt(data, KEY32[..31] + ".", IV16), Cryptor.Encrypt(data, KEY32[..31], IV16));
        Assert.Equal(Cryptor.Encrypt(data, KEY32, IV16), Cryptor.Encrypt(data, KEY32 + "w", IV16));
        Assert.Equal(Cryptor.Encrypt(data, KEY32, IV16), Cryptor.Encrypt(data, KEY32, IV16 + "extra"));
    }

    /// <summary>
    /// ASCII matters because each character is then one byte, so 32 and 16 characters are also 32
    /// and 16 bytes.
    /// </summary>
    [Fact]
    public void Default_key_strings_are_ascii_letters_and_digits_of_the_right_length()
    {
        Assert.Equal(32, Cryptor.DEFAULT_ENCRYPTION_KEY.Length);
        Assert.Equal(16, Cryptor.DEFAULT_ENCRYPTION_IV.Length);
        Assert.All(Cryptor.DEFAULT_ENCRYPTION_KEY + Cryptor.DEFAULT_ENCRYPTION_IV, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }

    [Fact]
    public void Non_ascii_key_setting_is_refused_without_showing_it()
    {
        // This is 32 characters long, so length is no ground for refusal; the umlaut is. The
        // message must name the setting but not repeat its value, since messages may reach logs.
        Settings.Set(Cryptor.ENCRYPTION_KEY_SETTING, "schäfchen-" + new string('x', 22));
        var e = Assert.Throws<ArgumentException>(() => Cryptor.Encrypt(new byte[3]));
        Assert.Contains(Cryptor.ENCRYPTION_KEY_SETTING, e.Message);
        Assert.DoesNotContain("schäfchen", e.Message);
    }

    // By name, so test reports never show key strings.
    private static readonly Dictionary<string, (string Key, string Iv, string OpensslKey, string OpensslIv)> KeyCases = new()
    {
        // setting key, setting IV, key and IV openssl must be given
        ["build defaults"] = (Cryptor.DEFAULT_ENCRYPTION_KEY, Cryptor.DEFAULT_ENCRYPTION_IV, Cryptor.DEFAULT_ENCRYPTION_KEY, Cryptor.DEFAULT_ENCRYPTION_IV),
        ["key of 31, padded"] = (KEY32[..31], IV16, KEY32[..31] + ".", IV16),
        ["key of 33 and IV of 17, cut"] = (KEY32 + "Q", IV16 + "9", KEY32, IV16),
    };

    /// <summary>
    /// Passes only the names to xUnit; the test looks the strings up in KeyCases.
    /// </summary>
    public static TheoryData<string> KeyCaseNames => new(KeyCases.Keys);

    /// <summary>
    /// Proves that the format is plain AES-256-CBC around gzip by opening a real save with outside
    /// tools. The openssl key is the padded or cut form, so this also pins how settings of odd
    /// length are turned into keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCaseNames))]
    public void Saved_file_opens_with_openssl_and_gunzip(string keyCase)
    {
        var (key, iv, opensslKey, opensslIv) = KeyCases[keyCase];
        var openssl = FindOnPath("openssl");
        // Without the tools the test returns early and counts as passed, leaving only this line in
        // its output.
        if (openssl is null || FindOnPath("gunzip") is null)
        {
            _output.WriteLine("SKIPPED: openssl or gunzip is not on PATH; cannot check the file with outside tools.");
            return;
        }
        // Must come before Save, which encrypts with the current settings. SaveFolder clears them
        // again afterwards.
        Settings.Set(Cryptor.ENCRYPTION_KEY_SETTING, key);
        Settings.Set(Cryptor.ENCRYPTION_IV_SETTING, iv);
        var bank = DataBank.Open();
        bank.Store("data", FreshRecord());
        Assert.True(bank.Save("data"));

        var plainGzip = Cryptor.Decrypt(File.ReadAllBytes(_folder.SaveFile), opensslKey, opensslIv);
        // 1F 8B opens every gzip stream. Checking it first separates a wrong key from a fault in
        // the shell command.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, plainGzip[..2]);

        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("openssl enc -d -aes-256-cbc -K \"$1\" -iv \"$2\" -in \"$3\" | gunzip");
        // With sh -c the first argument after the script becomes $0, so this fills that place and
        // the key, IV and path become $1 to $3. Quoting them in the script keeps a path with
        // spaces whole.
        psi.ArgumentList.Add("sh");
        // openssl takes raw keys as hex digits: 32 characters become 64 digits, and the IV's 16
        // become 32.
        psi.ArgumentList.Add(Convert.ToHexString(Encoding.ASCII.GetBytes(opensslKey)));
        psi.ArgumentList.Add(Convert.ToHexString(Encoding.ASCII.GetBytes(opensslIv)));
        psi.ArgumentList.Add(_folder.SaveFile);
        using var process = Process.Start(psi)!;
        // Read before waiting, since a child that fills the output pipe cannot exit until someone
        // empties it.
        var stdout = process.StandardOutput.ReadToEnd();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // The exit code of a pipe is that of its last command, gunzip. The JSON comparison below
        // covers what openssl delivered.
        Assert.True(process.ExitCode == 0, stderr);
        Assert.Equal(DataManagerTests.FRESH_JSON, stdout);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when PATH is unset or no folder holds the
    /// tool.
    /// </summary>
    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// Saving or loading a key that was never stored reports false instead of throwing, and must
    /// not create the save folder as a side effect.
    /// </summary>
    [Fact]
    public void Empty_store_writes_nothing_and_an_unknown_key_creates_no_folder()
    {
        var bank = DataBank.Open();
        Assert.True(bank.IsEmpty());
        bank.SaveAll();
        Assert.False(bank.Save("data"));
        Assert.False(bank.Load<DataManager>("data"));
        Assert.False(Directory.Exists(_folder.SaveDir));
        Assert.Null(bank.Get<DataManager>("data"));
    }

    /// <summary>
    /// The bank hands back the stored object itself, not a copy. A wrong type throws, unlike an
    /// unknown key, which gives null.
    /// </summary>
    [Fact]
    public void Store_get_remove_and_wrong_type()
    {
        var bank = DataBank.Open();
        var record = FreshRecord();
        bank.Store("data", record);
        Assert.True(bank.ExistsKey("data"));
        Assert.Same(record, bank.Get<DataManager>("data"));
        Assert.Throws<InvalidCastException>(() => bank.Get<string>("data"));
        bank.Remove("data");
        Assert.True(bank.IsEmpty());
        Assert.Equal(Path.Combine(_folder.SaveDir, "data.dat"), bank.SaveFilePath("data"));
        Assert.Equal(_folder.SaveDir, bank.SavePath);
    }

    /// <summary>
    /// A key becomes a file name, so one with a separator could lead out of the save folder, and an
    /// empty one names no file.
    /// </summary>
    [Theory]
    [InlineData("../data")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Keys_that_are_not_plain_names_are_refused(string key) =>
        Assert.ThrowsAny<ArgumentException>(() => DataBank.Open().SaveFilePath(key));

    [Fact]
    public void Each_save_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        var bank = DataBank.Open();
        var record = FreshRecord();
        record.Diamond = 1;
        bank.Store("data", record);
        bank.Save("data");
        var first = File.ReadAllBytes(_folder.SaveFile);

        record.Diamond = 2;
        bank.Save("data");
        // Compared byte for byte: the backup is the earlier file as it was, not the old record
        // encoded again.
        Assert.Equal(first, File.ReadAllBytes(_folder.BackupFile));
        Assert.Equal(new[] { "data.dat", "data.dat.bak" }, _folder.Snapshot().Keys.Order());

        // Empties the bank in memory, so the 2 below can only come from the file.
        bank.Clear();
        Assert.True(bank.Load<DataManager>("data"));
        Assert.Equal(2, bank.Get<DataManager>("data")!.Diamond);
    }

    [Fact]
    public void Every_write_is_a_fresh_encryption_of_gzip_json()
    {
        var record = FreshRecord();
        var bytes = DataBank.Encode(record);
        // AES pads to whole blocks of 16 bytes, which is why loading can reject any other length
        // before decrypting.
        Assert.Equal(0, bytes.Length % 16);
        var json = Compressor.Decompress(Cryptor.Decrypt(bytes));
        Assert.Equal(DataManagerTests.FRESH_JSON, Encoding.UTF8.GetString(json));
    }

    /// <summary>File contents the store must refuse, each with words its report must use ("|": any of them).</summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "wrong length" },
        { "17 bytes", "wrong length" },
        { "truncated", "wrong length" },
        { "cut at a block", "bad padding|cut short" },   // which depends on the last byte left
        { "random bytes", "bad padding" },
        { "other key", "bad padding" },
        { "plain json encrypted", "not gzip" },
        { "gzip of text", "not JSON" },
        { "json array", "not JSON" },
        { "coins not decimal", "_coinString" },
        { "energy as exponent", "_energyString" },
        { "coins null", "_coinString" },
        { "energy of a million digits", "_energyString" },
        { "farm list of text", "not JSON" },
    };

    /// <summary>
    /// Builds the bytes for one named case. Each case breaks a single layer and leaves the outer
    /// ones intact, so the reported reason shows which check caught it. Taking 5 bytes off a whole
    /// number of blocks spoils the length; taking 16 keeps the length valid and moves the fault to
    /// the padding or the gzip end.
    /// </summary>
    private byte[] MakeDamaged(string kind)
    {
        var good = DataBank.Encode(FreshRecord());
        // Gives any text valid gzip and encryption, so that only the JSON inside can be at fault.
        byte[] Wrap(string json) => Cryptor.Encrypt(Compressor.Compress(Encoding.UTF8.GetBytes(json)));
        return kind switch
        {
            "empty" => [],
            "17 bytes" => new byte[17],
            "truncated" => good[..(good.Length - 5)],
            "cut at a block" => good[..(good.Length - 16)],
            "random bytes" => RandomWithBadPadding(),
            "other key" => Cryptor.Encrypt(Compressor.Compress(DataBank.ToJsonBytes(FreshRecord())), KEY32, IV16),
            "plain json encrypted" => Cryptor.Encrypt(DataBank.ToJsonBytes(FreshRecord())),
            "gzip of text" => Wrap("sheep and cows"),
            "json array" => Wrap("[1,2,3]"),
            "coins not decimal" => Wrap("{\"_tutorialState\":100,\"_coinString\":\"12a\"}"),
            "energy as exponent" => Wrap("{\"_tutorialState\":100,\"_energyString\":\"1e5\"}"),
            "coins null" => Wrap("{\"_tutorialState\":100,\"_coinString\":null}"),
            "energy of a million digits" => Wrap("{\"_tutorialState\":100,\"_energyString\":\"" + new string('9', 1_000_000) + "\"}"),
            "farm list of text" => Wrap("{\"_tutorialState\":100,\"_farmLv\":\"many\"}"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    // Random blocks decrypt to valid padding now and then; pick a sample that does not.
    private static byte[] RandomWithBadPadding()
    {
        // The fixed seed repeats the same samples on every run. 64 bytes are four whole blocks, so
        // the length check passes.
        var rng = new Random(1234);
        while (true)
        {
            var bytes = new byte[64];
            rng.NextBytes(bytes);
            try { Cryptor.Decrypt(bytes); }
            catch (CryptographicException) { return bytes; }
        }
    }

    /// <summary>
    /// 321 differs from the 0 diamonds of a new game, so the count tells a restored backup from a
    /// fresh start.
    /// </summary>
    private DataManager GoodBackupRecord()
    {
        var record = FreshRecord();
        record.SetTutorialState(100);
        record.Diamond = 321;
        return record;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_save_is_kept_aside_and_the_backup_is_loaded(string kind, string reason)
    {
        var damaged = MakeDamaged(kind);
        var backup = DataBank.Encode(GoodBackupRecord());
        _folder.WriteBytes(_folder.SaveFile, damaged);
        _folder.WriteBytes(_folder.BackupFile, backup);

        // The load happens here, so both files must already be in place.
        var record = DataManager.Instance;

        Assert.Equal(321, record.Diamond);
        var problem = DataManager.LastLoadProblem;
        Assert.NotNull(problem);
        Assert.True(problem.RestoredFromBackup);
        // One of the words separated by bars is enough.
        Assert.Contains(reason.Split('|'), r => problem.Message.Contains(r, StringComparison.Ordinal));
        var aside = SaveFolder.DamagedName(_folder.SaveFile);
        Assert.Equal(new[] { aside }, problem.MovedFiles);
        var files = _folder.Snapshot();
        // No data.dat remains: the damaged file was renamed, not copied, and the backup was read
        // without being moved into its place.
        Assert.Equal(new[] { "data.dat.bak", Path.GetFileName(aside) }, files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(damaged, files[Path.GetFileName(aside)]);
        Assert.Equal(backup, files["data.dat.bak"]);

        // The next save writes a new file and still leaves both earlier files alone.
        record.Save();
        files = _folder.Snapshot();
        // The new save, the damaged copy and the backup. With no data.dat to push down, the backup
        // keeps its bytes.
        Assert.Equal(3, files.Count);
        Assert.Equal(damaged, files[Path.GetFileName(aside)]);
        Assert.Equal(backup, files["data.dat.bak"]);
        DataManager.Unload();
        Assert.Equal(321, DataManager.Instance.Diamond);
        // A clean load clears the problem reported by the one before.
        Assert.Null(DataManager.LastLoadProblem);
    }

    /// <summary>
    /// The same damage with nothing to fall back on: the game starts anew, says so in its message,
    /// and the player's file survives under its new name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_save_without_backup_starts_fresh_and_keeps_the_file(string kind, string reason)
    {
        var damaged = MakeDamaged(kind);
        _folder.WriteBytes(_folder.SaveFile, damaged);

        var record = DataManager.Instance;

        // Compares the whole record, so a value half read from the damaged file would show.
        Assert.Equal("DataManager " + DataManagerTests.FRESH_JSON, record.ToString());
        var problem = DataManager.LastLoadProblem!;
        Assert.False(problem.RestoredFromBackup);
        Assert.Contains(reason.Split('|'), r => problem.Message.Contains(r, StringComparison.Ordinal));
        Assert.Contains("new game", problem.Message);
        var files = _folder.Snapshot();
        Assert.Equal(new[] { Path.GetFileName(SaveFolder.DamagedName(_folder.SaveFile)) }, files.Keys);
        Assert.Equal(damaged, files.Values.Single());
    }

    [Fact]
    public void Damaged_save_and_damaged_backup_are_both_kept_aside()
    {
        var logged = new List<string>();
        void Sink(LogLevel level, string line) => logged.Add(line);
        Log.AddSink(Sink);
        try
        {
            // 32 bytes have a valid length and fail later, while the backup's 5 bytes fail on
            // length, so the two files are rejected by different checks.
            _folder.WriteBytes(_folder.SaveFile, new byte[32]);
            _folder.WriteBytes(_folder.BackupFile, new byte[5]);
            var record = DataManager.Instance;
            Assert.Equal(0, record.Diamond);
            var problem = DataManager.LastLoadProblem!;
            Assert.Contains("backup was damaged too", problem.Message);
            Assert.Equal(
                new[] { "data.dat.bak.damaged-20260304050607", "data.dat.damaged-20260304050607" },
                _folder.Snapshot().Keys.Order(StringComparer.Ordinal));
            Assert.Contains(logged, l => l.Contains("data.dat.damaged-20260304050607", StringComparison.Ordinal));
            // The failed decryption is logged with the file name, and the key must not appear
            // beside it.
            Assert.DoesNotContain(logged, l => l.Contains(Cryptor.DEFAULT_ENCRYPTION_KEY, StringComparison.Ordinal));
        }
        finally
        {
            // Sinks belong to the shared Log, so this one has to go even when an assertion fails.
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void A_second_damaged_copy_in_the_same_second_gets_its_own_name()
    {
        // Takes the name the next damaged copy would get at the frozen time. The new copy must
        // move on to -2 rather than overwrite this one.
        _folder.WriteBytes(SaveFolder.DamagedName(_folder.SaveFile), [1, 2, 3]);
        _folder.WriteBytes(_folder.SaveFile, new byte[16]);
        _ = DataManager.Instance;
        Assert.Equal(new[] { SaveFolder.DamagedName(_folder.SaveFile) + "-2" }, DataManager.LastLoadProblem!.MovedFiles);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(SaveFolder.DamagedName(_folder.SaveFile)));
    }

    /// <summary>
    /// A missing save counts as a load problem only because a backup exists beside it; the player
    /// is told that an older state was loaded.
    /// </summary>
    [Fact]
    public void Missing_save_with_a_good_backup_loads_the_backup()
    {
        _folder.WriteBytes(_folder.BackupFile, DataBank.Encode(GoodBackupRecord()));
        Assert.Equal(321, DataManager.Instance.Diamond);
        Assert.True(DataManager.LastLoadProblem!.RestoredFromBackup);
        Assert.Contains("missing", DataManager.LastLoadProblem.Message);
    }

    /// <summary>
    /// Saving must test the old file as thoroughly as loading does before making it the backup.
    /// Three of these cases decrypt and unzip without trouble, so a check that stops there would
    /// replace the good backup with a file that cannot be loaded.
    /// </summary>
    [Theory]
    [InlineData("random bytes")]
    [InlineData("json array")]
    [InlineData("coins not decimal")]   // a JSON object, yet it would not load
    [InlineData("farm list of text")]
    public void Saving_over_a_file_that_went_bad_keeps_it_aside_instead_of_as_backup(string kind)
    {
        var record = DataManager.Instance;
        record.SetTutorialState(100);
        record.Save();
        var goodBackupCandidate = File.ReadAllBytes(_folder.SaveFile);
        // The first save only creates the file; this second one turns it into the backup.
        record.Save();
        Assert.Equal(goodBackupCandidate, File.ReadAllBytes(_folder.BackupFile));

        var bad = MakeDamaged(kind);
        _folder.WriteBytes(_folder.SaveFile, bad);   // damaged behind our back
        record.Diamond = 9;
        record.Save();

        var files = _folder.Snapshot();
        Assert.Equal(bad, files["data.dat.damaged-20260304050607"]);
        // Still the earlier backup, one save older than usual, because the file between them was
        // bad.
        Assert.Equal(goodBackupCandidate, files["data.dat.bak"]);
        DataManager.Unload();
        Assert.Equal(9, DataManager.Instance.Diamond);
    }

    [Fact]
    public void File_from_another_device_loads_unchanged()
    {
        // Written elsewhere with the same build strings: only the bytes travel.
        var other = GoodBackupRecord();
        // About 77 digits, far beyond a long, so the coins must travel as text without losing
        // precision.
        other.Coin = System.Numerics.BigInteger.Pow(7, 90);
        other.Save();
        var bytes = File.ReadAllBytes(_folder.SaveFile);
        DataManager.Unload();
        // Removes every trace of the first device, backups included, so only the copied bytes can
        // supply the record.
        Directory.Delete(_folder.SaveDir, recursive: true);

        _folder.WriteBytes(_folder.SaveFile, bytes);
        var record = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        Assert.Equal(System.Numerics.BigInteger.Pow(7, 90), record.Coin);
        // Loading a good file must not write it again.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.SaveFile));
    }

    [Fact]
    public void Gzip_that_inflates_beyond_the_limit_is_refused()
    {
        // One byte over the limit. Zeros compress to very little, so the limit has to apply to the
        // output and not to the size of the input.
        var bomb = Compressor.Compress(new byte[Compressor.MAX_DECOMPRESSED_BYTES + 1]);
        Assert.Throws<InvalidDataException>(() => Compressor.Decompress(bomb));
    }

    /// <summary>
    /// A gzip stream ends with a 4-byte checksum and a 4-byte length. Cutting 4 loses the length, 8
    /// loses both, and 12 also takes the last bytes of the compressed data.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    public void Gzip_stream_that_lost_its_tail_is_refused(int cut)
    {
        var gzip = Compressor.Compress(DataBank.ToJsonBytes(FreshRecord()));
        Assert.Throws<InvalidDataException>(() => Compressor.Decompress(gzip[..^cut]));
    }

    [Fact]
    public void Any_valid_gzip_stream_is_read_back()
    {
        var raw = Encoding.UTF8.GetBytes("{\"_diamond\":4}");
        using var ms = new MemoryStream();
        // The inner using closes the gzip stream before ToArray runs, since its last data and
        // trailer are written on disposal.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(raw);
        Assert.Equal(raw, Compressor.Decompress(ms.ToArray()));
    }

    [Fact]
    public void Gzip_of_several_members_is_read_back_and_refused_when_its_last_member_is_cut()
    {
        // A gzip file may be a series of members (other tools write them when appending).
        var raw = DataBank.ToJsonBytes(FreshRecord());
        var split = raw.Length / 3;
        // Two complete streams back to back, holding the first third and the rest. Reading must go
        // on past the first trailer and join both parts.
        var members = Compressor.Compress(raw[..split]).Concat(Compressor.Compress(raw[split..])).ToArray();
        Assert.Equal(raw, Compressor.Decompress(members));


        // The first member stays whole here, so its trailer must not be taken as proof that the
        // stream is complete.
        foreach (var cut in new[] { 4, 8 })
            Assert.Throws<InvalidDataException>(() => Compressor.Decompress(members[..^cut]));
    }
}
