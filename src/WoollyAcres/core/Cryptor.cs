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
    public const int KeySize = 256;
    public const int BlockSize = 128;

    /// <summary>Setting names of the two strings.</summary>
    public const string EncryptionKeySetting = "Save:EncryptionKey";
    public const string EncryptionIVSetting = "Save:EncryptionIV";

    // Used when the build's settings name none. A build that must open older files keeps the
    // strings those files were written with.
    internal const string DefaultEncryptionKey = "yuD4AG937ON1QVCaLWr134EnYAWHfiwu";
    internal const string DefaultEncryptionIV = "5uoqwiVmGGiyQZHa";

    internal static string EncryptionKey => Settings.Get(EncryptionKeySetting, DefaultEncryptionKey);
    internal static string EncryptionIV => Settings.Get(EncryptionIVSetting, DefaultEncryptionIV);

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
        aes.KeySize = KeySize;
        aes.BlockSize = BlockSize;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = ToBytes(CreateKeyFromString(key), KeySize / 8, EncryptionKeySetting);
        aes.IV = ToBytes(CreateIVFromString(iv), BlockSize / 8, EncryptionIVSetting);
    }

    /// <summary>
    /// What is wrong with the key or IV setting (naming the setting, never its value), or null
    /// when both make a usable key. Commands and hosts ask this before touching a save file.
    /// </summary>
    public static string? SettingsProblem() =>
        ProblemOf(CreateKeyFromString(EncryptionKey), KeySize / 8, EncryptionKeySetting)
        ?? ProblemOf(CreateIVFromString(EncryptionIV), BlockSize / 8, EncryptionIVSetting);

    public static string CreateKeyFromString(string s) => PaddingString(s, KeySize / 8);

    public static string CreateIVFromString(string s) => PaddingString(s, BlockSize / 8);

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
