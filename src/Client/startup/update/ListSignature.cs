using System.Security.Cryptography;
using Engine;

namespace DAZoze.Update;

/// <summary>
/// Detached signatures of what the content server sends about the code a client runs: the version file and the
/// resource lists. When the package carries a public key (<see cref="KeyFileName"/>), every such file fetched from
/// the server must come with a valid signature (ECDSA P-256, SHA-256, file + <see cref="Suffix"/>); one that fails
/// counts as unreadable. Without a packaged key the lists are taken as they come. Format: docs/signatures.md.
/// </summary>
public static class ListSignature
{
    /// <summary>The packaged public key: a PEM "PUBLIC KEY" block (SubjectPublicKeyInfo) of a P-256 key.</summary>
    public const string KeyFileName = "listPublicKey.txt";

    /// <summary>Appended to a file's path (before its query) to name its signature.</summary>
    public const string Suffix = ".sig";

    static ECDsa? _key;
    static string _keyProblem = "";

    /// <summary>A key is packaged: the server's lists must carry valid signatures.</summary>
    public static bool Required { get; private set; }

    /// <summary>Takes the packaged key (null: none). A key that cannot be read fails every list, never lets one through.</summary>
    public static void Load(string? pem)
    {
        _key?.Dispose();
        _key = null;
        _keyProblem = "";
        Required = pem != null;
        if (pem == null) return;
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            if (key.ExportParameters(false).Curve.Oid?.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                throw new CryptographicException("not a P-256 key");
            _key = key;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            _keyProblem = "the packaged list key " + KeyFileName + " is unreadable: " + e.Message;
            Log.Error(_keyProblem);
        }
    }

    /// <summary>The address of a file's signature: the suffix goes on the path, the query stays.</summary>
    public static string SignatureUrl(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url + Suffix : url[..q] + Suffix + url[q..];
    }

    /// <summary>Whether <paramref name="signature"/> (Base64 of the 64-byte r||s form) signs exactly <paramref name="data"/>.</summary>
    public static bool Verify(ReadOnlySpan<byte> data, string? signature, out string error)
    {
        if (_key == null)
        {
            error = _keyProblem.Length > 0 ? _keyProblem : "no packaged list key";
            return false;
        }
        byte[] sig;
        try { sig = Convert.FromBase64String((signature ?? "").Trim()); }
        catch (FormatException) { error = "the signature is not Base64"; return false; }
        if (sig.Length != 64 || !_key.VerifyData(data, sig, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
        {
            error = "the signature does not match";
            return false;
        }
        error = "";
        return true;
    }
}
