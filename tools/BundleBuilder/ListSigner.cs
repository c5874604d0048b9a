using System.Security.Cryptography;
using System.Text;

namespace BundleBuilder;

/// <summary>Signs the server's version file and resource lists: ECDSA P-256 over SHA-256, the 64-byte r||s form in
/// Base64 on one line (docs/signatures.md).</summary>
public sealed class ListSigner : IDisposable
{
    public const string Suffix = ".sig";
    private readonly ECDsa _key;

    private ListSigner(ECDsa key) => _key = key;

    /// <summary>The key of a PEM file ("PRIVATE KEY" or "EC PRIVATE KEY"); a file that holds no P-256 private key is refused.</summary>
    public static ListSigner Open(string pemFile)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(pemFile));
            if (key.ExportParameters(false).Curve.Oid?.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                throw new InvalidDataException("the list signing key is not a P-256 key: " + pemFile);
            // a public key alone cannot sign
            key.ExportParameters(true);
            return new ListSigner(key);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new InvalidDataException("the list signing key cannot be read: " + pemFile + " (" + e.Message + ")", e);
        }
    }

    public byte[] Sign(byte[] data) =>
        Encoding.ASCII.GetBytes(Convert.ToBase64String(_key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)));

    public void Dispose() => _key.Dispose();
}
