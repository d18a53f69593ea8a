using System.Security.Cryptography;
using System.Text;

namespace Common.GameCore;

/// <summary>
/// The stored form of one entry: the key text hashed with MD5 (lowercase hex), the value
/// enciphered with AES-CBC and zero padding, then Base64. Zero padding adds no block when the
/// text already fills whole blocks, and reading strips the trailing NULs it leaves.
/// The cipher object is kept for the whole run (one per configured manager); its native
/// handle goes with the process.
/// </summary>
internal sealed class PrefsCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Aes _aes;
    private readonly byte[] _iv;

    public PrefsCipher(byte[] key, byte[] iv)
    {
        _aes = Aes.Create();
        _aes.Key = key;
        _iv = iv;
    }

    public static string HashKey(string key) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)));

    public string Encipher(string value)
    {
        var plain = Encoding.UTF8.GetBytes(value);
        return Convert.ToBase64String(_aes.EncryptCbc(plain, _iv, PaddingMode.Zeros));
    }

    /// <summary>Reverses <see cref="Encipher"/>; false when the stored text is not one of ours.</summary>
    public bool TryDecipher(string stored, out string value)
    {
        value = string.Empty;
        var bytes = new byte[(stored.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(stored, bytes, out var length) || length % 16 != 0)
        {
            return false;
        }

        try
        {
            var plain = _aes.DecryptCbc(bytes.AsSpan(0, length), _iv, PaddingMode.Zeros);
            value = StrictUtf8.GetString(plain).TrimEnd('\0');
            return true;
        }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException)
        {
            return false;
        }
    }
}
