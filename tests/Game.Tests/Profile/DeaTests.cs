/*
 * Pins down the text cipher that dea provides: DES in CBC mode with PKCS7 padding, over UTF-16
 * text and written as Base64. The tests cover the round trip, one fixed token that ties the format
 * to standard DES, the length of the output, and the refusal of bad tokens and bad keys. Tokens
 * already sealed in settings depend on this format, so a change that breaks the fixed token would
 * make them unreadable.
 */
using System.Security.Cryptography;
using System.Text;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Profile;

public sealed class DeaTests
{
    /// <summary>
    /// Four characters make eight UTF-16 bytes, the length of a DES key, so a key of this kind
    /// cannot be longer or shorter.
    /// </summary>
    private const string MirrorKey = "Lf#m";
    private const string RewardKey = "Lf#r";

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-2147483648")]
    [InlineData("2147483647")]
    [InlineData("岚木最帅")]
    [InlineData("每日签到成功，获得300金币")]
    [InlineData("🔫👾 gold")]
    [InlineData("unpaired \uD83D high")]
    [InlineData("abcd")] // exactly one block of plain bytes: a whole block of padding follows
    public void Decode_gives_back_what_Encode_was_given(string text)
    {
        Assert.Equal(text, dea.Decode(dea.Encode(text, MirrorKey), MirrorKey));
        Assert.Equal(text, dea.Decode(dea.Encode(text, RewardKey), RewardKey));
    }

    [Fact]
    public void The_cipher_of_zero_under_the_mirror_key_matches_a_plain_DES_CBC_decryption()
    {
        string token = dea.Encode("0", MirrorKey);
        byte[] cipher = Convert.FromBase64String(token);
        // "0" is two bytes in UTF-16, and six bytes of padding fill the single block.
        Assert.Equal(8, cipher.Length);

        // Undo it the long way, through the streaming transform, as any other DES-CBC tool would.
        byte[] keyBytes = Encoding.Unicode.GetBytes(MirrorKey);
        using var des = DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        // The key bytes serve as the initialisation vector too, so equal text under an equal key
        // gives an equal token. The fixed comparison below relies on that.
        using var decryptor = des.CreateDecryptor(keyBytes, keyBytes);
        byte[] plain = decryptor.TransformFinalBlock(cipher, 0, cipher.Length);
        Assert.Equal("0", Encoding.Unicode.GetString(plain));

        // The same eight bytes that `openssl enc -des-cbc` produces for these inputs.
        Assert.Equal("ZWb+IURHjpk=", token);
    }

    [Fact]
    public void Cipher_length_follows_the_padding_rule()
    {
        for (int chars = 0; chars <= 20; chars++)
        {
            int plainBytes = 2 * chars;
            // Padding is added even when the text fills its blocks: 3 characters are 6 bytes and
            // give 8, while 4 characters are 8 bytes and give 16.
            int expected = 8 * (plainBytes / 8 + 1);
            byte[] cipher = Convert.FromBase64String(dea.Encode(new string('7', chars), RewardKey));
            Assert.True(expected == cipher.Length, $"{chars} chars gave {cipher.Length} bytes, expected {expected}");
        }
    }

    [Fact]
    public void The_two_keys_give_different_ciphers()
    {
        Assert.NotEqual(dea.Encode("300", MirrorKey), dea.Encode("300", RewardKey));
    }

    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("")] // no blocks at all
    [InlineData("AQIDBAUGBw==")] // 7 bytes: not whole blocks
    [InlineData("AQIDBAUGBwgJ")] // 9 bytes
    [InlineData("ZWb+IURHjpk")] // missing "=" padding
    public void Text_that_is_not_a_cipher_is_refused(string token)
    {
        // ThrowsAny also accepts types derived from FormatException, so bad Base64 and a bad block
        // count need not raise the same one.
        Assert.ThrowsAny<FormatException>(() => dea.Decode(token, MirrorKey));
        Assert.False(dea.TryDecode(token, MirrorKey, out string plain));
        Assert.Equal("", plain);
    }

    [Theory]
    [InlineData("-2147483648")]
    [InlineData("0")]
    public void A_cipher_read_under_the_other_key_is_refused(string text)
    {
        string token = dea.Encode(text, MirrorKey);
        // Standard DES-CBC carries no checksum, and a wrong key shows through broken padding. Some
        // other text could happen to decrypt to valid padding, so swap these samples with care.
        Assert.IsType<CipherException>(Record.Exception(() => dea.Decode(token, RewardKey)));
        Assert.False(dea.TryDecode(token, RewardKey, out _));
    }

    [Fact]
    public void A_tampered_last_block_is_refused()
    {
        byte[] cipher = Convert.FromBase64String(dea.Encode("12345", MirrorKey));
        // "12345" is 10 bytes and takes two blocks. The altered byte is in the second, which also
        // holds the six bytes of padding.
        cipher[^1] ^= 0x5A;
        Assert.Throws<CipherException>(() => dea.Decode(Convert.ToBase64String(cipher), MirrorKey));
    }

    /// <summary>
    /// The first three keys come to 0, 6 and 10 bytes instead of 8. The others have the right
    /// length and are refused for their value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Lf#")]
    [InlineData("Lf#mm")]
    [InlineData("\0\0\0\0")] // all-zero bytes: a weak key once parity bits are dropped
    [InlineData("\u0101\u0101\u0101\u0101")] // 01 01 ... 01, the classic weak key
    [InlineData("\u1F1F\u1F1F\u0E0E\u0E0E")] // 1F1F1F1F0E0E0E0E
    [InlineData("\u01E0\u01E0\u01F1\u01F1")] // E0 01 E0 01 F1 01 F1 01, a semi-weak key
    public void Unusable_key_texts_are_refused(string key)
    {
        Assert.NotNull(dea.KeyProblem(key));
        Assert.Throws<ArgumentException>(() => dea.Encode("0", key));
        // The token is a valid one from the test above, so the key alone is the cause of the
        // exception.
        Assert.Throws<ArgumentException>(() => dea.Decode("ZWb+IURHjpk=", key));
    }

    [Theory]
    [InlineData(MirrorKey)]
    [InlineData(RewardKey)]
    public void The_game_keys_are_usable(string key) => Assert.Null(dea.KeyProblem(key));
}
