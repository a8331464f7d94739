using System.Security.Cryptography;

namespace Lanfront.Profile;

/// <summary>The save-data cipher: DES-CBC with PKCS#7 over UTF-16LE text, key and IV from a 4-character key text, as Base64.</summary>
public static class dea
{
    /// <summary>Characters in a key text; their UTF-16LE bytes make the 8-byte DES key.</summary>
    public const int KeyLength = 4;

    private const int BlockSize = 8;

    /// <summary>The cipher text of <paramref name="str"/> under the key text <paramref name="key"/>.</summary>
    public static string Encode(string str, string key)
    {
        ArgumentNullException.ThrowIfNull(str);
        using var des = CreateCipher(key, out byte[] iv);
        byte[] cipher = des.EncryptCbc(ToUtf16Le(str), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The plain text of the cipher text <paramref name="str"/>; throws <see cref="CipherException"/> when it is not one.</summary>
    public static string Decode(string str, string key)
    {
        ArgumentNullException.ThrowIfNull(str);
        using var des = CreateCipher(key, out byte[] iv);

        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(str);
        }
        catch (FormatException e)
        {
            throw new CipherException("The cipher text is not valid Base64.", e);
        }

        if (cipher.Length == 0 || cipher.Length % BlockSize != 0)
            throw new CipherException($"The cipher text holds {cipher.Length} bytes, not a whole number of 8-byte blocks.");

        byte[] plain;
        try
        {
            plain = des.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new CipherException("The cipher text does not decrypt with valid padding under this key.", e);
        }

        if (plain.Length % 2 != 0)
            throw new CipherException("The deciphered bytes are not UTF-16LE text (odd length).");
        return FromUtf16Le(plain);
    }

    /// <summary>Like <see cref="Decode"/> but reports a bad cipher text as false instead of throwing.</summary>
    public static bool TryDecode(string str, string key, out string plain)
    {
        ValidateKey(key);
        try
        {
            plain = Decode(str, key);
            return true;
        }
        catch (FormatException)
        {
            plain = string.Empty;
            return false;
        }
    }

    /// <summary>Why a key text cannot be used, or null when it can.</summary>
    public static string? KeyProblem(string? key)
    {
        if (key is null) return "the key text is missing";
        if (key.Length != KeyLength) return $"the key text must be exactly {KeyLength} characters, not {key.Length}";
        byte[] bytes = ToUtf16Le(key);
        if (DES.IsWeakKey(bytes) || DES.IsSemiWeakKey(bytes)) return "the key text makes a weak DES key";
        return null;
    }

    private static void ValidateKey(string key)
    {
        string? problem = KeyProblem(key);
        if (problem is not null) throw new ArgumentException($"Cannot use '{key}' as a cipher key: {problem}.", nameof(key));
    }

    private static DES CreateCipher(string key, out byte[] iv)
    {
        ValidateKey(key);
        iv = ToUtf16Le(key);
        var des = DES.Create();
        des.Key = iv;
        return des;
    }

    // Code units are copied as they are (even unpaired surrogates), so every string survives a round trip.
    private static byte[] ToUtf16Le(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }

        return bytes;
    }

    private static string FromUtf16Le(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)(b[2 * i] | (b[2 * i + 1] << 8));
        });
}
