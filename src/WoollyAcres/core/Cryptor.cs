using System.Security.Cryptography;
using System.Text;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// AES-256-CBC with PKCS#7 for the save file. The key and IV strings are build settings; every
/// device uses the same two, so a file (and its cloud copy) opens anywhere. Never log them.
/// </summary>
public static class Cryptor
{
    public const int KEY_SIZE = 256;
    public const int BLOCK_SIZE = 128;

    /// <summary>Setting names of the two strings.</summary>
    public const string ENCRYPTION_KEY_SETTING = "Save:EncryptionKey";
    public const string ENCRYPTION_IV_SETTING = "Save:EncryptionIV";

    // Used when the build's settings name none. A build that must open older files keeps the
    // strings those files were written with.
    internal const string DEFAULT_ENCRYPTION_KEY = "yuD4AG937ON1QVCaLWr134EnYAWHfiwu";
    internal const string DEFAULT_ENCRYPTION_IV = "5uoqwiVmGGiyQZHa";

    internal static string EncryptionKey => Settings.Section<SaveSettings>().EncryptionKey ?? DEFAULT_ENCRYPTION_KEY;
    internal static string EncryptionIV => Settings.Section<SaveSettings>().EncryptionIV ?? DEFAULT_ENCRYPTION_IV;

    public static byte[] Encrypt(byte[] src) => Encrypt(src, EncryptionKey, EncryptionIV);

    public static byte[] Decrypt(byte[] src) => Decrypt(src, EncryptionKey, EncryptionIV);

    public static byte[] Encrypt(byte[] src, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(src);
        using var aes = Aes.Create();
        SetAesParams(aes, key, iv);
        return aes.EncryptCbc(src, aes.IV, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">Wrong length, wrong key or bad padding.</exception>
    public static byte[] Decrypt(byte[] src, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(src);
        using var aes = Aes.Create();
        SetAesParams(aes, key, iv);
        return aes.DecryptCbc(src, aes.IV, PaddingMode.PKCS7);
    }

    public static void SetAesParams(Aes aes, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(aes);
        aes.KeySize = KEY_SIZE;
        aes.BlockSize = BLOCK_SIZE;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = ToBytes(CreateKeyFromString(key), KEY_SIZE / 8, ENCRYPTION_KEY_SETTING);
        aes.IV = ToBytes(CreateIVFromString(iv), BLOCK_SIZE / 8, ENCRYPTION_IV_SETTING);
    }

    /// <summary>
    /// What is wrong with the key or IV setting (naming the setting, never its value), or null
    /// when both make a usable key. Commands and hosts ask this before touching a save file.
    /// </summary>
    public static string? SettingsProblem() =>
        ProblemOf(CreateKeyFromString(EncryptionKey), KEY_SIZE / 8, ENCRYPTION_KEY_SETTING)
        ?? ProblemOf(CreateIVFromString(EncryptionIV), BLOCK_SIZE / 8, ENCRYPTION_IV_SETTING);

    public static string CreateKeyFromString(string s) => PaddingString(s, KEY_SIZE / 8);

    public static string CreateIVFromString(string s) => PaddingString(s, BLOCK_SIZE / 8);

    /// <summary>Pads with "." or cuts to exactly <paramref name="n"/> characters.</summary>
    public static string PaddingString(string s, int n)
    {
        s ??= "";
        if (s.Length < n) return s + new string('.', n - s.Length);
        if (s.Length > n) return s[..n];
        return s;
    }

    // A non-ASCII character would make the UTF-8 bytes longer than the cipher accepts; say which
    // setting is wrong, never what it holds.
    private static byte[] ToBytes(string padded, int length, string setting) =>
        ProblemOf(padded, length, setting) is { } problem
            ? throw new ArgumentException(problem)
            : Encoding.UTF8.GetBytes(padded);

    private static string? ProblemOf(string padded, int length, string setting) =>
        Encoding.UTF8.GetByteCount(padded) == length
            ? null
            : $"{setting} must be ASCII letters and digits ({length} bytes after padding).";
}
