using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The text cipher: AES-CBC with PKCS#7 padding over the UTF-16 bytes of the text, key and IV taken from
/// PBKDF2-HMAC-SHA1 (1000 iterations) of the password and a 13-byte salt read from the serializer settings.
/// </summary>
public static partial class Serializer
{
    public const string SETTINGS_FILE = "settings/SerializerSettings.json";
    public const int CIPHER_SALT_LENGTH = 13;
    private const int CIPHER_ITERATIONS = 1000;

    private static byte[]? cipherSalt;

    /// <summary>The salt; read from <see cref="SETTINGS_FILE"/> in the read-only data folder unless set here.</summary>
    public static byte[] CipherSalt
    {
        get => cipherSalt ??= LoadCipherSalt();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != CIPHER_SALT_LENGTH)
            {
                throw new ArgumentException("the cipher salt has " + CIPHER_SALT_LENGTH + " bytes", nameof(value));
            }

            cipherSalt = (byte[])value.Clone();
        }
    }

    public static string Encrypt(string clearText, string encryptionKey)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        using Aes aes = CreateCipher(encryptionKey);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Blanks count as "+" (Base64 that went through a URL). Damaged text throws a <see cref="FormatException"/> or <see cref="CryptographicException"/>.</summary>
    public static string Decrypt(string cipherText, string encryptionKey)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] cipherBytes = Convert.FromBase64String(cipherText.Replace(" ", "+", StringComparison.Ordinal));
        using Aes aes = CreateCipher(encryptionKey);
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipherBytes, aes.IV, PaddingMode.PKCS7));
    }

    private static Aes CreateCipher(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
#pragma warning disable CA5379 // The stored form fixes SHA-1 and 1000 iterations; changing them would break existing text.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(password, CipherSalt, CIPHER_ITERATIONS, HashAlgorithmName.SHA1, 48);
#pragma warning restore CA5379
        Aes aes = Aes.Create();
        aes.Key = derived[..32];
        aes.IV = derived[32..];
        return aes;
    }

    private static byte[] LoadCipherSalt()
    {
        string path = Path.Combine(DataFolders.ReadOnly, SETTINGS_FILE);
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            byte[] salt = Convert.FromHexString(document.RootElement.GetProperty("cipherSalt").GetString() ?? string.Empty);
            if (salt.Length != CIPHER_SALT_LENGTH)
            {
                throw new InvalidDataException("cipherSalt has " + salt.Length + " bytes, not " + CIPHER_SALT_LENGTH);
            }

            return salt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
            or KeyNotFoundException or InvalidOperationException or InvalidDataException)
        {
            // Without the configured salt no text could be read back; refuse rather than cipher with a wrong one.
            Log.Error(LOG_PREFIX + "no cipher salt in " + path + ": " + e.Message);
            throw new InvalidOperationException(LOG_PREFIX + "the text cipher has no salt configured in " + path, e);
        }
    }
}
