using Org.BouncyCastle.Crypto.Parameters;
using Org.BouncyCastle.Crypto.Signers;

namespace HotUpdate;

/// <summary>Detached Ed25519 signatures of "files.txt": the signature file holds the 64 signature bytes in Base64.</summary>
public static class ListSignature
{
    /// <summary>The signature file's name beside the list.</summary>
    public const string FileName = "files.txt.sig";

    private const int SignatureSize = 64;

    /// <summary>True when <paramref name="a_strSignature"/> (Base64) is a valid signature of the list by the key (Base64 of 32 bytes).</summary>
    public static bool Verify(byte[] a_arrList, string a_strSignature, string a_strPublicKey, out string? a_strError)
    {
        byte[] arrKey, arrSig;
        try
        {
            arrKey = Convert.FromBase64String(a_strPublicKey.Trim());
            arrSig = Convert.FromBase64String(a_strSignature.Trim());
        }
        catch (FormatException)
        {
            a_strError = "the key or the signature is not Base64";
            return false;
        }

        if (arrKey.Length != Ed25519PublicKeyParameters.KeySize || arrSig.Length != SignatureSize)
        {
            a_strError = $"expected a {Ed25519PublicKeyParameters.KeySize}-byte key and a {SignatureSize}-byte signature, got {arrKey.Length} and {arrSig.Length}";
            return false;
        }

        var verifier = new Ed25519Signer();
        verifier.Init(false, new Ed25519PublicKeyParameters(arrKey, 0));
        verifier.BlockUpdate(a_arrList, 0, a_arrList.Length);
        bool bOk = verifier.VerifySignature(arrSig);
        a_strError = bOk ? null : "the signature does not match the list";
        return bOk;
    }

    /// <summary>Signs a list with a private key (Base64 of the 32-byte seed); returns the signature in Base64.</summary>
    public static string Sign(byte[] a_arrList, string a_strPrivateKey)
    {
        var signer = new Ed25519Signer();
        signer.Init(true, new Ed25519PrivateKeyParameters(Convert.FromBase64String(a_strPrivateKey.Trim()), 0));
        signer.BlockUpdate(a_arrList, 0, a_arrList.Length);
        return Convert.ToBase64String(signer.GenerateSignature());
    }

    /// <summary>The public key (Base64) of a private key (Base64 of the 32-byte seed).</summary>
    public static string PublicKeyOf(string a_strPrivateKey) =>
        Convert.ToBase64String(new Ed25519PrivateKeyParameters(Convert.FromBase64String(a_strPrivateKey.Trim()), 0).GeneratePublicKey().GetEncoded());
}
