/*
 * Checks the text cipher used for save files: that text survives a round trip, that the algorithm
 * matches one built by hand from single DES steps, and that a wrong key or malformed input does
 * not yield the text. Files already saved depend on this exact algorithm and key derivation.
 */
using System.Security.Cryptography;
using Core;

namespace Game.Tests.core.save;

public class CryptoUtilsTests
{
    [Fact]
    public void A_text_round_trips_and_a_seven_letter_marker_is_twelve_base64_characters()
    {
        var cipher = CryptoUtils.Encrypt("{\"ключ\": 1.5}", "Abcdefg");
        Assert.Equal("{\"ключ\": 1.5}", CryptoUtils.Decrypt(cipher, "Abcdefg"));
        // Seven bytes plus one of padding fill one 8-byte block, and 8 bytes take 12 base64
        // characters.
        Assert.Equal(12, CryptoUtils.Encrypt("Abcdefg", "Abcdefg").Length);
    }

    [Fact]
    public void The_cipher_is_two_key_triple_des_ecb_keyed_by_md5()
    {
        // Each DES stage by hand: encrypt with key 1, decrypt with key 2, encrypt with key 1 again.
        var digest = MD5.HashData("Abcdefg"u8);
        using var k1 = DES.Create();
        k1.Key = digest[..8];
        using var k2 = DES.Create();
        k2.Key = digest[8..];
        var padded = new byte[8];
        "marker!"u8.CopyTo(padded);
        // One byte is missing from the block, so the padding byte is 1. Padding is then off in the
        // stages below, which would otherwise add a block.
        padded[7] = 1;
        var stage = k1.EncryptEcb(padded, PaddingMode.None);
        stage = k2.DecryptEcb(stage, PaddingMode.None);
        stage = k1.EncryptEcb(stage, PaddingMode.None);
        var expected = Convert.ToBase64String(stage);
        Assert.Equal(expected, CryptoUtils.Encrypt("marker!", "Abcdefg"));
    }

    [Fact]
    public void Another_key_does_not_give_the_text_back()
    {
        var cipher = CryptoUtils.Encrypt("Abcdefg", "Abcdefg");
        // A wrong key usually fails on the padding, but by chance the padding can look valid and
        // give garbage. Both outcomes are accepted.
        string? plain = null;
        try
        {
            plain = CryptoUtils.Decrypt(cipher, "Zyxwvut");
        }
        catch (CryptographicException)
        {
        }
        Assert.NotEqual("Abcdefg", plain);
        Assert.Throws<FormatException>(() => CryptoUtils.Decrypt("not*base64", "Abcdefg"));
    }
}
