using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>
/// The save file's cipher: two-key Triple DES in electronic-codebook mode with PKCS #7 padding, keyed by the MD5
/// digest of the key text, with Base64 around it. It only obscures the file; it does not protect it.
/// </summary>
public static class CryptoUtils
{
    // Strict decoding: a damaged block must fail the read, not turn into replacement characters that still parse.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string text, string key)
    {
        using var cipher = Create(key);
        return Convert.ToBase64String(cipher.EncryptEcb(_strictUtf8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="FormatException"/> for bad Base64 and <see cref="CryptographicException"/> for a
    /// cipher text that does not decipher or does not give UTF-8 text.</summary>
    public static string Decrypt(string text, string key)
    {
        var bytes = Convert.FromBase64String(text);
        using var cipher = Create(key);
        var plain = cipher.DecryptEcb(bytes, PaddingMode.PKCS7);
        try
        {
            return _strictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException ex)
        {
            throw new CryptographicException("The deciphered bytes are not UTF-8 text.", ex);
        }
    }

    private static TripleDES Create(string key)
    {
        var cipher = TripleDES.Create();
        // The two-key form: keys 1 and 3 are the digest's first half, key 2 its second. Spelled out as 24 bytes,
        // because not every platform's cipher accepts the 16-byte form.
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(key));
        var keys = new byte[24];
        digest.CopyTo(keys, 0);
        Array.Copy(digest, 0, keys, 16, 8);
        cipher.Key = keys;
        return cipher;
    }
}
