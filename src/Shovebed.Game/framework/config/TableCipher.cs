using System.Text;

namespace Common.GameCore.Config;

/// <summary>
/// The scrambling of packaged tables: each UTF-16 code unit XORed with the key's unit at the same
/// index modulo the key's length, then UTF-8. Readers trim white space off the scrambled text, so
/// writing pads the JSON's outer white space until neither end of the scrambled text is white.
/// </summary>
public static class TableCipher
{
    public const int KeyLength = 8;

    // JSON allows these around the array; anything else would change the table.
    private static readonly string[] s_pads = ["", " ", "\n", "\t", "\r", "  ", " \n", "\n ", "\n\n", "\t\t", "\r\n"];

    /// <summary>XORs every code unit of <paramref name="msg"/> with the key, repeating the key.</summary>
    public static string TextDecrypt(string msg, string secretKey)
    {
        ArgumentNullException.ThrowIfNull(msg);
        ArgumentException.ThrowIfNullOrEmpty(secretKey);
        return string.Create(msg.Length, (msg, secretKey), static (span, state) =>
        {
            var (text, key) = state;
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = (char)(text[i] ^ key[i % key.Length]);
            }
        });
    }

    /// <summary>Bytes of a packaged table back to its JSON text.</summary>
    public static string Decrypt(byte[] bytes, string secretKey) =>
        TextDecrypt(Encoding.UTF8.GetString(bytes).Trim(), secretKey);

    /// <summary>
    /// The bytes of a packaged table for <paramref name="json"/>. The JSON's own outer white space
    /// is replaced by a padding chosen so that the scrambled text survives the reader's trim; when
    /// no padding works the table is refused rather than written in a form that would read wrong.
    /// </summary>
    public static byte[] Encrypt(string json, string secretKey)
    {
        ValidateKey(secretKey);
        var body = json.Trim();
        if (body.Length == 0)
        {
            throw new InvalidDataException("the table's JSON text is empty");
        }

        foreach (var head in s_pads)
        {
            foreach (var tail in s_pads)
            {
                var scrambled = TextDecrypt(head + body + tail, secretKey);
                if (!char.IsWhiteSpace(scrambled[0]) && !char.IsWhiteSpace(scrambled[^1]))
                {
                    return Encoding.UTF8.GetBytes(scrambled);
                }
            }
        }

        throw new InvalidDataException("no outer white space keeps the scrambled text from starting or ending with white space");
    }

    /// <summary>The key must be 8 ASCII characters that are not control characters.</summary>
    public static void ValidateKey(string? secretKey)
    {
        if (secretKey is null || secretKey.Length != KeyLength || secretKey.Any(c => c < 0x21 || c > 0x7E))
        {
            throw new ArgumentException($"the table key must be {KeyLength} printable ASCII characters");
        }
    }
}
