using System.Security.Cryptography;
using System.Text;

namespace cs;

/// <summary>
/// The encryption half of the HTTP body codec: AES-128-CBC with a padding rule of its own (zero bytes, then one
/// byte counting them, up to the next multiple of 16). Decryption keeps the padding.
/// </summary>
public static class AESEncryption
{
    private static string? ms_strIV;

    /// <summary>The initialisation vector text (16 characters) of every encryption and decryption; defaults to the configured one.</summary>
    public static string _key1
    {
        get => ms_strIV ?? NetConfig.iv;
        set => ms_strIV = value;
    }

    /// <summary>Pads and encrypts bytes with the key text.</summary>
    public static byte[] AESEncrypt(byte[] inputByteArray, string strKey)
    {
        using Aes aes = _Create(strKey);
        return aes.EncryptCbc(Pad(inputByteArray), _Vector(), PaddingMode.None);
    }

    /// <summary>Pads and encrypts the UTF-8 bytes of a text.</summary>
    public static byte[] AESEncrypt(string plainText, string strKey) => AESEncrypt(Encoding.UTF8.GetBytes(plainText), strKey);

    /// <summary>Decrypts; the plain text keeps the cipher text's length (padding is not removed).</summary>
    public static byte[] AESDecrypt(byte[] cipherText, string strKey)
    {
        if (cipherText.Length % 16 != 0)
        {
            throw new CryptographicException($"the cipher text has {cipherText.Length} bytes, not a multiple of 16");
        }

        using Aes aes = _Create(strKey);
        return aes.DecryptCbc(cipherText, _Vector(), PaddingMode.None);
    }

    /// <summary>The bytes followed by zero bytes and a count byte, up to the smallest multiple of 16 above their length.</summary>
    public static byte[] Pad(byte[] a_data)
    {
        int total = (a_data.Length / 16 + 1) * 16;
        var padded = new byte[total];
        a_data.CopyTo(padded, 0);
        padded[total - 1] = (byte)(total - a_data.Length - 1);
        return padded;
    }

    private static Aes _Create(string a_strKey)
    {
        byte[] key = Encoding.UTF8.GetBytes(a_strKey);
        if (key.Length != 16)
        {
            throw new CryptographicException($"the key is {key.Length} bytes in UTF-8; it must be 16 (set CSHttpServer.key or the '{NetConfig.KeySetting}' setting)");
        }

        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static byte[] _Vector()
    {
        byte[] iv = Encoding.UTF8.GetBytes(_key1);
        if (iv.Length != 16)
        {
            throw new CryptographicException($"the initialisation vector is {iv.Length} bytes in UTF-8; it must be 16 (set AESEncryption._key1 or the '{NetConfig.IVSetting}' setting)");
        }

        return iv;
    }
}
