using System.Security.Cryptography;
using System.Text;
using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// The encryption of the fallback entries: AES-256-GCM with a fresh nonce per value and the entry's key as
/// associated data (an entry copied under another key does not open). The 32-byte key is drawn from a secure
/// random source on first need and kept in its own owner-only file beside the profile, never in the key-value
/// store beside the entries and never derived from anything a reader of the device could know.
/// </summary>
public static class FallbackCipher
{
    public const string KeyFileName = "vnt_sdk_fallback.key";
    private const string Prefix = "g1:";
    private const int NonceBytes = 12, TagBytes = 16, KeyBytes = 32;
    private static readonly object Gate = new();

    public static string KeyFilePath => Path.Combine(Application.persistentDataPath, KeyFileName);

    /// <summary>The sealed text of a value, or none when it could not be sealed (logged; nothing is then written).</summary>
    public static string? Encrypt(string entryKey, string value)
    {
        try
        {
            var key = Key(create: true)!;
            var nonce = RandomNumberGenerator.GetBytes(NonceBytes);
            var plain = Encoding.UTF8.GetBytes(value);
            var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
            using (var aes = new AesGcm(key, TagBytes))
                aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes, plain.Length), sealedBytes.AsSpan(NonceBytes + plain.Length), Encoding.UTF8.GetBytes(entryKey));
            nonce.CopyTo(sealedBytes, 0);
            return Prefix + Convert.ToBase64String(sealedBytes);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[SecurePlayerPrefs] Encryption failed: " + e.Message);
            return null;
        }
    }

    /// <summary>The value of a sealed text, or none (one log line) for text that is not sealed, was altered or was sealed under another key.</summary>
    public static string? Decrypt(string entryKey, string stored)
    {
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            if (!stored.StartsWith(Prefix, StringComparison.Ordinal)) throw new CryptographicException("the entry is not sealed");
            var bytes = Convert.FromBase64String(stored[Prefix.Length..]);
            if (bytes.Length < NonceBytes + TagBytes) throw new CryptographicException("the entry is too short");
            var key = Key(create: false) ?? throw new CryptographicException("the key file is missing");
            var plain = new byte[bytes.Length - NonceBytes - TagBytes];
            using (var aes = new AesGcm(key, TagBytes))
                aes.Decrypt(bytes.AsSpan(0, NonceBytes), bytes.AsSpan(NonceBytes, plain.Length), bytes.AsSpan(NonceBytes + plain.Length), plain, Encoding.UTF8.GetBytes(entryKey));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[SecurePlayerPrefs] Decryption failed: " + e.Message);
            return null;
        }
    }

    private static byte[]? Key(bool create)
    {
        lock (Gate)
        {
            var path = KeyFilePath;
            if (File.Exists(path))
            {
                var kept = File.ReadAllBytes(path);
                if (kept.Length == KeyBytes) return kept;
                if (!create) return null;
                // a damaged key is kept as it was, never written over: what it sealed may still be opened by hand
                var aside = SetAsideFile.Move(path, DateTime.UtcNow);
                Log.Error("[SecurePlayerPrefs] The key file " + KeyFileName + " could not be used (" + kept.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " bytes); it was kept as " + Path.GetFileName(aside) + " and a new key is made; entries it sealed no longer open");
            }
            if (!create) return null;
            var key = RandomNumberGenerator.GetBytes(KeyBytes);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temp, options)) file.Write(key);
            File.Move(temp, path, true);
            return key;
        }
    }
}
